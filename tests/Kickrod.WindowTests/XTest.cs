/*
 * Talks to the X server over one connection, opened in the constructor, shared by the methods and
 * closed by Dispose. The input methods send one fake event each and wait until the server has
 * handled it; pressing and letting go are separate calls so that the caller can run frames in
 * between. WindowsNamed uses the same connection to find windows and gives their place in the
 * screen coordinates that MoveTo takes.
 */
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
        // A null name makes Xlib use the DISPLAY environment variable.
        display = XOpenDisplay(0);
        if (display == 0) throw new InvalidOperationException("cannot open the display for test input");
        // Asked once here, so that a server without the extension stops the test with a clear
        // message before input is sent.
        if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
            throw new InvalidOperationException("the display has no XTEST extension for test input");
    }

    /// <summary>Moves the pointer to a point of the root window (the screen).</summary>
    public void MoveTo(int x, int y)
    {
        // Screen -1 means the one the pointer is on now; the last 0 is the delay, so the event
        // happens at once.
        XTestFakeMotionEvent(display, -1, x, y, 0);
        // Xlib buffers requests, so without this the event could still be unsent when the caller
        // runs its next frame. The 0 keeps events already queued.
        XSync(display, 0);
    }

    /// <summary>
    /// Button 1 is the left one. Each press needs a matching call with false, or the server goes on
    /// holding the button down.
    /// </summary>
    public void Button(bool down)
    {
        XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
        XSync(display, 0);
    }

    /// <summary>Presses or lets go of the key with this X key symbol (for letters, the lower-case letter's code).</summary>
    public void Key(ulong keysym, bool down)
    {
        // The code depends on the keyboard layout in use; 0 means that no key gives this symbol.
        uint code = XKeysymToKeycode(display, keysym);
        if (code == 0) throw new InvalidOperationException($"no key code for key symbol 0x{keysym:x}");
        XTestFakeKeyEvent(display, code, down ? 1 : 0, 0);
        XSync(display, 0);
    }

    /// <summary>The top-level windows with this title: their ids and screen rectangles.</summary>
    public List<(nint Id, int X, int Y, int Width, int Height)> WindowsNamed(string title)
    {
        var list = new List<(nint, int, int, int, int)>();
        nint root = XDefaultRootWindow(display);
        // Lists only the root's direct children: a window that a window manager has put inside a
        // frame of its own is not found.
        if (XQueryTree(display, root, out _, out _, out nint children, out uint count) == 0) return list;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // The children are an array of pointer-sized ids, so on a 64-bit system the third
                // is at byte 16.
                nint w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, w, out nint name) == 0 || name == 0) continue;
                // Copied to a managed string before the native name is freed.
                string? found = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (found != title) continue;
                // The position given here is relative to the parent, so it is dropped; the next
                // call maps the window's inner corner 0,0 to the root. A window for which this
                // fails is skipped.
                if (XGetGeometry(display, w, out _, out _, out _, out uint width, out uint height, out _, out _) == 0) continue;
                XTranslateCoordinates(display, w, root, 0, 0, out int x, out int y, out _);
                list.Add((w, x, y, (int)width, (int)height));
            }
            return list;
        }
        finally { if (children != 0) XFree(children); }
    }

    /// <summary>
    /// X key symbols for Key. Letters use their character code, 0x77 being a lower-case w, while
    /// the other keys here lie in the 0xff range.
    /// </summary>
    public const ulong KeyW = 0x77;
    public const ulong KeyS = 0x73;
    public const ulong KeyEscape = 0xff1b;
    public const ulong KeyF11 = 0xffc8;
    public const ulong KeyF12 = 0xffc9;
    public const ulong KeyReturn = 0xff0d;
    public const ulong KeyAltLeft = 0xffe9;
    public const ulong KeyDown = 0xff54;
    public const ulong KeyTab = 0xff09;

    public void Dispose() => XCloseDisplay(display);

    /// <summary>
    /// Native ids and C longs are declared as nint and ulong, which matches Xlib where a C long has
    /// 8 bytes.
    /// </summary>
    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(nint display, ulong keysym);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(nint display, nint w, out nint root, out nint parent, out nint children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XFetchName(nint display, nint w, out nint name);
    [DllImport("libX11.so.6")] private static extern int XFree(nint data);
    [DllImport("libX11.so.6")] private static extern int XGetGeometry(nint display, nint d, out nint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport("libX11.so.6")] private static extern int XTranslateCoordinates(nint display, nint from, nint to, int x, int y, out int toX, out int toY, out nint child);
    [DllImport("libXtst.so.6")] private static extern int XTestQueryExtension(nint display, out int ev, out int err, out int major, out int minor);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, int press, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int press, ulong delay);
}
