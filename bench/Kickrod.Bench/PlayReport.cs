/*
 * Plays every setting's matches across the machine's cores and turns the results into a printed
 * table and figures with budgets. Run lays the matches out as one flat job list, lets
 * PlayMatch.Play fill one result slot per job, and groups the slots by setting once the parallel
 * loop has ended. The helpers for shares, medians and goals conceded serve both the table rows and
 * the budget figures, so the two agree on what each term means. Only settings where side one is
 * the person-like bot are judged; the others appear in the table, the ball and rally lines and the
 * closing notes.
 */
using System.Diagnostics;
using Kickrod.Layout;

namespace Kickrod.Bench;

/// <summary>
/// Whether matches are worth playing: many seeded whole matches a setting, played in parallel (one
/// headless host per thread at a time), and what a player would meet in them — results, goals, 0-0s,
/// the first goal, long rallies between the same two figures, items, and how the formations hold.
/// </summary>
internal static class PlayReport
{
    public const int MatchesPerSetting = 102; // a multiple of three: each formation as often

    /// <summary>
    /// The order matters: Run reads index 0 as the bot against CPU 0, index 3 as the bot against
    /// CPU 10, and the first idle setting as the one against CPU 0. The index also goes into each
    /// match's seed, so moving a setting changes the matches it plays.
    /// </summary>
    public static readonly PlaySetting[] Settings =
    [
        new("bot v CPU 0", false, 0, Seat.Person, Seat.Idle, MatchesPerSetting),
        new("bot v CPU 3", false, 3, Seat.Person, Seat.Idle, MatchesPerSetting),
        new("bot v CPU 6", false, 6, Seat.Person, Seat.Idle, MatchesPerSetting),
        new("bot v CPU 10", false, 10, Seat.Person, Seat.Idle, MatchesPerSetting),
        new("strong v CPU 10", false, 10, Seat.Strong, Seat.Idle, MatchesPerSetting),
        new("idle v CPU 0", false, 0, Seat.Idle, Seat.Idle, 2 * MatchesPerSetting),
        new("idle v CPU 10", false, 10, Seat.Idle, Seat.Idle, 2 * MatchesPerSetting),
        new("bot v bot (2P)", true, 0, Seat.Person, Seat.Person, MatchesPerSetting),
    ];

