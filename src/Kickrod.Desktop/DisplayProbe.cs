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

    private DisplayProbe(string? reason, nint display, string? key = null, bool remembered = false)
    {
        Reason = reason;
        this.display = display;
        Key = key;
        Remembered = remembered;
    }

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public string? Reason { get; }

    /// <summary>What decides this display's OpenGL (see <see cref="DisplayRecord"/>); null where it could not be read.</summary>
    public string? Key { get; }

    /// <summary>The display's answer came from the last good start's record: no test context was made.</summary>
    public bool Remembered { get; }

    /// <summary>Where the display's record is kept; null keeps none.</summary>
    public static string? RecordFolder { get; set; }

    /// <summary>Why no window can be opened, or null; the probe's connection is closed again at once.</summary>
    public static string? Problem()
    {
        using var probe = Check();
        return probe.Reason;
    }

    private static bool prepared;
    private static nint xlib;
    private static bool glLoaded;
    private static delegate* unmanaged<nint, nint> openDisplay;
    private static delegate* unmanaged<nint, byte*, int*, int*, int*, int> queryExtension;
    private static nint vendor, release;

    /// <summary>
    /// Loads the display's libraries and finds what the check asks of them, then starts loading the
    /// driver the last good start loaded (see <see cref="RecordFolder"/>) on a worker: the window needs
    /// it soon, and loading it is most of a window's opening. Called as early as the start allows;
    /// false when there is no X library. Every library and function the check needs is found first,
    /// since finding one waits while another library loads.
    /// </summary>
    public static bool Prepare()
    {
        if (prepared) return xlib != 0;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        prepared = true;
        // The libraries stay loaded: the window layer loads them again, and GLX hooks the display's close.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        openDisplay = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        NativeLibrary.TryGetExport(x11, "XServerVendor", out vendor);
        NativeLibrary.TryGetExport(x11, "XVendorRelease", out release);
        glLoaded = NativeLibrary.TryLoad("libGL.so.1", out _);
        xlib = x11;
        if (RecordFolder is { } kept) LoadAhead(kept);
        return true;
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

        if (!Prepare()) return new DisplayProbe("no display library: libX11.so.6 is not installed", 0);
        var open = openDisplay;
        var query = queryExtension;
        bool hasGl = glLoaded;
        var x11 = xlib;

        // A busy server can turn a connection away for a moment; a missing one never answers.
        nint dpy = 0;
        for (int attempt = 0; attempt < 5 && dpy == 0; attempt++)
        {
            if (attempt > 0) Thread.Sleep(40 * attempt);
            dpy = open(0);
        }
        if (dpy == 0) return new DisplayProbe($"cannot open the display {name}", 0);
        string? problem = GlxProblem(dpy, name, query, hasGl);
        string? key = null;
        bool remembered = false;
        if (problem == null)
        {
            // The full check's test context is only skipped for a display, driver and settings that
            // already opened a window; the cheap questions above are always asked.
            key = ReadKey(dpy, (delegate* unmanaged<nint, byte*>)vendor, (delegate* unmanaged<nint, int>)release, name);
            remembered = key != null && RecordFolder is { } folder && DisplayRecord.Trusted(folder, key);
            if (!remembered) problem = GlVersionProbe.Problem(dpy, x11);
        }
        var probe = new DisplayProbe(problem, dpy, key, remembered);
        if (probe.Reason != null) probe.Dispose();
        return probe;
    }

    /// <summary>The window is about to open on this display.</summary>
    public void Opening()
    {
        if (Key != null && RecordFolder is { } folder) DisplayRecord.Opening(folder);
    }

    /// <summary>The window opened (or did not): the display's answer is kept for the next start, or forgotten.</summary>
    public void Opened(bool ready)
    {
        if (Key == null || RecordFolder is not { } folder) return;
        if (ready) DisplayRecord.Opened(folder, Key, () => GlLibraries() ?? [], alreadyKept: Remembered);
        else DisplayRecord.Refused(folder);
    }

    private static void LoadAhead(string folder) => Task.Run(() =>
    {
        var loaders = (GlLibraries() ?? []).Select(l => l.Split(' ')[0])
            .Where(p => Path.GetFileName(p).StartsWith("libGL.so", StringComparison.Ordinal)).ToList();
        var libraries = DisplayRecord.DriverAhead(folder, loaders);
        foreach (var lib in libraries) NativeLibrary.TryLoad(lib, out _);
        if (libraries.Count > 0) StartupSplit.Finished("display driver loaded ahead");
    });

    // Read without loading the driver (a GLX question would load it): the X server's vendor and
    // release, and the GL loader's libraries as the process has them. Null when any cannot be read.
    private static string? ReadKey(nint dpy, delegate* unmanaged<nint, byte*> vendorOf, delegate* unmanaged<nint, int> releaseOf, string name)
    {
        if (vendorOf == null || releaseOf == null) return null;
        var vendor = Marshal.PtrToStringUTF8((nint)vendorOf(dpy)) ?? "";
        int release = releaseOf(dpy);
        // Only the loader's own: the driver's libraries may be half loaded ahead by now, and are the record's to check.
        var libraries = GlLibraries()?.Where(l => Path.GetFileName(l.Split(' ')[0]) is var f
            && (f.StartsWith("libGL.so", StringComparison.Ordinal) || f.StartsWith("libGLX.so", StringComparison.Ordinal) || f.StartsWith("libGLdispatch.so", StringComparison.Ordinal))).ToList();
        if (libraries == null || !libraries.Any(l => Path.GetFileName(l.Split(' ')[0]).StartsWith("libGL.so", StringComparison.Ordinal)))
            return null;
        return DisplayRecord.Key(name, $"{vendor} {release}", libraries, Environment.GetEnvironmentVariables());
    }

    // The GL loader, its vendor libraries and the driver as the process has them mapped, each with
    // its size and time of change: an updated or swapped library is another key.
    private static List<string>? GlLibraries()
    {
        try
        {
            var found = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                var path = line[slash..];
                var file = Path.GetFileName(path);
                if (!(file.StartsWith("libGL", StringComparison.Ordinal) || file.StartsWith("libgallium", StringComparison.Ordinal)
                      || file.StartsWith("libglapi", StringComparison.Ordinal) || file.Contains("_dri.so", StringComparison.Ordinal)
                      || file.StartsWith("libEGL", StringComparison.Ordinal) || file.StartsWith("libLLVM", StringComparison.Ordinal)))
                    continue;
                found.Add(path);
            }
            return found.Select(DisplayRecord.Stat).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // Asked of the X server itself: starting the OpenGL driver here would only be done twice.
    private static string? GlxProblem(nint dpy, string name, delegate* unmanaged<nint, byte*, int*, int*, int*, int> query, bool hasGl)
    {
        if (!hasGl)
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
