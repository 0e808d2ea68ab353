using System.Numerics;
using Kickrod.Engine.Drawing;
using Raylib_cs;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// Draws the frame's overlay labels (the frame-time read-out) last, over the adverts too. A label's
/// text is encoded again only when it changes.
/// </summary>
internal sealed class OverlayPainter
{
    private readonly FontSet fonts;
    private readonly List<(string Text, byte[] Utf8)> encoded = new();

    public OverlayPainter(FontSet fonts) => this.fonts = fonts;

    public void Draw(Overlay overlay)
    {
        var labels = overlay.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Text.Length == 0 || label.FontSize <= 0 || label.Color.A <= 0) continue;
            if (i == encoded.Count) encoded.Add((label.Text, FontSet.Utf8(label.Text)));
            else if (!ReferenceEquals(encoded[i].Text, label.Text)) encoded[i] = (label.Text, FontSet.Utf8(label.Text));
            // A thin dark edge keeps white text readable over a white advert or a bright pitch.
            var edge = new Color(0, 0, 0, (int)(160 * label.Color.A));
            fonts.DrawOutlined(encoded[i].Utf8, new Vector2(label.Left, label.Top), label.FontSize, Paint.ToColor(label.Color), edge);
        }
    }
}
