using System.Runtime.InteropServices;

namespace Kickrod.Desktop;

/// <summary>
/// Raylib's window opens the X input method, whose first act is to parse the locale's whole compose
/// table: half a megabyte of text read a character at a time, a tenth of the window's start. Kickrod
/// reads keys and never composed text, so its window is given an empty table, unless the player named
/// one of their own (XCOMPOSEFILE). Only this process sees it: programs the game starts get the
/// environment it was started with.
/// </summary>
internal static unsafe class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";

    /// <summary>Before the window and before any worker starts (the C environment is not safe to change beside readers).</summary>
    public static void LeaveEmpty()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        // Also takes the runtime's own copy of the environment first, which children are started with.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        string name = OperatingSystem.IsLinux() ? "libc.so.6" : "libc.so.7";
        if (!NativeLibrary.TryLoad(name, out var libc) || !NativeLibrary.TryGetExport(libc, "setenv", out var setenv)) return;
        fixed (byte* variable = "XCOMPOSEFILE\0"u8)
        fixed (byte* empty = "/dev/null\0"u8)
            ((delegate* unmanaged<byte*, byte*, int, int>)setenv)(variable, empty, 0);
    }
}
