using System.Diagnostics;

namespace Kickrod.WindowTests;

/// <summary>
/// A real window manager (openbox) on the test screen, for as long as a test needs focus and
/// minimise as on a desktop, and the X tools that play the player's part (xdotool, xmessage).
/// </summary>
public sealed class DesktopManners : IDisposable
{
    private readonly string display;
    private readonly Process manager;
    private readonly List<Process> others = new();

    private DesktopManners(string display, Process manager)
    {
        this.display = display;
        this.manager = manager;
    }

    /// <summary>Starts openbox on the screen and waits until it runs the screen; a missing tool fails the test and says how to get it.</summary>
    public static DesktopManners Start(string display)
    {
        foreach (var tool in new[] { "openbox", "xdotool", "xmessage", "xprop" })
            Assert.True(OnPath(tool), $"{tool} is not installed: apt-get install openbox xdotool x11-utils (or run .ci/run as root)");
        var manager = Launch("openbox", ["--sm-disable"], display);
        var manners = new DesktopManners(display, manager);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!Tool("xprop", ["-root", "_NET_SUPPORTING_WM_CHECK"], display).Contains("window id", StringComparison.Ordinal))
        {
            if (manager.HasExited || DateTime.UtcNow > until)
            {
                manners.Dispose();
                Assert.Fail("openbox did not take over the screen within 10 s");
            }
            Thread.Sleep(50);
        }
        return manners;
    }

    /// <summary>The X window of this process's game, as the window manager sees it.</summary>
    public string GameWindow()
    {
        var ids = Xdotool("search", "--onlyvisible", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()
            ?? throw new InvalidOperationException("the window manager does not know the game's window");
    }

    /// <summary>Another program's window, opened and given the focus, as a player's click on it would.</summary>
    public void OpenOtherWindow()
    {
        others.Add(Launch("xmessage", ["-geometry", "300x120+20+20", "another program"], display));
        var id = Xdotool("search", "--sync", "--onlyvisible", "--class", "Xmessage").Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
        Xdotool("windowactivate", id);
    }

    public void CloseOtherWindows()
    {
        foreach (var p in others) Stop(p);
        others.Clear();
    }

    public string Xdotool(params string[] args) => Tool("xdotool", args, display);

    public void Dispose()
    {
        CloseOtherWindows();
        Stop(manager);
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    private static Process Launch(string name, string[] args, string display)
    {
        var psi = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static string Tool(string name, string[] args, string display)
    {
        var psi = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string text = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(15000)) p.Kill();
        _ = err.Result;
        return text;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':').Any(dir => File.Exists(Path.Combine(dir, name)));
}
