using System.Numerics;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Layout;
using Kickrod.Rods;

namespace Kickrod.Tests.Rods;

/// <summary>The CPU opponent of one-player matches.</summary>
public class CpuTests
{
    // Between player one's keeper and defence: no side-1 figure reaches the ball here.
    private static readonly float ClearX = (TableLayout.RodX(0) + TableLayout.RodX(1)) / 2;

    /// <summary>The middle figure of side 2's attack rod, the one the CPU lines up with a ball near player one's goal.</summary>
    private static SceneObject AttackMiddle(MatchKit kit) => kit.FigureOnRod("p2", 2);

    /// <summary>Side 2's vertical velocity after each of the next frames.</summary>
    private static List<float> Watch(MatchKit kit, int frames)
    {
        var body = MatchKit.BodyOf(kit.Figures("p2")[0]);
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            kit.Host.Step();
            foreach (var f in kit.Figures("p2")) Assert.Equal(body.Velocity, MatchKit.BodyOf(f).Velocity);
            seen.Add(body.Velocity.Y);
        }
        return seen;
    }

    /// <summary>Stops the ball so that side 2 stands still, then rolls it slowly a long way from the middle attacker.</summary>
    private static void BallAwayFromTarget(MatchKit kit, float offset)
    {
        kit.Park();
        kit.Host.Step(2);
        var target = MatchKit.BodyOf(AttackMiddle(kit)).Position;
        kit.PlaceBall(new Vector2(ClearX, target.Y + offset), new Vector2(0.001f, 0));
    }

    /// <summary>
    /// Checks bursts of two moving frames at the speed, separated by waits of the think time. The
    /// first burst seen may be the end of one begun before the ball stopped.
    /// </summary>
    private static void AssertBursts(List<float> seen, float speed, float think, float dt, int bursts)
    {
        int i = seen.FindIndex(v => v != 0);
        Assert.True(i >= 0, "side 2 never moved");
        int first = 0;
        while (i < seen.Count && seen[i] != 0) { Assert.Equal(speed, MathF.Abs(seen[i])); first++; i++; }
        Assert.InRange(first, 1, 2);
        for (int n = 0; n < bursts; n++)
        {
            int still = 0;
            while (i < seen.Count && seen[i] == 0) { still++; i++; }
            Assert.True(i + 1 < seen.Count, $"only {n} whole bursts seen");
            Assert.True(still * dt >= think - 1e-5f, $"waited {still} frames");
            Assert.True((still - 1) * dt < think, $"waited {still} frames");
            Assert.Equal(speed, MathF.Abs(seen[i]));
            Assert.Equal(seen[i], seen[i + 1]);
            i += 2;
            Assert.True(i == seen.Count || seen[i] == 0, "a burst longer than two frames");
        }
    }

    [Theory]
    [InlineData(0, 3.3f, 0.195f)]
    [InlineData(5, 4.5f, 0.09f)]
    [InlineData(10, 5.3f, 0.04f)]
    public void Side_two_moves_in_bursts_at_the_speed_of_its_difficulty(int difficulty, float speed, float think)
    {
        using var kit = MatchKit.Start(seed: 400 + difficulty, difficulty: difficulty);
        Assert.Equal(speed, AIManager.speed);
        Assert.Equal(think, AIManager.thinkTime);
        var target = MatchKit.BodyOf(AttackMiddle(kit));
        float offset = target.Position.Y > TableLayout.Centre.Y ? -1.3f : 1.3f;
        BallAwayFromTarget(kit, offset);
        var seen = Watch(kit, 45);
        AssertBursts(seen, speed, think, kit.Host.FrameTime, 3);
        Assert.Equal(MathF.Sign(offset), MathF.Sign(seen.First(v => v != 0)));
    }

    [Fact]
    public void Slow_motion_stretches_the_waits_five_times()
    {
        using var kit = MatchKit.Start(seed: 410, difficulty: 0);
        kit.Park();
        kit.Host.Step(2);
        // At rest inside the slow-motion area in front of player one's goal, then rolling slowly.
        var at = new Vector2(TableLayout.Left + 0.45f, TableLayout.Centre.Y + 0.9f);
        kit.PlaceBall(at, new Vector2(0.001f, 0));
        kit.StepUntil(() => kit.Host.Clock.TimeScale < 1f, 5);
        var seen = Watch(kit, 110);
        AssertBursts(seen, 3.3f, 0.195f, kit.Host.FrameTime * 0.2f, 2);
        int start = seen.FindIndex(v => v != 0);
        int firstWait = seen.Skip(start).SkipWhile(v => v != 0).TakeWhile(v => v == 0).Count();
        Assert.Equal(30, firstWait); // 6 frames at normal speed
    }

    [Theory]
    [InlineData(0.04f, 0)]
    [InlineData(-0.04f, 0)]
    [InlineData(0.06f, 1)]
    [InlineData(-0.06f, -1)]
    public void A_ball_within_the_dead_zone_leaves_side_two_still(float offset, int sign)
    {
        using var kit = MatchKit.Start(seed: 420);
        BallAwayFromTarget(kit, offset);
        kit.Host.Do(() => Assert.Same(MatchKit.BodyOf(AttackMiddle(kit)), AIManager.getClosest()));
        var seen = Watch(kit, 10);
        if (sign == 0) Assert.All(seen, v => Assert.Equal(0f, v));
        else Assert.Equal(sign * AIManager.speed, seen.First(v => v != 0));
    }

    [Theory]
    [InlineData(421)]
    [InlineData(422)]
    [InlineData(423)]
    public void Of_two_figures_at_the_same_distance_the_later_one_is_followed(int seed)
    {
        using var kit = MatchKit.Start(seed: seed);
        // Two neighbours on side 2's defence rod; the ball level with the middle between them. Not
        // every pair of heights has an exact tie in floats: then a slow ball far from the rod draws
        // side 2 a little way, and the rod stands somewhere else once the ball is parked again.
        float rodX = TableLayout.RodX(6), x = rodX - 1.025f;
        Body2D low = null!, high = null!;
        float? tie = null;
        for (int attempt = 0; tie == null; attempt++)
        {
            if (attempt == 8) throw new Xunit.Sdk.XunitException("no exact tie near the middle at any rod height");
            if (attempt > 0)
            {
                kit.PlaceBall(new Vector2(ClearX, TableLayout.Centre.Y + (attempt % 2 == 0 ? 1.5f : -1.5f)), new Vector2(0.001f, 0));
                kit.Host.Step(8);
            }
            kit.Park();
            kit.Host.Step(2);
            var rod = kit.Figures("p2").Select(MatchKit.BodyOf).Where(b => MathF.Abs(b.Position.X - rodX) < 0.01f)
                .OrderBy(b => b.Position.Y).ToList();
            (low, high) = (rod[0], rod[1]);
            tie = FindTie(low.Position, high.Position, x);
        }
        float y = tie.Value;
        kit.PlaceBall(new Vector2(x, y), new Vector2(0.001f, 0));
        var later = AIManager.players!.IndexOf(low) > AIManager.players.IndexOf(high) ? low : high;
        kit.Host.Do(() => Assert.Same(later, AIManager.getClosest()));

        var seen = Watch(kit, 10);
        Assert.Equal(MathF.Sign(y - later.Position.Y) * AIManager.speed, seen.First(v => v != 0));
    }

    // A height whose distances to both bodies are exactly equal, as the game measures them, if there is one.
    private static float? FindTie(Vector2 a, Vector2 b, float x)
    {
        float y = (a.Y + b.Y) / 2;
        float up = y, down = y;
        for (int i = 0; i < 4000; i++)
        {
            // Equal vertical parts keep the tie while the ball rolls along x.
            foreach (var c in new[] { up, down })
                if (MathF.Abs(a.Y - c) == MathF.Abs(b.Y - c)
                    && Vector2.Distance(a, new Vector2(x, c)) == Vector2.Distance(b, new Vector2(x, c))) return c;
            up = MathF.BitIncrement(up);
            down = MathF.BitDecrement(down);
        }
        return null;
    }

    [Fact]
    public void A_ball_at_rest_leaves_side_two_still()
    {
        using var kit = MatchKit.Start(seed: 430, difficulty: 10);
        kit.Host.Step(20); // the CPU is following the served ball
        kit.Park();
        kit.Host.Step();
        var at = kit.Figures("p2").Select(f => MatchKit.BodyOf(f).Position).ToList();
        Assert.All(Watch(kit, 20), v => Assert.Equal(0f, v));
        Assert.Equal(at, kit.Figures("p2").Select(f => MatchKit.BodyOf(f).Position).ToList());
    }

    [Fact]
    public void Before_the_kick_off_side_two_stands_still()
    {
        using var kit = MatchKit.Start(seed: 431, toKickOff: false);
        Assert.All(Watch(kit, 60), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void In_a_two_player_match_no_cpu_moves_side_two()
    {
        using var kit = MatchKit.Start(seed: 432, twoPlayer: true);
        Assert.False(kit.Gm.ai);
        var spot = kit.BallBody.Position;
        var seen = Watch(kit, 90);
        Assert.All(seen, v => Assert.Equal(0f, v));
        Assert.NotEqual(spot, kit.BallBody.Position);
    }
}
