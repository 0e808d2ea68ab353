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
    public static (double Game, double Bare, List<double> GameRuns, List<double> BareRuns) Measure()
    {
        // One untimed start of each, so both find the program and its libraries in the file cache.
        Spawn("bare-startup");
        Spawn("game-startup");
        var game = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            bare.Add(Spawn("bare-startup"));
            game.Add(Spawn("game-startup"));
        }
        return (WindowFrames.Percentile(game, 0.5), WindowFrames.Percentile(bare, 0.5), game, bare);
    }

    private static double Spawn(string mode)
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
            if (e.Data != null && e.Data.Contains(Marker)) seen.TrySetResult(clock.Elapsed.TotalMilliseconds);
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
            child.WaitForExit();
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