    public static void Run(Report report, TextWriter o)
    {
        var sw = Stopwatch.StartNew();
        // These counters are static and matches on several threads add to them, so they are
        // cleared before the loop starts; a second Run would otherwise carry on from the first
        // one's counts.
        PlayMatch.RemovedAtGoal = PlayMatch.LeftAtEnd = 0;
        var jobs = new List<(int Setting, int Index)>();
        for (int s = 0; s < Settings.Length; s++)
            for (int i = 0; i < Settings[s].Matches; i++) jobs.Add((s, i));
        o.WriteLine($"play: {jobs.Count} whole matches in {Settings.Length} settings on {Environment.ProcessorCount} cores…");
        // Each iteration writes only its own slot, so no lock is needed and the order does not
        // depend on which match ends first.
        var results = new PlayResult[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, j =>
        {
            var (s, i) = jobs[j];
            // Side one's formation changes every match and side two's every third, so nine matches
            // in a row cover all pairings: match 5 gets 2 and 1. The second value is used only
            // with two players.
            int f1 = i % 3, f2 = i / 3 % 3;
            // The seed comes from the setting and the index, not from the thread: setting 2, match
            // 5 plays seed 3005. Two settings share no seed while each has at most 1000 matches.
            results[j] = PlayMatch.Play(Settings[s], 1000 * (s + 1) + i, f1, f2);
        });
        var by = new List<PlayResult>[Settings.Length];
        for (int s = 0; s < by.Length; s++) by[s] = new();
        for (int j = 0; j < jobs.Count; j++) by[jobs[j].Setting].Add(results[j]);

        var rows = new List<string[]>
        {
            new[] { "setting", "n", "W-D-L", "goals", "0-0", "1st goal", "rally", "longest", "items", "conceded by formation" },
        };
        for (int s = 0; s < Settings.Length; s++) rows.Add(Row(Settings[s], by[s]));
        PrintTable(o, rows);
        var near = new double[TableLayout.ItemPlaces.Length];
        // A mean of the matches' own shares, so a match with little live time weighs as much as a
        // long one.
        foreach (var r in results)
            for (int h = 0; h < near.Length; h++) near[h] += r.NearHolder[h] / results.Length;
        o.WriteLine("ball within 1 unit of each item holder (share of live time): " +
                    string.Join("  ", near.Select((v, h) => $"{h}@({TableLayout.ItemPlaces[h].X:0.0},{TableLayout.ItemPlaces[h].Y:0.0}) {v:P1}")));

        o.WriteLine("rallies over 5 s by the rods they ran between (share of all rally time): " + RallyRods(results));
        o.WriteLine($"items taken within a second of coming up: {results.Sum(r => r.ItemsSnapped)} of {results.Sum(r => r.ItemsTaken)} taken");
        o.WriteLine($"items removed at a goal: {PlayMatch.RemovedAtGoal}; still waiting at the end: {PlayMatch.LeftAtEnd}");
        var played = jobs.Select((job, j) => (job, j)).Where(x => Settings[x.job.Setting].P1 != Seat.Idle).Select(x => results[x.j].Where);
        o.WriteLine("busiest half-unit squares where a side plays (mirrored in the halfway line): " + PlayGrid.Busiest(played, 30));
        o.WriteLine();

        // The budgets hold against a side that plays: the person-like bot, against every CPU and as
        // both players. The idle side and "strong" are shown for comparison only: an idle side's long
        // loops come from the CPU's and the kick's own rules, not from play a player meets.
        var judged = Enumerable.Range(0, Settings.Length).Where(s => Settings[s].P1 == Seat.Person).ToList();
        var judgedResults = judged.SelectMany(s => by[s]).ToList();
        // The worst setting counts, not the pooled share, so that one bad setting cannot hide
        // behind the others.
        double rally = judged.Max(s => RallyShare(by[s]));
        double longest = judgedResults.Max(r => r.LongestRally);
        double first = FirstGoalMedian(by[0]);
        double nil = judged.Max(s => NilNil(by[s]));
        // Two-player matches are left out because the goals conceded there come from another bot,
        // not from a CPU.
        var againstCpu = judged.Where(s => !Settings[s].TwoPlayer).SelectMany(s => by[s]).ToList();
        var conceded = Conceded(againstCpu);
        // Means of 1.2, 1.0 and 1.1 give a spread of 1.2. A formation that conceded nothing makes
        // it infinite; without the check, three zeros would give 0 / 0, which is NaN.
        double spread = conceded.Min() > 0 ? conceded.Max() / conceded.Min() : double.PositiveInfinity;
        double cpu0 = Share(by[0], r => r.P1Goals > r.P2Goals);
        double cpu10 = Share(by[3], r => r.P1Goals > r.P2Goals);
        report.Add(new Figure("play_rally_share", "rallies over 5 s, share of live time (worst bot setting)", rally, "share", null, 0.03), "≤ 0.03");
        report.Add(new Figure("play_longest_rally", "longest rally between two figures (bot settings)", longest, "s", null, 15), "≤ 15 s");
        report.Add(new Figure("play_first_goal_median", "first goal against CPU 0, median", first, "s", null, 20), "≤ 20 s");
        report.Add(new Figure("play_nil_nil_share", "0-0, share of bot and two-player matches (worst)", nil, "share", null, 0.02), "≤ 0.02");
        report.Add(new Figure("play_cpu0_bot_win", "bot beats CPU 0, share", cpu0, "share", null, 0.90, AtLeast: true), "≥ 0.90");
        report.Add(new Figure("play_cpu10_bot_win", "bot beats CPU 10, share", cpu10, "share", null, 0.55), "≤ 0.55");
        report.Add(new Figure("play_formation_spread", "bot's goals conceded v CPUs, most / fewest formation", spread, "x", null, 1.25), "≤ 1.25 ×");
        var idle = Enumerable.Range(0, Settings.Length).Where(s => Settings[s].P1 == Seat.Idle).ToList();
        var idleResults = idle.SelectMany(s => by[s]).ToList();
        var idleConceded = Conceded(idleResults);
        double items = (double)judgedResults.Sum(r => r.ItemsTaken) / Math.Max(1, judgedResults.Sum(r => r.ItemsSpawned));
        report.Note(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"play, for comparison (no budget): idle side's rallies {idle.Max(s => RallyShare(by[s])):P1} of live time (worst), longest {idleResults.Max(r => r.LongestRally):0.0} s; " +
            $"CPU 0 beats an idle side in {Share(by[idle[0]], r => r.P2Goals > r.P1Goals):P0}; idle side's goals conceded by formation {string.Join(" ", idleConceded.Select(c => c.ToString("0.00")))}; " +
            $"items taken in the bot settings {items:P0} of those that came up."));
        report.Note($"play: {results.Length} matches in {sw.Elapsed.TotalSeconds:0.0} s; \"bot\" is the person-like bot, \"strong\" the bot that " +
                    "parks its rod under the ball; the budgets hold over the bot's settings; formations 1-2-5-3, 1-3-4-3, 1-4-3-3 in turn (two players: each pairing).");
    }

    /// <summary>
    /// Needs at least one match, since Average and Max throw on an empty list. The cells must keep
    /// the order and number of the header row in Run.
    /// </summary>
    private static string[] Row(PlaySetting s, List<PlayResult> rs)
    {
        int w = rs.Count(r => r.P1Goals > r.P2Goals), d = rs.Count(r => r.P1Goals == r.P2Goals), l = rs.Count - w - d;
        var conceded = Conceded(rs);
        string formations = string.Join(" ", conceded.Select(c => c.ToString("0.00")));
        if (s.TwoPlayer)
        {
            // Side two concedes side one's goals, so this is Conceded with the two sides swapped.
            var c2 = new double[3];
            for (int f = 0; f < 3; f++)
            {
                var mine = rs.Where(r => r.P2Formation == f).ToList();
                c2[f] = mine.Count == 0 ? 0 : mine.Average(r => (double)r.P1Goals);
            }
            formations += " | p2 " + string.Join(" ", c2.Select(c => c.ToString("0.00")));
        }
        return
        [
            s.Name, rs.Count.ToString(), $"{w}-{d}-{l}",
            $"{rs.Average(r => r.P1Goals):0.00}-{rs.Average(r => r.P2Goals):0.00}",
            $"{NilNil(rs):P0}", $"{FirstGoalMedian(rs):0} s",
            $"{RallyShare(rs):P1}", $"{rs.Max(r => r.LongestRally):0.0} s",
            $"{rs.Sum(r => r.ItemsTaken)}/{rs.Sum(r => r.ItemsSpawned)}", formations,
        ];
    }

    /// <summary>Goals side one conceded a match, by its formation.</summary>
    private static double[] Conceded(List<PlayResult> rs)
    {
        // Three matches with formation 1 and 2, 0 and 1 goals against give c[1] = 1. A formation
        // without matches stays at 0, because Average would throw on it.
        var c = new double[3];
        for (int f = 0; f < 3; f++)
        {
            var mine = rs.Where(r => r.P1Formation == f).ToList();
            c[f] = mine.Count == 0 ? 0 : mine.Average(r => (double)r.P2Goals);
        }
        return c;
    }

    private static string RallyRods(PlayResult[] results)
    {
        // PlayMatch numbers a pair as lower rod times n plus higher rod, so i / n and i % n below
        // give the two rods back. Only the top six pairs are shown, but the shares are of all
        // rally time and need not add up to 100 %.
        var sum = new double[PlayMatch.RodPairs];
        foreach (var r in results)
            for (int i = 0; i < sum.Length; i++) sum[i] += r.RallyByRods[i];
        double total = Math.Max(1e-9, sum.Sum());
        int n = TableLayout.RodLines.Length;
        string Name(int rod) => $"{TableLayout.RodLines[rod].Side} {TableLayout.RodLines[rod].Line}";
        return string.Join("  ", Enumerable.Range(0, sum.Length).Where(i => sum[i] > 0).OrderByDescending(i => sum[i]).Take(6)
            .Select(i => $"{Name(i / n)}–{Name(i % n)} {sum[i] / total:P0}"));
    }

    /// <summary>
    /// Seconds are summed before dividing, so matches weigh by their live time: 3 s of 100 and 0 s
    /// of 50 give 0.02. With no live time the tiny floor makes the result 0.
    /// </summary>
    private static double RallyShare(List<PlayResult> rs) => rs.Sum(r => r.RallySeconds) / Math.Max(1e-9, rs.Sum(r => r.LiveSeconds));

    private static double NilNil(List<PlayResult> rs) => Share(rs, r => r.P1Goals + r.P2Goals == 0);

    /// <summary>
    /// The cast keeps this from being a whole-number division; an empty list gives NaN.
    /// </summary>
    private static double Share(List<PlayResult> rs, Func<PlayResult, bool> which) => (double)rs.Count(which) / rs.Count;

    /// <summary>A goalless match counts as a first goal at the final whistle (180 s).</summary>
    private static double FirstGoalMedian(List<PlayResult> rs)
    {
        // With an even count the two middle values are averaged: 10, 20, 40 and one goalless match
        // give (20 + 40) / 2 = 30. The list must not be empty.
        var t = rs.Select(r => (double)(r.FirstGoal ?? 180f)).OrderBy(x => x).ToList();
        return t.Count % 2 == 1 ? t[t.Count / 2] : (t[t.Count / 2 - 1] + t[t.Count / 2]) / 2;
    }

    private static void PrintTable(TextWriter o, List<string[]> rows)
    {
        // The header row sets the number of columns; a longer row would run past this array.
        var widths = new int[rows[0].Length];
        foreach (var r in rows)
            for (int c = 0; c < r.Length; c++) widths[c] = Math.Max(widths[c], r[c].Length);
        o.WriteLine();
        for (int i = 0; i < rows.Count; i++)
        {
            // The first and last columns hold text and are aligned left, the numbers between them
            // right; TrimEnd drops the last column's padding.
            o.WriteLine(string.Join("  ", rows[i].Select((cell, c) => c == 0 || c == rows[i].Length - 1 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))).TrimEnd());
            // The rule spans all columns and the two-space gaps between them: widths 10, 4 and 6
            // make 20 + 4 = 24 dashes.
            if (i == 0) o.WriteLine(new string('-', widths.Sum() + 2 * (widths.Length - 1)));
        }
        o.WriteLine();
    }
}
