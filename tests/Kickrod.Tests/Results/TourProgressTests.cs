/*
 * Forces a match result through ResultsRun, leaves the results screen by one of its controls, and
 * checks the carry-over state in MenuManager, the stored best and the scene reached. Press
 * triggers a handler by its name, while Tap goes through screen coordinates and so also tests what
 * lies on top and when touches are taken. Counters are mostly asserted before the scene change is
 * awaited, as the handler itself writes them. Most runs switch adverts off, so that no full-screen
 * advert comes between the touch and the next scene.
 */
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.Tests.Results;

/// <summary>Where the touch on the results screen leads, and what it does to the tour on the way.</summary>
public sealed class TourProgressTests
{
    private const float StartBallSpeed = 1.4f; // the one-player game's

    /// <summary>
    /// Win counts reaching 3, 6 and 30 raise the difficulty by one, 1 and 31 do not, and a
    /// difficulty already at 10 stays there.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0)]    // first tour win
    [InlineData(2, 0, 3, 1)]    // third win: one difficulty step
    [InlineData(5, 1, 6, 2)]
    [InlineData(29, 9, 30, 10)] // the tenth and last step
    [InlineData(29, 10, 30, 10)]
    [InlineData(30, 10, 31, 10)] // the 31st win raises nothing
    public void A_tour_win_is_counted_and_leads_to_the_next_match(int winsBefore, int difficultyBefore, int winsAfter, int difficultyAfter)
    {
        // The setup runs before the match begins and the win is counted only by the touch, so
        // these values are still the starting point on the results screen.
        using var run = new ResultsRun(seed: 7, adsFill: false).PlayTo("winTemp", mm =>
        {
            mm.winTimes = winsBefore;
            mm.difficulty = difficultyBefore;
        });
        var mm = ResultsRun.Mm;
        Assert.Equal("Touch To Next Match", run.Label("TouchTo").Text);

        run.Host.Press("touchToMenuOrRematch");

        Assert.Equal(winsAfter, mm.winTimes);
        Assert.Equal(difficultyAfter, mm.difficulty);
        float steps = difficultyAfter - difficultyBefore;
        // The setup changes the difficulty but not the ball speed, so even the case 9 to 10 starts
        // from 1.4 and ends at 1.4 - 0.031 = 1.369; without a step it stays 1.4.
        Assert.Equal(StartBallSpeed - 0.031f * steps, mm.ballSpeed, 4);
        Assert.Equal(1, mm.rematchOrDraw);
        Assert.True(run.RunToWithoutAdvert("worldCoiceScene"));
    }

    // scene: where the touch leads; rematch: rematchOrDraw afterwards (-1: left as it was).
    [Theory]
    [InlineData("winTimesTemp", true, 3, 0, "MenuScene")] // tour won
    [InlineData("loseTemp", true, 0, 0, "MenuScene")]     // tour lost
    [InlineData("loseTemp", true, 2, 0, "MenuScene")]     // a touch instead of the video
    [InlineData("drawTemp", true, 3, 2, "gameScene")]     // rematch
    [InlineData("winTemp", false, 3, -1, "MenuScene")]
    [InlineData("loseTemp", false, 3, -1, "MenuScene")]
    [InlineData("drawTemp", false, 3, -1, "MenuScene")]
    public void The_touch_goes_to_its_scene_and_stores_the_best_only_in_one_player(string forced, bool onePlayer, int continues,
        int rematch, string scene)
    {
        using var run = new ResultsRun(seed: 9, adsFill: false).PlayTo(forced, mm =>
        {
            mm.continueAds = continues;
            mm.rematchOrDraw = 5; // something no exit writes
        }, twoPlayer: !onePlayer);
        var mm = ResultsRun.Mm;
        // Kept from before the exit, to prove later that a rematch runs on a new GameManager while
        // the MenuManager is carried over.
        var match = GameManager.gm;
        string p1 = mm.p1Country, p2 = mm.p2Country;
        int wins = mm.winTimes;
        // Set after the match, so the stored value can only be the one held when the screen is
        // left.
        mm.Hi_Scores = 4321;

        run.Host.Press("touchToMenuOrRematch");

        // For -1 the 5 from the setup must survive, which shows that a two-player exit does not
        // write the field at all.
        Assert.Equal(rematch < 0 ? 5 : rematch, mm.rematchOrDraw);
        // None of these exits counts a win, not even the two-player win or the win that ends the
        // tour.
        Assert.Equal(wins, mm.winTimes);
        Assert.True(run.RunToWithoutAdvert(scene));
        Assert.Equal(scene, run.Host.ActiveScene);
        // Each run has a fresh settings folder, so the key exists only if this run wrote it.
        Assert.Equal(onePlayer, run.Host.Store.HasKey(StoredKeys.HiScores));
        if (onePlayer) Assert.Equal(4321, run.Host.Store.Get(StoredKeys.HiScores));
        if (scene == "gameScene")
        {
            run.Host.Step();
            Assert.NotSame(match, GameManager.gm);
            Assert.Same(mm, MenuManager.mm);
            Assert.Equal((p1, p2), (mm.p1Country, mm.p2Country));
        }
    }

