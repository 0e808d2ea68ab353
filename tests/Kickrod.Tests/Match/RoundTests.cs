/*
 * Plays headless matches up to a ball in play, scores goals through the host, and checks the score
 * line, the points, the goal sound and the serve that follows. Each test makes its TempStore
 * before the GameHost and hands over the directory, so a stored best can come only from that test.
 * The order StartMatch, RunToBallInPlay, ScoreGoal matters, because a goal needs a running round.
 * Ball positions and forced rounds are set inside host.Do, and the results are read through
 * TestKit's static members.
 */
using System.Numerics;
using Kickrod.Engine.Hosting;
using Kickrod.Layout;
using Kickrod.Match;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Match;

/// <summary>Goals, the score line and the serve that begins each new round.</summary>
public sealed class RoundTests
{
    [Fact]
    public void The_score_line_for_two_to_one_is_the_five_pieces_with_nothing_between()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 4, storeDir: store.Dir);
        host.StartMatch();
        host.RunToBallInPlay();
        host.ScoreGoal(1);
        host.ScoreGoal(2);
        host.ScoreGoal(1);
        // Goals for 1, 2 and 1 again make two to one, so player one's number stands first. The
        // whole markup is compared, so one extra space or a changed tag fails.
        Assert.Equal("<color=#ff5e69>2</color><color=#00b247><size=30>  vs  </size></color><color=#3270ff>1</color>", Gm.score!.Text);
    }

    /// <summary>The controller adds 100 for player one's goal; the ball adds its own 100 when side 1 touched it last.</summary>
    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 200)]
    public void A_goal_by_player_one_counts_one_goal_and_adds_the_points(bool sideOneTouchedLast, int points)
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 6, storeDir: store.Dir);
        host.StartMatch();
        host.RunToBallInPlay();
        if (sideOneTouchedLast)
        {
            // The ball rolls into the reach of side 1's last figure: a touch (10 points) and a kick.
            var keeper = host.FindAllWithTag(Tags.P1).MinBy(f => f.Transform.Position.X)!.Transform.Position;
            int beforeTouch = Mm.Scores;
            host.Do(() =>
            {
                // Half a unit to the right of the figure with the smallest X and heading left, the
                // ball must be claimed by side 1 within the half second allowed below.
                BallBody.Position = new Vector2(keeper.X + 0.5f, keeper.Y);
                BallBody.Velocity = new Vector2(-1f, 0);
            });
            Assert.True(host.RunUntil(() => BallCtl.ballClaim == 1, maxSeconds: 0.5f));
            Assert.Equal(beforeTouch + 10, Mm.Scores);
        }
        Assert.Equal(sideOneTouchedLast ? 1 : 0, BallCtl.ballClaim);
        // Both baselines are read after the optional touch, so its 10 points do not mix with the
        // 100 or 200 that the goal itself must add.
        int scores = Mm.Scores, goalSounds = host.Count(SoundIds.Goal);

        host.ScoreGoal(1);

        Assert.Equal((1, 0), (Gm.p1Score, Gm.p2Score));
        Assert.Equal(scores + points, Mm.Scores);
        // The goal clears the claim, so a touch from this round cannot earn the ball's extra 100
        // in the next one.
        Assert.Equal(0, BallCtl.ballClaim);
        Assert.Equal(goalSounds + 1, host.Count(SoundIds.Goal));
        Assert.Equal(host.GoalFor(1).Transform.Position, host.Sounds.Last(s => s.Id == SoundIds.Goal).Position);
    }

    [Fact]
    public void A_goal_by_player_two_counts_for_player_two_only_and_the_next_serve_comes_three_seconds_later()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 7, storeDir: store.Dir);
        host.StartMatch();
        host.RunToBallInPlay();
        // With no claim by side 1 and no points so far, the total must still be exactly 0 after
        // player two's goal.
        Assert.Equal(0, BallCtl.ballClaim);

        host.ScoreGoal(2);
        double goalAt = host.Clock.GameTime;
        Assert.Equal((0, 1), (Gm.p1Score, Gm.p2Score));
        Assert.Equal(0, Mm.Scores);

        // Back on the spot, still, trail off, until the serve.
        Assert.Equal(GameManager.KickOffSpot, Gm.ball!.Transform.Position);
        // Steps 1 to 89 must leave the ball still. The 90th brings the clock to 3.0 seconds, at 30
        // steps a second, and turns the trail on; the ball itself moves only on the 91st.
        for (int f = 1; f < 90; f++)
        {
            host.Step();
            Assert.Equal(Vector2.Zero, BallBody.Velocity);
            Assert.False(Gm.ballParticleEmission!.Emitting);
        }
        host.Step();
        Assert.Equal(3.0, host.Clock.GameTime - goalAt, 3);
        Assert.True(Gm.ballParticleEmission!.Emitting);
        host.Step();
        Assert.NotEqual(Vector2.Zero, BallBody.Velocity);
    }

    [Fact]
    public void A_round_for_nobody_changes_no_score_and_serves_at_once()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 8, storeDir: store.Dir);
        host.StartMatch();
        host.RunToBallInPlay();
        host.ScoreGoal(1);
        host.RunSeconds(4); // the serve after the goal; the ball is in play again
        int scores = Mm.Scores;
        var goals = (Gm.p1Score, Gm.p2Score);
        string line = Gm.score!.Text;

        // The ball is back on the spot as soon as the call returns, before any step. The trail
        // then starts on the first step and the ball moves on the second, the same order as after
        // a goal but without the 90 steps of waiting.
        host.Do(() => Gm.NewRound(0, 0));
        Assert.Equal(goals, (Gm.p1Score, Gm.p2Score));
        Assert.Equal(scores, Mm.Scores);
        Assert.Equal(line, Gm.score.Text);
        Assert.Equal(GameManager.KickOffSpot, Gm.ball!.Transform.Position);
        Assert.Equal(Vector2.Zero, BallBody.Velocity);

        host.Step();
        Assert.True(Gm.ballParticleEmission!.Emitting);
        host.Step();
        Assert.NotEqual(Vector2.Zero, BallBody.Velocity);
    }

    [Fact]
    public void A_best_raised_but_not_stored_is_read_again_at_the_next_match_start()
    {
        using var store = new TempStore();
        store.Write(("HiScores", 250));
        using var host = GameHost.Headless(seed: 9, storeDir: store.Dir);
        host.StartMatch();
        host.RunToKickOff();
        Assert.Equal("H:250", Gm.Hi_Scores!.Text);
        // Only the value in memory changes here; the store still holds 250, so the next start must
        // bring back 250 and not 990.
        Mm.Hi_Scores = 990;

        host.LoadScene(SceneNames.Match);
        host.Step();
        host.RunSeconds(2.1f);
        Assert.Equal(250, Mm.Hi_Scores);
        Assert.Equal("H:250", Gm.Hi_Scores!.Text);
    }
}
