/*
 * Checks when and how often host.Ads reports on its rewarded video, full-screen card and banner.
 * The constructor starts a game whose probe records the last frame that ran OnFrame, and shortens
 * loading to half a second. Advert events pass through Note into the journal, which stamps them
 * with frame, order within the frame and current host. Tests then load, show and close adverts,
 * step the host so that the events are delivered, and compare the journal lines. xUnit builds a
 * new instance for each test case, so host and journal start fresh.
 */
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Services;

public sealed class HouseAdsTests : IDisposable
{
    private readonly Journal journal = new();
    private readonly GameHost host;
    private readonly Probe probe;

    public HouseAdsTests()
    {
        // The probe writes to a journal of its own, so its lines cannot mix with the advert events
        // that the tests count.
        host = TestGame.Run(() => Build.Object("game").Probe(new Journal()));
        probe = host.FindComponent<Probe>()!;
        // At 1/30 s a frame, 0.5 s is 15 frames, which is where the f15 in the expected lines
        // comes from.
        host.Ads.LoadSeconds = 0.5f;
    }

    public void Dispose() => host.Dispose();

    /// <summary>Notes an event with the frame it came in and whether that frame's OnFrame calls had run yet.</summary>
    private void Note(string what) =>
        journal.Add($"{what} f{host.Frame} framed={probe.LastFrame == host.Frame} host={GameHost.Current == host}");

    /// <summary>
    /// Subscribes the journal to all four events of the host's rewarded video. Call it once per
    /// test: a second call would add the handlers again and double every line.
    /// </summary>
    private HouseAds.RewardedVideo WatchRewarded()
    {
        var video = host.Ads.Rewarded;
        video.Loaded += (_, _) => Note("loaded");
        video.LoadFailed += (_, e) => Note("failed: " + e.Message);
        video.Paid += (_, r) => Note($"rewarded {r.Amount}");
        video.Closed += (_, _) => Note("closed");
        return video;
    }

    [Fact]
    public void A_load_takes_its_seconds_of_real_time_and_reports_at_the_start_of_a_frame_on_the_game_thread()
    {
        var video = WatchRewarded();
        host.Clock.SetTimeScale(0); // a paused game: adverts still load
        video.Load("video-unit");
        host.RunSeconds(0.45f);
        Assert.False(video.IsReady);
        Assert.Empty(journal.Lines);
        // 0.45 s and 0.1 s make 0.55 s, just past the 0.5 s load.
        host.RunSeconds(0.1f);
        Assert.True(video.IsReady);
        Assert.Equal(new[] { "loaded f15 framed=False host=True" }, journal.Lines); // 15 frames of 1/30 s
    }

    [Fact]
    public void Without_fill_loads_fail_and_the_rewarded_video_says_why()
    {
        var video = WatchRewarded();
        host.Ads.Fill(false);
        var full = host.Ads.CreateFullScreen("full-unit");
        var banner = host.Ads.CreateBanner("banner-unit");
        video.Load("video-unit");
        full.Load();
        banner.Load();
        banner.Show();
        host.RunSeconds(2);

        var failed = Assert.Single(journal.Lines);
        Assert.Matches("^failed: \\S.* f15 framed=False host=True$", failed); // a message, after the load's 0.5 s
        Assert.False(video.IsReady);
        Assert.False(full.IsReady);
        Assert.False(host.Ads.BannerShown);
    }

    /// <summary>
    /// Gives a video already on screen. One second covers the 0.5 s load, and the journal is
    /// cleared last, so a test sees only what happens after Show.
    /// </summary>
    private HouseAds.RewardedVideo ShownVideo()
    {
        var video = WatchRewarded();
        video.Load("video-unit");
        host.RunSeconds(1);
        video.Show();
        Assert.True(host.Ads.RewardedShown);
        journal.Clear();
        return video;
    }

    [Fact]
    public void A_finished_rewarded_video_pays_once_then_closes()
    {
        ShownVideo();
        host.Ads.FinishRewardedVideo();
        // The second call comes before the first one's events are delivered, and must not add
        // another reward.
        host.Ads.FinishRewardedVideo();
        Assert.Empty(journal.Lines); // delivered in the next frame, not from the call
        host.Step(3);

        // The events belong to the first of the three steps: from frame N the host is now at N +
        // 3, and N + 1 is Frame - 2.
        long f = host.Frame - 2;
        Assert.Equal(new[] { $"rewarded 1 f{f} framed=False host=True", $"closed f{f} framed=False host=True" }, journal.Lines);
        Assert.False(host.Ads.RewardedShown);
    }

    [Fact]
    public void A_video_left_to_play_out_pays_once_and_one_closed_early_pays_nothing()
    {
        ShownVideo();
        host.RunSeconds(host.Ads.VideoSeconds + 1);
        Assert.Equal(new[] { "rewarded", "closed" }, journal.Lines.Select(l => l.Split(' ')[0]));

        journal.Clear();
        // The handlers added by ShownVideo are still attached, so this second round is taken
        // without watching again. Its load is not cleared from the journal, hence "loaded" before
        // "closed" and no "rewarded" between them.
        var video = host.Ads.Rewarded;
        video.Load("video-unit");
        host.RunSeconds(1);
        video.Show();
        host.Ads.CloseRewardedVideo();
        host.Step(3);
        Assert.Equal(new[] { "loaded", "closed" }, journal.Lines.Select(l => l.Split(' ')[0]));
    }

    [Fact]
    public void Closing_a_full_screen_advert_raises_closed_once()
    {
        var full = host.Ads.CreateFullScreen("full-unit");
        full.Closed += (_, _) => Note("closed");
        full.Load();
        host.RunSeconds(1);
        Assert.True(full.IsReady);
        full.Show();
        Assert.True(host.Ads.FullScreenShown);

        host.Ads.CloseFullScreen();
        host.Ads.CloseFullScreen();
        host.Step(3);
        Assert.Single(journal.Lines, l => l.StartsWith("closed "));
        Assert.False(host.Ads.FullScreenShown);
        Assert.False(full.IsReady); // an advert is shown once
    }

    [Theory]
    [InlineData(400, 500)]   // anywhere on the card
    [InlineData(-1, -1)]     // on its "Go on" control
    public void A_full_screen_card_takes_every_touch_and_one_click_on_it_closes_it(float x, float y)
    {
        var full = host.Ads.CreateFullScreen("full-unit");
        full.Closed += (_, _) => Note("closed");
        full.Load();
        host.RunSeconds(1);
        // A press that began before the card came up is not a click on it.
        host.Input.BeginTouch(3, 400, 500);
        host.Step();
        full.Show();
        host.Input.EndTouch(3);
        host.Step(2);
        Assert.True(host.Ads.FullScreenShown);

        var close = AdvertLayout.CloseButton;
        // A negative x stands for the middle of the close control, since attribute arguments must
        // be constants and cannot read the layout.
        if (x < 0) (x, y) = (close.X + close.W / 2, close.Y + close.H / 2);
        host.Tap(x, y);
        host.Step();
        Assert.False(host.Ads.FullScreenShown);
        Assert.Single(journal.Lines, l => l.StartsWith("closed "));
    }
}
