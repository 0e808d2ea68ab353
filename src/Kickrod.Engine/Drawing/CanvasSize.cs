namespace Kickrod.Engine.Drawing;

/// <summary>The logical screen every UI position is given in, pixels from the bottom-left corner; the window letterboxes it.</summary>
public static class CanvasSize
{
    public const int Width = 1920;
    public const int Height = 1080;
}
