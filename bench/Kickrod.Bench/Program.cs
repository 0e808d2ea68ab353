using System.Diagnostics;
using System.Globalization;
using Kickrod.Bench;
using Kickrod.Desktop;
using Kickrod.Engine.Hosting;

GameHost.UseGame(() => new Kickrod.KickrodGame());
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args.Length == 2 && args[0] == "--child") return Startup.Child(args[1]);
bool cpuOnly = args is ["--cpu-frames"];
bool playOnly = args is ["--play"];
bool netOnly = args is ["--net"];
bool replaysOnly = args is ["--replays"];
bool startupOnly = args is ["--startup"];
bool headlessOnly = args is ["--headless"];
if (args.Length > 0 && !cpuOnly && !playOnly && !netOnly && !replaysOnly && !startupOnly && !headlessOnly)
{
    Console.Error.WriteLine("usage: Kickrod.Bench            (every figure; the window ones need a display)");
    Console.Error.WriteLine("       Kickrod.Bench --play     (the play report alone: whole matches, many seeds a setting)");
    Console.Error.WriteLine("       Kickrod.Bench --replays  (the replay figures alone: opening the 100th match's replay, its size)");
    Console.Error.WriteLine("       Kickrod.Bench --cpu-frames  (only what a frame costs the machine)");
    Console.Error.WriteLine("       Kickrod.Bench --startup  (only the start-up figures and their split)");
    Console.Error.WriteLine("       Kickrod.Bench --headless (only the headless match frames and their allocation)");
    Console.Error.WriteLine("       Kickrod.Bench --net      (online play alone: two games on loopback)");
    Console.Error.WriteLine("       Kickrod.Bench --child game-startup|bare-startup");
    return 2;
}

var total = Stopwatch.StartNew();
var report = new Report();
var o = Console.Out;
o.WriteLine($"Kickrod benchmark — .NET {Environment.Version}, {Environment.ProcessorCount} cores, {(Debugger.IsAttached ? "debugger attached" : "no debugger")}");
#if DEBUG
o.WriteLine("warning: a Debug build; run it with -c Release for figures worth comparing");
#endif

if (headlessOnly)
{
    HeadlessFigures.Run(report, o);
    report.Print(o);
    return report.HasFailures ? 1 : 0;
}

if (playOnly)
{
    PlayReport.Run(report, o);
    report.Note($"play report: {total.Elapsed.TotalSeconds:0.0} s");
    report.Print(o);
    return report.HasFailures ? 1 : 0;
}

if (netOnly)
{
    NetFigures.Run(report, o);
    report.Note($"network figures: {total.Elapsed.TotalSeconds:0.0} s");
    report.Print(o);
    return report.HasFailures ? 1 : 0;
}

if (replaysOnly)
{
    ReplayFigures.Run(report, o);
    report.Print(o);
    return report.HasFailures ? 1 : 0;
}

if (!cpuOnly && !startupOnly)
{
    HeadlessFigures.Run(report, o);
    ReplayFigures.Run(report, o);
    PlayReport.Run(report, o);
    NetFigures.Run(report, o);
}

string? noWindow = DisplayProbe.Problem();
if (noWindow != null)
{
    foreach (var name in WindowNames())
        report.Skip(name, $"skipped, {noWindow}");
}
else
{
    try
    {
        if (startupOnly) StartupFigures(report, o);
        else
        {
            if (!cpuOnly) WindowFigures(report, o);
            CpuFigures(report, o);
        }
    }
    catch (WindowUnavailableException e)
    {
        foreach (var name in WindowNames())
            report.Skip(name, $"skipped, {e.Message}");
    }
}

report.Note($"whole benchmark: {total.Elapsed.TotalSeconds:0.0} s");
report.Print(o);
return report.HasFailures ? 1 : 0;

static string[] WindowNames() => ["window_frame_median", "window_frame_p99", "window_frame_results_median", "window_frame_results_p99", "window_frame_map_median", "window_frame_map_p99", "startup", "startup_published",
    "cpu_frame_menu", "cpu_frame_map", "cpu_frame_match", "cpu_frame_unfocused"];

static void CpuFigures(Report report, TextWriter o)
{
    o.WriteLine("what a frame costs the machine: process CPU time per frame at the menu, map, match and unfocused against the empty canvas frame…");
    var c = CpuFrames.Run();
    report.Add(new Figure("cpu_frame_menu", "CPU time per frame, menu", c.Menu, "ms", c.MenuFloor, 1.15 * c.MenuFloor), "≤ 1.15 × floor");
    report.Add(new Figure("cpu_frame_map", "CPU time per frame, world map", c.Map, "ms", c.MapFloor, 1.15 * c.MapFloor), "≤ 1.15 × floor");
    report.Add(new Figure("cpu_frame_match", "CPU time per frame, match", c.Match, "ms", c.MatchFloor, 1.15 * c.MatchFloor), "≤ 1.15 × floor");
    report.Add(new Figure("cpu_frame_unfocused", "CPU time per 1/30 s, unfocused", c.Unfocused, "ms", c.UnfocusedFloor, 0.25 * c.UnfocusedFloor), "≤ 0.25 × floor");
    report.Note($"CPU per frame: the process's CPU time (all threads) per drawn frame in a 1280×720 window drawn at 60 fps (game frames at 30, every other drawn frame between two), each screen in {3} blocks alternating with the empty frame " +
                $"(the 1080p canvas cleared and letterboxed, also at 60 fps); unfocused = the paused match at the unfocused pace of {DesktopApp.UnfocusedFrameRate} fps, its CPU counted per 1/30 s of wall time; " +
                "minimised the window loop draws nothing (it polls events and sleeps 100 ms).");
}

