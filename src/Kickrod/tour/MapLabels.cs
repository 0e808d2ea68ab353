using System.Numerics;
using Kickrod.Engine.Drawing;

namespace Kickrod.Tour;

/// <summary>
/// The boxes that the world map's words and flags cover, in canvas pixels from the bottom-left, so
/// that a name or a tag can be put where it hides no other flag and no other word.
/// </summary>
public static class MapLabels
{
    public readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static Box Around(Vector2 centre, float w, float h) => new(centre.X - w / 2, centre.Y - h / 2, centre.X + w / 2, centre.Y + h / 2);

        public float Overlap(in Box o)
        {
            float w = MathF.Min(X1, o.X1) - MathF.Max(X0, o.X0), h = MathF.Min(Y1, o.Y1) - MathF.Max(Y0, o.Y0);
            return w > 0 && h > 0 ? w * h : 0;
        }

        /// <summary>How much of the box lies off the map's open part (under the top and bottom rows, or off the canvas).</summary>
        public float Outside(float bottom, float top)
        {
            float inside = new Box(0, bottom, CanvasSize.Width, top).Overlap(this);
            return (X1 - X0) * (Y1 - Y0) - inside;
        }
    }

    // Advances of the game's bold face, a share of the type size, for the printable ASCII from the space on.
    private static readonly float[] Advances =
    [
        0.348f, 0.456f, 0.521f, 0.838f, 0.696f, 1.002f, 0.872f, 0.306f, 0.457f, 0.457f, 0.523f, 0.838f, 0.380f, 0.415f, 0.380f, 0.365f,
        0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.400f, 0.400f, 0.838f, 0.838f, 0.838f, 0.580f,
        1.000f, 0.774f, 0.762f, 0.734f, 0.830f, 0.683f, 0.683f, 0.821f, 0.837f, 0.372f, 0.372f, 0.775f, 0.637f, 0.995f, 0.837f, 0.850f,
        0.733f, 0.850f, 0.770f, 0.720f, 0.682f, 0.812f, 0.774f, 1.103f, 0.771f, 0.724f, 0.725f, 0.457f, 0.365f, 0.457f, 0.838f, 0.500f,
        0.500f, 0.675f, 0.716f, 0.593f, 0.716f, 0.678f, 0.435f, 0.716f, 0.712f, 0.343f, 0.343f, 0.665f, 0.343f, 1.042f, 0.712f, 0.687f,
        0.716f, 0.716f, 0.493f, 0.595f, 0.478f, 0.712f, 0.652f, 0.924f, 0.645f, 0.652f, 0.582f, 0.712f, 0.365f, 0.712f, 0.838f,
    ];

    /// <summary>The width a line of text takes at a type size, with a little to spare for the letters' dark edge.</summary>
    public static float TextWidth(ReadOnlySpan<char> line, float size)
    {
        float w = 0;
        foreach (char c in line) w += c >= 32 && c - 32 < Advances.Length ? Advances[c - 32] : 0.9f;
        return w * size + MathF.Max(3f, size * 0.09f);
    }

    /// <summary>The box a label's text covers where it stands now, line by line.</summary>
    public static Box Of(TextLabel label)
    {
        var text = label.Text.AsSpan();
        float widest = 0;
        int lines = 0;
        while (true)
        {
            int end = text.IndexOf('\n');
            widest = MathF.Max(widest, TextWidth(end < 0 ? text : text[..end], label.FontSize));
            lines++;
            if (end < 0) break;
            text = text[(end + 1)..];
        }
        var at = label.Transform.Position;
        float h = label.FontSize * (1.15f * lines);
        float x0 = label.Align switch
        {
            TextAlign.Left => at.X,
            TextAlign.Right => at.X - widest,
            _ => at.X - widest / 2,
        };
        return new Box(x0, at.Y - h / 2, x0 + widest, at.Y + h / 2);
    }

    /// <summary>The box an image covers where it stands now.</summary>
    public static Box Of(ImageView image)
    {
        var (x, y, w, h) = image.Rect;
        return new Box(x, y, x + w, y + h);
    }
}
