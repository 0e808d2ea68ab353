using System.Diagnostics;

namespace Kickrod.Bench;

/// <summary>
/// Start-up of the released game against a bare Raylib window published the same way (Native AOT,
/// linux-x64; bench/Kickrod.BareWindow). Both are published afresh by this run, then started by turns
/// as a player would start them; a start ends when the screen's centre first shows the window's
/// picture (neither the background nor the black of a window not yet drawn).
/// </summary>
internal static class PublishedStartup
{
    private const int Runs = 5;
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    public sealed record Result(double Game, double Bare, List<double> GameRuns, List<double> BareRuns, long GameBytes, TimeSpan PublishTime,
        List<(string Step, double Ms)> Split, List<(string Worker, double At)> Workers);

    public static Result Measure()
    {
        string repo = RepositoryRoot();
        string outDir = Path.Combine(AppContext.BaseDirectory, "published");
        var publishClock = Stopwatch.StartNew();
        string game = Publish(Path.Combine(repo, "src", "Kickrod.Desktop", "Kickrod.Desktop.csproj"), Path.Combine(outDir, "game"), "Kickrod.Desktop");
        string bare = Publish(Path.Combine(repo, "bench", "Kickrod.BareWindow", "Kickrod.BareWindow.csproj"), Path.Combine(outDir, "bare"), "Kickrod.BareWindow");
        var publishTime = publishClock.Elapsed;

        string store = Directory.CreateTempSubdirectory("kickrod-bench-published-").FullName;
        try
        {
            using var screen = new ScreenCentre();
            string[] gameArgs = ["--windowed", "--store", store];
            // One untimed start of each, so both find their files in the cache.
            Start(screen, bare, [], null);
            Start(screen, game, gameArgs, []);
            var g = new List<double>();
            var b = new List<double>();
            var steps = new Dictionary<string, List<double>>();
            var order = new List<string>();
            var workers = new Dictionary<string, List<double>>();
            for (int i = 0; i < Runs; i++)
            {
                b.Add(Start(screen, bare, [], null));
                var lines = new List<string>();
                double ms = Start(screen, game, gameArgs, lines);
                g.Add(ms);
                Startup.Gather(lines, ms, steps, order, workers);
            }
            var (split, done) = Startup.Medians(steps, order, workers);
            return new Result(WindowFrames.Percentile(g, 0.5), WindowFrames.Percentile(b, 0.5), g, b, new FileInfo(game).Length, publishTime, split, done);
        }
        finally
        {
            try { Directory.Delete(store, recursive: true); } catch (IOException) { }
        }
    }

    // The README's publish command, into a folder of the benchmark's own; the executable's path.
    private static string Publish(string project, string output, string executable)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "-o", output, "-nologo" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet publish could not be started");
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            var errors = (stdout + stderr.Result).Split('\n').Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase)).Take(3);
            throw new InvalidOperationException($"dotnet publish {Path.GetFileName(project)} failed with {p.ExitCode}: {string.Join(" | ", errors).Trim()}");
        }
        string path = Path.Combine(output, executable);
        if (!File.Exists(path)) throw new InvalidOperationException($"dotnet publish made no {path}");
        return path;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kickrod.slnx"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository (Kickrod.slnx) above the benchmark");
    }

    // Milliseconds from the spawn to the first shown frame; the program is then ended. With split, the
    // game is asked for its start-up split, printed once its first picture is shown, and is ended once
    // that has come (two seconds after its picture at the most).
    private static double Start(ScreenCentre screen, string file, string[] args, List<string>? split)
    {
        uint background = Settled(screen);
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (split != null) info.Environment[Kickrod.Desktop.StartupSplit.PrintVariable] = "1";
        using var printed = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        using var child = new Process { StartInfo = info };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || split == null || !e.Data.StartsWith(Kickrod.Desktop.StartupSplit.Marker, StringComparison.Ordinal)) return;
            if (e.Data == Kickrod.Desktop.StartupSplit.EndLine) printed.Set();
            else lock (split) split.Add(e.Data);
        };
        if (!child.Start()) throw new InvalidOperationException($"{file} could not be started");
        var stderr = child.StandardError.ReadToEndAsync();
        child.BeginOutputReadLine();
        try
        {
            while (clock.Elapsed < ChildTimeout)
            {
                uint now = screen.Read();
                if (now != background && now != 0)
                {
                    double ms = clock.Elapsed.TotalMilliseconds;
                    if (split != null) printed.Wait(TimeSpan.FromSeconds(2));
                    return ms;
                }
                if (child.HasExited)
                    throw new InvalidOperationException($"{Path.GetFileName(file)} ended with {child.ExitCode} before it showed a frame: {stderr.Result.Trim()}");
                Thread.Sleep(1);
            }
            throw new InvalidOperationException($"{Path.GetFileName(file)} showed no frame within {ChildTimeout.TotalSeconds} s");
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
    }

    // The screen's centre once no window of an earlier start is left on it.
    private static uint Settled(ScreenCentre screen)
    {
        var clock = Stopwatch.StartNew();
        uint last = screen.Read();
        var steady = Stopwatch.StartNew();
        while (steady.ElapsedMilliseconds < 200 && clock.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(10);
            uint now = screen.Read();
            if (now != last) { last = now; steady.Restart(); }
        }
        return last;
    }
}