static void WindowFigures(Report report, TextWriter o)
{
    o.WriteLine("windowed frames: the match at 1920×1080 against the bare table…");
    var w = WindowFrames.Run();
    double gm = WindowFrames.Percentile(w.Game, 0.5), bm = WindowFrames.Percentile(w.Bare, 0.5);
    double g99 = WindowFrames.Percentile(w.Game, 0.99), b99 = WindowFrames.Percentile(w.Bare, 0.99);
    report.Add(new Figure("window_frame_median", "windowed frame, median (update+draw)", gm, "ms", bm, 1.5 * bm), "≤ 1.5 × floor");
    report.Add(new Figure("window_frame_p99", "windowed frame, p99", g99, "ms", b99, 2 * b99), "≤ 2 × floor");
    double rm = WindowFrames.Percentile(w.Results, 0.5), rb = WindowFrames.Percentile(w.ResultsBare, 0.5);
    double r99 = WindowFrames.Percentile(w.Results, 0.99), rb99 = WindowFrames.Percentile(w.ResultsBare, 0.99);
    report.Add(new Figure("window_frame_results_median", "results screen frame, median", rm, "ms", rb, 1.5 * rb), "≤ 1.5 × floor");
    report.Add(new Figure("window_frame_results_p99", "results screen frame, p99", r99, "ms", rb99, 2 * rb99), "≤ 2 × floor");
    report.Info("windowed frame allocation (info)", w.GameBytesPerFrame, "B/frame");
    report.Info("window loop, drawn frames a second (info)", w.LoopDrawnRate, "fps");
    report.Info("window loop, game frames a second (info)", w.LoopGameRate, "fps");
    report.Note($"windowed: {w.Game.Count} match frames and {w.Bare.Count} bare-table frames in alternating blocks, both drawn at 60 fps (every other match frame between two game frames), window {w.Width}×{w.Height}, " +
                $"canvas 1920×1080; game max {Report.Num(w.Game.Max())} ms, bare max {Report.Num(w.Bare.Max())} ms; floor = the bare table (pitch, lines, 22 figures with heads, ball and 30-particle trail, 10 labels).");

    o.WriteLine("windowed frames: the world map's draw and flight at 1920×1080 against the bare map…");
    var m = WindowMapFrames.Run();
    double mm = WindowFrames.Percentile(m.Game, 0.5), bmm = WindowFrames.Percentile(m.Bare, 0.5);
    double m99 = WindowFrames.Percentile(m.Game, 0.99), bm99 = WindowFrames.Percentile(m.Bare, 0.99);
    report.Add(new Figure("window_frame_map_median", "world map frame, median (update+draw)", mm, "ms", bmm, 1.5 * bmm), "≤ 1.5 × floor");
    report.Add(new Figure("window_frame_map_p99", "world map frame, p99", m99, "ms", bm99, 2 * bm99), "≤ 2 × floor");
    report.Info("world map frame allocation (info)", m.GameBytesPerFrame, "B/frame");
    report.Note($"world map: {m.Game.Count} frames of the CPU's draw and the flight ({m.Rounds} rounds, each from a fresh map) and {m.Bare.Count} bare-map frames " +
                $"in alternating blocks, both drawn at 60 fps (every other map frame between two game frames); game max {Report.Num(m.Game.Max())} ms, bare max {Report.Num(m.Bare.Max())} ms; floor = the same map picture and 33 flags drawn by bare Raylib.");
    StartupFigures(report, o);
}

static void StartupFigures(Report report, TextWriter o)
{

    o.WriteLine("start-up: game menu and bare window as child processes…");
    try
    {
        var s = Startup.Measure();
        report.Add(new Figure("startup", "start-up to the first frame shown", s.Game, "ms", s.Bare, 1.5 * s.Bare), "≤ 1.5 × floor");
        report.Note($"start-up runs (ms): game {string.Join(" ", s.GameRuns.Select(Report.Num))}; bare window {string.Join(" ", s.BareRuns.Select(Report.Num))}.");
        report.Note("start-up split of the game (medians, ms), on the window's thread: " + string.Join("; ", s.Split.Select(p => $"{p.Step} {Report.Num(p.Ms)}")) +
                    "; beside it, done at (after the window's start is asked for): " + string.Join("; ", s.Workers.Select(w => $"{w.Worker} {Report.Num(w.At)}")) + ".");
    }
    catch (InvalidOperationException e)
    {
        report.Fail("startup", e.Message);
    }

    o.WriteLine("start-up of the release build: publishing the game and the bare window, then starting each…");
    try
    {
        var p = PublishedStartup.Measure();
        report.Add(new Figure("startup_published", "published executable, start-up to the first frame", p.Game, "ms", p.Bare, 1.2 * p.Bare), "≤ 1.2 × floor");
        report.Note($"published start-up runs (ms): game {string.Join(" ", p.GameRuns.Select(Report.Num))}; bare window {string.Join(" ", p.BareRuns.Select(Report.Num))}; " +
                    $"the game's executable {p.GameBytes / (1024.0 * 1024.0):0.0} MiB (libraylib.so beside it), both published in {p.PublishTime.TotalSeconds:0} s; " +
                    "floor = a bare Raylib window published the same way (Native AOT), each start timed to its first picture at the screen's centre.");
        report.Note("published start-up split of the game (medians, ms), on the window's thread: " + string.Join("; ", p.Split.Select(q => $"{q.Step} {Report.Num(q.Ms)}")) +
                    "; beside it, done at (after the window's start is asked for): " + string.Join("; ", p.Workers.Select(w => $"{w.Worker} {Report.Num(w.At)}")) + ".");
    }
    catch (InvalidOperationException e)
    {
        report.Fail("startup_published", e.Message);
    }
}
