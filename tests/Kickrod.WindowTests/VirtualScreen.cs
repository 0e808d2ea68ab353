using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kickrod.WindowTests;

/// <summary>
/// Makes sure the window tests have a screen: the desktop's own when DISPLAY is set, otherwise an
/// Xvfb server of our own on a free display number. Without either the tests fail and say why:
/// they must never pass by not running.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private Process? xvfb;

    public string Display { get; }
    public bool Started => xvfb != null;

    private VirtualScreen(string display, Process? server)
    {
        Display = display;
        xvfb = server;
    }

    public static VirtualScreen Ensure()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new VirtualScreen(existing, null);
        if (!OperatingSystem.IsLinux())
            throw new InvalidOperationException("The window tests need a display: none is set and only Linux can start Xvfb here.");

        var binary = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "The window tests need a display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb, or run .ci/run).");
        for (int n = 90; n < 190; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(binary) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (p.HasExited) continue; // lost a race for that number: try the next
            if (!File.Exists($"/tmp/.X11-unix/X{n}")) { p.Kill(); throw new InvalidOperationException($"Xvfb :{n} did not come up within 10 s."); }
            SetDisplay($":{n}");
            return new VirtualScreen($":{n}", p);
        }
        throw new InvalidOperationException("No free display number for Xvfb between :90 and :189.");
    }

    // The window library reads the process's C environment, which .NET's own copy does not reach.
    private static void SetDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        setenv("DISPLAY", display, 1);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb == null) return;
        // A polite end lets Xvfb remove its lock file and socket; a kill is the fallback.
        try
        {
            if (!xvfb.HasExited) kill(xvfb.Id, 15);
            if (!xvfb.WaitForExit(5000)) { xvfb.Kill(); xvfb.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
        xvfb = null;
    }

    [DllImport("libc")]
    private static extern int kill(int pid, int signal);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
