/*
 * Times seeded headless matches against a bare Aether world copied from each one, then measures
 * what both allocate, and writes the figures and notes to the report. Untimed warm-up matches come
 * first, then the timed rounds, in which HeadlessMatch.Time returns the match's time together with
 * its floor world and step schedule, and the floor replays that schedule under its own stopwatch.
 * The allocation pass comes last because it reuses the floor worlds the timed rounds left behind.
 * Medians over the runs keep one disturbed run from moving a figure.
 */
namespace Kickrod.Bench;

/// <summary>
/// Simulation speed and allocation of whole headless matches, each against the bare Aether world
/// of the same bodies stepped the same number of steps.
/// </summary>
internal static class HeadlessFigures
{
    private static readonly int[] Seeds = [1, 2, 3, 4, 5];
    private const int Rounds = 5;
    private const int WarmUps = 10; // two rounds: tiered compilation keeps promoting code for the first few matches
    /// <summary>
    /// Each of these must also be in Seeds: the allocation pass looks its floor world up by seed
    /// among the timed runs, and a missing key throws.
    /// </summary>
    private static readonly int[] AllocationSeeds = [1, 2, 3];

    public static void Run(Report report, TextWriter o)
    {
        o.WriteLine($"headless: warming up ({WarmUps} whole matches and their floors, untimed)…");
        for (int i = 0; i < WarmUps; i++)
        {
            var warm = HeadlessMatch.Time(Seeds[i % Seeds.Length]);
            warm.Floor.Run(warm.Schedule);
        }
        // Tiered compilation finishes its optimised code in the background after a quiet spell.
        Thread.Sleep(500);

        o.WriteLine($"headless: {Rounds} rounds of seeds {string.Join(",", Seeds)}, each match then its floor…");
        var runs = new List<(MatchTiming Match, double FloorSeconds)>();
        // Later rounds overwrite earlier ones, so this ends with the last round's match for each
        // seed, its floor world already stepped once through the schedule.
        var lastOfSeed = new Dictionary<int, MatchTiming>();
        for (int round = 0; round < Rounds; round++)
            foreach (int seed in Seeds)
            {
                Settle();
                var m = HeadlessMatch.Time(seed);
                Settle();
                double floor = m.Floor.Run(m.Schedule);
                runs.Add((m, floor));
                lastOfSeed[seed] = m;
            }

        double us = Median(runs.Select(r => r.Match.MicrosPerFrame));
        double floorUs = Median(runs.Select(r => r.FloorSeconds * 1e6 / r.Match.Frames));
        // The median of the per-run ratios, not the ratio of the two medians. With matches of 10,
        // 20 and 30 over floors of 10, 10 and 30, the medians would give 2, but the paired ratios
        // 1, 2 and 1 give 1.
        double ratio = Median(runs.Select(r => r.Match.Seconds / r.FloorSeconds));
        report.Add(new Figure("headless_frame", "headless match frame (median)", us, "µs", floorUs, 33, RatioShown: ratio), "≤ 33 µs");
        // A frame covers 1/30 s, about 33,333 µs of game time, so a median of 20 µs comes out near
        // 1667 ×.
        report.Add(new Figure("headless_realtime", "  real-time factor (1/30 s frames)", 1e6 / 30 / us, "×", null, 1000, AtLeast: true, Machine: false), "≥ 1000 ×");
        report.Add(new Figure("headless_aether_ratio", "headless frame / bare Aether steps", ratio, "×", null, 1.3), "≤ 1.3 ×");

        var first = runs[0].Match;
        report.Note($"headless: {runs.Count} timed matches; floor = bare Aether world with the match's {first.Floor.Bodies} bodies " +
                    $"({first.Floor.KinematicSensors} kinematic sensors, {first.Floor.DynamicBodies} dynamic, {first.Floor.StaticBodies} static), " +
                    $"stepped frame by frame as the match was (same number of steps, same lengths: 20 ms, 4 ms in slow motion).");
        foreach (int seed in Seeds)
        {
            var ofSeed = runs.Where(r => r.Match.Seed == seed).ToList();
            var m = ofSeed[0].Match;
            report.Note($"  seed {seed}: {m.Frames} frames, {m.Steps} steps ({(double)m.Steps / m.Frames:0.00}/frame), " +
                        $"{m.Schedule.ShortShare(Kickrod.Engine.Timing.Clock.NormalStep) * 100:0.#}% of them in slow motion, " +
                        $"{(m.Finished ? "reached the results" : "stopped at the frame cap")}; " +
                        $"{Report.Num(Median(ofSeed.Select(r => r.Match.MicrosPerFrame)))} µs/frame, " +
                        $"floor {Report.Num(Median(ofSeed.Select(r => r.FloorSeconds * 1e6 / r.Match.Frames)))} µs/frame, " +
                        $"ratio {Report.Num(Median(ofSeed.Select(r => r.Match.Seconds / r.FloorSeconds)))}× " +
                        $"(runs: {string.Join(" ", ofSeed.Select(r => Report.Num(r.Match.MicrosPerFrame)))} µs)");
            // The medians above mix the runs of a seed, which only makes sense if they all played
            // the same match; differing frame or step counts show that they did not.
            if (ofSeed.Any(r => r.Match.Frames != m.Frames || r.Match.Steps != m.Steps))
                report.Note($"  seed {seed} did NOT replay the same match every time: frames {string.Join(" ", ofSeed.Select(r => r.Match.Frames))}");
        }

        o.WriteLine($"headless: allocations over the matches of seeds {string.Join(",", AllocationSeeds)}…");
        long frames = 0, steps = 0, bytes = 0, qFrames = 0, qSteps = 0, qBytes = 0, busyFrames = 0, busyBytes = 0, allocQuiet = 0;
        double floorBytes = 0, floorSteps = 0;
        int longest = 0;
        foreach (int seed in AllocationSeeds)
        {
            var a = HeadlessMatch.Allocations(seed);
            frames += a.SteadyFrames; steps += a.SteadySteps; bytes += a.SteadyBytes;
            qFrames += a.QuietFrames; qSteps += a.QuietSteps; qBytes += a.QuietBytes;
            busyFrames += a.BusyFrames; busyBytes += a.BusyBytes; allocQuiet += a.AllocatingQuietFrames;
            longest = Math.Max(longest, a.LongestQuietRun);
            // The floor world of this seed, stepped once more for as many steps as the steady loop took.
            var last = lastOfSeed[seed];
            // FloorBytesPerStep averages over the whole schedule; multiplying by the steady steps
            // weights each seed by the length of its steady loop.
            floorBytes += HeadlessMatch.FloorBytesPerStep(last.Floor, last.Schedule) * a.SteadySteps;
            floorSteps += a.SteadySteps;
        }
        double perStep = floorBytes / floorSteps;
        // The floor is known per step but reported per frame, so it is scaled by the steps these
        // frames really took: 100 B a step at 1.5 steps a frame gives 150 B. Quiet frames use
        // their own step count.
        double steady = (double)bytes / frames, steadyFloor = perStep * steps / frames;
        double quiet = (double)qBytes / qFrames, quietFloor = perStep * qSteps / qFrames;
        report.Add(new Figure("alloc_steady", "allocation, steady match loop", steady, "B/frame", steadyFloor, 1.1 * steadyFloor), "≤ 1.1 × floor");
        report.Add(new Figure("alloc_quiet", "allocation, quiet frames", quiet, "B/frame", quietFloor, 1.1 * quietFloor), "≤ 1.1 × floor");
        report.Note($"allocation: {frames} steady frames (ball in play to the end of the match), {qFrames} of them quiet " +
                    $"(no object made or removed, no label changed; longest quiet run {longest}), {allocQuiet} quiet frames allocated something; " +
                    $"the other {busyFrames} frames allocated {Report.Num(busyFrames == 0 ? 0 : (double)busyBytes / busyFrames)} B each; " +
                    $"bare Aether {Report.Num(perStep)} B/step.");
    }

    // A full collection between timed parts, so one part's garbage is not collected in the next one's time.
    private static void Settle()
    {
        // The first collection queues finalizers for dead objects, the wait lets them run, and the
        // second frees what they had kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static double Median(IEnumerable<double> values)
    {
        var list = values.ToList();
        return WindowFrames.Percentile(list, 0.5);
    }
}
