using System.Numerics;
using Kickrod.Bots;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Scenes;
using Kickrod.Tour;

namespace Kickrod.Bench;

/// <summary>Who plays a side in a play-report match.</summary>
internal enum Seat { Idle, Person, Strong }

/// <summary>One kind of match the play report plays many times.</summary>
internal sealed record PlaySetting(string Name, bool TwoPlayer, int Difficulty, Seat P1, Seat P2, int Matches);

/// <summary>What one whole match showed.</summary>
internal sealed record PlayResult(
    int P1Goals, int P2Goals, float? FirstGoal, double LiveSeconds, double RallySeconds, double LongestRally,
    int ItemsSpawned, int ItemsTaken, int ItemsSnapped, int P1Formation, int P2Formation, double[] NearHolder, int[] Where, double[] RallyByRods);

/// <summary>
/// A whole match for the play report: the road from the menu as a player takes it (the tour's ball
/// speed for the difficulty, the formations given), then the seats play until the results scene.
/// </summary>
internal static class PlayMatch
{
    /// <summary>A guard only: three minutes of clock, the goal pauses and slow motion stay well under it.</summary>
    public const int MaxFrames = 30 * 60 * 6;

    /// <summary>Rallies between the same two figures count from this long.</summary>
    public const double RallyFloor = 5;

    private const float Frame = 1f / 30f;

    /// <summary>Items that went without being taken: removed at a goal, or still waiting at the whistle (all matches of a run).</summary>
    public static int RemovedAtGoal, LeftAtEnd;

    public static PlayResult Play(PlaySetting s, int seed, int p1Formation, int p2Formation)
    {
        using var host = GameHost.Headless(seed: seed);
        Road(host, s, p1Formation, p2Formation);
        var gm = host.Do(() => GameManager.gm!);
        var mm = host.Do(() => MenuManager.mm!);
        var ball = gm.ball!;
        var body = ball.Get<Body2D>()!;
        var bots = new List<MatchBot>();
        if (s.P1 != Seat.Idle) bots.Add(new MatchBot(host, "p1", Style(s.P1), seed));
        if (s.TwoPlayer && s.P2 != Seat.Idle) bots.Add(new MatchBot(host, "p2", Style(s.P2), seed + 7919));

        double live = 0, rallySum = 0, longest = 0;
        SceneObject? last = null, before = null;
        double lastAt = 0, rallyFrom = 0;
        var byRods = new double[RodPairs];
        void Count(double d)
        {
            if (before == null || d <= RallyFloor) return;
            rallySum += d;
            longest = Math.Max(longest, d);
            byRods[RodPair(before, last!)] += d;
        }
        void CloseRally()
        {
            Count(lastAt - rallyFrom);
            last = before = null;
        }
        var touches = host.Do(() => ball.Add<PlayTouches>());
        touches.Touched = f =>
        {
            if (f == last) { lastAt = live; return; }
            // The same two figures in turn keep the rally; any third one starts a new pair.
            if (f != before)
            {
                Count(lastAt - rallyFrom);
                rallyFrom = lastAt;
            }
            before = last;
            last = f;
            lastAt = live;
        };

        var holders = gm.ItemGenerationPoint!;
        var near = new double[holders.ChildCount];
        var where = new int[PlayGrid.Cells];
        SceneObject? item = null;
        int cameAt = 0, snapped = 0;
        int spawned = 0, taken = 0, goals = 0;
        float? firstGoal = null;
        for (int frame = 0; frame < MaxFrames && host.ActiveScene == SceneNames.Match; frame++)
        {
            foreach (var bot in bots) bot.Act();
            host.Step();
            if (host.ActiveScene != SceneNames.Match) break;
            int now = gm.p1Score + gm.p2Score;
            bool scored = now != goals;
            if (scored)
            {
                goals = now;
                firstGoal ??= gm.currentTime;
                CloseRally();
            }
            if (item != null && item.IsDestroyed)
            {
                if (scored) Interlocked.Increment(ref RemovedAtGoal);
                else
                {
                    taken++;
                    if (frame - cameAt < 30) snapped++;
                }
                item = null;
            }
            if (item == null)
                for (int h = 0; h < holders.ChildCount; h++)
                    if (holders.GetChild(h).ChildCount > 0)
                    {
                        item = holders.GetChild(h).GetChild(0);
                        spawned++;
                        cameAt = frame;
                        break;
                    }
            if (gm.aiStart && !gm.matchEnd && body.Velocity.LengthSquared() > 1e-6f)
            {
                live += Frame;
                where[PlayGrid.Cell(body.Position)]++;
                for (int h = 0; h < near.Length; h++)
                    if (Vector2.Distance(body.Position, HolderAt(holders, h)) < 1f) near[h] += Frame;
            }
        }
        CloseRally();
        if (item != null) Interlocked.Increment(ref LeftAtEnd);
        foreach (var bot in bots) bot.Stop();
        for (int h = 0; h < near.Length; h++) near[h] = live > 0 ? near[h] / live : 0;
        return new PlayResult(gm.p1Score, gm.p2Score, firstGoal, live, rallySum, longest, spawned, taken, snapped,
            mm.P1Formation, mm.P2Formation, near, where, byRods);
    }

