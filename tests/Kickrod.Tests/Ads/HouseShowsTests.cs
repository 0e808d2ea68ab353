/*
 * Plays the game to its result screens, or through a real match, and checks the content the house
 * advert service builds from the game's state. ResultsRun supplies the host and the route to a
 * screen, with a callback that sets values such as continueAds or winTimes beforehand. Input goes
 * in as keys, pad buttons, touches or named presses, and the tests read back the service's
 * TickerText, OpenedPage, ShownCard and ShownReel. They also check that the screen underneath does
 * not react to input meant for the service, and that closing or finishing leads on to the next
 * scene or the reward.
 */
using System.Numerics;
using Kickrod.Engine.Input;
using Kickrod.Engine.Physics;
using Kickrod.Engine.Services;
using Kickrod.Match;
using Kickrod.Scenes;
using Kickrod.Tests.Results;
using Kickrod.Layout;

namespace Kickrod.Tests.Ads;

/// <summary>What the house service shows: the strip, its opened page, the card between scenes and the highlights.</summary>
public sealed class HouseShowsTests
{
    /// <summary>
    /// Samples the strip every half second and keeps a text only when it differs from the last one
    /// kept, so 17 seconds give 34 samples but few lines. A text that comes round again later is
    /// added again, which is why callers count distinct ones.
    /// </summary>
    private static List<string> LinesOver(Kickrod.Engine.Hosting.GameHost host, float seconds)
    {
        var lines = new List<string>();
        for (float t = 0; t < seconds; t += 0.5f)
        {
            // The empty-list test must come first, since the last element is read after it.
            // Samples taken while the strip is hidden are skipped.
            if (host.Ads.BannerShown && (lines.Count == 0 || lines[^1] != host.Ads.TickerText)) lines.Add(host.Ads.TickerText);
            host.RunSeconds(0.5f);
        }
        return lines;
    }

    [Fact]
    public void The_strip_turns_between_the_tours_progress_and_tips_and_follows_the_wins()
    {
        // The two continues set here are the number expected in the strip's second text.
        using var run = new ResultsRun(seed: 3).PlayTo("winTemp", mm => mm.continueAds = 2);
        var host = run.Host;
        Assert.True(host.Ads.BannerShown);
        var lines = LinesOver(host, 17);
        Assert.Contains("Tour: 0 of 32 wins · faster CPU at 3", lines);
        Assert.Contains($"Continues left: 2 · best: {ResultsRun.Mm.Hi_Scores} points", lines);
        Assert.Contains(lines, l => l.StartsWith("Player one: W / S"));
        Assert.True(lines.Distinct().Count() >= 4, string.Join(" | ", lines));
        // A tour against the CPU has no player two to tell of.
        lines.AddRange(LinesOver(host, 8));
        // Checked over both spells together, 25 seconds, so the strip has had time to reach this
        // tip.
        Assert.Contains("Mouse: drag up and down on the left half", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("Player two"));
        // The capitals are matched by case so that ordinary words containing these letters pass,
        // while the longer word is refused in any case.
        Assert.DoesNotContain(lines, l => l.Contains("AD") || l.Contains("advert", StringComparison.OrdinalIgnoreCase));

        // The win is counted on the touch; the strip says so on the map.
        host.Press("touchToMenuOrRematch");
        // The condition also acts: some exits put a full-screen card in the way, and the map loads
        // only after it is closed. Whether one shows depends on the run, so both paths are
        // allowed.
        Assert.True(host.RunUntil(() =>
        {
            if (host.Ads.FullScreenShown) host.Ads.CloseFullScreen();
            return host.ActiveScene == "worldCoiceScene";
        }, maxSeconds: 5));
        Assert.Contains("Tour: 1 of 32 wins · faster CPU at 3", LinesOver(host, 17));
    }

