using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;

namespace Kickrod.Desktop;

/// <summary>
/// On Windows the game is a window program, so Explorer opens no console beside it; started from a
/// console, it has none of its own either, and --help, --version and the one-line errors would be
/// lost. So before anything is printed it joins the console it was started from, when there is one
/// and its output is not already going somewhere else (a file, a pipe).
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11, StdError = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try { Attach(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException) { }
    }

    [SupportedOSPlatform("windows")]
    private static void Attach()
    {
        bool outSet = Usable(GetStdHandle(StdOutput)), errSet = Usable(GetStdHandle(StdError));
        if (outSet && errSet) return;
        if (!AttachConsole(AttachParentProcess)) return; // started from Explorer: nowhere to print
        // The parent's console, opened by its own name: the handles this process started with are empty.
        var console = new FileStream("CONOUT$", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var writer = new StreamWriter(console, new UTF8Encoding(false)) { AutoFlush = true };
        // A line of its own: the console's prompt came back as the window program started.
        writer.WriteLine();
        if (!outSet) Console.SetOut(writer);
        if (!errSet) Console.SetError(writer);
    }

    private static bool Usable(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
