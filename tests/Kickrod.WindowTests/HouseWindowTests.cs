/*
 * Checks the adverts around the results screen by what the host reports and by what the canvas
 * pixels show. Both tests start from LoseAMatch, which plays to a forced loss and returns once the
 * strip, the full-screen card and the rewarded highlights are ready. One test then follows the
 * highlights through to the rematch. The other leaves for the menu, over several seeds because the
 * card comes up on a roll.
 */
using System.Numerics;
using Kickrod.Desktop.Rendering;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Scenes;
using Xunit.Abstractions;
using static Kickrod.WindowTests.MatchPlayKit;

namespace Kickrod.WindowTests;

/// <summary>The house service in the game, by real clicks: the strip over the results, the highlights of a loss, the card on the way out.</summary>
[Collection(WindowCollection.Name)]
public sealed class HouseWindowTests(WindowFixture window, ITestOutputHelper output) : IDisposable
{
    private readonly MatchPlayKit match = new(window);

    /// <summary>A one-player match from the menu, then a loss forced as its button would.</summary>
    private void LoseAMatch(ulong seed, int continues, bool cpuGoal)
    {
        match.Open(seed, timeLimit: 3, goalLimit: 5);
        match.EnterMatch(realClicks: false, twoPlayer: false);
        Assert.True(match.FramesUntil(_ => Gm.aiStart, 8), "the match did not kick off");
        // The goal has to be scored in play, before the forced loss, for the highlights to have a
        // goal clip to show.
        if (cpuGoal)
        {
            match.Frames(30);
            match.Shoot(2);
            Assert.True(match.FramesUntil(_ => Gm.p2Score == 1, 3), "no goal for the CPU");
        }
        // Both steps share one call on the window's thread, so no frame runs between setting the
        // continues and losing.
        match.Run(app =>
        {
            Mm.continueAds = continues; // as the tour left them, whatever the points earned on the way
            app.Host.Press("loseTemp");
        });
        Assert.True(match.FramesUntil(app => app.Host.ActiveScene == "gameOverScene", 6), "no results");
        Assert.True(match.FramesUntil(app => app.Host.Ads.BannerShown && app.Host.Ads.FullScreenRequests > 1
            && Kickrod.Ads.Admanager.instance!.fullScreenAd!.IsReady && app.Host.Ads.Rewarded.IsReady, 4), "the house service did not come up");
        match.Frames(4);
    }

    /// <summary>
    /// The part of the strip that holds its words: 50 in from the left, 10 from the right, 8 from
    /// top and bottom. The gold mark, sampled 41 in from the left, stays outside and cannot add to
    /// the counts.
    /// </summary>
    private static (float X, float Y, float W, float H) BannerBox => (AdvertLayout.Banner.X + 50, AdvertLayout.Banner.Y + 8, AdvertLayout.Banner.W - 60, AdvertLayout.Banner.H - 16);

