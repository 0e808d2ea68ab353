/*
 * Plays headless matches to their end by time, by goals or by a forced result, and checks the
 * whistle, the banner and the change to the results scene. Each test writes stored settings before
 * it creates the host, starts the match, and then counts frames: the clock runs at 30 per second,
 * so 4.2 s are 126 frames. The goal limit is checked once per frame, which is why some tests step
 * after changing the score and others look before stepping. AssertResultsLoaded closes the tests
 * that go on to the results.
 */
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;
using Kickrod.Layout;
using Kickrod.Match;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Match;

/// <summary>The time limit and the goal limit end the match; the results follow 4.2 s later.</summary>
public sealed class MatchEndTests
{
    [Fact]
    public void Three_minutes_read_02_59_then_03_00_with_one_whistle_and_the_time_up_banner()
    {
        using var store = new TempStore();
        // A goal limit no side reaches in three minutes: stored values are used as they are.
        store.Write(("timeLimitSave", 3), ("goalLimitSave", 99));
        using var host = GameHost.Headless(seed: 51, storeDir: store.Dir);
        host.StartMatch(twoPlayer: true); // two idle players: only the figures' own kicks move the ball
        Assert.Equal(3, Gm.timeLimit);
        host.RunToKickOff();

        // Keeps the last text seen before 03:00, so the test knows which reading came directly
        // before the end.
        string previous = "";
        // The condition doubles as a recorder: it stores the label on each look and stops at
        // 03:00. The 200 s leave a margin over the 180 s of play.
        Assert.True(host.RunUntil(() =>
        {
            if (Gm.timeText!.Text == "03:00") return true;
            previous = Gm.timeText.Text;
            return false;
        }, maxSeconds: 200));
        Assert.Equal("02:59", previous);
        long endFrame = host.Frame;

        Assert.True(Gm.matchEnd);
        // Comparing the whole list of whistle frames proves two things at once: there was one
        // whistle, and it came in the frame the clock reached 03:00.
        Assert.Equal([endFrame], host.Sounds.Where(s => s.Id == SoundIds.Whistle).Select(s => s.Frame));
        var banner = Gm.goalImage!;
        Assert.True(banner.SwitchedOn);
        // Of the banner's two children the second belongs to the time-up case and the first to a
        // goal; the goal limit test expects them the other way round.
        Assert.False(banner.GetChild(0).SwitchedOn);
        Assert.True(banner.GetChild(1).SwitchedOn);
        Assert.Equal("Goal", banner.GetInChildren<Animator>()!.CurrentState);
        Assert.False(Gm.ball!.SwitchedOn);

        // 125 frames are one short of 4.2 s (126 / 30), so the match scene must still be there.
        host.Step(125);
        Assert.Equal("gameScene", host.ActiveScene);
        Assert.Equal("03:00", Gm.timeText!.Text);
        Assert.Equal(1, host.Count(SoundIds.Whistle));

        // Counted just before the frame that loads the results, so that only warnings from the
        // loading can make a difference.
        int warnings = host.Log.Count(l => l.Level == LogLevel.Warning);
        host.Step(); // 4.2 s after the end
        AssertResultsLoaded(host, warnings);
    }

    [Fact]
    public void A_stored_time_limit_of_zero_plays_the_default_three_minutes_instead_of_ending_at_the_kick_off()
    {
        using var store = new TempStore();
        store.Write(("timeLimitSave", 0));
        using var host = GameHost.Headless(seed: 55, storeDir: store.Dir);
        host.StartMatch();
        Assert.Equal(3, Gm.timeLimit);
        // The replaced value leaves exactly one warning in the log.
        Assert.Single(host.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("time limit"));
        host.RunToKickOff();
        // 30 frames are one second of play, which also gives a limit of zero the time to end the
        // match.
        host.Step(30);
        Assert.False(Gm.matchEnd);
        Assert.Equal("00:01", Gm.timeText!.Text);
        Assert.Equal(0, host.Count(SoundIds.Whistle));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_fifth_goal_ends_the_match_without_the_time_up_banner(int side)
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 52, storeDir: store.Dir);
        host.StartMatch();
        Assert.Equal(5, Gm.goalLimit);
        host.RunToBallInPlay();
        // Four goals stay below the default limit of five; the step after each lets the check run
        // before matchEnd is read.
        for (int goal = 1; goal <= 4; goal++)
        {
            host.ScoreGoal(side);
            host.Step();
            Assert.False(Gm.matchEnd);
        }
        Assert.Equal(0, host.Count(SoundIds.Whistle));

