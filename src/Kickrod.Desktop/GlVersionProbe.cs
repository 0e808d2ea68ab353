using System.Runtime.InteropServices;

namespace Kickrod.Desktop;

/// <summary>
/// Raylib's window needs an OpenGL 3.3 core context; on a driver that offers less, the window library
/// fails to make one and Raylib goes on to crash. So before the window is made we ask the display for
/// that same context ourselves, on the display probe's connection, and say in one line what the driver
/// offers instead.
/// </summary>
internal static unsafe class GlVersionProbe
{
    public const int NeededMajor = 3, NeededMinor = 3;

    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxDoubleBuffer = 5;
    private const int GlxWindowBit = 1, GlxPbufferBit = 4, GlxRgbaBit = 1, GlxRgbaType = 0x8014;
    private const int GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 1;
    private const uint GlVersion = 0x1F02;

    private static int xErrors;

    /// <summary>Null when a 3.3 core context can be made on the display; otherwise the sentence for the player.</summary>
    public static string? Problem(nint dpy, nint x11)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "no OpenGL: libGL.so.1 is not installed (install the Mesa OpenGL drivers)";
        var setHandler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");

        // A refused context arrives as an X error, which by default ends the process: count them instead.
        xErrors = 0;
        var previous = setHandler(&OnXError);
        try
        {
            // Where the question cannot even be asked, the window is left to try for itself.
            if (CoreContextWorks(dpy, gl, x11, sync) is not false) return null;
            string? v = OfferedVersion(dpy, gl, x11, sync);
            string offered = v == null ? "this display offers no OpenGL that Kickrod can use"
                : IsOlder(v) ? $"this display offers only OpenGL {v}"
                : $"this display offers OpenGL {v} without its core profile";
            return $"OpenGL {NeededMajor}.{NeededMinor} is needed, but {offered} (update the graphics driver, or start with LIBGL_ALWAYS_SOFTWARE=1 for Mesa's software renderer)";
        }
        finally
        {
            sync(dpy, 0);
            setHandler((delegate* unmanaged<nint, nint, int>)previous);
        }
    }

    // "3.2 (Compatibility Profile) Mesa 22.3.6" is older; "4.5 ..." is not.
    private static bool IsOlder(string version)
    {
        var parts = version.Split(' ', 2)[0].Split('.');
        return parts.Length >= 2 && int.TryParse(parts[0], out int major) && int.TryParse(parts[1], out int minor)
            && (major < NeededMajor || (major == NeededMajor && minor < NeededMinor));
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        xErrors++;
        return 0;
    }

    private static nint Fn(nint lib, string name) => NativeLibrary.TryGetExport(lib, name, out var f) ? f : 0;

    // The config the window library asks for: a double-buffered RGBA window.
    private static nint ChooseConfig(nint dpy, nint gl, nint x11, int drawables)
    {
        var choose = (delegate* unmanaged<nint, int, int*, int*, nint*>)Fn(gl, "glXChooseFBConfig");
        var screenOf = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        if (choose == null) return 0;
        int* attribs = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, drawables, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
        };
        int count = 0;
        nint* configs = choose(dpy, screenOf(dpy), attribs, &count);
        if (configs == null) return 0;
        nint first = count > 0 ? configs[0] : 0;
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        free(configs);
        return first;
    }

    // True or false: whether the display made the context; null: it could not be asked.
    private static bool? CoreContextWorks(nint dpy, nint gl, nint x11, delegate* unmanaged<nint, int, int> sync)
    {
        nint config = ChooseConfig(dpy, gl, x11, GlxWindowBit);
        var extensions = (delegate* unmanaged<nint, int, byte*>)Fn(gl, "glXQueryExtensionsString");
        var screenOf = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var procAddress = (delegate* unmanaged<byte*, nint>)Fn(gl, "glXGetProcAddressARB");
        var destroy = (delegate* unmanaged<nint, nint, void>)Fn(gl, "glXDestroyContext");
        if (config == 0 || extensions == null || procAddress == null || destroy == null) return null;
        // Without this extension the window library cannot ask for a core context either.
        string known = Marshal.PtrToStringAnsi((nint)extensions(dpy, screenOf(dpy))) ?? "";
        if (!known.Contains("GLX_ARB_create_context_profile")) return false;

        nint create;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8) create = procAddress(name);
        if (create == 0) return false;
        int* attribs = stackalloc int[]
        {
            ContextMajor, NeededMajor, ContextMinor, NeededMinor, ContextProfileMask, CoreProfileBit, 0,
        };
        nint context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(dpy, config, 0, 1, attribs);
        sync(dpy, 0);
        if (context == 0 || xErrors > 0) return false;
        destroy(dpy, context);
        return true;
    }

    // What an old-style context says it is, for the message: "2.1 Mesa 24.2.8" and the like.
    private static string? OfferedVersion(nint dpy, nint gl, nint x11, delegate* unmanaged<nint, int, int> sync)
    {
        nint config = ChooseConfig(dpy, gl, x11, GlxPbufferBit);
        var newContext = (delegate* unmanaged<nint, nint, int, nint, int, nint>)Fn(gl, "glXCreateNewContext");
        var makeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)Fn(gl, "glXMakeContextCurrent");
        var createPbuffer = (delegate* unmanaged<nint, nint, int*, nint>)Fn(gl, "glXCreatePbuffer");
        var destroyPbuffer = (delegate* unmanaged<nint, nint, void>)Fn(gl, "glXDestroyPbuffer");
        var destroy = (delegate* unmanaged<nint, nint, void>)Fn(gl, "glXDestroyContext");
        var getString = (delegate* unmanaged<uint, byte*>)Fn(gl, "glGetString");
        if (config == 0 || newContext == null || makeCurrent == null || createPbuffer == null || getString == null) return null;

        xErrors = 0;
        int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        nint surface = createPbuffer(dpy, config, size);
        nint context = newContext(dpy, config, GlxRgbaType, 0, 1);
        sync(dpy, 0);
        string? version = null;
        if (surface != 0 && context != 0 && xErrors == 0 && makeCurrent(dpy, surface, surface, context) != 0)
        {
            version = Marshal.PtrToStringAnsi((nint)getString(GlVersion));
            makeCurrent(dpy, 0, 0, 0);
        }
        if (context != 0) destroy(dpy, context);
        if (surface != 0) destroyPbuffer(dpy, surface);
        return string.IsNullOrWhiteSpace(version) ? null : version.Trim();
    }
}
