/*
 * Holds a colour as four floats, not clamped on construction, and converts it to and from bytes,
 * hex text and HSV. It is immutable, so the shared constants stay as they are. ToHsv and FromHsv
 * reverse each other for opaque in-range colours, apart from rounding.
 */
namespace Kickrod.Engine.Drawing;

/// <summary>A colour of four floats, 0 to 1 (red, green, blue, alpha).</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1, 1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0, 1);
    public static readonly ColorF Red = new(1, 0, 0, 1);
    public static readonly ColorF Blue = new(0, 0, 1, 1);
    public static readonly ColorF Clear = new(0, 0, 0, 0);

    public static ColorF FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static ColorF FromHex(string hex)
    {
        // Seven digits are read as six and give an opaque colour; fewer than six, or a non-hex
        // digit among those read, throws.
        var h = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return h.Length >= 8 ? FromBytes(P(0), P(2), P(4), P(6)) : FromBytes(P(0), P(2), P(4));
    }

    public ColorF WithAlpha(float a) => new(R, G, B, a);

    public static ColorF Lerp(ColorF a, ColorF b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static ColorF operator *(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Hue (0 to 1), saturation and value of the colour.</summary>
    public static void ToHsv(ColorF c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        v = max;
        s = max <= 0 ? 0 : d / max;
        if (d <= 0) { h = 0; return; }
        // Hue counts sixths of the circle from red, and the added 6 stops it going negative: (1,
        // 0, 0.5) gives -0.5 + 6 = 5.5, then about 0.917.
        if (max == c.R) h = (c.G - c.B) / d + (c.G < c.B ? 6 : 0);
        else if (max == c.G) h = (c.B - c.R) / d + 2;
        else h = (c.R - c.G) / d + 4;
        h /= 6f;
    }

    /// <summary>An opaque colour from hue (0 to 1), saturation and value.</summary>
    public static ColorF FromHsv(float h, float s, float v)
    {
        // Wraps a finite hue into one turn, negative ones too: -0.25 becomes 0.75, then 4.5, so
        // sector 4 with f = 0.5.
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)MathF.Floor(h);
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return (i % 6) switch
        {
            0 => new(v, t, p),
            1 => new(q, v, p),
            2 => new(p, v, t),
            3 => new(p, q, v),
            4 => new(t, p, v),
            _ => new(v, p, q),
        };
    }

    /// <summary>
    /// Alpha is dropped, so FromHex reads the result back as opaque.
    /// </summary>
    public string ToHex() => $"#{(int)MathF.Round(R * 255):x2}{(int)MathF.Round(G * 255):x2}{(int)MathF.Round(B * 255):x2}";
}
