/*
 * Drives the rods through the host's simulated input and checks the vertical velocity each side's
 * figures end up with. A test starts a match, queues touches, keys or axis values, steps the host
 * so that a frame consumes them, and compares SideVelocity with Speed times a sign. Positive is
 * up. The expected values are compared exactly, so they must be computed as the figure's own speed
 * times the mode factor.
 */
using Kickrod.Engine.Input;

namespace Kickrod.Tests.Rods;

/// <summary>Touches, keys and axes moving the rods. One-player checks run before the kick-off, while the CPU is idle.</summary>
public class RodControlTests
{
    /// <summary>
    /// Multiplied with the speed read from a figure's controller: a speed of 10 would be expected
    /// as 13.5 with one player and 13 with two.
    /// </summary>
    private const float OnePlayer = 1.35f, TwoPlayers = 1.3f;

    /// <summary>The vertical velocity of a side, checked to be the same for every figure of it.</summary>
    private static float SideVelocity(MatchKit kit, string side)
    {
        // An empty side would otherwise fail on the index below instead of with a clear assertion.
        var figures = kit.Figures(side);
        Assert.NotEmpty(figures);
        float v = MatchKit.BodyOf(figures[0]).Velocity.Y;
        // Comparing each figure with the first lets callers test a single number for the whole
        // side; a figure that drifts sideways fails here as well.
        foreach (var f in figures)
        {
            Assert.Equal(v, MatchKit.BodyOf(f).Velocity.Y);
            Assert.Equal(0f, MatchKit.BodyOf(f).Velocity.X);
        }
        return v;
    }

    /// <summary>
    /// Reads the first figure alone, which is enough because SideVelocity demands the same velocity
    /// of the rest.
    /// </summary>
    private static float Speed(MatchKit kit, string side, float factor) =>
        MatchKit.ControllerOf(kit.Figures(side)[0]).speed * factor;

    /// <summary>A finger goes down, then moves by (dx, dy) in the next frame.</summary>
    private static void Swipe(MatchKit kit, int finger, float x, float y, float dx, float dy)
    {
        // The step between touch and move matters: the finger must have been seen at its starting
        // point before a later frame can measure a movement from it. The velocity is then read
        // right after the moving frame, since a resting finger stops the side again.
        kit.Host.Input.BeginTouch(finger, x, y);
        kit.Host.Step();
        kit.Host.Input.MoveTouch(finger, x + dx, y + dy);
        kit.Host.Step();
    }

    [Theory]
    [InlineData(200f, 120f)]
    [InlineData(960f, 120f)]
    [InlineData(1750f, -120f)]
    public void One_player_a_vertical_swipe_anywhere_moves_side_one_only(float x, float dy)
    {
        using var kit = MatchKit.Start(seed: 200, toKickOff: false);
        Swipe(kit, 0, x, 500, 0, dy);
        Assert.Equal(MathF.Sign(dy) * Speed(kit, "p1", OnePlayer), SideVelocity(kit, "p1"));
        Assert.Equal(0f, SideVelocity(kit, "p2"));
        // No MoveTouch is queued for this frame, so the finger is still down but has not moved,
        // and that alone must bring the side to zero.
        kit.Host.Step(); // the finger rests
        Assert.Equal(0f, SideVelocity(kit, "p1"));
    }

    /// <summary>
    /// The rows pin the borders of the dead strip around the centre at 960: 940 still belongs to
    /// p1, 941 to 980 steer nobody, and 981 is the first column of p2. The swipe is straight up, so
    /// x stays in its zone throughout.
    /// </summary>
    [Theory]
    [InlineData(300f, 1, 0)]
    [InlineData(940f, 1, 0)]
    [InlineData(941f, 0, 0)]
    [InlineData(960f, 0, 0)]
    [InlineData(980f, 0, 0)]
    [InlineData(981f, 0, 1)]
    [InlineData(1700f, 0, 1)]
    public void Two_players_each_half_steers_its_own_side_and_the_centre_strip_neither(float x, int p1Moves, int p2Moves)
    {
        using var kit = MatchKit.Start(seed: 201, twoPlayer: true);
        Swipe(kit, 3, x, 400, 0, 150);
        Assert.Equal(p1Moves * Speed(kit, "p1", TwoPlayers), SideVelocity(kit, "p1"));
        Assert.Equal(p2Moves * Speed(kit, "p2", TwoPlayers), SideVelocity(kit, "p2"));
    }

