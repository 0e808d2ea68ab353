/*
 * Asks the Windows driver for an OpenGL core context on a throwaway window and turns a refusal
 * into a sentence for the player. Problem screens out other systems and missing libraries, Ask
 * owns the window class and the window, and AskOn owns the device context and the contexts made on
 * it. Each level releases what it took in its own finally, so contexts go before the device
 * context, and the window before its class. Failing to get a class, window or device context gives
 * null; only a failed OpenGL step gives text.
 */
using System.Runtime.InteropServices;

namespace Kickrod.Desktop;

/// <summary>
/// Windows's side of <see cref="GlVersionProbe"/>: Raylib's window needs an OpenGL 3.3 core context,
/// and on a driver that offers less it goes on to crash. So before the window is made we ask the
/// driver for that same context ourselves, on a hidden window of our own, and say in one line what it
/// offers instead.
/// </summary>
internal static unsafe partial class WglVersionProbe
{
    /// <summary>
    /// OwnDc is a class style and Popup a window style; neither makes the window visible, so it
    /// never appears on screen.
    /// </summary>
    private const uint OwnDc = 0x20, Popup = 0x80000000;
    private const uint DrawToWindow = 0x4, SupportOpenGl = 0x20, DoubleBuffer = 0x1;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 1;
    private const uint GlVersion = 0x1F02;