    [Fact]
    public void After_a_loss_the_strip_tells_the_tour_the_highlights_show_the_ball_pay_and_lead_to_the_rematch()
    {
        // One continue, so that the highlights can be offered and the count can be seen to drop to
        // 0 afterwards.
        LoseAMatch(seed: 61, continues: 1, cpuGoal: true);
        Assert.StartsWith("Tour: 0 of 32 wins", match.Run(app => app.Host.Ads.TickerText));
        var first = match.Run(app => app.ReadCanvas());
        var b = AdvertLayout.Banner;
        Pixels.AssertNear(Ui.Gold, first, new Vector2(b.X + 32 + 9, b.Y + b.H / 2), "the strip's gold mark");
        int words = Pixels.Count(first, ColorF.White, (int)BannerBox.X, (int)BannerBox.Y, (int)(BannerBox.X + BannerBox.W), (int)(BannerBox.Y + BannerBox.H), 60);
        Assert.True(words > 400, $"the strip's line in white: {words} pixels");

        // A few seconds on, the strip says something else.
        match.Frames(140);
        Assert.DoesNotContain("of 32 wins", match.Run(app => app.Host.Ads.TickerText));
        var later = match.Run(app => app.ReadCanvas());
        // The mean over the box of each pixel's summed red, green and blue differences, so a
        // changed line counts even though most of the background stays the same.
        float changed = JourneyKit.Difference(first, later, BannerBox);
        output.WriteLine($"the strip's line changed by {changed:0.0}");
        Assert.True(changed > 3, $"the strip's line did not change on screen: {changed:0.00}");

        match.Click(match.Run(app => CentreOf(app.Host.Find("WatchAdsButton")!)));
        Assert.True(match.Run(app => app.Host.Ads.RewardedShown), "the highlights did not start");
        // Into the first goal's clip: the ball is drawn where the tape has it.
        Assert.True(match.FramesUntil(app => app.Host.Ads.ShownReel!.At(app.Host.Ads.VideoSecondsPlayed).Clip == 0, 3), "the clip never came");
        match.Frames(20);
        // The picture and the ball's place are taken in one call, so both belong to the same
        // moment of the playback.
        var (shot, at) = match.Run(app =>
        {
            var ads = app.Host.Ads;
            var reel = ads.ShownReel!;
            var (clip, frame) = reel.At(ads.VideoSecondsPlayed);
            var c = reel.Clips[clip];
            // Movers is one flat list, frame after frame, with the ball second in each: at 10
            // movers per frame, frame 3 has its ball at index 31.
            var ball = c.Movers[frame * c.MoversPerFrame + 1].At;
            var view = AdvertPainter.ViewBox(reel);
            float scale = view.Width / (reel.ViewMax.X - reel.ViewMin.X);
            // The view box is measured from the top and the canvas from the bottom, hence 1080
            // minus. A ball at ViewMin.X and ViewMax.Y lands on the view's top left corner.
            var canvas = new Vector2(view.X + (ball.X - reel.ViewMin.X) * scale, 1080 - (view.Y + (reel.ViewMax.Y - ball.Y) * scale));
            return (app.ReadCanvas(), canvas);
        });
        shot.SavePng(Pixels.ShotPath("house-highlights"));
        // Looks only 12 pixels to each side of the computed place, so a ball drawn elsewhere in
        // the clip does not count.
        int white = Pixels.Count(shot, ColorF.White, (int)at.X - 12, (int)at.Y - 12, (int)at.X + 12, (int)at.Y + 12, 60);
        Assert.True(white > 40, $"no ball drawn at {at} in the highlights: {white} white pixels");

        Assert.True(match.FramesUntil(app => !app.Host.Ads.RewardedShown, 20), "the highlights never ended");
        Assert.True(match.FramesUntil(app => app.Host.Find("AdsThanksPanel") != null, 2), "the highlights did not pay");
        Assert.Equal(0, match.Run(_ => Mm.continueAds));
        match.Frames(4);
        match.Click(match.Run(app => CentreOf(app.Host.Find("AdsRematchButton")!)));
        Assert.True(match.FramesUntil(app => app.Host.ActiveScene == "gameScene", 3), "no rematch after the highlights");
    }

    [Fact]
    public void The_card_after_Touch_To_Menu_closes_on_one_click_and_the_menu_follows()
    {
        // Seeds 71 to 76 give up to six exits. The first one that shows the card is tested and
        // ends the test; an exit straight to the menu moves on to the next seed.
        for (ulong seed = 71; seed < 77; seed++)
        {
            LoseAMatch(seed, continues: 0, cpuGoal: false);
            match.Click(match.Run(app => JourneyKit.CentreOf(app.Host.Find("TouchTo")!)));
            // Waits for either outcome, as the roll decides which one comes; only neither of them
            // is a failure here.
            Assert.True(match.FramesUntil(app => app.Host.Ads.FullScreenShown || app.Host.ActiveScene == "MenuScene", 3), "\"Touch To Menu\" led nowhere");
            if (!match.Run(app => app.Host.Ads.FullScreenShown)) continue; // the roll went the other way

            match.Frames(2);
            var shot = match.Run(app => app.ReadCanvas());
            shot.SavePng(Pixels.ShotPath("house-card"));
            var go = AdvertLayout.CloseButton;
            Pixels.AssertNear(Ui.Go, shot, new Vector2(go.X + 20, go.Y + go.H / 2), "the card's \"Go on\"");
            Assert.Equal("Full time", match.Run(app => app.Host.Ads.ShownCard!.Title));

            match.Click(new Vector2(500, 700)); // anywhere on the card
            Assert.True(match.FramesUntil(app => app.Host.ActiveScene == "MenuScene", 2), "the menu did not follow the card");
            Assert.False(match.Run(app => app.Host.Ads.FullScreenShown));
            return;
        }
        // Reached only when all six exits went straight to the menu.
        Assert.Fail("no exit showed the card");
    }

    public void Dispose() => match.Dispose();
}