    [Fact]
    public void Two_players_two_fingers_steer_both_sides_at_once()
    {
        using var kit = MatchKit.Start(seed: 202, twoPlayer: true);
        var input = kit.Host.Input;
        input.BeginTouch(1, 400, 500);
        input.BeginTouch(2, 1500, 500);
        kit.Host.Step();
        // The fingers move in opposite directions, so one finger's movement applied to both sides
        // would fail. The 10 sideways against 150 vertical also shows that a slight slant is
        // tolerated.
        input.MoveTouch(1, 410, 650);
        input.MoveTouch(2, 1490, 350);
        kit.Host.Step();
        Assert.Equal(Speed(kit, "p1", TwoPlayers), SideVelocity(kit, "p1"));
        Assert.Equal(-Speed(kit, "p2", TwoPlayers), SideVelocity(kit, "p2"));
    }

    /// <summary>
    /// What counts is the vertical part relative to the sideways part: 40 or 50 against 200 (0.2
    /// and 0.25) does nothing, while 80 against 200 (0.4) moves the side. The rows leave the exact
    /// limit between those ratios open.
    /// </summary>
    [Theory]
    [InlineData(200f, 40f, 0)]
    [InlineData(200f, -40f, 0)]
    [InlineData(-200f, 50f, 0)]
    [InlineData(200f, 80f, 1)]
    [InlineData(-200f, -80f, -1)]
    [InlineData(0f, 100f, 1)]
    public void A_mostly_sideways_swipe_moves_nothing(float dx, float dy, int sign)
    {
        using var kit = MatchKit.Start(seed: 203, toKickOff: false);
        Swipe(kit, 0, 900, 500, dx, dy);
        Assert.Equal(sign * Speed(kit, "p1", OnePlayer), SideVelocity(kit, "p1"));
    }

    /// <summary>
    /// The rows with sign 0 hold a key that must not reach the side under test: Up leaves p2 still
    /// in a one-player game and p1 still in a two-player game.
    /// </summary>
    [Theory]
    [InlineData(false, "p1", Key.W, 1, OnePlayer)]
    [InlineData(false, "p1", Key.S, -1, OnePlayer)]
    [InlineData(false, "p2", Key.Up, 0, OnePlayer)]
    [InlineData(true, "p1", Key.W, 1, TwoPlayers)]
    [InlineData(true, "p2", Key.Up, 1, TwoPlayers)]
    [InlineData(true, "p2", Key.Down, -1, TwoPlayers)]
    [InlineData(true, "p1", Key.Up, 0, TwoPlayers)]
    public void Keys_move_a_side_at_its_speed_times_the_mode_factor(bool twoPlayer, string side, Key key, int sign, float factor)
    {
        using var kit = MatchKit.Start(seed: 204, twoPlayer: twoPlayer, toKickOff: false);
        kit.Host.Input.HoldKey(key);
        kit.Host.Step();
        Assert.Equal(sign * Speed(kit, side, factor), SideVelocity(kit, side));
    }

    /// <summary>
    /// Each row gives contradictory commands, one up and one down, from a key and a swipe. Up wins
    /// whichever device it comes from, so the result is positive in both.
    /// </summary>
    [Theory]
    [InlineData(Key.W, -120f)]
    [InlineData(Key.S, 120f)]
    public void The_up_tests_come_first(Key held, float swipe)
    {
        using var kit = MatchKit.Start(seed: 205, toKickOff: false);
        kit.Host.Input.HoldKey(held);
        Swipe(kit, 0, 700, 500, 0, swipe);
        Assert.Equal(Speed(kit, "p1", OnePlayer), SideVelocity(kit, "p1"));
    }

