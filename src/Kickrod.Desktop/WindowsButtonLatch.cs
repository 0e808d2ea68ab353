using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kickrod.Desktop;

/// <summary>
/// Windows's side of the quick-click latch (see <see cref="X11ButtonLatch"/>): Raylib looks at the
/// button once a frame, so a touchpad tap, whose press and release both arrive between two frames,
/// would read as no press. A message hook on the window's own thread sees each left-button message
/// as the window library takes it from the queue, and keeps it with its place in the window; the
/// window library still gets every message as before.
/// </summary>
internal static unsafe partial class WindowsButtonLatch
{
    private const int GetMessageHook = 3, Removed = 1;
    private const uint LeftButtonDown = 0x0201, LeftButtonUp = 0x0202;

    // Offsets in the system's MSG record (64-bit): the window, the message, its lParam.
    private const int WindowOffset = 0, MessageOffset = 8, LParamOffset = 24;

    private static readonly ButtonEdges Edges = new();
    private static nint hook, window;

    /// <summary>True while the window's button messages are kept.</summary>
    public static bool Attached => hook != 0;

    /// <summary>Hooks the message queue of the window just opened, on its thread.</summary>
    public static bool Attach()
    {
        if (!OperatingSystem.IsWindows() || !Environment.Is64BitProcess) return false;
        Detach();
        try
        {
            window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return false;
            hook = SetWindowsHookExW(GetMessageHook, &OnMessage, 0, GetCurrentThreadId());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { hook = 0; }
        Edges.Clear();
        return hook != 0;
    }

    public static void Detach()
    {
        if (hook == 0) return;
        UnhookWindowsHookEx(hook);
        hook = 0;
        Edges.Clear();
    }

    /// <summary>The presses and releases since the last call, oldest first, in the window's pixels (as Raylib's mouse reads there).</summary>
    public static void Drain(List<(bool Down, Vector2 At)> into) => Edges.Drain(into, Vector2.One);

    // Called on the window's thread, inside the window library's event poll, for each message it takes.
    [UnmanagedCallersOnly]
    private static nint OnMessage(int code, nint removal, nint message)
    {
        if (code >= 0 && removal == Removed)
        {
            byte* m = (byte*)message;
            uint kind = *(uint*)(m + MessageOffset);
            if ((kind == LeftButtonDown || kind == LeftButtonUp) && *(nint*)(m + WindowOffset) == window)
            {
                long where = *(long*)(m + LParamOffset);
                // The place is two signed 16-bit numbers: left of or above the window is negative.
                Edges.Add(kind == LeftButtonDown, new Vector2((short)(where & 0xFFFF), (short)((where >> 16) & 0xFFFF)));
            }
        }
        return CallNextHookEx(0, code, removal, message);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowsHookExW(int kind, delegate* unmanaged<int, nint, nint, nint> proc, nint module, uint thread);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool UnhookWindowsHookEx(nint hook);

    [LibraryImport("user32.dll")]
    private static partial nint CallNextHookEx(nint hook, int code, nint removal, nint message);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetCurrentThreadId();
}
