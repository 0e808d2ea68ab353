using System.Runtime.InteropServices;

namespace Kickrod.Desktop;

/// <summary>
/// Raylib's window layer crashes the process when it cannot reach an X display, the display has no
/// OpenGL, or its OpenGL is older than 3.3. So before the window opens we ask the display ourselves,
/// through the same libraries, and turn every such case into one sentence for the player. The probe's
/// connection stays open until the window has its own: an X server under load can refuse a
/// connection made just after one closed.
/// </summary>
public sealed unsafe class DisplayProbe : IDisposable
{
    private static delegate* unmanaged<nint, int> closeDisplay;
    private nint display;

    private DisplayProbe(string? reason, nint display)
    {
        Reason = reason;
        this.display = display;
    }

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public string? Reason { get; }

    /// <summary>Why no window can be opened, or null; the probe's connection is closed again at once.</summary>
    public static string? Problem()
    {
        using var probe = Check();
        return probe.Reason;
    }

    public static DisplayProbe Check()
    {
        if (OperatingSystem.IsWindows()) return new DisplayProbe(WglVersionProbe.Problem(), 0);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayProbe(null, 0);

        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            // Raylib's Linux build talks X11 only; a Wayland desktop serves it through XWayland's DISPLAY.
            return new DisplayProbe(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (run it on a desktop, or under a virtual screen such as Xvfb)"
                : "no X display: WAYLAND_DISPLAY is set but DISPLAY is not (Kickrod needs XWayland)", 0);
        }

        // The libraries stay loaded: the window layer loads them again, and GLX hooks the display's close.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return new DisplayProbe("no display library: libX11.so.6 is not installed", 0);
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");

        // A busy server can turn a connection away for a moment; a missing one never answers.
        nint dpy = 0;
        for (int attempt = 0; attempt < 5 && dpy == 0; attempt++)
        {
            if (attempt > 0) Thread.Sleep(40 * attempt);
            dpy = open(0);
        }
        if (dpy == 0) return new DisplayProbe($"cannot open the display {name}", 0);
        var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var probe = new DisplayProbe(GlxProblem(dpy, name, query) ?? GlVersionProbe.Problem(dpy, x11), dpy);
        if (probe.Reason != null) probe.Dispose();
        return probe;
    }

    // Asked of the X server itself: starting the OpenGL driver here would only be done twice.
    private static string? GlxProblem(nint dpy, string name, delegate* unmanaged<nint, byte*, int*, int*, int*, int> query)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            return "no OpenGL: libGL.so.1 is not installed (install the Mesa OpenGL drivers)";
        int opcode, ev, err;
        fixed (byte* glx = "GLX\0"u8)
            if (query(dpy, glx, &opcode, &ev, &err) == 0) return $"no OpenGL on the display {name} (its X server has no GLX)";
        return null;
    }

    /// <summary>Closes the probe's connection (once the window has opened its own).</summary>
    public void Dispose()
    {
        if (display == 0) return;
        closeDisplay(display);
        display = 0;
    }
}