    /// <summary>
    /// The axis runs against the velocity: -1 moves the side up and 1 moves it down. Anything short
    /// of full deflection, even 0.99, counts as no input.
    /// </summary>
    [Theory]
    [InlineData(false, "Verticalp1", -1f, 1)]
    [InlineData(false, "Verticalp1", 1f, -1)]
    [InlineData(false, "Verticalp1", -0.99f, 0)]
    [InlineData(false, "Verticalp1", 0.5f, 0)]
    [InlineData(true, "Verticalp2", -1f, 1)]
    [InlineData(true, "Verticalp2", 0.99f, 0)]
    public void Only_a_full_axis_moves_a_side(bool twoPlayer, string axis, float value, int sign)
    {
        using var kit = MatchKit.Start(seed: 206, twoPlayer: twoPlayer, toKickOff: false);
        string side = axis.EndsWith("p1") ? "p1" : "p2";
        kit.Host.Input.SetAxis(axis, value);
        kit.Host.Step();
        Assert.Equal(sign * Speed(kit, side, twoPlayer ? TwoPlayers : OnePlayer), SideVelocity(kit, side));
    }

    [Fact]
    public void Without_input_a_side_stops_in_the_same_frame()
    {
        using var kit = MatchKit.Start(seed: 207, toKickOff: false);
        var figure = MatchKit.BodyOf(kit.Figures("p1")[0]);
        kit.Host.Input.HoldKey(Key.W);
        kit.Host.Step(3);
        Assert.True(SideVelocity(kit, "p1") > 0);
        kit.Host.Input.ReleaseKey(Key.W);
        kit.Host.Step();
        Assert.Equal(0f, SideVelocity(kit, "p1"));
        // Taken after the frame that stopped the side, so the five further steps would reveal any
        // leftover drift.
        var at = figure.Position;
        kit.Host.Step(5);
        Assert.Equal(at, figure.Position);
    }

    /// <summary>
    /// Ending heights of 10 and 1070 still steer, while 9 and 1071 do not. Each pair differs by one
    /// unit, so the length of the swipe cannot be the cause.
    /// </summary>
    [Theory]
    [InlineData(900f, 1070f, 1)]
    [InlineData(900f, 1071f, 0)]
    [InlineData(200f, 10f, -1)]
    [InlineData(200f, 9f, 0)]
    public void A_touch_at_the_screen_edge_lets_go(float from, float to, int sign)
    {
        using var kit = MatchKit.Start(seed: 208, toKickOff: false);
        Swipe(kit, 0, 600, from, 0, to - from);
        Assert.Equal(sign * Speed(kit, "p1", OnePlayer), SideVelocity(kit, "p1"));
    }

    [Fact]
    public void A_swipe_keeps_the_side_moving_while_the_finger_moves_and_a_reversal_stops_it()
    {
        using var kit = MatchKit.Start(seed: 209, toKickOff: false);
        var input = kit.Host.Input;
        Swipe(kit, 0, 600, 300, 0, 60);
        // Swipe left the finger at 360, so this adds four more moves of 60, to 420, 480, 540 and
        // 600. Each frame needs a fresh move, because a resting finger would stop the side.
        for (int y = 420; y <= 600; y += 60)
        {
            input.MoveTouch(0, 600, y);
            kit.Host.Step();
            Assert.Equal(Speed(kit, "p1", OnePlayer), SideVelocity(kit, "p1"));
        }
        // Back past the point where the upward swipe was decided.
        input.MoveTouch(0, 600, 300);
        // The finger jumps down by 300 in this frame, yet the expected velocity is zero and not
        // negative: a reversal first stops the side.
        kit.Host.Step();
        Assert.Equal(0f, SideVelocity(kit, "p1"));
        input.EndTouch(0);
        kit.Host.Step();
        Assert.Equal(0f, SideVelocity(kit, "p1"));
    }
}
