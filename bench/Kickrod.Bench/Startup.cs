using System.Diagnostics;
using Kickrod.Desktop;
using Raylib_cs;

namespace Kickrod.Bench;

/// <summary>
/// Start-up to the first shown frame, the game's menu against a bare Raylib window. Each run is a
/// child process of this very program (<c>--child game-startup</c> or <c>--child bare-startup</c>)
/// that prints <see cref="Marker"/> once its first frame is presented; the parent times spawn to marker.
/// </summary>
internal static class Startup
{
    public const string Marker = "KICKROD-BENCH-FIRST-FRAME";
    private const int Runs = 5;
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Median milliseconds of the game's start-up and of the bare window's, runs alternating.</summary>
    public sealed record Result(double Game, double Bare, List<double> GameRuns, List<double> BareRuns, List<(string Step, double Ms)> Split, List<(string Worker, double At)> Workers);

    /// <summary>
    /// Median milliseconds of the game's start-up and of the bare window's, runs alternating; and the
    /// game's split, each step's median: the runtime and program before the window's start is asked
    /// for, then each step of the window's thread, and when each worker beside it was done.
    /// </summary>
    public static Result Measure()
    {
        // One untimed start of each, so both find the program and its libraries in the file cache.
        Spawn("bare-startup");
        Spawn("game-startup");
        var game = new List<double>();
        var bare = new List<double>();
        var steps = new Dictionary<string, List<double>>();
        var order = new List<string>();
        var workers = new Dictionary<string, List<double>>();
        for (int i = 0; i < Runs; i++)
        {
            bare.Add(Spawn("bare-startup", null));
            var lines = new List<string>();
            double ms = Spawn("game-startup", lines);
            game.Add(ms);
            Gather(lines, ms, steps, order, workers);
        }
        var (split, done) = Medians(steps, order, workers);
        return new Result(WindowFrames.Percentile(game, 0.5), WindowFrames.Percentile(bare, 0.5), game, bare, split, done);
    }

    /// <summary>One start's split lines into the steps and workers so far: the time before the window's
    /// start is asked for is the start's whole time less the window thread's steps.</summary>
    internal static void Gather(IEnumerable<string> lines, double ms, Dictionary<string, List<double>> steps, List<string> order, Dictionary<string, List<double>> workers)
    {
        double inside = 0;
        foreach (var line in lines)
        {
            var parts = line.Split(' ', 4);
            if (parts.Length < 4 || parts[0] != StartupSplit.Marker || !double.TryParse(parts[2], System.Globalization.CultureInfo.InvariantCulture, out double v)) continue;
            if (parts[1] == "thread") { Add(steps, order, parts[3], v); inside += v; }
            else if (parts[1] == "worker") Add(workers, null, parts[3], v);
        }
        Add(steps, order, Before, ms - inside);
    }

    /// <summary>Each step's median in the window thread's order, the time before first; each worker's, soonest first.</summary>
    internal static (List<(string Step, double Ms)> Split, List<(string Worker, double At)> Workers) Medians(Dictionary<string, List<double>> steps, List<string> order, Dictionary<string, List<double>> workers)
    {
        order.Remove(Before);
        order.Insert(0, Before);
        var split = order.Select(n => (n, WindowFrames.Percentile(steps[n], 0.5))).ToList();
        var done = workers.Select(w => (w.Key, WindowFrames.Percentile(w.Value, 0.5))).OrderBy(w => w.Item2).ToList();
        return (split, done);
    }

    private const string Before = "runtime start and the program until the window is asked for";

    private static void Add(Dictionary<string, List<double>> into, List<string>? order, string name, double value)
    {
        if (!into.TryGetValue(name, out var list))
        {
            into[name] = list = new List<double>();
            order?.Add(name);
        }
        list.Add(value);
    }

    private static double Spawn(string mode) => Spawn(mode, null);

    private static double Spawn(string mode, List<string>? split)
    {
        var (file, prefix) = Self();
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in prefix) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--child");
        info.ArgumentList.Add(mode);

        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = Stopwatch.StartNew();
        using var child = new Process { StartInfo = info };
        var stderr = new System.Text.StringBuilder();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data.StartsWith(StartupSplit.Marker, StringComparison.Ordinal)) { if (split != null) lock (split) split.Add(e.Data); }
            else if (e.Data.Contains(Marker)) seen.TrySetResult(clock.Elapsed.TotalMilliseconds);
        };
        child.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            if (!seen.Task.Wait(ChildTimeout))
                throw new InvalidOperationException($"--child {mode} showed no frame within {ChildTimeout.TotalSeconds} s");
            if (!child.WaitForExit((int)ChildTimeout.TotalMilliseconds))
                throw new InvalidOperationException($"--child {mode} did not exit after its first frame");
            child.WaitForExit(); // the output is read to its end too
            if (child.ExitCode != 0)
                throw new InvalidOperationException($"--child {mode} exited with {child.ExitCode}: {stderr}");
            return seen.Task.Result;
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
    }

    // This program again: its own executable, or the dotnet host and its assembly when started that way.
    private static (string File, string[] Prefix) Self()
    {
        string path = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell where this program is");
        string name = Path.GetFileNameWithoutExtension(path);
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return (path, [typeof(Startup).Assembly.Location]);
        return (path, []);
    }

    /// <summary>The child side: start, show one frame, print the marker, close. Returns the exit code.</summary>
    public static int Child(string mode)
    {
        switch (mode)
        {
            case "game-startup":
                return GameChild();
            case "bare-startup":
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
                Raylib.InitWindow(1280, 720, "bare");
                if (!Raylib.IsWindowReady()) return 1;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
                Console.Out.WriteLine(Marker);
                Console.Out.Flush();
                Raylib.CloseWindow();
                return 0;
            default:
                Console.Error.WriteLine($"Kickrod.Bench: unknown child mode \"{mode}\" (game-startup, bare-startup)");
                return 2;
        }
    }

    // As a player's start: the window at its default size, sound if there is a device, the menu's first frame.
    private static int GameChild()
    {
        string store = Directory.CreateTempSubdirectory("kickrod-bench-start-").FullName;
        try
        {
            var app = DesktopApp.Open(new DesktopOptions { Windowed = true, StoreDir = store, EchoLog = false, OpenAddresses = false });
            using (app)
            {
                app.Frame();
                Console.Out.WriteLine(Marker);
                Console.Out.Flush();
                foreach (var line in StartupSplit.Lines()) Console.Out.WriteLine(line);
                Console.Out.Flush();
            }
            return 0;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"Kickrod.Bench: {e.Message}");
            return 1;
        }
        finally
        {
            try { Directory.Delete(store, recursive: true); } catch (IOException) { }
        }
    }
}
