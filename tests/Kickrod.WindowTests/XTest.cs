using System.Runtime.InteropServices;

namespace Kickrod.WindowTests;

/// <summary>
/// Real mouse and keyboard events, made by the X server's test extension: they reach the window
/// exactly as a player's would, through the window library's event queue.
/// </summary>
public sealed class XTest : IDisposable
{
    private readonly nint display;

    public XTest()
    {
        display = XOpenDisplay(0);
        if (display == 0) throw new InvalidOperationException("cannot open the display for test input");
        if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
            throw new InvalidOperationException("the display has no XTEST extension for test input");
    }

    /// <summary>Moves the pointer to a point of the root window (the screen).</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, 0);
    }

    public void Button(bool down)
    {
        XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
        XSync(display, 0);
    }

    /// <summary>Presses or lets go of the key with this X key symbol (for letters, the lower-case letter's code).</summary>
    public void Key(ulong keysym, bool down)
    {
        uint code = XKeysymToKeycode(display, keysym);
        if (code == 0) throw new InvalidOperationException($"no key code for key symbol 0x{keysym:x}");
        XTestFakeKeyEvent(display, code, down ? 1 : 0, 0);
        XSync(display, 0);
    }

    public const ulong KeyW = 0x77;
    public const ulong KeyEscape = 0xff1b;
    public const ulong KeyF11 = 0xffc8;
    public const ulong KeyReturn = 0xff0d;
    public const ulong KeyAltLeft = 0xffe9;
    public const ulong KeyDown = 0xff54;
    public const ulong KeyTab = 0xff09;

    public void Dispose() => XCloseDisplay(display);

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(nint display, ulong keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestQueryExtension(nint display, out int ev, out int err, out int major, out int minor);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, int press, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int press, ulong delay);
}
