/*
 * Runs the game on a headless host and judges the advert manager by three things: what the host's
 * advert service recorded, which lines were logged and which scenes were loaded. Each test opens a
 * temporary store and a host with a fixed seed, then steps once so that the manager exists before
 * it is read. Calls into the manager that show or request an advert go through host.Do, and the
 * answers of the service are played with calls such as CloseFullScreen or FinishRewardedVideo.
 * Counts and log positions are taken before an action, so a check sees only what that action
 * added.
 */
using Kickrod.Ads;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;
using Kickrod.Layout;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Ads;

/// <summary>The one advert manager: banner, full-screen advert and rewarded video, and the log lines they leave.</summary>
public sealed class AdmanagerTests
{
    /// <summary>
    /// Looked up at each use and not stored, so a manager replaced during a scene change would be
    /// noticed by Assert.Same. A missing manager stops the test with a clear message instead of a
    /// null reference.
    /// </summary>
    private static Admanager Ads => Admanager.instance ?? throw new InvalidOperationException("no advert manager");

    /// <summary>
    /// The index is the log's length noted before the action, so older lines are left out. Only
    /// Info lines pass; tests that care about warnings look at host.Log themselves.
    /// </summary>
    private static List<string> InfoSince(GameHost host, int from) =>
        host.Log.Skip(from).Where(l => l.Level == LogLevel.Info).Select(l => l.Text).ToList();

