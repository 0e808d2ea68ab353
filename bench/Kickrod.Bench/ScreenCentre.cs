using System.Runtime.InteropServices;

namespace Kickrod.Bench;

/// <summary>
/// The pixel at the centre of the X screen, read from the server. A new window is centred on the
/// screen, so this pixel turns from the background to the window's first picture once its first
/// frame is shown; the published programs are watched this way, since nothing can be put inside them.
/// </summary>
internal sealed class ScreenCentre : IDisposable
{
    private const ulong AllPlanes = ulong.MaxValue;
    private const int ZPixmap = 2;

    private readonly nint display;
    private readonly nint root;
    private readonly int x, y;

    public ScreenCentre()
    {
        display = XOpenDisplay(0);
        if (display == 0) throw new InvalidOperationException("cannot open the display to watch the screen");
        root = XDefaultRootWindow(display);
        int screen = XDefaultScreen(display);
        x = XDisplayWidth(display, screen) / 2;
        y = XDisplayHeight(display, screen) / 2;
    }

    /// <summary>The centre pixel as 0xRRGGBB.</summary>
    public uint Read()
    {
        nint image = XGetImage(display, root, x, y, 1, 1, AllPlanes, ZPixmap);
        if (image == 0) throw new InvalidOperationException("the X server gave no picture of the screen");
        try { return (uint)(XGetPixel(image, 0, 0) & 0xffffff); }
        finally { XDestroyImage(image); }
    }

    public void Dispose() => XCloseDisplay(display);

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(nint display);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(nint display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(nint display, int screen);
    [DllImport("libX11.so.6")] private static extern nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport("libX11.so.6")] private static extern ulong XGetPixel(nint image, int x, int y);
    [DllImport("libX11.so.6")] private static extern int XDestroyImage(nint image);
}
