using System.Diagnostics;
using Kickrod.Bots;
using Kickrod.Desktop;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.Bench;

/// <summary>Work per frame (update and draw, sleep excluded) of a scene of the game and of its bare floor, in milliseconds.</summary>
internal sealed record WindowSample(List<double> Game, List<double> Bare, double GameBytesPerFrame, int Width, int Height)
{
    /// <summary>The results screen's frames and its bare floor's, where the run went on to it.</summary>
    public List<double> Results { get; init; } = [];
    public List<double> ResultsBare { get; init; } = [];

    /// <summary>How many rounds of the scene the timed frames span (the world map's draws and flights).</summary>
    public int Rounds { get; init; }
}

/// <summary>
/// The game's match scene, then its results screen (with its moving backdrop), in a 1920×1080 window
/// against the bare table in the same window, in alternating blocks of frames so that a drift of the
/// shared machine reaches both alike. Frames are
/// paced to 30 per second by a sleep of ours; only the work is timed.
/// </summary>
internal static class WindowFrames
{
    private const float FrameTime = 1f / 30f;
    private const int Blocks = 6;
    private const int BlockFrames = 50;

    public static WindowSample Run()
    {
        string store = Directory.CreateTempSubdirectory("kickrod-bench-").FullName;
        try
        {
            using var app = DesktopApp.Open(new DesktopOptions
            {
                Windowed = true,
                Seed = 1,
                StoreDir = store,
                Audio = false,
                EchoLog = false,
                OpenAddresses = false,
                WindowWidth = 1920,
                WindowHeight = 1080,
            });
            var host = app.Host;
            var bot = new MatchBot(host, "p1");
            var pace = Stopwatch.StartNew();
            Action menuFrame = () => app.Frame(FrameTime);
            Action gameFrame = () => { bot.Act(); app.Frame(FrameTime); }; // made once: the timed loop allocates nothing of ours

            // Into the match by the world map, through the countdown, and a second of play so textures
            // and layouts are made.
            new MatchRoad(host).Walk(() => Paced(pace, menuFrame));
            int guard = 0;
            while (!(host.ActiveScene == SceneNames.Match && GameManager.gm is { beginTime: < float.PositiveInfinity }) && guard++ < 600)
                Paced(pace, gameFrame);
            for (int i = 0; i < 30; i++) Paced(pace, gameFrame);
            if (host.ActiveScene != SceneNames.Match) throw new InvalidOperationException("the window never reached the match scene");

            using var bare = new BareTable();
            Action bareFrame = bare.Frame;
            for (int i = 0; i < 30; i++) Paced(pace, bareFrame);

            var game = new List<double>(Blocks * BlockFrames);
            var bareTimes = new List<double>(Blocks * BlockFrames);
            long gameBytes = 0;
            for (int b = 0; b < Blocks; b++)
            {
                for (int i = 0; i < BlockFrames; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    game.Add(Paced(pace, gameFrame));
                    gameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                for (int i = 0; i < BlockFrames; i++) bareTimes.Add(Paced(pace, bareFrame));
            }
            if (host.ActiveScene != SceneNames.Match) throw new InvalidOperationException("the match ended while its frames were timed");

            // The match won at once; the results screen drifts, scrolls and sparkles while it is timed.
            host.Press("winTemp");
            guard = 0;
            while (host.ActiveScene != SceneNames.Results && guard++ < 600) Paced(pace, menuFrame);
            if (host.ActiveScene != SceneNames.Results) throw new InvalidOperationException("the window never reached the results screen");
            for (int i = 0; i < 30; i++) Paced(pace, menuFrame);
            var results = new List<double>(Blocks * BlockFrames);
            var resultsBare = new List<double>(Blocks * BlockFrames);
            for (int b = 0; b < Blocks; b++)
            {
                for (int i = 0; i < BlockFrames; i++) results.Add(Paced(pace, menuFrame));
                for (int i = 0; i < BlockFrames; i++) resultsBare.Add(Paced(pace, bareFrame));
            }
            var (w, h) = app.WindowSize;
            return new WindowSample(game, bareTimes, (double)gameBytes / game.Count, w, h) { Results = results, ResultsBare = resultsBare };
        }
        finally
        {
            try { Directory.Delete(store, recursive: true); } catch (IOException) { }
        }
    }

    // Runs one frame, then sleeps out the rest of its 1/30 s; returns the milliseconds of work.
    internal static double Paced(Stopwatch clock, Action frame)
    {
        double start = clock.Elapsed.TotalMilliseconds;
        frame();
        double work = clock.Elapsed.TotalMilliseconds - start;
        double left = FrameTime * 1000 - work;
        if (left > 0.5) Thread.Sleep(TimeSpan.FromMilliseconds(left));
        return work;
    }

    public static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        double rank = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
