/*
 * Checks what happens when a ball rolls into a figure: the velocity it leaves with, the animation
 * trigger fired, and how picked-up items alter both kick and figures. Each test starts its own
 * seeded MatchKit match, past the kick-off, and makes contacts by placing the ball and stepping
 * frames, so results come out of the physics world. Kick returns the first velocity that differs
 * from the incoming one, and the tests compare it with worked values, allowing for random noise.
 * Items must be rolled through, and powers claimed by a touch, before the kick or movement that is
 * measured.
 */
using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Physics;
using Kickrod.Sound.Synthesis;

namespace Kickrod.Tests.Rods;

/// <summary>A figure's kick, the header that follows some kicks, and the power shot.</summary>
public class KickTests
{
    /// <summary>
    /// These are indices into the game's randomItems, which PlaceItem uses to instantiate the item;
    /// index 0 is the double ball.
    /// </summary>
    private const int PowerItem = 1, FastItem = 2, SlowItem = 3;

    // The noise of a kick is at most 0.2 before the divisor.
    private const float Noise = 0.2f;

    /// <summary>
    /// The rows cover balls coming at the figure, running away from it and crossing it, for both
    /// sides and both modes. Only the direction and the minimum strength are checked here; exact
    /// values are left to the theories below.
    /// </summary>
    [Theory]
    [InlineData("p1", false, -6f, 2f)]
    [InlineData("p1", false, 6f, 0f)]
    [InlineData("p1", false, 0f, 6f)]
    [InlineData("p1", false, -15f, -4f)]
    [InlineData("p1", true, -3f, -1f)]
    [InlineData("p2", false, 6f, 2f)]
    [InlineData("p2", false, -6f, 0f)]
    [InlineData("p2", true, 0f, -6f)]
    [InlineData("p2", true, 15f, 4f)]
    public void A_kick_always_sends_the_ball_towards_the_other_side(string side, bool twoPlayer, float vx, float vy)
    {
        using var kit = MatchKit.Start(seed: 300, twoPlayer: twoPlayer);
        float b = kit.Mm.ballSpeed;
        // ballSpeed divides the kick, so the smaller two-player value gives the faster ball.
        Assert.Equal(twoPlayer ? 1.25f : 1.4f, b);
        var v = kit.Kick(kit.Midfielder(side), new Vector2(vx, vy));
        // The weakest kick is the 8.5 floor less the full noise, then divided: 8.3 / 1.4 = 5.93
        // with one player, 8.3 / 1.25 = 6.64 with two.
        float floor = (8.5f - Noise) / b;
        if (side == "p1") Assert.True(v.X >= floor - 1e-4f, $"vx {v.X} below {floor}");
        else Assert.True(v.X <= -floor + 1e-4f, $"vx {v.X} above {-floor}");
    }

    // One player, b = 1.4; a held key moves the kicking figure at 3.3 × 1.35 = 4.455 (fy).
    [Theory]
    [InlineData(-6f, 2f, 0, 6.0714f, 0.8403f)]   // s = -0.5: the 8.5 floor
    [InlineData(9f, 0f, 0, 6.7857f, 0f)]         // s = 9.5
    [InlineData(9f, 0f, 1, 8.5058f, 2.8929f)]    // s = 9.5 + fy/1.85; Y = fy/1.1
    [InlineData(9f, 0f, -1, 6.0714f, -2.8929f)]  // s = 9.5 - fy/1.85 = 7.09: the floor
    [InlineData(-6f, 2f, 1, 6.0714f, 3.7332f)]
    [InlineData(-20f, 0f, 0, 7.0238f, 0f)]       // |s| = 9.83: a fast ball comes back fast
    [InlineData(0f, 6f, 0, 6.0714f, 2.5210f)]
    public void The_kick_follows_the_ball_and_the_figure_s_own_movement(float vx, float vy, int key, float ex, float ey)
    {
        using var kit = MatchKit.Start(seed: 301);
        var figure = kit.Midfielder("p1");
        if (key != 0)
        {
            // The key is held and one frame stepped before the kick, because the figure must
            // already be moving when the ball reaches it.
            kit.Host.Input.HoldKey(key > 0 ? Key.W : Key.S);
            kit.Host.Step();
            Assert.Equal(key * 3.3f * 1.35f, MatchKit.BodyOf(figure).Velocity.Y, 3);
        }
        // The expected values follow X = max(|vx / 1.5 + 3.5 + fy / 1.85|, 8.5) / b and Y = (vy /
        // 1.7 + fy / 1.1) / b. For vx = 9 with the up key: 6 + 3.5 + 2.41 = 11.91, and 11.91 / 1.4
        // = 8.51.
        var v = kit.Kick(figure, new Vector2(vx, vy));
        // Noise is added before the division, so the tolerance shrinks with it: 0.2 / 1.4 is about
        // 0.143, plus a little for rounding.
        float tol = Noise / 1.4f + 1e-3f;
        Assert.InRange(v.X, ex - tol, ex + tol);
        Assert.InRange(v.Y, ey - tol, ey + tol);
    }