    /// <summary>
    /// Two presses without a frame between them must count one win and play one click, so the first
    /// has to block the second at once, not when the scene changes.
    /// </summary>
    [Fact]
    public void A_second_touch_is_not_taken()
    {
        using var run = new ResultsRun(seed: 4, adsFill: false).PlayTo("winTemp");
        int clicks = run.Clicks;

        run.Host.Press("touchToMenuOrRematch");
        run.Host.Press("touchToMenuOrRematch");
        run.Host.Step();
        // The map may already be in (a win goes straight on); while the screen is still up, a later touch is not taken either.
        if (run.Host.ActiveScene == SceneNames.Results) run.Host.Press("touchToMenuOrRematch");

        Assert.Equal(1, ResultsRun.Mm.winTimes);
        Assert.Equal(clicks + 1, run.Clicks);
    }

    /// <summary>
    /// Both cases go through the same calls; with no video loaded, finishing one must neither take
    /// a continue nor open the thanks panel.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_pays_one_continue_and_buys_the_rematch(bool videoReady)
    {
        using var run = new ResultsRun(seed: 6, adsFill: videoReady).PlayTo("loseTemp", mm => mm.continueAds = 2);
        var mm = ResultsRun.Mm;
        string p1 = mm.p1Country, p2 = mm.p2Country;
        Assert.True(run.Shown("ContinueTouchToAds"));
        Assert.Equal("x2", run.Results.continueAdsTxt!.Text);

        run.Host.Press("WatchAds");
        run.Host.Ads.FinishRewardedVideo();
        run.Host.Step(10);

        if (!videoReady)
        {
            Assert.Contains(run.Host.Log, l => l.Text == "Rewarded ad not loaded");
            Assert.Equal(2, mm.continueAds);
            Assert.False(run.Shown("AdsThanksPanel"));
            Assert.True(run.Shown("ContinueTouchToAds"));
            return;
        }
        // The continue is paid when the video ends, 2 - 1 = 1, before the rematch is chosen; the
        // last assertion checks that the rematch takes no second one.
        Assert.Equal(1, mm.continueAds);
        Assert.Equal("x1", run.Results.continueAdsTxt!.Text);
        Assert.True(run.Shown("AdsThanksPanel"));
        Assert.Equal(2, run.Ads.rewarded);

        run.Host.Press("AdsRematch");
        Assert.Equal(2, mm.rematchOrDraw);
        Assert.True(run.RunToWithoutAdvert("gameScene"));
        Assert.False(run.Host.Ads.BannerShown);
        Assert.Equal((p1, p2), (mm.p1Country, mm.p2Country));
        Assert.Equal(1, mm.continueAds);
    }

    [Fact]
    public void The_screen_is_played_with_taps_video_rematch_and_menu_confirmation()
    {
        using var run = new ResultsRun(seed: 8).PlayTo("loseTemp", mm => mm.continueAds = 1);
        var host = run.Host;
        // Gives the rewarded video time to load and the screen time to start taking touches; a tap
        // on the first frame could meet neither.
        host.RunSeconds(1);

        host.Tap(1060, 215); // the video button of the continue offer
        Assert.True(host.Ads.RewardedShown);
        host.Ads.FinishRewardedVideo();
        host.Step(2);
        Assert.True(run.Shown("AdsThanksPanel"));
        Assert.Equal(0, ResultsRun.Mm.continueAds);

        host.Tap(120, 1025); // the menu button, under the thanks panel's dimmer: nothing
        // The menu test below sees the panel within this same 0.6 s, so its absence here means the
        // tap was blocked, not that the panel is still on its way.
        host.RunSeconds(0.6f);
        Assert.False(run.Shown("AreYouSurePanel"));

        host.Tap(960, 410); // the thanks panel's rematch
        Assert.True(run.RunToWithoutAdvert("gameScene"));
    }

    /// <summary>
    /// The panel appears and goes with a delay, hence the wait after each tap. Answering no must
    /// leave the screen usable, so the question is then opened again and answered with yes.
    /// </summary>
    [Fact]
    public void The_menu_button_asks_first_and_its_yes_goes_to_the_menu()
    {
        using var run = new ResultsRun(seed: 2, adsFill: false).PlayTo("winTemp");
        var host = run.Host;

        host.Tap(120, 1025); // the menu button
        Assert.False(run.Shown("AreYouSurePanel"));
        host.RunSeconds(0.6f);
        Assert.True(run.Shown("AreYouSurePanel"));

        host.Tap(1120, 440); // no
        host.RunSeconds(0.6f);
        Assert.False(run.Shown("AreYouSurePanel"));
        Assert.Equal(0, ResultsRun.Mm.winTimes);

        host.Press("AreYouSurePanelOn");
        host.RunSeconds(0.6f);
        var mm = ResultsRun.Mm;
        host.Tap(800, 440); // yes
        // Leaving by the menu gives up the won match's progress: the win is not counted and no
        // next match is set, though the best is still stored.
        Assert.Equal(0, mm.rematchOrDraw);
        Assert.Equal(0, mm.winTimes);
        Assert.True(run.RunToWithoutAdvert("MenuScene"));
        Assert.True(host.Store.HasKey(StoredKeys.HiScores));
    }

    [Fact]
    public void A_tap_anywhere_else_is_the_touch()
    {
        // The wait is needed because a tap in the screen's first second is ignored; the spot lies
        // on no control, and the draw makes the touch a rematch, 2.
        using var run = new ResultsRun(seed: 12, adsFill: false).PlayTo("drawTemp").TakingTouches();
        run.Host.Tap(300, 800);
        Assert.Equal(2, ResultsRun.Mm.rematchOrDraw);
        Assert.True(run.RunToWithoutAdvert("gameScene"));
    }
}
