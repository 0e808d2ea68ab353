using System.Numerics;
using Kickrod.Engine.Drawing;

namespace Kickrod.Desktop;

/// <summary>
/// Where the 1920×1080 canvas sits in the window: as large as fits, centred, with bars on the other
/// axis. Maps window pixels (y down) to canvas pixels from the bottom-left corner, as the game reads touches.
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale)
{
    public const int CanvasWidth = CanvasSize.Width;
    public const int CanvasHeight = CanvasSize.Height;

    public static Letterbox For(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 1);
        float scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        return new Letterbox((windowWidth - CanvasWidth * scale) / 2, (windowHeight - CanvasHeight * scale) / 2, scale);
    }

    public float Width => CanvasWidth * Scale;
    public float Height => CanvasHeight * Scale;

    /// <summary>A window point to the canvas, held inside the canvas (a press on a bar lands on its edge).</summary>
    public Vector2 ToCanvas(Vector2 window)
    {
        float x = (window.X - OffsetX) / Scale;
        float yDown = (window.Y - OffsetY) / Scale;
        return new Vector2(Math.Clamp(x, 0, CanvasWidth), Math.Clamp(CanvasHeight - yDown, 0, CanvasHeight));
    }

    /// <summary>A canvas point (from the bottom-left) to window pixels (y down).</summary>
    public Vector2 ToWindow(Vector2 canvas) => new(OffsetX + canvas.X * Scale, OffsetY + (CanvasHeight - canvas.Y) * Scale);
}
