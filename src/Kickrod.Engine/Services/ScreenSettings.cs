namespace Kickrod.Engine.Services;

/// <summary>The resolution and full-screen mode the game asks for; the window follows it.</summary>
public sealed class ScreenSettings
{
    public int Width { get; private set; } = Drawing.CanvasSize.Width;
    public int Height { get; private set; } = Drawing.CanvasSize.Height;
    public bool FullScreen { get; private set; }

    /// <summary>Raised at each request, so the window applies it once.</summary>
    public int Version { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = width;
        Height = height;
        FullScreen = fullScreen;
        Version++;
    }
}