    [Fact]
    public void Entering_the_menu_again_and_again_keeps_one_advert_manager()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 101, storeDir: store.Dir);
        host.Step();
        var manager = Ads;
        // Each visit loads the menu scene anew and gives it two frames, so a second manager made
        // by the scene would have started by the time the tagged objects are counted.
        for (int visit = 0; visit < 3; visit++)
        {
            host.LoadScene(SceneNames.Menu);
            host.Step(2);
            Assert.Single(host.FindAllWithTag(Tags.AdsMovie));
            Assert.Same(manager, Ads);
        }

        // Coming back from a match is a different way into the menu than a plain load. The last
        // check counts components and not tags, so a second manager on an untagged object fails
        // too.
        host.StartMatch();
        host.Step(10);
        host.QuitToMenu();
        host.Step();
        Assert.Single(host.FindAllWithTag(Tags.AdsMovie));
        Assert.Same(manager, Ads);
        Assert.Single(host.FindComponents<Admanager>());
    }

    [Fact]
    public void The_service_is_started_with_the_games_account_and_each_advert_asked_for_by_its_own_unit()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 108, storeDir: store.Dir);
        host.Step();
        Assert.Equal(AdSettings.AppId, host.Ads.AppId);
        // The null-conditional turns a missing banner into a failed comparison with the expected
        // unit, not an exception.
        Assert.Equal(AdSettings.BannerId, host.Ads.CurrentBanner?.UnitId);
        Assert.Equal(AdSettings.RewardedId, host.Ads.Rewarded.UnitId);

        host.StartMatch();
        host.RunSeconds(2.5f); // the match asks for its way-out advert once the ambience starts
        Assert.Equal(AdSettings.FullScreenId, Ads.fullScreenAd?.UnitId);
    }

    /// <summary>
    /// The values 0, 1 and 2 choose the menu, the map and the match. The last row repeats 2 with a
    /// request already under way, since an advert still loading must be passed over just like one
    /// never asked for.
    /// </summary>
    [Theory]
    [InlineData(0, "MenuScene", false)]
    [InlineData(1, "worldCoiceScene", false)]
    [InlineData(2, "gameScene", false)]
    [InlineData(2, "gameScene", true)]
    public void A_full_screen_advert_that_is_not_ready_goes_to_its_scene_at_once(int which, string scene, bool requestedJustNow)
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 102, storeDir: store.Dir);
        host.Step();
        // The load count is needed beside the scene's name: in the first row the menu is already
        // showing, so the name alone would match even if nothing had been loaded.
        int loads = host.Scenes.LoadCount;
        int warnings = host.Log.Count(l => l.Level == LogLevel.Warning);
        // Request and show happen in the same call with no frame between them, so the advert has
        // no time to finish loading.
        host.Do(() =>
        {
            if (requestedJustNow) Ads.RequestFullScreenAd(); // still loading
            Ads.whichScenetoGo = which;
            Ads.ShowFullScreenAd();
        });
        host.Step();

        Assert.False(host.Ads.FullScreenShown);
        Assert.Equal(scene, host.ActiveScene);
        Assert.Equal(loads + 1, host.Scenes.LoadCount);
        Assert.Equal(warnings, host.Log.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Only 2 of these rows names a scene. The values 3, -1 and 17 lie outside 0 to 2 and must
    /// leave the menu up, with no warning logged.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    [InlineData(17, false)]
    public void Closing_a_full_screen_advert_loads_the_chosen_scene_and_other_values_load_nothing(int which, bool loads)
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 103, storeDir: store.Dir);
        host.Step();
        // Unlike the test above, the request gets a second of running time, so the advert is ready
        // and really shows.
        host.Do(() => Ads.RequestFullScreenAd());
        host.RunSeconds(1);
        // Taken after the loading second, so lines logged while the advert loaded cannot enter the
        // exact comparison below.
        int loadCount = host.Scenes.LoadCount, lines = host.Log.Count;

        host.Do(() =>
        {
            Ads.whichScenetoGo = which;
            Ads.ShowFullScreenAd();
        });
        host.Step();
        Assert.True(host.Ads.FullScreenShown);
        Assert.Equal(loadCount, host.Scenes.LoadCount); // nothing happens until it is closed

        host.Ads.CloseFullScreen();
        host.Step();
        Assert.Equal(["HandleAdClosed event received"], InfoSince(host, lines));
        Assert.Equal(loads ? loadCount + 1 : loadCount, host.Scenes.LoadCount);
        Assert.Equal(loads ? "gameScene" : "MenuScene", host.ActiveScene);
        Assert.DoesNotContain(host.Log.Skip(lines), l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_rewarded_video_logs_its_load_its_reward_and_its_close()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 104, storeDir: store.Dir);
        host.Step();
        int lines = host.Log.Count;

        // The test has asked for no video itself; the manager's own request is under way, and
        // showing this early is refused with a log line.
        host.Do(() => Ads.ShowRewardedAd()); // still loading
        Assert.Equal(["Rewarded ad not loaded"], InfoSince(host, lines));
        Assert.False(host.Ads.RewardedShown);

        // The log position is still the old one, so the list holds the earlier refusal followed by
        // the load. The refused call was not queued: no reward has come.
        host.RunSeconds(1);
        Assert.Equal(["Rewarded ad not loaded", "Rewarded Video ad loaded successfully"], InfoSince(host, lines));
        Assert.Equal(0, Ads.rewarded);

        // Both marks are renewed here, so the checks below cover this one showing and the single
        // request that follows it.
        int requests = host.Ads.RewardedRequests;
        lines = host.Log.Count;
        host.Do(() => Ads.ShowRewardedAd());
        Assert.True(host.Ads.RewardedShown);
        host.Ads.FinishRewardedVideo();
        host.Step();
        // The order matters: the reward is logged before the close. The two spaces before the 1
        // are part of the expected text.
        Assert.Equal(["You have been rewarded with  1 continue", "Rewarded video has closed"], InfoSince(host, lines));
        Assert.Equal(1, Ads.rewarded);
        Assert.Equal(requests + 1, host.Ads.RewardedRequests); // the next video is asked for at once
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 105, storeDir: store.Dir);
        host.Step();
        host.RunSeconds(1);
        int lines = host.Log.Count;
        host.Do(() => Ads.ShowRewardedAd());
        // Closing without finishing yields the close line alone, and the reward count stays at 0.
        host.Ads.CloseRewardedVideo();
        host.Step();
        Assert.Equal(["Rewarded video has closed"], InfoSince(host, lines));
        Assert.Equal(0, Ads.rewarded);
    }

    [Fact]
    public void A_video_that_fails_to_load_logs_the_services_message()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 106, storeDir: store.Dir);
        // Set before the first frame, so that the manager's own first request already meets a
        // service with nothing to give.
        host.Ads.Fill(false);
        host.Step();
        host.RunSeconds(1);
        // Reads the log from its start, because the failure comes from that first request. The
        // filter drops lines about other adverts, which get no fill either.
        Assert.Equal(["Failed to load rewarded video ad : No fill"], InfoSince(host, 0).Where(t => t.Contains("rewarded video", StringComparison.OrdinalIgnoreCase)));

        int lines = host.Log.Count;
        host.Do(() => Ads.ShowRewardedAd());
        Assert.Equal(["Rewarded ad not loaded"], InfoSince(host, lines));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_opened_banner_hides_and_comes_back_120_seconds_later_unless_a_match_is_on(bool intoAMatch)
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 107, storeDir: store.Dir);
        host.Step();
        Assert.True(host.RunUntil(() => host.Ads.BannerShown, maxSeconds: 3)); // the menu shows it after 2 s
        int lines = host.Log.Count;

        host.Ads.ClickBanner();
        host.Step();
        // Read after the frame that handled the click, so the two minutes are measured from the
        // opening in game time.
        double openedAt = host.Clock.GameTime;
        Assert.Equal(["HandleAdOpened event received"], InfoSince(host, lines));
        Assert.False(host.Ads.BannerShown);
        Assert.True(Ads.bannerClicked);

        if (intoAMatch) host.StartMatch(mm => mm.goalLimitValue = 99); // long enough to be on after two minutes
        // The return is bracketed: still hidden at 119.9 s after the opening, decided by 120.05 s.
        Assert.True(host.RunUntil(() => host.Clock.GameTime >= openedAt + 119.9, maxSeconds: 400));
        Assert.False(host.Ads.BannerShown);

        Assert.True(host.RunUntil(() => host.Clock.GameTime >= openedAt + 120.05, maxSeconds: 5));
        Assert.Equal(intoAMatch ? "gameScene" : "MenuScene", host.ActiveScene);
        // During a match the wait runs out without effect: the banner stays hidden and
        // bannerClicked stays true.
        Assert.Equal(!intoAMatch, host.Ads.BannerShown);
        Assert.Equal(!intoAMatch, Ads.bannerClicked);
    }
}
