using System.Collections.Concurrent;
using Kickrod.Bots;
using Kickrod.Engine.Input;
using Kickrod.Scenes;
using Kickrod.Layout;

namespace Kickrod.Bench;

/// <summary>
/// Online play between two games in this process, joined on 127.0.0.1 through the transport's
/// simulated round trip and loss: the input delay, the traffic and the waits at the game's own pace,
/// and hash mismatches over many short matches.
/// </summary>
internal static class NetFigures
{
    private const int Matches = 200;
    private const int MatchFrames = 600; // twenty seconds of each short match, unless a goal ends it first

    public static void Run(Report report, TextWriter o)
    {
        o.WriteLine("network: a paced match at 100 ms round trip and 5 % loss (input delay, traffic, waits)…");
        var paced = Paced();
        report.Add(new Figure("net_input_delay_ms_100", "online: key press to the frame that moves (100 ms RTT)", paced.DelayMs, "ms", null, 100), "≤ 100 ms (lockstep)");
        report.Add(new Figure("net_kbps", "online: traffic each way", paced.KBps, "KB/s", null, 4), "≤ 4 KB/s");
        report.Add(new Figure("net_stall_share", "online: frames waited for the network", paced.StallShare * 100, "%", null, 2), "≤ 2 %");

        o.WriteLine($"network: {Matches} short matches at 100 ms round trip and 5 % loss, hashes compared every second…");
        var (desyncs, seconds, failures) = ManyMatches();
        report.Add(new Figure("net_desyncs", "online: hash mismatches over 200 matches", desyncs, "", null, 0), "0");
        report.Note($"network: lockstep on inputs (no rollback: the engine cannot copy a frame's state, its routines are running iterators); " +
                    $"paced run {paced.Ticks} ticks at 30 a second, delay {paced.Delay} frames at a measured round trip of {paced.RoundTripMs} ms; " +
                    $"input delay = ticks from the press to the end of the tick that ran its frame, median of {paced.Presses} presses; " +
                    $"traffic = the transport's bytes sent each way (its headers and acknowledgements included) per second of wall time; " +
                    $"{Matches} matches compared {seconds} seconds of hashes" + (failures > 0 ? $"; {failures} did not reach their end in time" : "") + ".");
    }

    private sealed record PacedRun(double DelayMs, double KBps, double StallShare, long Ticks, int Delay, int RoundTripMs, int Presses);

    private static PacedRun Paced()
    {
        // No goal limit to speak of: twenty seconds of play, whatever the score.
        using var pair = new LoopbackPair(roundTripMs: 100, lossPercent: 5, terms: LoopbackPair.ShortMatch with { GoalLimit = 99 }, fast: false);
        if (pair.MeetOnTheMap() is { } failed) throw new InvalidOperationException(failed);
        pair.Guest.Bot = new MatchBot(pair.Guest.Game, "p2", keysTo: pair.Guest.Local.Queue);
        pair.RunUntil(g => Match.GameManager.gm?.aiStart == true, 20);

        // Each machine now runs at its own pace on a thread of its own, as two computers would; the
        // host's player taps a key every half second, and each press waits for the frame it was given.
        var delays = new List<int>();
        long stalls0 = pair.Host.Lockstep.Stalls + pair.Guest.Lockstep.Stalls, ticks0 = pair.Host.Lockstep.Ticks + pair.Guest.Lockstep.Ticks;
        long sent0 = pair.HostSession.BytesSent, got0 = pair.GuestSession.BytesSent;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        void Paced(LoopbackPair.Player player, Action<long>? eachTick)
        {
            var pace = System.Diagnostics.Stopwatch.StartNew();
            for (long tick = 1; pace.Elapsed.TotalSeconds < 20; tick++)
            {
                player.Tick();
                eachTick?.Invoke(tick);
                // As the window does: a frame that waited runs as soon as the other side's input is in.
                double left = tick / 30.0 - pace.Elapsed.TotalSeconds;
                while (left > 0.003 && player.Online.Retry() == 0)
                {
                    Thread.Sleep(2);
                    left = tick / 30.0 - pace.Elapsed.TotalSeconds;
                }
                if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
            }
        }
        var waiting = new List<(uint Frame, long Tick)>();
        bool held = false;
        var guest = new Thread(() =>
        {
            pair.Guest.Game.Do(() => { }); // this thread's game, for the bot's looks between frames
            Paced(pair.Guest, null);
        });
        guest.Start();
        pair.Host.Game.Do(() => { });
        Paced(pair.Host, tick =>
        {
            var ls = pair.Host.Lockstep;
            if (held) waiting.Add((ls.LastGiven, tick));
            held = false;
            for (int i = waiting.Count - 1; i >= 0; i--)
                if (waiting[i].Frame != 0 && ls.Next > waiting[i].Frame)
                {
                    delays.Add((int)(tick - waiting[i].Tick + 1));
                    waiting.RemoveAt(i);
                }
            if (tick % 15 == 0)
            {
                // Pressed now: the next tick's input carries it.
                pair.Host.Local.Queue.TapKey(tick % 30 == 0 ? Key.W : Key.S);
                held = true;
            }
        });
        guest.Join();
        double wall = clock.Elapsed.TotalSeconds;
        delays.Sort();
        double delayMs = delays.Count == 0 ? double.NaN : delays[delays.Count / 2] * 1000.0 / 30.0;
        double kbps = Math.Max(pair.HostSession.BytesSent - sent0, pair.GuestSession.BytesSent - got0) / wall / 1024.0;
        long ticks = pair.Host.Lockstep.Ticks + pair.Guest.Lockstep.Ticks - ticks0;
        double share = (double)(pair.Host.Lockstep.Stalls + pair.Guest.Lockstep.Stalls - stalls0) / ticks;
        return new PacedRun(delayMs, kbps, share, ticks / 2, pair.Host.Lockstep.Delay, pair.HostSession.RoundTripMs, delays.Count);
    }

    private static (int Desyncs, long Seconds, int Failures) ManyMatches()
    {
        int desyncs = 0, failures = 0;
        long seconds = 0;
        var lines = new ConcurrentBag<string>();
        Parallel.For(0, Matches, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(8, Environment.ProcessorCount) }, i =>
        {
            var terms = LoopbackPair.ShortMatch with { Seed = (ulong)(1000 + i) };
            using var pair = new LoopbackPair(roundTripMs: 100, lossPercent: 5, terms: terms);
            bool ok = pair.MeetOnTheMap(p1Formation: i % 3, p2Formation: (i / 3) % 3) == null;
            if (ok)
            {
                pair.BotsPlay();
                ok = pair.RunUntil(g => g.ActiveScene == SceneNames.Results || MatchFramesRun(g) > MatchFrames, 120);
            }
            if (pair.Host.Lockstep.MismatchAt != null || pair.Guest.Lockstep.MismatchAt != null) Interlocked.Increment(ref desyncs);
            else if (!ok) Interlocked.Increment(ref failures);
            Interlocked.Add(ref seconds, pair.Host.Lockstep.HashesCompared);
        });
        return (desyncs, seconds, failures);
    }

    private static long MatchFramesRun(Engine.Hosting.GameHost g) =>
        g.ActiveScene == SceneNames.Match && Match.GameManager.gm is { } gm ? (long)(gm.currentTime * 30) : 0;
}
