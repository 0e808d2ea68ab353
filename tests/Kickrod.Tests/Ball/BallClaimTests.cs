/*
 * Plays short scripted matches through MatchKit and checks how touches and goals change the ball's
 * claim, its trail colour, player one's points and the labels. A touch sets the claim to the
 * touching side, a goal pays out by that claim and clears it, and the trail colour follows the
 * claim. Scores and sounds are compared with values read just before the action, so the tests do
 * not rely on what the set-up earned. The second ball is held to the same rules as the first.
 */
using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Tests.Rods;

namespace Kickrod.Tests.Ball;

/// <summary>The ball's claim, trail colour, points for player one and its contact sounds.</summary>
public class BallClaimTests
{
    /// <summary>
    /// Compares to four decimals, since the colour conversion may leave small rounding errors.
    /// </summary>
    private static void Near(ColorF expected, ColorF actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    /// <summary>
    /// Saturation is scaled by 0.8 while hue and value stay. Pure red drops from saturation 1 to
    /// 0.8, which lifts its low channels to 1 * (1 - 0.8) = 0.2; at value 0.5 they become 0.1.
    /// White has no saturation to lose, and an alpha of 0.3 still comes out as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0.2f, 0.2f)]
    [InlineData(0f, 0f, 1f, 1f, 0.2f, 0.2f, 1f)]
    [InlineData(0.5f, 0f, 0f, 1f, 0.5f, 0.1f, 0.1f)]
    [InlineData(1f, 0.5f, 0.5f, 1f, 1f, 0.6f, 0.6f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 0.3f, 1f, 0.2f, 0.2f)]
    public void Trail_colours_are_the_side_colours_at_four_fifths_saturation_and_opaque(
        float r, float g, float b, float a, float er, float eg, float eb)
        => Near(new ColorF(er, eg, eb, 1f), Kickrod.Ball.BallController.Trail(new ColorF(r, g, b, a)));

    [Fact]
    public void Start_up_takes_the_match_colours_through_the_trail_rule()
    {
        using var kit = MatchKit.Start(seed: 4, toKickOff: false);
        foreach (var (side, trail) in new[] { (kit.Gm.p1Color, kit.BallCtl.p1), (kit.Gm.p2Color, kit.BallCtl.p2) })
        {
            // Compared as hue, saturation and value because the rule changes just one of the
            // three.
            ColorF.ToHsv(side, out var h, out var s, out var v);
            ColorF.ToHsv(trail, out var h1, out var s1, out var v1);
            Assert.Equal(h, h1, 4);
            Assert.Equal(s * 0.8f, s1, 4);
            Assert.Equal(v, v1, 4);
            Assert.Equal(1f, trail.A);
        }
        Assert.Equal(0, kit.BallCtl.ballClaim);
        // No exact value is expected, just one from 50 to 99, both ends included.
        Assert.InRange(kit.BallCtl.genTimer, 50, 99);
        Assert.False(kit.BallCtl.itemNowExist);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 4)]
    [InlineData(2, 1)]
    [InlineData(2, 3)]
    public void Every_touch_claims_the_ball_and_only_side_one_touches_earn_ten_points(int side, int touches)
    {
        using var kit = MatchKit.Start(seed: 10 + side);
        string tag = side == 1 ? "p1" : "p2";
        var figure = kit.Midfielder(tag);
        int scores = kit.Mm.Scores, timer = kit.BallCtl.genTimer, mark = kit.SoundMark;
        for (int i = 1; i <= touches; i++)
        {
            kit.Kick(figure, new Vector2(side == 1 ? -5 : 5, 1));
            Assert.Equal(side, kit.BallCtl.ballClaim);
            Assert.Equal(scores + (side == 1 ? 10 * i : 0), kit.Mm.Scores);
            if (side == 1) Assert.Equal("S:" + kit.Mm.Scores, kit.Gm.Scores!.Text);
        }
        // A touch by either side takes one off genTimer and plays one ball sound, though points go
        // to side one alone.
        Assert.Equal(timer - touches, kit.BallCtl.genTimer);
        Assert.Equal(touches, kit.CountSince(mark, "ball"));
        Assert.Equal(side == 1 ? kit.BallCtl.p1 : kit.BallCtl.p2, kit.BallCtl.ps!.StartColor);
    }

    [Fact]
    public void An_equal_best_changes_nothing_and_one_more_touch_raises_it()
    {
        using var kit = MatchKit.Start(seed: 5, hiScores: 20);
        var best = kit.Gm.Hi_Scores!;
        Assert.Equal("H:20", best.Text);
        // The version shows whether the label was written again, even with the same text, which a
        // comparison of the text would miss.
        int version = best.Version;
        var figure = kit.Midfielder("p1");
        kit.Kick(figure, new Vector2(-5, 0));
        kit.Kick(figure, new Vector2(-5, 0));
        // Two touches at ten points each reach the stored best of 20 without passing it; the third
        // one does.
        Assert.Equal(20, kit.Mm.Scores);
        Assert.Equal(20, kit.Mm.Hi_Scores);
        Assert.Equal(version, best.Version);
        kit.Kick(figure, new Vector2(-5, 0));
        Assert.Equal(30, kit.Mm.Hi_Scores);
        Assert.Equal("H:30", best.Text);
    }

