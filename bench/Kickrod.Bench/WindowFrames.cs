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

    /// <summary>Drawn frames and game frames a second in the window's own paced loop (the results screen).</summary>
    public double LoopDrawnRate { get; init; }
    public double LoopGameRate { get; init; }
}

/// <summary>
/// The game's match scene, then its results screen (with its moving backdrop), in a 1920×1080 window
/// against the bare table in the same window, in alternating blocks of frames so that a drift of the
/// shared machine reaches both alike. Frames are
/// paced to 60 per second by a sleep of ours, as on a 60 Hz display (every other one of the game's
/// falls between two game frames); only the work is timed.
/// </summary>
internal static class WindowFrames
{
    private const float FrameTime = 1f / 30f;

    /// <summary>Frames are drawn at 60 a second, as on a 60 Hz display: every other one falls between two game frames.</summary>
    internal const float DrawTime = 1f / 60f;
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
            int drawn = 0;
            Action drawnFrame = () => { if ((drawn++ & 1) == 0) gameFrame(); else app.DrawBetween(0.5f); };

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
                    game.Add(Paced(pace, drawnFrame, DrawTime));
                    gameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                for (int i = 0; i < BlockFrames; i++) bareTimes.Add(Paced(pace, bareFrame, DrawTime));
            }
            if (host.ActiveScene != SceneNames.Match) throw new InvalidOperationException("the match ended while its frames were timed");

            // The match won at once; the results screen drifts, scrolls and sparkles while it is timed.
            host.Press("winTemp");
            guard = 0;
            while (host.ActiveScene != SceneNames.Results && guard++ < 600) Paced(pace, menuFrame);
            if (host.ActiveScene != SceneNames.Results) throw new InvalidOperationException("the window never reached the results screen");
            for (int i = 0; i < 30; i++) Paced(pace, menuFrame);
            Action resultsDrawn = () => { if ((drawn++ & 1) == 0) menuFrame(); else app.DrawBetween(0.5f); };
            var results = new List<double>(Blocks * BlockFrames);
            var resultsBare = new List<double>(Blocks * BlockFrames);
            for (int b = 0; b < Blocks; b++)
            {
                for (int i = 0; i < BlockFrames; i++) results.Add(Paced(pace, resultsDrawn, DrawTime));
                for (int i = 0; i < BlockFrames; i++) resultsBare.Add(Paced(pace, bareFrame, DrawTime));
            }

            // The window's own loop for two seconds: how many frames it draws and how many game frames run.
            long drawn0 = app.FramesDrawn, game0 = app.GameFrames;
            var loop = Stopwatch.StartNew();
            while (loop.Elapsed.TotalSeconds < 2) app.Tick();
            double seconds = loop.Elapsed.TotalSeconds;
            var (w, h) = app.WindowSize;
            return new WindowSample(game, bareTimes, (double)gameBytes / game.Count, w, h)
            {
                Results = results,
                ResultsBare = resultsBare,
                LoopDrawnRate = (app.FramesDrawn - drawn0) / seconds,
                LoopGameRate = (app.GameFrames - game0) / seconds,
            };
        }
        finally
        {
            try { Directory.Delete(store, recursive: true); } catch (IOException) { }
        }
    }

    // Runs one frame, then sleeps out the rest of its 1/30 s (or the period given); returns the milliseconds of work.
    internal static double Paced(Stopwatch clock, Action frame) => Paced(clock, frame, FrameTime);

    internal static double Paced(Stopwatch clock, Action frame, float period)
    {
        double start = clock.Elapsed.TotalMilliseconds;
        frame();
        double work = clock.Elapsed.TotalMilliseconds - start;
        double left = period * 1000 - work;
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