    /// <summary>
    /// Each row pairs a way of opening with a way of closing, covering touch, keyboard and pad.
    /// </summary>
    [Theory]
    [InlineData("click", "click")]
    [InlineData("F1", "Escape")]
    [InlineData("pad", "pad")]
    public void Opening_the_strip_fires_its_opening_and_shows_the_tour_and_the_controls_until_put_away(string open, string close)
    {
        using var run = new ResultsRun(seed: 4).PlayTo("loseTemp", mm => mm.continueAds = 0);
        var host = run.Host;
        host.RunSeconds(1);
        if (open == "F1") host.Input.TapKey(Key.F1);
        else if (open == "pad") host.Input.TapPadButton(0, PadButton.Select);
        else
        {
            // A touch in the middle of the banner's rectangle, held over one frame so that press
            // and release arrive in different frames.
            var b = Kickrod.Engine.Hosting.AdvertLayout.Banner;
            host.Input.BeginTouch(2, b.X + b.W / 2, b.Y + b.H / 2);
            host.Step();
            host.Input.EndTouch(2);
        }
        host.Step(2);
        Assert.Contains(host.Log, l => l.Text == "HandleAdOpened event received");
        Assert.False(host.Ads.BannerShown);
        Assert.True(run.Ads.bannerClicked);
        var page = host.Ads.OpenedPage;
        Assert.NotNull(page);
        Assert.Contains(page!.Facts, f => f.Label == "Countries beaten" && f.Value == "0 of 32");
        Assert.Contains(page.Notes, n => n.StartsWith("Player one: W / S"));
        Assert.True(host.Ads.CoversGame);
        // Counted after the opening, so a click made by opening the strip is not charged to the
        // closing.
        int clicks = run.Clicks;

        // The page takes the click or the key: the results screen under it stays as it was
        // (Escape would have asked about leaving for the menu).
        if (close == "Escape") host.Input.TapKey(Key.Escape);
        else if (close == "pad") host.Input.TapPadButton(0, PadButton.B);
        else host.Input.BeginTouch(2, 960, 540);
        host.Step();
        // The release comes a frame after the press, when the page may already be gone; it too
        // must not reach the results screen.
        if (close == "click") host.Input.EndTouch(2);
        host.Step(2);
        Assert.Null(host.Ads.OpenedPage);
        Assert.Equal("gameOverScene", host.ActiveScene);
        host.RunSeconds(1);
        Assert.Equal(0, run.Clicks - clicks); // nothing below was pressed
    }

    [Fact]
    public void The_Escape_that_puts_the_page_away_on_the_menu_does_not_also_ask_to_quit()
    {
        using var run = new ResultsRun(seed: 5); // a run on the menu, with a settings folder of its own
        var host = run.Host;
        Assert.True(host.RunUntil(() => host.Ads.BannerShown, maxSeconds: 4)); // the menu puts it up after 2 s
        host.Input.TapKey(Key.F1);
        host.Step();
        Assert.NotNull(host.Ads.OpenedPage);
        host.Input.TapKey(Key.Escape);
        // Three frames leave the menu time to react if the key had been passed on to it.
        host.Step(3);
        Assert.Null(host.Ads.OpenedPage);
        Assert.False(ResultsRun.Mm.QuitPanel!.IsOn, "the Escape reached the menu too");
        // Shows that the first Escape was taken by the page and that the menu's own handling of
        // the key still works.
        host.Input.TapKey(Key.Escape);
        host.Step(3);
        Assert.True(ResultsRun.Mm.QuitPanel!.IsOn); // the next Escape is the menu's again
    }

    [Fact]
    public void The_card_between_scenes_shows_the_match_and_the_tour_and_a_key_closes_it()
    {
        // Whether an exit shows the card varies with the seed, so runs are tried until one does.
        // The first card is checked in full and ends the test; 16 exits without one count as a
        // failure.
        for (int seed = 1; seed <= 16; seed++)
        {
            using var run = new ResultsRun(seed).PlayTo("winTemp", mm => mm.winTimes = 2);
            var host = run.Host;
            host.RunSeconds(2);
            host.Press("touchToMenuOrRematch");
            // Leaving the round early still disposes this run, so the next seed starts with a host
            // of its own.
            if (!host.Ads.FullScreenShown) continue;
            var card = host.Ads.ShownCard!;
            Assert.Equal("Full time", card.Title);
            Assert.Equal("Brazil wins", card.Subtitle);
            Assert.Equal("5 - 0", card.Middle);
            Assert.Equal("Brazil", card.LeftName);
            // Two wins were set beforehand and the touch counted this one, giving 3. The next
            // speed step has moved with it: at 0 wins the strip names 3, at 3 wins the card names
            // 6.
            Assert.Contains(card.Facts, f => f.Label == "Countries beaten" && f.Value == "3 of 32");
            Assert.Contains(card.Facts, f => f.Label == "Faster CPU" && f.Value == "at 6 wins");
            Assert.Single(card.Row); // the opponent just beaten: the earlier wins were set, not played
            // The card adds a CPU mark to the opponent's name, which must come off before the flag
            // is looked up. The check asks for the same picture object, not an equal one.
            Assert.Same(Kickrod.Art.Flags.For(card.RightName.Replace(" (CPU)", "")), card.Row[0]);

            host.Input.TapKey(Key.Escape);
            host.Step();
            Assert.False(host.Ads.FullScreenShown);
            Assert.True(host.RunUntil(() => host.ActiveScene == "worldCoiceScene", maxSeconds: 1));
            Assert.Contains(host.Log, l => l.Text == "HandleAdClosed event received");
            return;
        }
        Assert.Fail("no exit of 16 showed the card");
    }