    /// <summary>Rally time is also kept by the two rods it ran between (the lower rod first).</summary>
    public static readonly int RodPairs = TableLayout.RodLines.Length * TableLayout.RodLines.Length;

    public static int Rod(SceneObject figure)
    {
        float x = figure.Transform.Position.X;
        int best = 0;
        for (int r = 1; r < TableLayout.RodLines.Length; r++)
            if (MathF.Abs(TableLayout.RodX(r) - x) < MathF.Abs(TableLayout.RodX(best) - x)) best = r;
        return best;
    }

    private static int RodPair(SceneObject a, SceneObject b)
    {
        int ra = Rod(a), rb = Rod(b);
        return Math.Min(ra, rb) * TableLayout.RodLines.Length + Math.Max(ra, rb);
    }

    private static BotStyle Style(Seat seat) => seat == Seat.Strong ? BotStyle.Strong : BotStyle.Person;

    private static Vector2 HolderAt(SceneObject holders, int h)
    {
        var p = holders.GetChild(h).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Menu, world map (home flag, the CPU's draw or player two's flag), start, flight, formations, begin.</summary>
    private static void Road(GameHost host, PlaySetting s, int p1Formation, int p2Formation)
    {
        host.Step();
        host.Press(s.TwoPlayer ? nameof(MenuManager.StartGame2P) : nameof(MenuManager.StartGame1PNormal));
        Require(host.RunUntil(() => host.ActiveScene == SceneNames.WorldMap, 3), "the world map did not open");
        host.Step();
        var ww = host.Do(() => WorldMapManager.ww!);
        var canvas = ww.WorldMapManagerCanvas!;
        void Flag(string country) =>
            host.Press(canvas.GetChild(MapChild.Flags).Children.Single(f => f.Name == country), nameof(SeletecNow.SelectedNow));
        Flag("Brazil");
        host.Press(nameof(WorldMapManager.P1Selected));
        if (s.TwoPlayer)
        {
            Require(host.RunUntil(() => canvas.GetChild(MapChild.PlayerTwoPrompt).IsOn, 2), "player two was not asked");
            Flag("Germany");
        }
        else Require(host.RunUntil(() => ww.ChoosedCpu, 8), "the CPU's draw did not end");
        Require(host.RunUntil(() => canvas.GetChild(MapChild.Start).IsOn, 3), "no start");
        host.Press(nameof(WorldMapManager.StartGameClick));
        Require(host.RunUntil(() => canvas.GetChild(MapChild.FormationPanel).IsOn, 10), "the aeroplane never arrived");
        host.Press("P1FormationSelet" + p1Formation);
        if (s.TwoPlayer) host.Press("P2FormationSelet" + p2Formation);
        host.Do(() =>
        {
            // As far into the tour as this difficulty: every step up makes the ball faster.
            var mm = MenuManager.mm!;
            mm.difficulty = s.Difficulty;
            if (!s.TwoPlayer) mm.ballSpeed = 1.4f - 0.031f * s.Difficulty;
        });
        Require(host.RunUntil(() => canvas.GetChild(MapChild.Begin).IsOn, 3), "no begin");
        host.Press(nameof(WorldMapManager.touchToBeginToStartGame));
        Require(host.RunUntil(() => host.ActiveScene == SceneNames.Match, 4), "the match scene did not load");
    }

    private static void Require(bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException(what);
    }
}
