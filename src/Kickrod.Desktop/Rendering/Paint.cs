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

    // OpenGL's blend factors and its add equation, as Raylib's custom blending takes them: every
    // blend the renderer uses is one of the four below.
    private const int Zero = 0, One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;

    /// <summary>
    /// Ordinary alpha blending for colour, but coverage for alpha, so the canvas stays opaque where
    /// half-transparent things (shadows, panels) are drawn over it.
    /// </summary>
    public static void BeginCanvasBlend() => Blend(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha);

    /// <summary>What is drawn replaces the pixels under it, colour and alpha alike.</summary>
    public static void BeginReplaceBlend() => Blend(One, Zero, One, Zero);

    /// <summary>Premultiplied colours (a kept layer) laid over the pixels under them.</summary>
    public static void BeginPremultipliedBlend() => Blend(One, OneMinusSrcAlpha, One, OneMinusSrcAlpha);

    /// <summary>Light added to the colour, the coverage under it left as it is.</summary>
    public static void BeginAddedLightBlend() => Blend(SrcAlpha, One, Zero, One);

    private static void Blend(int colourFrom, int colourUnder, int alphaFrom, int alphaUnder)
    {
        Rlgl.SetBlendFactorsSeparate(colourFrom, colourUnder, alphaFrom, alphaUnder, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static ColorF Brighten(ColorF c, float amount) => new(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);

    public static ColorF Darken(ColorF c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}
