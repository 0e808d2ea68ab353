using System.Diagnostics;
using Kickrod.Bots;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.Bench;

/// <summary>A timed match: frames from the match's load to the results scene (or the cap), and its physics steps.</summary>
internal readonly record struct MatchTiming(int Seed, int Frames, long Steps, double Seconds, bool Finished, BareAether Floor, StepSchedule Schedule)
{
    public double MicrosPerFrame => Seconds * 1e6 / Frames;
}

/// <summary>What a match allocated: over its steady loop, and over the frames in which nothing was made and no label changed.</summary>
internal readonly record struct MatchAllocation(
    int SteadyFrames, long SteadySteps, long SteadyBytes,
    int QuietFrames, long QuietSteps, long QuietBytes,
    int LongestQuietRun, int BusyFrames, long BusyBytes, int AllocatingQuietFrames);

/// <summary>
/// A whole match as the benchmark plays it: a headless host with no store folder, the road from the
/// menu's one-player start by the world map (untimed), then the bot for side one against the CPU
/// until the results scene or the frame cap.
/// </summary>
internal static class HeadlessMatch
{
    /// <summary>A guard only: a three-minute match with its start and its end takes about 5,700–5,800 frames.</summary>
    public const int MaxFrames = 7200;

    public static MatchTiming Time(int seed)
    {
        using var host = GameHost.Headless(seed: seed);
        MatchRoad.Walk(host);
        var bot = new MatchBot(host, "p1");
        BareAether? floor = null;
        var schedule = new StepSchedule(MaxFrames);
        long steps0 = host.Physics.StepCount, before = steps0;
        int frames = 0;
        var sw = Stopwatch.StartNew();
        while (frames < MaxFrames && host.ActiveScene != SceneNames.Results)
        {
            bot.Act();
            host.Step();
            frames++;
            long now = host.Physics.StepCount;
            schedule.Add((int)(now - before), host.Clock.FixedStep); // slow motion shortens the step
            before = now;
            // The floor copies the table once the ball is in play (one check a frame, cheap next to a frame).
            if (floor == null && BallInPlay(host))
            {
                sw.Stop();
                floor = new BareAether(host);
                sw.Start();
            }
        }
        sw.Stop();
        if (floor == null) throw new InvalidOperationException($"seed {seed}: the ball never came into play");
        return new MatchTiming(seed, frames, host.Physics.StepCount - steps0, sw.Elapsed.TotalSeconds,
            host.ActiveScene == SceneNames.Results, floor, schedule);
    }

    /// <summary>
    /// Bytes allocated on this thread per frame, from the first frame with the ball in play until the
    /// match ends. A frame is quiet when no object was made or removed and no label's text changed.
    /// </summary>
    public static MatchAllocation Allocations(int seed)
    {
        using var host = GameHost.Headless(seed: seed);
        MatchRoad.Walk(host);
        var bot = new MatchBot(host, "p1");
        int frames = 0;
        while (frames < MaxFrames && !BallInPlay(host)) { bot.Act(); host.Step(); frames++; }

        var labels = host.FindComponents<TextLabel>();
        var versions = new int[labels.Count];
        for (int i = 0; i < labels.Count; i++) versions[i] = labels[i].Version;
        int objects = host.Objects.ObjectCount;

        int steadyFrames = 0, quietFrames = 0, run = 0, longest = 0, busyFrames = 0, allocatingQuiet = 0;
        long steadySteps = 0, quietSteps = 0, steadyBytes = 0, quietBytes = 0, busyBytes = 0;
        var gm = GameManager.gm!;
        while (frames < MaxFrames && !gm.matchEnd && host.ActiveScene == SceneNames.Match)
        {
            long steps = host.Physics.StepCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            bot.Act();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            steps = host.Physics.StepCount - steps;
            frames++;

            // Bookkeeping after the second reading: it is not part of the frame.
            bool changed = false;
            int now = host.Objects.ObjectCount;
            if (now != objects) { changed = true; objects = now; }
            for (int i = 0; i < labels.Count; i++)
                if (labels[i].Version != versions[i]) { changed = true; versions[i] = labels[i].Version; }

            steadyFrames++;
            steadySteps += steps;
            steadyBytes += bytes;
            if (changed)
            {
                busyFrames++;
                busyBytes += bytes;
                run = 0;
            }
            else
            {
                quietFrames++;
                quietSteps += steps;
                quietBytes += bytes;
                if (bytes > 0) allocatingQuiet++;
                longest = Math.Max(longest, ++run);
            }
        }
        return new MatchAllocation(steadyFrames, steadySteps, steadyBytes, quietFrames, quietSteps, quietBytes,
            longest, busyFrames, busyBytes, allocatingQuiet);
    }

    /// <summary>Bytes the bare floor world allocates per step, stepped as the match was.</summary>
    public static double FloorBytesPerStep(BareAether floor, StepSchedule schedule)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        floor.Run(schedule);
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / schedule.Steps;
    }

    private static bool BallInPlay(GameHost host) =>
        host.ActiveScene == SceneNames.Match && GameManager.gm is { ball: { IsOn: true }, beginTime: < float.PositiveInfinity };
}
