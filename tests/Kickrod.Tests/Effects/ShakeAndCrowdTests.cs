/*
 * Checks two effects of a running match: the shake of the view after a goal, and the colour matrix
 * on each spectator's material. The shake tests read the view's resting position before scoring,
 * since the shake moves that same transform, then step frame by frame until the position is
 * exactly back. The crowd tests read the matrix by rows: row 2 carries the fan's shade of its
 * side's colour, while the other rows are the same for the whole side.
 */
using System.Numerics;
using Kickrod.Effects;
using Kickrod.Engine.Drawing;
using Kickrod.Layout;
using Kickrod.Tests.Rods;

namespace Kickrod.Tests.Effects;

/// <summary>The goal's screen shake and the crowd's colours.</summary>
public class ShakeAndCrowdTests
{
    private static Kickrod.Engine.Objects.Transform View(MatchKit kit) => kit.Host.FindComponent<ScreenShakes>()!.Transform;

    /// <summary>The view's local position after each frame until it is back at <paramref name="origin"/>.</summary>
    private static List<Vector3> FramesUntilBack(MatchKit kit, Vector3 origin, int max)
    {
        var seen = new List<Vector3>();
        var view = View(kit);
        // The comparison is exact, so a view that settles even slightly off its origin runs into
        // the limit and fails. The list stays empty if the view has not moved.
        while (view.LocalPosition != origin)
        {
            seen.Add(view.LocalPosition);
            // Checked after adding, so a max of 60 allows 59 displaced frames.
            Assert.True(seen.Count < max, "the view never came back");
            kit.Host.Step();
        }
        return seen;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_goal_shakes_the_view_every_frame_for_half_a_second_and_puts_it_back_exactly(int scorer)
    {
        using var kit = MatchKit.Start(seed: 500 + scorer);
        var origin = View(kit).LocalPosition;
        kit.Score(scorer);
        var shaken = FramesUntilBack(kit, origin, 60);

        float dt = kit.Host.FrameTime;
        // With frames of 1/60 s, for example, this allows 30 to 32 displaced frames.
        Assert.InRange(shaken.Count * dt, 0.5f, 0.5f + 2 * dt);
        for (int i = 0; i < shaken.Count; i++)
        {
            var offset = shaken[i] - origin;
            // The offset stays within a circle of radius 0.2, not a square; the 1e-5 only absorbs
            // rounding.
            Assert.True(new Vector2(offset.X, offset.Y).Length() <= 0.2f + 1e-5f);
            Assert.Equal(0f, offset.Z);
            if (i > 0) Assert.NotEqual(shaken[i - 1], shaken[i]);
        }
        kit.Host.Step(10);
        Assert.Equal(origin, View(kit).LocalPosition);
    }

    [Fact]
    public void Two_goals_close_together_still_leave_the_view_where_it_was()
    {
        using var kit = MatchKit.Start(seed: 507);
        // Three balls: two copies that score within a few frames of each other.
        var first = kit.MakeSecondBall();
        kit.Claim(1, first);
        Assert.True(kit.RollThrough(kit.PlaceItem(0, 1), first));
        // The third ball comes from rolling the first copy through the item. Single fails unless
        // exactly one ball is left besides the main one and that copy.
        var second = kit.Host.FindAllWithTag(Tags.Ball).Single(b => b != first && b != kit.Ball);
        var origin = View(kit).LocalPosition;

        kit.Score(1, first);
        // Four frames later the first shake is still running, so the second goal falls while the
        // view is displaced. Taking that displaced position as the place to return to would leave
        // the view off its origin.
        kit.Host.Step(4);
        kit.Score(2, second);
        Assert.Equal((1, 1), (kit.Gm.p1Score, kit.Gm.p2Score));
        FramesUntilBack(kit, origin, 60);
        kit.Host.Step(30);
        Assert.Equal(origin, View(kit).LocalPosition);
    }

    [Fact]
    public void A_paused_game_keeps_the_shake_going_until_it_resumes()
    {
        using var kit = MatchKit.Start(seed: 503);
        var origin = View(kit).LocalPosition;
        kit.Score(1);
        kit.Host.Press("PauseButtons");
        // With frames of 1/60 s this is 0.75 s, longer than a shake lasts without a pause.
        for (int i = 0; i < 45; i++)
        {
            kit.Host.Step();
            Assert.NotEqual(origin, View(kit).LocalPosition);
        }
        kit.Host.Press("PausedPlayButton");
        var shaken = FramesUntilBack(kit, origin, 30);
        // Resuming leaves at most the usual half second, plus one frame, however long the pause
        // was.
        Assert.True(shaken.Count * kit.Host.FrameTime <= 0.5f + kit.Host.FrameTime);
    }

    private static Matrix4x4 CrowdMatrix(SpectatorController fan) =>
        fan.Object.Get<SpriteRenderer>()!.Material!.GetMatrix(SpectatorController.ColorMatrixProperty);

    /// <summary>
    /// Rows count from 0 while the matrix fields count from 1, so row 2 is M31 to M34.
    /// </summary>
    private static Vector4 Row(Matrix4x4 m, int row) => row switch
    {
        0 => new(m.M11, m.M12, m.M13, m.M14),
        1 => new(m.M21, m.M22, m.M23, m.M24),
        2 => new(m.M31, m.M32, m.M33, m.M34),
        _ => new(m.M41, m.M42, m.M43, m.M44),
    };

    /// <summary>
    /// Red, green and blue may each lie up to 0.4 either side of the side's colour, without
    /// clamping: a red of 1 allows 0.6 to 1.4. Alpha must match exactly.
    /// </summary>
    private static void AssertShadeOf(ColorF side, Vector4 row2)
    {
        Assert.InRange(row2.X, side.R - 0.4f - 1e-5f, side.R + 0.4f + 1e-5f);
        Assert.InRange(row2.Y, side.G - 0.4f - 1e-5f, side.G + 0.4f + 1e-5f);
        Assert.InRange(row2.Z, side.B - 0.4f - 1e-5f, side.B + 0.4f + 1e-5f);
        Assert.Equal(side.A, row2.W);
    }

    [Theory]
    [InlineData("p1")]
    [InlineData("p2")]
    public void Each_fan_wears_its_own_shade_of_its_side_s_colour(string side)
    {
        using var kit = MatchKit.Start(seed: 504, toKickOff: false);
        var fans = kit.Host.FindComponents<SpectatorController>().Where(f => f.player == side).ToList();
        // The comparison of the first two fans below needs at least two.
        Assert.True(fans.Count >= 2);
        var colour = kit.Gm.getColor(side);
        var matrices = fans.Select(CrowdMatrix).ToList();
        Assert.Equal(new Vector4(0.16f, 0.16f, 0.16f, 1), Row(matrices[0], 0));
        Assert.Equal(new Vector4(0.51f, 0.27f, 0, 1), Row(matrices[0], 1));
        Assert.Equal(new Vector4(1, 0.76f, 0.56f, 1), Row(matrices[0], 3));
        foreach (var m in matrices)
        {
            foreach (int r in new[] { 0, 1, 3 }) Assert.Equal(Row(matrices[0], r), Row(m, r));
            AssertShadeOf(colour, Row(m, 2));
        }
        Assert.NotEqual(Row(matrices[0], 2), Row(matrices[1], 2));
        // No two fans of a side may share a shade.
        Assert.Equal(fans.Count, matrices.Select(m => Row(m, 2)).Distinct().Count());
    }

    [Fact]
    public void The_shades_are_not_clamped_to_the_colour_range()
    {
        using var kit = MatchKit.Start(seed: 505, toKickOff: false);
        var fans = kit.Host.FindComponents<SpectatorController>();
        // Player one's red is at 1: some fans go above; player two's red is low: some go below 0.
        Assert.Contains(fans.Where(f => f.player == "p1"), f => Row(CrowdMatrix(f), 2).X > 1f);
        Assert.Contains(fans.Where(f => f.player == "p2"), f => Row(CrowdMatrix(f), 2).X < 0f);
    }

    [Theory]
    [InlineData("fan")]
    [InlineData("")]
    [InlineData("P1")]
    public void A_fan_of_anyone_but_p1_takes_player_two_s_colour(string player)
    {
        using var kit = MatchKit.Start(seed: 506, toKickOff: false);
        // Starts from a player one fan, so its material has to change sides.
        var fan = kit.Host.FindComponents<SpectatorController>().First(f => f.player == "p1");
        fan.player = player;
        // The material was set up under the old player value, so it is set up again before its
        // matrix is read.
        kit.Host.Press(fan.Object, nameof(SpectatorController.setUpMaterial));
        AssertShadeOf(kit.Gm.p2Color, Row(CrowdMatrix(fan), 2));
        // Every one of the 50 reads must stay in player two's range, whether or not a read gives a
        // new shade.
        var reads = Enumerable.Range(0, 50).Select(_ => Row(fan.colorMatrix, 2)).ToList();
        Assert.All(reads, r => AssertShadeOf(kit.Gm.p2Color, r));
    }
}
