using System.Runtime.InteropServices;

namespace Kickrod.Desktop;

/// <summary>
/// Opening the sound device on a machine without one makes the native sound libraries print a page
/// of complaints straight to the error stream. While this is held, that stream goes nowhere; the game
/// then says in one line of its own what happened.
/// </summary>
internal readonly struct QuietStderr : IDisposable
{
    private readonly int saved;

    private QuietStderr(int saved) => this.saved = saved;

    public static QuietStderr Begin()
    {
        if (OperatingSystem.IsWindows()) return new QuietStderr(-1);
        try
        {
            int saved = dup(2);
            int devNull = open("/dev/null", 1 /* O_WRONLY */);
            if (saved < 0 || devNull < 0) return new QuietStderr(-1);
            dup2(devNull, 2);
            close(devNull);
            return new QuietStderr(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new QuietStderr(-1);
        }
    }

    public void Dispose()
    {
        if (saved < 0) return;
        dup2(saved, 2);
        close(saved);
    }

    [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int dup2(int fd, int fd2);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] private static extern int open(string path, int flags);
}