        host.ScoreGoal(side); // the check runs in the frame of the goal
        long endFrame = host.Frame;
        Assert.True(Gm.matchEnd);
        Assert.Equal([endFrame], host.Sounds.Where(s => s.Id == SoundIds.Whistle).Select(s => s.Frame));
        Assert.True(Gm.goalImage!.SwitchedOn);      // the goal's own banner, shown by the ball
        Assert.True(Gm.goalImage.GetChild(0).SwitchedOn);
        Assert.False(Gm.goalImage.GetChild(1).SwitchedOn);

        host.Step(125);
        Assert.Equal(1, host.Count(SoundIds.Whistle));
        int warnings = host.Log.Count(l => l.Level == LogLevel.Warning);
        host.Step();
        AssertResultsLoaded(host, warnings);
    }

    [Fact]
    public void Goals_passing_the_limit_without_equalling_it_at_a_check_do_not_end_the_match()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 53, storeDir: store.Dir);
        host.StartMatch();
        host.RunToBallInPlay();
        for (int goal = 1; goal <= 4; goal++)
        {
            host.ScoreGoal(1);
            host.Step(); // the ball leaves the goal mouth before the next shot
        }

        // Two goals of player one between two checks: 4, then 6.
        host.Do(() => { Gm.NewRound(1, 3); Gm.NewRound(1, 3); });
        // A whole second of checks runs with the score at 6.
        host.Step(30);
        Assert.Equal(6, Gm.p1Score);
        Assert.False(Gm.matchEnd);
        Assert.Equal(0, host.Count(SoundIds.Whistle));
    }

    [Theory]
    [InlineData("winTemp", 5, 0, 0)]
    [InlineData("drawTemp", 5, 5, 0)]
    [InlineData("loseTemp", 0, 5, 0)]
    [InlineData("winTimesTemp", 5, 0, 31)]
    public void A_forced_result_writes_the_score_line_and_the_goal_limit_ends_the_match(string handler, int p1, int p2, int winTimes)
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 54, storeDir: store.Dir);
        host.StartMatch();
        host.RunToKickOff();
        // The handler sets the score at once, but the match goes on until the next frame's check,
        // hence the step further down.
        host.Press(handler);
        Assert.Equal((p1, p2), (Gm.p1Score, Gm.p2Score));
        Assert.Equal(GameManager.ScoreLine(p1, p2), Gm.score!.Text);
        Assert.Equal(winTimes, Mm.winTimes);
        Assert.False(Gm.matchEnd);

        host.Step();
        Assert.True(Gm.matchEnd);
        Assert.Equal(1, host.Count(SoundIds.Whistle));
        // Even at 5:5 the goals ended the match, not the clock, so the time-up child stays off.
        Assert.False(Gm.goalImage!.GetChild(1).SwitchedOn);
    }

    /// <summary>
    /// Expects to be called straight after the frame that loads the results, with the warning count
    /// taken before it.
    /// </summary>
    private static void AssertResultsLoaded(GameHost host, int warningsBefore)
    {
        Assert.Equal("gameOverScene", host.ActiveScene);
        Assert.Equal(warningsBefore, host.Log.Count(l => l.Level == LogLevel.Warning));
    }
}