    /// <summary>
    /// The 3.5 in the strength keeps its sign for side two; only the result is turned round. A ball
    /// at vx = 20 gives 13.33 + 3.5 = 16.83, and 16.83 / 1.25 = 13.47 to the left.
    /// </summary>
    [Theory]
    [InlineData("p2", 6f, 2f, -6.8f, 0.9412f)]   // s = 7.5: the floor, mirrored
    [InlineData("p2", 20f, 0f, -13.4667f, 0f)]   // s = 16.83
    [InlineData("p1", -6f, 2f, 6.8f, 0.9412f)]
    public void Two_players_divide_by_their_own_ball_speed(string side, float vx, float vy, float ex, float ey)
    {
        using var kit = MatchKit.Start(seed: 302, twoPlayer: true);
        var v = kit.Kick(kit.Midfielder(side), new Vector2(vx, vy));
        float tol = Noise / 1.25f + 1e-3f;
        Assert.InRange(v.X, ex - tol, ex + tol);
        Assert.InRange(v.Y, ey - tol, ey + tol);
    }

    /// <summary>
    /// An item shifts the signed strength s before its size is taken and the floor applied: fast
    /// adds 8, slow subtracts 11, the power adds 7. Slow can therefore strengthen a kick: s = -0.5
    /// becomes -11.5, and 11.5 / 1.4 = 8.21.
    /// </summary>
    [Theory]
    [InlineData(FastItem, 9f, 0f, 12.5f)]     // s = 9.5 + 8
    [InlineData(FastItem, -6f, 2f, 6.0714f)]  // s = 7.5: the floor
    [InlineData(SlowItem, 9f, 0f, 6.0714f)]   // s = -1.5: still the floor
    [InlineData(SlowItem, -6f, 2f, 8.2143f)]  // s = -11.5, its size counts
    [InlineData(PowerItem, 9f, 0f, 11.7857f)] // s = 9.5 + 7
    public void Speed_items_and_the_power_change_the_kick_strength(int item, float vx, float vy, float ex)
    {
        using var kit = MatchKit.Start(seed: 303 + item);
        // The power belongs to a side, so side one touches the ball first to make the pick-up
        // count for it.
        if (item == PowerItem) kit.Claim(1);
        Assert.True(kit.RollThrough(kit.PlaceItem(item, 1)));
        var v = kit.Kick(kit.Midfielder("p1"), new Vector2(vx, vy));
        float tol = Noise / 1.4f + 1e-3f;
        Assert.InRange(v.X, ex - tol, ex + tol);
        // Items leave the vertical part alone: vy = 2 still gives 2 / 1.7 / 1.4 = 0.84.
        Assert.InRange(v.Y, vy / 1.7f / 1.4f - tol, vy / 1.7f / 1.4f + tol);
    }

