using System.Numerics;
using Kickrod.Engine.Drawing;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// A label's text laid out once per version: its runs cut into lines, each piece as UTF-8 bytes with
/// its place, size and colour. Drawing a label that did not change allocates nothing.
/// </summary>
internal sealed class TextLayouts
{
    public struct Piece
    {
        public byte[] Utf8;
        public Vector2 Offset;   // from the block's top-left, y down
        public float Size;
        public ColorF? Color;
    }

    public sealed class Layout
    {
        public int Version = -1;
        public float FontSize, Scale;
        public TextAlign Align;
        public float Width, Height;
        public readonly List<Piece> Pieces = new();
    }

    /// <summary>Lines are this much taller than their largest letters.</summary>
    public const float LineGap = 0.12f;

    private readonly FontSet fonts;
    private readonly Dictionary<TextLabel, Layout> layouts = new();
    private readonly List<TextLabel> gone = new();
    private readonly List<(int From, float Width, float Height)> lines = new();

    public TextLayouts(FontSet fonts) => this.fonts = fonts;

    public int Count => layouts.Count;
    public int Builds { get; private set; }

    public Layout For(TextLabel label, float scale)
    {
        if (!layouts.TryGetValue(label, out var l)) layouts[label] = l = new Layout();
        if (l.Version != label.Version || l.FontSize != label.FontSize || l.Scale != scale || l.Align != label.Align) Build(label, scale, l);
        return l;
    }

    private void Build(TextLabel label, float scale, Layout l)
    {
        Builds++;
        l.Version = label.Version;
        l.FontSize = label.FontSize;
        l.Scale = scale;
        l.Align = label.Align;
        l.Pieces.Clear();
        lines.Clear();

        float x = 0, lineHeight = 0;
        int lineStart = 0;
        var runs = label.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = (run.Size ?? label.FontSize) * scale;
            var parts = run.Text.Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    lines.Add((lineStart, x, lineHeight > 0 ? lineHeight : label.FontSize * scale));
                    lineStart = l.Pieces.Count;
                    x = 0;
                    lineHeight = 0;
                }
                lineHeight = MathF.Max(lineHeight, size);
                if (parts[p].Length == 0) continue;
                var bytes = FontSet.Utf8(parts[p]);
                float w = fonts.Measure(bytes, size).X;
                l.Pieces.Add(new Piece { Utf8 = bytes, Offset = new Vector2(x, 0), Size = size, Color = run.Color });
                x += w + fonts.Spacing(size);
            }
        }
        lines.Add((lineStart, x, lineHeight > 0 ? lineHeight : label.FontSize * scale));

        float width = 0, height = 0;
        foreach (var line in lines) width = MathF.Max(width, line.Width);
        for (int i = 0; i < lines.Count; i++)
        {
            var (from, lw, lh) = lines[i];
            int to = i + 1 < lines.Count ? lines[i + 1].From : l.Pieces.Count;
            float shift = label.Align switch { TextAlign.Center => (width - lw) / 2, TextAlign.Right => width - lw, _ => 0 };
            for (int k = from; k < to; k++)
            {
                var piece = l.Pieces[k];
                // Pieces of one line share a bottom, so a larger run stands on the same line as its neighbours.
                piece.Offset = new Vector2(piece.Offset.X + shift, height + lh - piece.Size);
                l.Pieces[k] = piece;
            }
            height += lh * (i + 1 < lines.Count ? 1 + LineGap : 1);
        }
        l.Width = width;
        l.Height = height;
    }

    /// <summary>Forgets the layouts of labels that were destroyed (after a scene change).</summary>
    public void Prune()
    {
        gone.Clear();
        foreach (var label in layouts.Keys)
            if (label.Stage == Kickrod.Engine.Objects.Lifecycle.Destroyed) gone.Add(label);
        foreach (var label in gone) layouts.Remove(label);
        gone.Clear();
    }
}