    /// <summary>Null when a 3.3 core context can be made (or the question cannot be asked); otherwise the sentence for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsWindows()) return null;
        // Imports are bound at their first call, so a missing library or export surfaces here and
        // counts as a question that cannot be asked.
        try { return Ask(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private static string? Ask()
    {
        nint instance = GetModuleHandleW(null);
        fixed (char* className = "KickrodGlProbe")
        {
            // Size tells Windows which version of the record it gets. The procedure is the
            // system's own native one, so no managed callback has to outlive the window.
            var wc = new WindowClass
            {
                Size = (uint)sizeof(WindowClass),
                Style = OwnDc,
                Procedure = NativeLibrary.GetExport(NativeLibrary.Load("user32.dll"), "DefWindowProcW"),
                Instance = instance,
                ClassName = className,
            };
            if (RegisterClassExW(&wc) == 0) return null;
            nint window = CreateWindowExW(0, className, className, Popup, 0, 0, 16, 16, 0, 0, instance, 0);
            try
            {
                return window == 0 ? null : AskOn(window);
            }
            finally
            {
                // The window goes first: a class cannot be unregistered while a window of it
                // exists.
                if (window != 0) DestroyWindow(window);
                UnregisterClassW(className, instance);
            }
        }
    }

    private static string? AskOn(nint window)
    {
        nint dc = GetDC(window);
        if (dc == 0) return null;
        nint legacy = 0;
        try
        {
            // The pixel format the window library asks for: a double-buffered RGBA window.
            var pfd = new PixelFormat { Size = (ushort)sizeof(PixelFormat), Version = 1, Flags = DrawToWindow | SupportOpenGl | DoubleBuffer, ColorBits = 32, DepthBits = 24, StencilBits = 8 };
            // Gives the index of the nearest format, not necessarily an exact match, and 0 on
            // failure. The format must be set before a context is made, and a window's format can
            // be set only once.
            int format = ChoosePixelFormat(dc, &pfd);
            if (format == 0 || !SetPixelFormat(dc, format, &pfd))
                return "the graphics driver offers no OpenGL that Kickrod can use (update the graphics driver)";
            // A core context is asked for through an old-style one, which also tells what the driver offers.
            legacy = wglCreateContext(dc);
            // The context must be current, or the version string and the extension's address below
            // cannot be had.
            if (legacy == 0 || !wglMakeCurrent(dc, legacy))
                return "the graphics driver offers no OpenGL that Kickrod can use (update the graphics driver)";
            var offered = Marshal.PtrToStringAnsi((nint)glGetString(GlVersion))?.Trim();
            nint create;
            // Gives 0 when the driver lacks the extension; core then stays 0 and the player gets
            // the sentence below.
            fixed (byte* name = "wglCreateContextAttribsARB\0"u8) create = wglGetProcAddress(name);
            nint core = 0;
            if (create != 0)
            {
                // Name and value pairs closed by a 0; for 3.3 that is 0x2091, 3, 0x2092, 3,
                // 0x9126, 1, 0.
                int* attribs = stackalloc int[] { ContextMajor, GlVersionProbe.NeededMajor, ContextMinor, GlVersionProbe.NeededMinor, ContextProfileMask, CoreProfileBit, 0 };
                core = ((delegate* unmanaged[Stdcall]<nint, nint, int*, nint>)create)(dc, 0, attribs);
            }
            if (core != 0)
            {
                // It was never made current, so it can be deleted at once; the old-style one is
                // left to the finally.
                wglDeleteContext(core);
                return null;
            }
            // With "1.1.0" offered, the sentence says "only OpenGL 1.1.0".
            var what = string.IsNullOrEmpty(offered) ? "no OpenGL that Kickrod can use" : $"only OpenGL {offered}";
            return $"OpenGL {GlVersionProbe.NeededMajor}.{GlVersionProbe.NeededMinor} is needed, but the graphics driver offers {what} (update the graphics driver from the maker of the graphics card)";
        }
        finally
        {
            // Unbinds before deleting, and releases the device context last because the contexts
            // were made on it.
            wglMakeCurrent(0, 0);
            if (legacy != 0) wglDeleteContext(legacy);
            ReleaseDC(window, dc);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowClass
    {
        public uint Size, Style;
        public nint Procedure;
        public int ClassExtra, WindowExtra;
        public nint Instance, Icon, Cursor, Background;
        public char* MenuName, ClassName;
        public nint SmallIcon;
    }

    /// <summary>
    /// Windows reads this by position: the order and widths of the fields must stay, 40 bytes in
    /// all. PixelType left at 0 means RGBA.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct PixelFormat
    {
        public ushort Size, Version;
        public uint Flags;
        public byte PixelType, ColorBits, RedBits, RedShift, GreenBits, GreenShift, BlueBits, BlueShift, AlphaBits, AlphaShift;
        public byte AccumBits, AccumRedBits, AccumGreenBits, AccumBlueBits, AccumAlphaBits, DepthBits, StencilBits, AuxBuffers, LayerType, Reserved;
        public uint LayerMask, VisibleMask, DamageMask;
    }

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)] private static partial nint GetModuleHandleW(string? name);
    [LibraryImport("user32.dll")] private static partial ushort RegisterClassExW(WindowClass* wc);
    [LibraryImport("user32.dll")][return: MarshalAs(UnmanagedType.Bool)] private static partial bool UnregisterClassW(char* name, nint instance);
    [LibraryImport("user32.dll")] private static partial nint CreateWindowExW(uint exStyle, char* className, char* title, uint style, int x, int y, int w, int h, nint parent, nint menu, nint instance, nint param);
    [LibraryImport("user32.dll")][return: MarshalAs(UnmanagedType.Bool)] private static partial bool DestroyWindow(nint window);
    [LibraryImport("user32.dll")] private static partial nint GetDC(nint window);
    [LibraryImport("user32.dll")] private static partial int ReleaseDC(nint window, nint dc);
    [LibraryImport("gdi32.dll")] private static partial int ChoosePixelFormat(nint dc, PixelFormat* pfd);
    [LibraryImport("gdi32.dll")][return: MarshalAs(UnmanagedType.Bool)] private static partial bool SetPixelFormat(nint dc, int format, PixelFormat* pfd);
    [LibraryImport("opengl32.dll")] private static partial nint wglCreateContext(nint dc);
    [LibraryImport("opengl32.dll")][return: MarshalAs(UnmanagedType.Bool)] private static partial bool wglMakeCurrent(nint dc, nint context);
    [LibraryImport("opengl32.dll")][return: MarshalAs(UnmanagedType.Bool)] private static partial bool wglDeleteContext(nint context);
    [LibraryImport("opengl32.dll")] private static partial nint wglGetProcAddress(byte* name);
    [LibraryImport("opengl32.dll")] private static partial byte* glGetString(uint name);
}
