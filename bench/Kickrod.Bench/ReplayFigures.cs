using System.Diagnostics;
using Kickrod.Bots;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Replays;
using Kickrod.Scenes;

namespace Kickrod.Bench;

/// <summary>
/// Replays of a long run: ninety-nine matches left by the pause menu soon after their start, then a
/// whole match of the bot against the CPU, all in one run. The hundredth match's replay is saved,
/// then opened: the time to its first frame, and its size per minute of match. The size is measured
/// with frames timed as the window times them (its measured steps, in whole ticks, jittering round
/// 1/30 s), the headless run's fixed frames beside it.
/// </summary>
internal static class ReplayFigures
{
    private const int Matches = 100;
    private const int Opens = 7;

    public static void Run(Report report, TextWriter o)
    {
        o.WriteLine($"replays: {Matches - 1} matches left by the pause menu, then a whole match against the CPU, in one run…");
        var dir = Directory.CreateTempSubdirectory("kickrod-bench-replay-").FullName;
        try
        {
            var (fixedPath, fixedReplay, _) = Record(dir, windowTimed: false);
            var (path, replay, runFrames) = Record(dir, windowTimed: true);
            long size = new FileInfo(path).Length;
            double minutes = replay.FrameCount / 30.0 / 60.0;
            double kbPerMinute = size / 1024.0 / minutes;
            double fixedKbPerMinute = new FileInfo(fixedPath).Length / 1024.0 / (fixedReplay.FrameCount / 30.0 / 60.0);

            o.WriteLine($"replays: opening the hundredth match's replay {Opens} times…");
            var opens = new List<double>();
            for (int i = 0; i < Opens; i++)
            {
                var sw = Stopwatch.StartNew();
                using var player = new ReplayPlayer(Replay.Load(path));
                sw.Stop();
                if (player.Host.ActiveScene != SceneNames.Match || player.Frame != 0)
                    throw new InvalidOperationException($"the replay opened on \"{player.Host.ActiveScene}\", not the match's first frame");
                opens.Add(sw.Elapsed.TotalMilliseconds);
            }
            var warm = opens.Skip(1).Order().ToList();
            double median = warm[warm.Count / 2];
            report.Add(new Figure("replay_open_ms", "replay of the 100th match: open to its first frame (median)", median, "ms", null, 100), "≤ 100 ms");
            report.Add(new Figure("replay_kb_per_minute", "replay size per minute of match (window-timed frames)", kbPerMinute, "KB/min", null, 8), "≤ 8 KB/min");
            report.Info("  with the headless run's fixed frames", fixedKbPerMinute, "KB/min");
            report.Note($"replays: the run took {runFrames} frames before the hundredth match; its replay holds {replay.FrameCount} frames " +
                        $"({minutes:0.00} min of match, {replay.Hashes.Count} hashes) in {size} bytes, of which {replay.CarryOver.Length} carry over from the run; " +
                        $"opens {string.Join(" ", opens.Select(Report.Num))} ms (the first one cold, not counted).");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static (string Path, Replay Replay, long RunFrames) Record(string dir, bool windowTimed)
    {
        using var host = GameHost.Headless(seed: 7);
        for (int i = 1; i < Matches; i++)
        {
            MatchRoad.Walk(host);
            host.Step(45);
            host.Press("PauseButtons");
            host.Press("BackToMenuButton");
            host.Press("QuitYesButton");
            if (!host.RunUntil(() => host.ActiveScene == SceneNames.Menu, 2))
                throw new InvalidOperationException($"match {i}: the pause menu's quit stayed on \"{host.ActiveScene}\"");
        }
        MatchRoad.Walk(host);
        long runFrames = host.Frame;
        var bot = new MatchBot(host, "p1");
        var jitter = new Random(11);
        double owed = 0;
        for (int frames = 0; frames < HeadlessMatch.MaxFrames && host.ActiveScene == SceneNames.Match; frames++)
        {
            bot.Act();
            if (!windowTimed) host.Step();
            else
            {
                // The window's sleep ends a little early or late; now and then a frame is slow.
                double measured = 1.0 / 30 + owed + (jitter.NextDouble() - 0.5) * 0.0015 + (jitter.Next(100) == 0 ? 0.015 : 0);
                float dt = Kickrod.Engine.Timing.Clock.InWholeTicks(measured, out double kept);
                owed = measured - kept;
                host.StepFrame(dt);
            }
        }
        var replay = host.Recorder.LastMatch ?? throw new InvalidOperationException("the hundredth match left no replay");
        var path = Path.Combine(dir, windowTimed ? "hundredth-window.replay" : "hundredth.replay");
        replay.Save(path);
        return (path, replay, runFrames);
    }
}
