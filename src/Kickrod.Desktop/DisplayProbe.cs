using System.Runtime.InteropServices;

namespace Kickrod.Desktop;

/// <summary>
/// Raylib's window layer crashes the process when it cannot reach an X display or the display has no
/// OpenGL. So before the window opens we ask the display ourselves, through the same libraries, and
/// turn every such case into one sentence for the player.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // Raylib's Linux build talks X11 only; a Wayland desktop serves it through XWayland's DISPLAY.
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (run it on a desktop, or under a virtual screen such as Xvfb)"
                : "no X display: WAYLAND_DISPLAY is set but DISPLAY is not (Kickrod needs XWayland)";
        }

        // The libraries stay loaded: the window layer loads them again, and GLX hooks the display's close.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "no display library: libX11.so.6 is not installed";
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint dpy = open(0);
        if (dpy == 0) return $"cannot open the display {display}";
        try { return GlxProblem(dpy, display); }
        finally { close(dpy); }
    }

    private static string? GlxProblem(nint dpy, string display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "no OpenGL: libGL.so.1 is not installed (install the Mesa OpenGL drivers)";
        var query = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
        var version = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryVersion");
        int a, b;
        if (query(dpy, &a, &b) == 0) return $"no OpenGL on the display {display} (its X server has no GLX)";
        int major = 0, minor = 0;
        if (version(dpy, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return $"the display {display} offers GLX {major}.{minor}; OpenGL windows need GLX 1.3 or later";
        return null;
    }
}
