/*
 * Plays a match through MatchKit and watches the clock's TimeScale and FixedStep as the ball
 * enters, leaves or scores from the area before a goal. Each test starts its own seeded kit,
 * places the ball, then steps until the clock changes or the given limit is reached. Scale and
 * step are checked separately because a pause and resume changes the first and leaves the second
 * alone.
 */
using System.Numerics;
using Kickrod.Engine.Input;
using Kickrod.Engine.Timing;
using Kickrod.Scenes;
using Kickrod.Tests.Rods;

namespace Kickrod.Tests.Ball;

/// <summary>The slow-motion areas in front of the goals.</summary>
public class SlowMotionTests
{
    // The middle of the area in front of the goal that counts for this side.
    private static float AreaX(int scorer) => scorer == 1 ? TableLayout.Right - 0.45f : TableLayout.Left + 0.45f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Entering_slows_the_whole_game_to_a_fifth_and_leaving_restores_it(int scorer)
    {
        using var kit = MatchKit.Start(seed: 30 + scorer);
        var clock = kit.Host.Clock;
        float x = AreaX(scorer);
        // In from above, clear of the keeper.
        kit.PlaceBall(new Vector2(x, TableLayout.Centre.Y + 1.7f), new Vector2(0, -3));
        kit.StepUntil(() => clock.TimeScale < 1f, 15);
        Assert.Equal(0.2f, clock.TimeScale);
        Assert.Equal(0.004f, clock.FixedStep, 6);
        // DeltaTime is read after one more frame, one that began with the scale already at 0.2.
        kit.Host.Step();
        Assert.Equal(kit.Host.FrameTime * 0.2f, clock.DeltaTime, 6);

        // Out through the bottom of the area.
        kit.PlaceBall(new Vector2(x, TableLayout.Centre.Y - 1.25f), new Vector2(0, -10));
        // At a scale of 0.2, a speed of 10 carries the ball only as far per frame as 2 would in
        // normal time.
        kit.StepUntil(() => clock.TimeScale == 1f, 30);
        Assert.Equal(Clock.NormalStep, clock.FixedStep);
        // A goal also restores normal time, so the score must still be zero to show that leaving
        // the area did it.
        Assert.Equal(0, kit.Gm.p1Score + kit.Gm.p2Score);
    }

    [Fact]
    public void The_end_of_the_match_with_the_ball_in_the_area_runs_in_normal_time()
    {
        using var kit = MatchKit.Start(seed: 35);
        var clock = kit.Host.Clock;
        // At 0.01 the ball barely moves, so it is still inside the area when the match ends.
        kit.PlaceBall(new Vector2(AreaX(1), TableLayout.Centre.Y + 1f), new Vector2(0, 0.01f));
        kit.StepUntil(() => clock.TimeScale < 1f, 5);

        kit.Host.Press("winTemp");
        kit.StepUntil(() => kit.Gm.matchEnd, 3);
        // The main ball is switched off inside the area: that ends its slow motion.
        kit.StepUntil(() => clock.TimeScale == 1f, 3);
        Assert.Equal(Clock.NormalStep, clock.FixedStep);
        Assert.True(kit.Host.RunUntil(() => kit.Host.ActiveScene == SceneNames.Results, maxSeconds: 4.4f));
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("PauseButtons")]
    [InlineData("PausedPlayButton")]
    public void Resuming_a_pause_begun_in_slow_motion_is_full_speed_with_the_short_step_kept(string resume)
    {
        using var kit = MatchKit.Start(seed: 36);
        var clock = kit.Host.Clock;
        kit.PlaceBall(new Vector2(AreaX(1), TableLayout.Centre.Y + 1f), new Vector2(0, 0.01f));
        kit.StepUntil(() => clock.TimeScale < 1f, 5);
        Assert.Equal(0.004f, clock.FixedStep, 6);

        kit.Host.Input.TapKey(Key.Escape);
        kit.Host.Step();
        Assert.True(kit.Gm.paused);
        // Pausing sets the scale to 0 but leaves the step at its slow-motion value.
        Assert.Equal((0f, 0.004f), (clock.TimeScale, clock.FixedStep));
        kit.Host.Step(10);

        if (resume == "Escape") kit.Host.Input.TapKey(Key.Escape);
        else kit.Host.Press(resume);
        kit.Host.Step();
        Assert.False(kit.Gm.paused);
        // The scale returns to 1, not 0.2, although the ball is still in the area.
        Assert.Equal((1f, 0.004f), (clock.TimeScale, clock.FixedStep));

        // Leaving the area ends the slow motion as it always does, the step with it.
        kit.PlaceBall(new Vector2(AreaX(1), TableLayout.Centre.Y - 1.25f), new Vector2(0, -10));
        // Waits on the step, because the scale is already 1 and would end the wait at once.
        kit.StepUntil(() => clock.FixedStep == Clock.NormalStep, 30);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_goal_from_inside_the_area_restores_normal_time(int scorer)
    {
        using var kit = MatchKit.Start(seed: 40 + scorer);
        var clock = kit.Host.Clock;
        float dir = scorer == 1 ? 1 : -1;
        // For scorer 2 this starts at Left + 0.25 and moves left at 4, towards the goal.
        kit.PlaceBall(new Vector2(AreaX(scorer) + dir * 0.2f, TableLayout.Centre.Y), new Vector2(dir * 4, 0));
        kit.StepUntil(() => clock.TimeScale < 1f, 10);
        kit.StepUntil(() => kit.Gm.p1Score + kit.Gm.p2Score == 1, 60);
        // No frame is stepped after the score changes, so normal time must be back by then.
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(Clock.NormalStep, clock.FixedStep);
        Assert.Equal(1, scorer == 1 ? kit.Gm.p1Score : kit.Gm.p2Score);
    }
}
