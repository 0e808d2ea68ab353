/*
 * Shows each kind of house advert over a probe scene in the real window and checks it by reading
 * canvas pixels at places taken from AdvertLayout. Each test opens the probe first, then creates
 * or loads its advert inside window.Run, lets frames pass, and compares the picture with the
 * advert service's own shown flags. The window is shared by the collection, so OpenProbe restarts
 * it to begin from a known state.
 */
using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;

namespace Kickrod.WindowTests;

/// <summary>The house adverts as the player sees them, over the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdvertWindowTests(WindowFixture window)
{
    private static readonly ColorF Panel = Kickrod.Scenes.Ui.PanelBack;
    private static readonly ColorF GoOn = Kickrod.Scenes.Ui.Go;
    private static readonly ColorF Gold = Kickrod.Scenes.Ui.Gold;

    /// <summary>
    /// Serves both as the anchor for colour samples and as the point touched, so the drawn control
    /// and its touch area are held to the same place.
    /// </summary>
    private static Vector2 CloseCentre => new(AdvertLayout.CloseButton.X + AdvertLayout.CloseButton.W / 2, AdvertLayout.CloseButton.Y + AdvertLayout.CloseButton.H / 2);

    /// <summary>The probe scene with the game's own advert requests refused, so only ours show.</summary>
    private void OpenProbe()
    {
        window.Restart();
        window.Run(app =>
        {
            // Refusal has to be set before the scene loads and last through its first frame.
            // Filling is turned on again afterwards, or the test's own adverts would be refused
            // too.
            app.Host.Ads.Fill(false);
            app.Host.Scenes.Register(ProbeScene.Name, ProbeScene.Build);
            app.Host.LoadScene(ProbeScene.Name);
            app.Frame(WindowFixture.FrameTime);
            app.Host.Ads.Fill(true);
        });
    }

    /// <summary>
    /// The canvas is read in the same call as the last frame, so the picture belongs to that frame.
    /// </summary>
    private CanvasShot Settle(int frames = 20) => window.Run(app =>
    {
        for (int i = 0; i < frames; i++) app.Frame(WindowFixture.FrameTime);
        return app.ReadCanvas();
    });

    [Fact]
    public void The_banner_is_the_games_own_strip_at_the_top()
    {
        OpenProbe();
        window.Run(app =>
        {
            var banner = app.Host.Ads.CreateBanner("banner");
            banner.Load();
            banner.Show();
        });
        var shot = Settle();
        Assert.True(window.Run(app => app.Host.Ads.BannerShown));
        var b = AdvertLayout.Banner;
        Pixels.AssertNear(Gold, shot, new Vector2(b.X + 41, b.Y + b.H / 2), "the gold mark at the strip's left");
        Pixels.AssertNear(Panel, shot, new Vector2(b.X + b.W / 2, b.Y + b.H - 9), "the strip's dark panel", 30);
        Pixels.AssertNear(ProbeScene.Background, shot, new Vector2(b.X - 20, b.Y + b.H / 2), "outside the strip");
        shot.SavePng(Pixels.ShotPath("banner"));
    }

    [Fact]
    public void A_full_screen_card_covers_the_game_and_shows_its_go_on_control()
    {
        OpenProbe();
        window.Run(app =>
        {
            var ad = app.Host.Ads.CreateFullScreen("interstitial");
            ad.Load();
            // The load is given frames to finish before Show is called.
            for (int i = 0; i < 20; i++) app.Frame(WindowFixture.FrameTime);
            ad.Show();
        });
        var shot = Settle(2);
        Assert.True(window.Run(app => app.Host.Ads.FullScreenShown));
        // The probe's red square lies at this point; the same point must be red again after
        // closing.
        Assert.False(Pixels.Near(ProbeScene.Red, shot.At(260, 840)), "the game's red square shows through the advert");
        var c = CloseCentre;
        Pixels.AssertNear(GoOn, shot, c + new Vector2(-140, 0), "the card's \"Go on\" control");
        shot.SavePng(Pixels.ShotPath("fullscreen-advert"));

        // The close control is where the clicks look for it.
        window.Run(app =>
        {
            app.Host.Input.BeginTouch(5, c.X, c.Y);
            // A frame between touch down and touch up lets the game see the press before the
            // release.
            app.Frame(WindowFixture.FrameTime);
            app.Host.Input.EndTouch(5);
            app.Frame(WindowFixture.FrameTime);
        });
        var after = Settle(2);
        Assert.False(window.Run(app => app.Host.Ads.FullScreenShown));
        Pixels.AssertNear(ProbeScene.Red, after, new Vector2(260, 840), "the game again once the advert is closed");
    }

    [Fact]
    public void A_rewarded_video_counts_down_and_has_no_close_control_while_it_plays()
    {
        OpenProbe();
        window.Run(app =>
        {
            // The length is tied to the 160 frames run at the end: a longer video would need more
            // of them to be gone by the last check.
            app.Host.Ads.VideoSeconds = 5;
            app.Host.Ads.Rewarded.Load("rewarded");
            for (int i = 0; i < 20; i++) app.Frame(WindowFixture.FrameTime);
            app.Host.Ads.Rewarded.Show();
        });
        var shot = Settle(2);
        Assert.True(window.Run(app => app.Host.Ads.RewardedShown));
        // The box is 450 by 80, about 36,000 pixels, so the digits must fill a little over 4% of
        // it.
        int gold = Pixels.Count(shot, Gold, 250, 60, 700, 140, 30);
        Assert.True(gold > 1500, $"the countdown's gold digits: {gold} pixels");
        var c = CloseCentre;
        // The same offset finds the "Go on" colour on the full-screen card, so its absence here
        // means the control is not drawn.
        Assert.False(Pixels.Near(GoOn, shot.At((int)c.X - 140, (int)c.Y)), "no close control while the video plays");
        shot.SavePng(Pixels.ShotPath("rewarded-video"));

        // Five seconds later the video has paid and gone.
        window.Run(app => { for (int i = 0; i < 160; i++) app.Frame(WindowFixture.FrameTime); });
        Assert.False(window.Run(app => app.Host.Ads.RewardedShown));
    }
}
