using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>
/// Bold capitals drawn as thick strokes with round ends: just the letters the banners and icons spell.
/// A glyph's centre lines lie in a box one unit tall (y down); the stroke is added around them.
/// </summary>
internal static class StrokeFont
{
    private abstract record Stroke;
    private sealed record Line(params (float X, float Y)[] Points) : Stroke;
    private sealed record Curve(float Cx, float Cy, float R, float From, float To) : Stroke;
    private sealed record Glyph(float Advance, params Stroke[] Strokes);

    private const float Pi = MathF.PI;

    private static readonly Dictionary<char, Glyph> Glyphs = new()
    {
        ['G'] = new(1.05f, new Curve(0.5f, 0.5f, 0.38f, 0, 2 * Pi - Pi / 4), new Line((0.52f, 0.5f), (0.88f, 0.5f))),
        ['O'] = new(1.05f, new Curve(0.5f, 0.5f, 0.38f, 0, 2 * Pi)),
        ['A'] = new(0.9f, new Line((0.13f, 0.88f), (0.43f, 0.12f), (0.73f, 0.88f)), new Line((0.26f, 0.6f), (0.6f, 0.6f))),
        ['L'] = new(0.76f, new Line((0.15f, 0.12f), (0.15f, 0.88f), (0.62f, 0.88f))),
        ['!'] = new(0.34f, new Line((0.15f, 0.12f), (0.15f, 0.56f)), new Line((0.15f, 0.87f), (0.15f, 0.87f))),
        ['T'] = new(0.86f, new Line((0.1f, 0.12f), (0.74f, 0.12f)), new Line((0.42f, 0.12f), (0.42f, 0.88f))),
        ['I'] = new(0.34f, new Line((0.15f, 0.12f), (0.15f, 0.88f))),
        ['M'] = new(1.03f, new Line((0.15f, 0.88f), (0.15f, 0.12f), (0.5f, 0.6f), (0.85f, 0.12f), (0.85f, 0.88f))),
        ['E'] = new(0.78f, new Line((0.62f, 0.12f), (0.15f, 0.12f), (0.15f, 0.88f), (0.62f, 0.88f)), new Line((0.15f, 0.5f), (0.54f, 0.5f))),
        ['U'] = new(0.9f, new Line((0.15f, 0.12f), (0.15f, 0.58f)), new Curve(0.43f, 0.58f, 0.28f, 0, Pi), new Line((0.71f, 0.58f), (0.71f, 0.12f))),
        ['P'] = new(0.78f, new Line((0.15f, 0.88f), (0.15f, 0.12f), (0.42f, 0.12f)), new Curve(0.42f, 0.32f, 0.2f, -Pi / 2, Pi / 2), new Line((0.42f, 0.52f), (0.15f, 0.52f))),
        ['+'] = new(0.72f, new Line((0.12f, 0.5f), (0.58f, 0.5f)), new Line((0.35f, 0.27f), (0.35f, 0.73f))),
        ['1'] = new(0.58f, new Line((0.15f, 0.3f), (0.38f, 0.12f), (0.38f, 0.88f))),
        [' '] = new(0.4f),
    };

    /// <summary>Width of the text at this height, from the left of the first glyph to the right of the last.</summary>
    public static float Measure(string text, float height, float spacing = 0.06f) =>
        text.Sum(ch => Glyphs[ch].Advance + spacing) * height - spacing * height;

    /// <summary>One shape per visible glyph, the text's top-left corner at (x, y).</summary>
    public static List<Shape> Layout(string text, float x, float y, float height, float halfWidth, float spacing = 0.06f)
    {
        var shapes = new List<Shape>();
        float r = halfWidth * height;
        foreach (char ch in text)
        {
            var g = Glyphs[ch];
            var parts = new List<Shape>();
            foreach (var s in g.Strokes)
            {
                if (s is Line line)
                {
                    for (int i = 0; i < Math.Max(1, line.Points.Length - 1); i++)
                    {
                        var a = line.Points[i];
                        var b = line.Points[Math.Min(i + 1, line.Points.Length - 1)];
                        parts.Add(Capsule(x + a.X * height, y + a.Y * height, x + b.X * height, y + b.Y * height, r));
                    }
                }
                else if (s is Curve c)
                    parts.Add(Arc(x + c.Cx * height, y + c.Cy * height, c.R * height, c.From, c.To, r));
            }
            if (parts.Count > 0) shapes.Add(Union(parts.ToArray()));
            x += (g.Advance + spacing) * height;
        }
        return shapes;
    }
}
