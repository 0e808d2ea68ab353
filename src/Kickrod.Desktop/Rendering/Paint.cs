using System.Numerics;
using Kickrod.Engine.Drawing;
using Raylib_cs;

namespace Kickrod.Desktop.Rendering;

/// <summary>Small conversions between the game's drawing data and Raylib's.</summary>
internal static class Paint
{
    public const int W = Letterbox.CanvasWidth;
    public const int H = Letterbox.CanvasHeight;

    public static Color ToColor(ColorF c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    /// <summary>A canvas point (y from the bottom) in Raylib's drawing space (y from the top).</summary>
    public static Vector2 Flip(float x, float y) => new(x, H - y);

    /// <summary>A canvas box given by its bottom-left corner, as a Raylib rectangle.</summary>
    public static Rectangle Box(float x, float y, float w, float h) => new(x, H - y - h, w, h);

    /// <summary>Raylib's roundness for a corner radius in pixels.</summary>
    public static float Roundness(float radius, float w, float h)
    {
        float m = MathF.Min(w, h);
        return m <= 0 ? 0 : Math.Clamp(2f * radius / m, 0f, 1f);
    }

    /// <summary>
    /// Ordinary alpha blending for colour, but coverage for alpha, so the canvas stays opaque where
    /// half-transparent things (shadows, panels) are drawn over it.
    /// </summary>
    public static void BeginCanvasBlend()
    {
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static ColorF Brighten(ColorF c, float amount) => new(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);

    public static ColorF Darken(ColorF c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}
