/*
 * Plays goals in a headless match through MatchKit and checks the score, the pitch, the sounds and
 * the clock afterwards. A test sets up balls and items, sends a ball into a mouth, then steps
 * until the game reacts. The main ball's goal clears items and the extra ball, while the second
 * ball's goal leaves items alone; both lead to a new serve after three seconds. Sound marks are
 * taken before the action so that only later sounds are counted.
 */
using System.Numerics;
using Kickrod.Ball;
using Kickrod.Engine.Physics;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Match.Goals;
using Kickrod.Scenes;
using Kickrod.Tests.Rods;

namespace Kickrod.Tests.Ball;

/// <summary>Goal mouths: what a goal of each ball counts, clears and starts.</summary>
public class GoalDetectionTests
{
    /// <summary>
    /// Item kinds as PlaceItem takes them.
    /// </summary>
    private const int FastItem = 2, SlowItem = 3;

    private static Vector3 MouthPosition(MatchKit kit, int scorer) =>
        kit.Host.FindComponents<GoalController>().Single(g => g.player == scorer).Transform.Position;

    /// <summary>Steps until the main ball is served again; returns the game time that took.</summary>
    private static double TimeToServe(MatchKit kit, double from)
    {
        // A ball waiting on the kick-off spot has zero velocity, so the first movement is the
        // serve. Call this only once the goal has put the ball back, or it returns at once.
        kit.StepUntil(() => kit.BallBody.Velocity != Vector2.Zero, 150);
        return kit.Host.Clock.GameTime - from;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_main_ball_scoring_counts_clears_the_pitch_and_serves_three_seconds_later(int scorer)
    {
        using var kit = MatchKit.Start(seed: 100 + scorer);
        var gm = kit.Gm;
        kit.MakeSecondBall(); // leaves the main ball claimed by side 1
        kit.PlaceItem(FastItem, 2);
        kit.PlaceItem(SlowItem, 3);
        int scores = kit.Mm.Scores, mark = kit.SoundMark;

        // Through the slow-motion area in front of the goal and into the mouth.
        float dir = scorer == 1 ? 1 : -1;
        // Side 1 scores on the right and side 2 on the left. The ball starts 0.25 inside that end
        // and heads outwards at speed 4.
        float x = (scorer == 1 ? TableLayout.Right : TableLayout.Left) - dir * 0.25f;
        kit.PlaceBall(new Vector2(x, TableLayout.Centre.Y), new Vector2(dir * 4, 0));
        // Waits for slow motion first, so that the later check of a time scale of 1 proves the
        // goal restored it.
        kit.StepUntil(() => kit.Host.Clock.TimeScale < 1f, 10);
        kit.StepUntil(() => gm.p1Score + gm.p2Score > 0, 60);
        double goalAt = kit.Host.Clock.GameTime;

        Assert.Equal(scorer == 1 ? (1, 0) : (0, 1), (gm.p1Score, gm.p2Score));
        // 100 from the ball for its side-1 claim, 100 more when the goal counts for side 1.
        Assert.Equal(scores + (scorer == 1 ? 200 : 100), kit.Mm.Scores);
        Assert.Equal(1f, kit.Host.Clock.TimeScale);
        // The physics step must be restored along with the time scale, or the next rally would run
        // at the wrong step.
        Assert.Equal(Kickrod.Engine.Timing.Clock.NormalStep, kit.Host.Clock.FixedStep);
        Assert.Null(kit.Host.Find(BallController.SecondBallName));
        Assert.Equal(0, kit.ItemsOnPitch);
        Assert.False(kit.BallCtl.itemNowExist);
        var mouth = MouthPosition(kit, scorer);
        var played = kit.Host.Sounds.Skip(mark).ToList();
        Assert.Single(played, s => s.Id == SoundIds.Goal);
        Assert.Equal(mouth, played.Single(s => s.Id == SoundIds.Goal).Position);
        // One pop for each of the two placed items, heard at the mouth and not where the items
        // lay.
        Assert.Equal(2, played.Count(s => s.Id == SoundIds.ItemPop && s.Position == mouth));
        Assert.Equal(new Vector2(GameManager.KickOffSpot.X, GameManager.KickOffSpot.Y), kit.BallBody.Position);
        Assert.Equal(Vector2.Zero, kit.BallBody.Velocity);
        // The serve is only noticed at the end of a frame, so up to two frames over three seconds
        // are allowed, plus a little for rounding.
        Assert.InRange(TimeToServe(kit, goalAt), 3.0 - 1e-4, 3.0 + 2 * kit.Host.FrameTime + 1e-4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_second_ball_scoring_counts_and_puts_the_main_ball_back_leaving_the_items(int scorer)
    {
        using var kit = MatchKit.Start(seed: 110 + scorer);
        var gm = kit.Gm;
        var clone = kit.MakeSecondBall();
        var item = kit.PlaceItem(FastItem, 2);
        // The main ball is put far from the kick-off spot and set moving, so finding it still on
        // the spot later shows that the goal moved it.
        kit.PlaceBall(new Vector2(-2f, 4.2f), new Vector2(0.5f, 0));
        int mark = kit.SoundMark;

        kit.Score(scorer, clone);
        double goalAt = kit.Host.Clock.GameTime;

        Assert.Equal(scorer == 1 ? (1, 0) : (0, 1), (gm.p1Score, gm.p2Score));
        Assert.True(clone.IsDestroyed);
        // Both balls carry the same tag, so the name confirms that the main ball is the one left.
        Assert.Equal("ball", Assert.Single(kit.Host.FindAllWithTag(Tags.Ball)).Name);
        Assert.False(item.IsDestroyed);
        Assert.Equal(1, kit.ItemsOnPitch);
        Assert.Equal(1, kit.CountSince(mark, "goal"));
        Assert.Equal(0, kit.CountSince(mark, "itemPop"));
        Assert.Equal(new Vector2(GameManager.KickOffSpot.X, GameManager.KickOffSpot.Y), kit.BallBody.Position);
        Assert.Equal(Vector2.Zero, kit.BallBody.Velocity);
        Assert.InRange(TimeToServe(kit, goalAt), 3.0 - 1e-4, 3.0 + 2 * kit.Host.FrameTime + 1e-4);
    }

    /// <summary>
    /// The last case has the ball's tag but another name, so the tag alone must not make a goal.
    /// </summary>
    [Theory]
    [InlineData("crate", "Untagged")]
    [InlineData("figure", "p1")]
    [InlineData("FastBall", "FastBall")]
    [InlineData("ballBox", "ball")]
    public void Anything_else_entering_a_goal_mouth_changes_nothing(string name, string tag)
    {
        using var kit = MatchKit.Start(seed: 120);
        // The real ball is parked so that it can neither score nor move, which lets the later
        // checks blame the foreign object alone.
        kit.Park();
        var parked = kit.BallBody.Position;
        int mark = kit.SoundMark, scores = kit.Mm.Scores;
        kit.Host.Do(() => kit.Host.Objects.Batch(() =>
            {
                var o = new Kickrod.Engine.Objects.SceneObject(name, null, tag);
                // It starts 0.6 before the mouth's position at speed 6, about a tenth of a second
                // away.
                o.Transform.Position = new Vector3(MatchKit.GoalMouthX(1) - 0.6f, TableLayout.Centre.Y, 0);
                var rb = o.Add<Body2D>();
                rb.Mass = 0.05f;
                rb.Velocity = new Vector2(6, 0);
                o.Add<Collider2D>().Radius = 0.2f;
            }));
        kit.Host.Step(15);
        Assert.Equal((0, 0), (kit.Gm.p1Score, kit.Gm.p2Score));
        Assert.Equal(0, kit.CountSince(mark, "goal"));
        Assert.Equal(scores, kit.Mm.Scores);
        Assert.Equal(parked, kit.BallBody.Position);
        Assert.Equal(1f, kit.Host.Clock.TimeScale);
    }

    [Fact]
    public void During_the_end_sequence_a_second_ball_still_scores()
    {
        using var kit = MatchKit.Start(seed: 130);
        var gm = kit.Gm;
        var clone = kit.MakeSecondBall();
        kit.Host.Press("winTemp");
        kit.Host.Step();
        Assert.True(gm.matchEnd);
        // The main ball is off during the end sequence, so only the clone can still bring a goal.
        Assert.False(kit.Ball.SwitchedOn);

        kit.Score(2, clone);
        Assert.Equal((5, 1), (gm.p1Score, gm.p2Score));
        kit.StepUntil(() => kit.Host.ActiveScene == SceneNames.Results, 200);
        // Read again through the static GameManager.gm after the scene change: the results screen
        // must see the late goal too.
        Assert.Equal((5, 1), (GameManager.gm!.p1Score, GameManager.gm.p2Score));
    }
}
