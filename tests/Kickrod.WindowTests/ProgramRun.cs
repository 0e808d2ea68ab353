using System.Diagnostics;
using Kickrod.Desktop;

namespace Kickrod.WindowTests;

/// <summary>Runs the desktop program as a player would, in a process of its own.</summary>
public sealed class ProgramRun : IDisposable
{
    private readonly Process process;
    private readonly List<string> stdout = new(), stderr = new();
    private readonly string? ownStateFolder;

    public ProgramRun(IEnumerable<string> args, IReadOnlyDictionary<string, string?> env)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        psi.ArgumentList.Add(typeof(DesktopApp).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The run's log goes to a folder of this run's own unless the test names one: never the user's.
        if (!env.ContainsKey("XDG_STATE_HOME"))
        {
            ownStateFolder = Directory.CreateTempSubdirectory("kickrod-state-").FullName;
            psi.Environment["XDG_STATE_HOME"] = ownStateFolder;
        }
        foreach (var (k, v) in env)
            if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        process = Process.Start(psi)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public IReadOnlyList<string> Stdout { get { lock (stdout) return stdout.ToList(); } }
    public IReadOnlyList<string> Stderr { get { lock (stderr) return stderr.ToList(); } }

    public int WaitForExit(int seconds = 60)
    {
        if (!process.WaitForExit(seconds * 1000)) throw new TimeoutException($"the program did not end within {seconds} s");
        process.WaitForExit(); // drains the output
        return process.ExitCode;
    }

    /// <summary>Waits until an error line matches; false if the program ended or the time ran out first.</summary>
    public bool WaitForErrorLine(Func<string, bool> match, int seconds = 60)
    {
        bool found = WaitFor(() => Stderr.Any(match), seconds);
        if (process.HasExited) process.WaitForExit(); // drains the output
        return found || Stderr.Any(match);
    }

    /// <summary>Waits until an output line matches; false if the program ended or the time ran out first.</summary>
    public bool WaitForOutputLine(Func<string, bool> match, int seconds = 60)
    {
        bool found = WaitFor(() => Stdout.Any(match), seconds);
        if (process.HasExited) process.WaitForExit(); // drains the output
        return found || Stdout.Any(match);
    }

    public bool HasExited => process.HasExited;

    /// <summary>Processor time the program has used so far, all its threads (the software renderer's too).</summary>
    public double CpuSeconds
    {
        get
        {
            try { process.Refresh(); return process.TotalProcessorTime.TotalSeconds; }
            catch (InvalidOperationException) { return double.NaN; } // it has ended
        }
    }

    /// <summary>Waits until the condition holds or the program ends; false if the time ran out first.</summary>
    public bool WaitFor(Func<bool> condition, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            if (process.HasExited) return condition();
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The process id, by which its window can be found.</summary>
    public int Id => process.Id;

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10_000);
        }
        process.Dispose();
        if (ownStateFolder != null)
        {
            try { Directory.Delete(ownStateFolder, recursive: true); }
            catch (IOException) { }
        }
    }

    public static (int Code, IReadOnlyList<string> Out, IReadOnlyList<string> Err) Run(string[] args, Dictionary<string, string?>? env = null)
    {
        using var run = new ProgramRun(args, env ?? new Dictionary<string, string?>());
        int code = run.WaitForExit();
        return (code, run.Stdout, run.Stderr);
    }
}