    [Fact]
    public void About_one_kick_in_five_is_followed_by_a_header()
    {
        using var kit = MatchKit.Start(seed: 304);
        var figure = kit.Midfielder("p1");
        var anim = figure.GetChild(0).GetInChildren<Animator>()!;
        // No pick-up comes up in these 160 touches: a second ball would be a second kick in one.
        kit.BallCtl.genTimer = 1000;
        int headers = 0, kicks = 160;
        // Holds the ballHeight left by the previous kick, which decides the animation of the next
        // one: 1 means the next touch must be a header.
        int before = kit.Gm.ballHeight;
        for (int i = 0; i < kicks; i++)
        {
            int triggers = anim.TriggerCount;
            // The vertical part cycles through -1, 0 and 1, so the ball arrives from slightly
            // different angles.
            kit.Kick(figure, new Vector2(-5, i % 3 - 1));
            // Exactly one trigger per touch; a second contact inside one Kick call would upset the
            // pairing of height and animation.
            Assert.Equal(triggers + 1, anim.TriggerCount);
            Assert.Equal(before == 1 ? "headingTrigger" : "KickTrigger", anim.LastTrigger);
            before = kit.Gm.ballHeight;
            Assert.InRange(before, 0, 1);
            headers += before;
        }
        // Allows 16 to 48 headers around the expected 32, since each one is a random draw.
        Assert.InRange(headers, kicks * 0.1, kicks * 0.3);
    }

    [Theory]
    [InlineData(1, false, Key.W, 1.35f)]
    [InlineData(2, true, Key.Up, 1.3f)]
    public void A_power_makes_every_figure_of_the_side_glow_and_run_faster_for_its_time(int side, bool twoPlayer, Key key, float factor)
    {
        using var kit = MatchKit.Start(seed: 305 + side, twoPlayer: twoPlayer);
        string tag = side == 1 ? "p1" : "p2", other = side == 1 ? "p2" : "p1";
        var figures = kit.Figures(tag).Select(MatchKit.ControllerOf).ToList();
        var others = kit.Figures(other).Select(MatchKit.ControllerOf).ToList();
        // Read before the pick-up, as the reference for both the boost and the return to normal.
        float baseSpeed = figures[0].speed;
        kit.Claim(side);
        // Counted after the claiming touch, so that only shakes started by the pick-up are
        // compared.
        int shakes = kit.Host.CameraShake.StartedCount;

        Assert.True(kit.RollThrough(kit.PlaceItem(PowerItem, 1)));
        // RollThrough stops stepping once the item is taken, so this is the time of the pick-up
        // frame.
        double t0 = kit.Host.Clock.GameTime;
        Assert.Equal(side, kit.Gm.powerActive);
        Assert.All(figures, f =>
        {
            Assert.True(f.powerActivated && f.activePower && f.ps!.Emitting);
            Assert.Equal(baseSpeed * 1.4f, f.speed, 4);
        });
        Assert.All(others, f => Assert.False(f.powerActivated || f.activePower || f.ps!.Emitting));
        // Each figure of the side starts its own camera shake.
        Assert.Equal(shakes + figures.Count, kit.Host.CameraShake.StartedCount);

        kit.Host.Input.HoldKey(key);
        kit.Host.Step();
        // The boost multiplies the held-key speed: with one player 3.3 × 1.4 × 1.35 = 6.237,
        // against 4.455 without it.
        Assert.All(figures, f => Assert.Equal(baseSpeed * 1.4f * factor, f.playerRB!.Velocity.Y, 3));

        // The match-wide flag clears after 0.3 s while the figures keep their power until 4.8 s.
        // Both are polled between frames, hence the one frame of slack.
        kit.StepUntil(() => kit.Gm.powerActive == 0, 30);
        Assert.InRange(kit.Host.Clock.GameTime - t0, 0.3 - 1e-4, 0.3 + kit.Host.FrameTime + 1e-4);

        kit.StepUntil(() => !figures[0].powerActivated, 200);
        Assert.InRange(kit.Host.Clock.GameTime - t0, 4.8 - 1e-4, 4.8 + kit.Host.FrameTime + 1e-4);
        Assert.All(figures, f =>
        {
            Assert.False(f.powerActivated || f.activePower || f.ps!.Emitting);
            Assert.Equal(baseSpeed, f.speed, 5);
        });
        Assert.Equal(0, kit.Gm.powerActive);
        // The key is still held; one more frame lets the restored speed reach the bodies'
        // velocity.
        kit.Host.Step();
        Assert.All(figures, f => Assert.Equal(baseSpeed * factor, f.playerRB!.Velocity.Y, 3));
    }
}
