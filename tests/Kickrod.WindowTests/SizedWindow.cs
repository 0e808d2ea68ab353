using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;

namespace Kickrod.WindowTests;

/// <summary>
/// The window at a size for a moment: a few frames drawn there, the window's own pixels read back
/// with its letterbox and whatever else the test reads meanwhile, then the window at 1280×720 again.
/// </summary>
public readonly record struct SizedWindow<T>(CanvasShot Shot, Letterbox Box, T Read)
{
    /// <summary>A canvas box as window pixels from the bottom-left, as the shot holds them.</summary>
    public (int X0, int Y0, int X1, int Y1) InWindow(float x, float y, float w, float h)
    {
        var a = Box.ToWindow(new Vector2(x, y + h));
        var b = Box.ToWindow(new Vector2(x + w, y));
        return ((int)MathF.Ceiling(a.X), Shot.Height - (int)b.Y, (int)b.X, Shot.Height - (int)MathF.Ceiling(a.Y));
    }

    /// <summary>The pixels near a colour in a canvas box.</summary>
    public int Count(ColorF colour, (float X, float Y, float W, float H) box, int tolerance)
    {
        var (x0, y0, x1, y1) = InWindow(box.X, box.Y, box.W, box.H);
        return Pixels.Count(Shot, colour, x0, y0, x1, y1, tolerance);
    }
}

public static class SizedWindow
{
    public static SizedWindow<T> At<T>(DesktopApp app, int w, int h, Func<DesktopApp, T> read)
    {
        app.SetWindowSize(w, h);
        for (int i = 0; i < 5; i++) app.Frame(WindowFixture.FrameTime);
        var box = app.Letterbox;
        var shot = app.ReadWindow(WindowFixture.FrameTime);
        var got = read(app);
        app.SetWindowSize(1280, 720);
        app.Frame(WindowFixture.FrameTime);
        return new SizedWindow<T>(shot, box, got);
    }
}
