using Kickrod.Match;
using Kickrod.Results;
using Kickrod.Tests.Rods;

namespace Kickrod.Tests.Results;

/// <summary>The results screen cannot be left by a press meant for the match: a drag still going, a click in its first second.</summary>
public sealed class TouchGuardTests
{
    [Theory]
    [InlineData("winTemp", 0)]   // a win that a touch would count
    [InlineData("loseTemp", 2)]  // a loss with continues: the end-of-tour control is the touch
    [InlineData("loseTemp", 0)]  // a loss with none: the prompt is the touch, and the tour would end
    public void A_drag_over_the_end_and_clicks_in_the_first_second_leave_the_tour_as_it_was(string forced, int continues)
    {
        using var run = new ResultsRun(seed: 71, adsFill: false);
        var host = run.Host;
        host.StartMatch(mm => mm.continueAds = continues);
        Assert.True(host.RunUntil(() => GameManager.gm!.aiStart, maxSeconds: 10), "no kick-off");

        // Steering by a drag on the table as the last goal goes in, and on through the end of the match.
        host.Input.BeginTouch(0, 600, 500);
        host.Step();
        host.Press(forced);
        float y = 500;
        while (host.ActiveScene != "gameOverScene")
        {
            host.Input.MoveTouch(0, 600, y = y > 800 ? 300 : y + 40);
            host.Step();
        }
        double shownAt = host.Clock.RealTime;
        string[] controls = continues > 0 ? ["endTourButton", "WatchAdsButton"] : ["TouchTo"];
        // The drag ends on the screen's control, then clicks on every control and beside them, all in its first second.
        var first = host.Find(controls[0])!.Transform.Position;
        host.Input.MoveTouch(0, first.X, first.Y);
        host.Step();
        host.Input.EndTouch(0);
        host.Step();
        double until = shownAt + 0.85;
        while (host.Clock.RealTime < until)
        {
            var at = host.Find(controls[0])!.Transform.Position;
            host.Tap(at.X, at.Y, finger: 3);
            host.Tap(300, 800, finger: 4);
            host.Tap(960, 340, finger: 5);
        }
        host.Step(3);
        Assert.Equal("gameOverScene", host.ActiveScene);
        Assert.Equal(0, ResultsRun.Mm.winTimes);
        Assert.Equal(0, ResultsRun.Mm.rematchOrDraw);
        Assert.Equal(continues, ResultsRun.Mm.continueAds);
        Assert.False(host.Ads.RewardedShown);

        // A moment later the same control takes its click.
        run.TakingTouches();
        var control = host.Find(controls[0])!.Transform.Position;
        host.Tap(control.X, control.Y);
        if (forced == "winTemp")
        {
            Assert.Equal(1, ResultsRun.Mm.winTimes);
            Assert.Equal(1, ResultsRun.Mm.rematchOrDraw);
        }
        Assert.True(host.RunUntil(() => host.ActiveScene != "gameOverScene" || host.Ads.FullScreenShown, maxSeconds: 3), "the touch did not move on");
    }

    [Fact]
    public void With_the_continue_offer_shown_a_touch_beside_it_does_nothing()
    {
        using var run = new ResultsRun(seed: 72, adsFill: false).PlayTo("loseTemp", mm => mm.continueAds = 1).TakingTouches();
        foreach (var (x, y) in new[] { (300f, 800f), (960f, 340f), (1700f, 200f) })
            run.Host.Tap(x, y);
        run.Host.RunSeconds(1.5f);
        Assert.Equal("gameOverScene", run.Host.ActiveScene);
        Assert.Equal("End the tour: back to the menu", run.Host.Find("endTourButtonCaption")!.Get<Kickrod.Engine.Drawing.TextLabel>()!.Text);
    }
}
