using System.Numerics;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Physics;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Rods;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Match;

/// <summary>From the load of the match to the serve: start pause, 3-2-1, kick-off, the serve's four diagonals.</summary>
public sealed class KickOffTests
{
    [Fact]
    public void The_serve_comes_five_seconds_after_the_load_after_a_countdown_of_three_two_one()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 3, storeDir: store.Dir);
        host.StartMatch();
        var gm = Gm;
        double loadedAt = host.Clock.GameTime;
        long loadFrame = host.Frame;
        var digits = new List<(string Text, double At)>();

        // 149 frames: the ball lies still, its trail is off and the CPU has no figures yet.
        for (int f = 1; f < 150; f++)
        {
            host.Step();
            Assert.Equal(Vector2.Zero, BallBody.Velocity);
            Assert.False(gm.ballParticleEmission!.Emitting);
            Assert.False(gm.aiStart);
            Assert.Null(AIManager.players);
            if (gm.countdown!.Enabled && (digits.Count == 0 || digits[^1].Text != gm.countdown.Text))
                digits.Add((gm.countdown.Text, host.Clock.GameTime - loadedAt));
        }

        host.Step(); // 5 s: the kick-off and, in the same frame, the serve
        Assert.Equal(5.0, host.Clock.GameTime - loadedAt, 3);
        Assert.True(gm.aiStart);
        Assert.True(gm.ballParticleEmission!.Emitting);
        Assert.False(gm.countdown!.Enabled);
        Assert.True(gm.timeText!.Enabled);
        Assert.True(host.Shown("PauseButtonss"));

        host.Step(); // the serve's force acts in the next physics step
        Assert.NotEqual(Vector2.Zero, BallBody.Velocity);

        Assert.Equal(["3", "2", "1"], digits.Select(d => d.Text));
        Assert.Equal([2.0, 3.0, 4.0], digits.Select(d => Math.Round(d.At, 3)));

        // A tick at each digit, the final sound at the kick-off, all from the controller's own source.
        var ticks = host.Sounds.Where(s => s.Id == gm.countdownClip!.Name).Select(s => s.Frame - loadFrame);
        Assert.Equal([60L, 90L, 120L], ticks);
        Assert.Equal([150L], host.Sounds.Where(s => s.Id == gm.countdownFinalClip!.Name).Select(s => s.Frame - loadFrame));

        // The CPU gets every side-2 figure's body, in the scene's order.
        var p2Bodies = host.FindAllWithTag(Tags.P2).Select(o => o.Get<Body2D>()!).ToList();
        Assert.NotEmpty(p2Bodies);
        Assert.Equal(p2Bodies, AIManager.players!);
    }

    [Fact]
    public void The_kick_off_scores_nothing_and_shows_nil_nil()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 5, storeDir: store.Dir);
        host.StartMatch();
        host.RunToBallInPlay();
        Assert.Equal((0, 0), (Gm.p1Score, Gm.p2Score));
        Assert.Equal(0, Mm.Scores);
        Assert.Equal(GameManager.ScoreLine(0, 0), Gm.score!.Text);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Each_of_the_four_diagonals_comes_up_about_a_quarter_of_the_time(int seed)
    {
        const int rounds = 200;
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: seed, storeDir: store.Dir);
        host.StartMatch();
        host.RunToBallInPlay();
        float mass = BallBody.Mass;
        var seen = new Dictionary<(int, int), int>();
        for (int i = 0; i < rounds; i++)
        {
            host.Do(() => Gm.NewRound(0, 0));
            host.Step(); // the serve
            host.Step(); // its force has acted
            var v = BallBody.Velocity;
            var key = (Math.Sign(v.X), Math.Sign(v.Y));
            seen[key] = seen.GetValueOrDefault(key) + 1;

            // One of the four serve forces over one physics step of 0.02 s, whatever the mode.
            Assert.Contains(Enumerable.Range(0, 4), k => Vector2.Distance(GameManager.ServeForce(k) * Kickrod.Engine.Timing.Clock.NormalStep / mass, v) < 1e-3f);
        }
        Assert.Equal(4, seen.Count);
        foreach (var (dir, n) in seen)
            Assert.InRange(n / (double)rounds, 0.17, 0.33);
    }
}