    [Fact]
    public void The_highlights_hold_the_ball_before_each_goal_and_pay_at_their_end()
    {
        using var run = new ResultsRun(seed: 6);
        var host = run.Host;
        // One continue is allowed, enough to offer the video after the defeat; the last check
        // finds it spent.
        host.StartMatch(mm => mm.continueAds = 1);
        Assert.True(host.RunUntil(() => GameManager.gm!.aiStart, maxSeconds: 10));
        var gm = GameManager.gm!;
        var ball = gm.ball!.Get<Body2D>()!;
        var seen = new List<Vector2>();
        var before = new List<List<Vector2>>();
        for (int goal = 0; goal < 2; goal++)
        {
            // Speed above 0.5 means the ball has been served. Recording from there keeps the pause
            // before the serve out of the comparison.
            Assert.True(host.RunUntil(() => ball.Velocity.Length() > 0.5f, maxSeconds: 6), "no serve");
            int score = gm.p2Score;
            seen.Clear();
            // Has no end condition of its own: it ends when the CPU's score changes, and the limit
            // of 150 recorded frames stops a shot that never scores. The 30 frames before the shot
            // guarantee the minimum asked for below.
            for (int f = 0; ; f++)
            {
                // Some play, then a shot into side one's mouth, so the CPU scores.
                if (f == 30)
                {
                    ball.Position = new Vector2(TableLayout.Left + 0.45f, TableLayout.Centre.Y);
                    ball.Velocity = new Vector2(-6f, 0);
                }
                host.Step();
                // Leaves before recording, so the frame of the goal is not in the list. The clip
                // does hold that frame as its last one, which explains the offset of one below.
                if (gm.p2Score != score) break;
                var p = gm.ball!.Transform.Position; // where the frame drew it
                seen.Add(new Vector2(p.X, p.Y));
                Assert.True(seen.Count < 150, "no goal");
            }
            // Copied because the same list is cleared for the next goal.
            before.Add(new List<Vector2>(seen));
        }
        host.Press("loseTemp");
        Assert.True(host.RunUntil(() => host.ActiveScene == "gameOverScene", maxSeconds: 10));
        host.RunSeconds(2);
        host.Press("WatchAds");
        Assert.True(host.Ads.RewardedShown);

        var reel = host.Ads.ShownReel!;
        Assert.Equal(2, reel.Clips.Count);
        for (int g = 0; g < 2; g++)
        {
            var clip = reel.Clips[g];
            Assert.StartsWith($"Goal for {ResultsRun.Mm.p2Country} · 0-{g + 1}", clip.Caption);
            // The clip's last frame is the ball in the mouth; those before it are the frames the match drew.
            var drawn = before[g];
            // Clip and recording may differ in length, so only the stretch they share, counted
            // back from the goal, is compared.
            int n = Math.Min(drawn.Count, clip.Frames - 1);
            Assert.True(n >= 30, $"only {n} frames before goal {g + 1}");
            // Walks backwards from the goal. In a clip of 40 frames, j = 1 pairs the last recorded
            // position with frame 38, as frame 39 is the goal itself. Movers is one flat list,
            // frame after frame, and the ball is entry 1 of each frame.
            for (int j = 1; j <= n; j++)
                Assert.Equal(drawn[^j], clip.Movers[(clip.Frames - 1 - j) * clip.MoversPerFrame + 1].At);
            Assert.True(clip.Movers[(clip.Frames - 1) * clip.MoversPerFrame + 1].At.X < TableLayout.Left, "the last frame is not the ball in the mouth");
        }
        Assert.InRange(reel.Seconds, 4, 20);
        Assert.Equal(reel.Seconds, host.Ads.VideoSeconds);

        // It pays at its end, not before, as the video did.
        host.RunSeconds(reel.Seconds - 0.5f);
        // Half a second before the end the video is still up and nothing is paid. It must then
        // close by itself within a second, as the test never closes it.
        Assert.True(host.Ads.RewardedShown);
        Assert.Equal(0, run.Ads.rewarded);
        Assert.True(host.RunUntil(() => !host.Ads.RewardedShown, maxSeconds: 1));
        host.Step(2);
        Assert.Contains(host.Log, l => l.Text == "You have been rewarded with  1 continue");
        Assert.True(run.Shown("AdsThanksPanel"));
        Assert.Equal(0, ResultsRun.Mm.continueAds);
    }
}
