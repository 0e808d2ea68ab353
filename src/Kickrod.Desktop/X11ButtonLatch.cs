using System.Numerics;
using System.Runtime.InteropServices;

namespace Kickrod.Desktop;

/// <summary>
/// Raylib looks at the mouse buttons once a frame, so a press and a release that both arrive between
/// two frames (a touchpad tap, any click shorter than a frame) read as no press at all. This keeps the
/// left button's presses and releases in the order they came, with where they happened: it hooks the
/// window's own X connection at the point where Xlib turns each button event from the wire into the
/// event the window library then reads. The window library still gets every event as before.
/// </summary>
internal static unsafe class X11ButtonLatch
{
    private const int ButtonPress = 4, ButtonRelease = 5, LeftButton = 1;

    // Offsets in Xlib's XButtonEvent (LP64): x and y in the window, then the button.
    private const int XOffset = 64, YOffset = 68, ButtonOffset = 84;

    private static readonly ButtonEdges Edges = new();
    private static nint display;
    private static delegate* unmanaged<nint, int, delegate* unmanaged<nint, nint, nint, int>, delegate* unmanaged<nint, nint, nint, int>> setWireToEvent;
    private static delegate* unmanaged<nint, nint, nint, int> pressWas, releaseWas;

    /// <summary>True while the presses of the window's connection are kept.</summary>
    public static bool Attached => display != 0;

    /// <summary>Hooks the connection of the window just opened (its OpenGL context is current on this thread).</summary>
    public static bool Attach()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var current)) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XESetWireToEvent", out var set)) return false;
        nint dpy = ((delegate* unmanaged<nint>)current)();
        if (dpy == 0) return false;
        Detach();
        setWireToEvent = (delegate* unmanaged<nint, int, delegate* unmanaged<nint, nint, nint, int>, delegate* unmanaged<nint, nint, nint, int>>)set;
        pressWas = setWireToEvent(dpy, ButtonPress, &OnPress);
        releaseWas = setWireToEvent(dpy, ButtonRelease, &OnRelease);
        display = dpy;
        Edges.Clear();
        return true;
    }

    /// <summary>Gives the connection back its own converters; called before the window closes.</summary>
    public static void Detach()
    {
        if (display == 0) return;
        setWireToEvent(display, ButtonPress, pressWas);
        setWireToEvent(display, ButtonRelease, releaseWas);
        display = 0;
        Edges.Clear();
    }

    /// <summary>
    /// Moves the presses (true) and releases (false) since the last call into <paramref name="into"/>, oldest
    /// first, in window pixels scaled as Raylib scales the mouse.
    /// </summary>
    public static void Drain(List<(bool Down, Vector2 At)> into, Vector2 scale) => Edges.Drain(into, scale);

    // Called by Xlib, on the thread that reads the connection (the window's), while it holds the connection.
    [UnmanagedCallersOnly]
    private static int OnPress(nint dpy, nint host, nint wire)
    {
        int queued = pressWas(dpy, host, wire);
        if (queued != 0) Keep(host, true);
        return queued;
    }

    [UnmanagedCallersOnly]
    private static int OnRelease(nint dpy, nint host, nint wire)
    {
        int queued = releaseWas(dpy, host, wire);
        if (queued != 0) Keep(host, false);
        return queued;
    }

    private static void Keep(nint ev, bool down)
    {
        byte* e = (byte*)ev;
        if (*(uint*)(e + ButtonOffset) != LeftButton) return;
        Edges.Add(down, new Vector2(*(int*)(e + XOffset), *(int*)(e + YOffset)));
    }
}
