using Kickrod.Engine.Services;

namespace Kickrod.Tests.Results;

/// <summary>A way out of the results screen whose scene cannot be loaded: the screen stays usable and the menu stays reachable.</summary>
public sealed class FailedExitTests
{
    /// <summary>Frames for a few seconds, closing any full-screen advert the way out shows, as a player would.</summary>
    private static void RunClosingAdverts(ResultsRun run, float seconds)
    {
        for (int i = 0; i < TestKit.Frames(seconds); i++)
        {
            if (run.Host.Ads.FullScreenShown) run.Host.Ads.CloseFullScreen();
            run.Host.Step();
        }
    }

    private static void AssertRefusedWithWarning(ResultsRun run, string scene)
    {
        Assert.Equal("gameOverScene", run.Host.ActiveScene);
        Assert.Contains(run.Host.Log, l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{scene}\" cannot be loaded"));
    }

    private static void AssertYesReachesTheMenu(ResultsRun run)
    {
        run.Host.Tap(120, 1025); // the menu button
        run.Host.RunSeconds(0.6f);
        Assert.True(run.Shown("AreYouSurePanel"), "the menu button does nothing after the failed exit");
        run.Host.Tap(800, 440); // yes
        bool reached = run.Host.RunUntil(() =>
        {
            if (run.Host.Ads.FullScreenShown) run.Host.Ads.CloseFullScreen();
            return run.Reached("MenuScene");
        }, maxSeconds: 5);
        Assert.True(reached, "yes did not lead to the menu");
    }

    [Theory]
    [InlineData("winTemp", "worldCoiceScene", false, 1)]
    [InlineData("winTemp", "worldCoiceScene", true, 1)]   // by way of a full-screen advert when the roll says so
    [InlineData("drawTemp", "gameScene", false, 0)]
    [InlineData("drawTemp", "gameScene", true, 0)]
    public void A_touch_whose_scene_cannot_load_lets_the_screen_go_on(string forced, string missing, bool adsFill, int winsAfter)
    {
        foreach (int seed in new[] { 31, 32, 33 }) // different advert rolls
        {
            using var run = new ResultsRun(seed: seed, adsFill: adsFill).PlayTo(forced);
            run.Host.Scenes.Remove(missing);

            run.TakingTouches();
            run.Host.Tap(300, 800); // the touch
            RunClosingAdverts(run, 3);
            AssertRefusedWithWarning(run, missing);

            // The same touch again tries the same way out, without counting the win twice.
            run.Host.Tap(300, 800);
            RunClosingAdverts(run, 3);
            Assert.Equal("gameOverScene", run.Host.ActiveScene);
            Assert.Equal(winsAfter, ResultsRun.Mm.winTimes);

            AssertYesReachesTheMenu(run);
        }
    }

    [Fact]
    public void A_rematch_bought_by_a_video_whose_match_cannot_load_leaves_the_menu_reachable()
    {
        using var run = new ResultsRun(seed: 34).PlayTo("loseTemp", mm => mm.continueAds = 2);
        run.Host.Scenes.Remove("gameScene");
        run.Host.RunSeconds(1.5f); // the rewarded video has loaded
        run.Host.Press("WatchAds");
        run.Host.Ads.FinishRewardedVideo();
        run.Host.Step(2);
        Assert.True(run.Shown("AdsThanksPanel"));

        run.Host.Press("AdsRematch");
        run.Host.RunSeconds(2);
        AssertRefusedWithWarning(run, "gameScene");
        AssertYesReachesTheMenu(run);
    }
}