    // The ball does not know which goal it entered: a side-1 claim earns 100 in either; a goal
    // that counts for side 1 adds 100 more through the new round, without touching the label.
    // The label shows the new round's 100 only if the ball's own award comes after it in the
    // same contact: the physics decides which of the two objects hears it first.
    [Theory]
    [InlineData(1, 2, 100, 100)]
    [InlineData(1, 1, 200, 100)]
    [InlineData(2, 2, 0, 0)]
    [InlineData(2, 1, 100, 0)]
    [InlineData(0, 2, 0, 0)]
    [InlineData(0, 1, 100, 0)]
    public void A_goal_pays_player_one_by_the_claim_and_clears_it(int claim, int scorer, int points, int labelPoints)
    {
        using var kit = MatchKit.Start(seed: 20 + claim * 3 + scorer);
        if (claim != 0) kit.Claim(claim);
        Assert.Equal(claim, kit.BallCtl.ballClaim);
        // Read after the claim, because a side-1 touch earns ten points of its own that must not
        // count towards the goal.
        int before = kit.Mm.Scores;
        string label = kit.Gm.Scores!.Text;
        kit.Score(scorer);
        Assert.Equal(before + points, kit.Mm.Scores);
        // When no points reach the label it must stay as it was; otherwise either order of events
        // is accepted. From 10 points, claim 1 with scorer 1 ends at 210, and the label may read
        // S:110 or S:210.
        if (labelPoints == 0) Assert.Equal(label, kit.Gm.Scores!.Text);
        else Assert.Contains(kit.Gm.Scores!.Text, new[] { "S:" + (before + labelPoints), "S:" + (before + points) });
        Assert.Equal(0, kit.BallCtl.ballClaim);
        Assert.Equal(kit.BallCtl.defaultColor, kit.BallCtl.ps!.StartColor);
        Assert.True(kit.Gm.goalImage!.SwitchedOn);
        Assert.Equal("Goal", kit.Gm.goalImage.GetInChildren<Animator>()!.CurrentState);
    }

    [Fact]
    public void The_second_ball_claims_pays_and_shows_the_banner_like_the_first()
    {
        using var kit = MatchKit.Start(seed: 8);
        var clone = kit.MakeSecondBall();
        var ball = clone.Get<Kickrod.Ball.BallController>()!;
        // Taken once the second ball exists, so that points earned while making it are left out.
        int scores = kit.Mm.Scores;
        kit.Claim(1, clone);
        Assert.Equal(1, ball.ballClaim);
        Assert.Equal(scores + 10, kit.Mm.Scores);
        Assert.Equal(ball.p1, ball.ps!.StartColor);
        // Each ball needs a particle system of its own, or a claim on one would recolour the
        // other's trail.
        Assert.NotSame(kit.BallCtl.ps, ball.ps);
        Assert.False(kit.Gm.goalImage!.SwitchedOn);

        kit.Score(2, clone);
        // Ten points for the touch and 100 for the claimed goal; a goal for side 2 adds nothing
        // more for player one.
        Assert.Equal(scores + 110, kit.Mm.Scores);
        Assert.True(kit.Gm.goalImage.SwitchedOn);
        Assert.Equal(1, kit.Gm.p2Score);
    }

    [Fact]
    public void After_a_goal_the_trail_keeps_the_default_colour_until_the_next_touch()
    {
        using var kit = MatchKit.Start(seed: 6);
        kit.Claim(2);
        kit.Score(2);
        kit.Host.Step(60); // the ball waits on the spot for its serve
        Assert.Equal(kit.BallCtl.defaultColor, kit.BallCtl.ps!.StartColor);
        kit.Claim(1);
        Assert.Equal(kit.BallCtl.p1, kit.BallCtl.ps.StartColor);
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("other ball")]
    public void A_collision_plays_the_ball_sound(string what)
    {
        using var kit = MatchKit.Start(seed: 7);
        var spot = MatchKit.ParkingSpot;
        if (what == "other ball")
        {
            var clone = kit.MakeSecondBall();
            kit.Park(clone, spot);
            // The main ball waits 1.2 below the other one, so the upward push further down drives
            // it into that ball. In the wall case it starts above the spot and meets the wall
            // instead.
            kit.Park(at: spot - new Vector2(0, 1.2f));
        }
        else kit.Park(at: spot + new Vector2(0, 0.3f));
        // Set after the parking, so sounds made during the set-up are not counted.
        int mark = kit.SoundMark;
        var v0 = new Vector2(0, 5);
        kit.PlaceBall(kit.BallBody.Position, v0);
        // The drop below the starting speed of 5 is the sign that a contact has happened.
        kit.StepUntil(() => kit.BallBody.Velocity.Y < 4.99f, 20);
        // The ball may touch more than once before the loop ends, so the count has just a lower
        // bound.
        Assert.True(kit.CountSince(mark, "ball") >= 1);
        Assert.Equal(0, kit.CountSince(mark, "goal"));
    }
}
