using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Physics;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Tests.Results;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Frontend;

/// <summary>The game's screens played with the keyboard and a gamepad only: the menu, the match and its pause panel, the results.</summary>
public sealed class ScreenKeysTests
{
    private static void Tap(GameHost host, Key key)
    {
        host.Input.TapKey(key);
        host.Step();
    }

    private static void Pad(GameHost host, PadButton button)
    {
        host.Input.TapPadButton(0, button);
        host.Step();
    }

    private static string? Focused(GameHost host) => host.Focus.Shown ? host.Focus.Current!.Object.Name : null;

    private static float SideVelocity(GameHost host, string side) => host.FindAllWithTag(side)[0].Get<Body2D>()!.Velocity.Y;

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_menus_one_player_start_is_reached_and_pressed_by_keys_alone(Key press)
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 3, storeDir: store.Dir);
        host.Step();
        Tap(host, Key.Down);                     // shows the focus on the menu's first control
        Assert.Equal("OnePlayerButton", Focused(host));
        Assert.Equal("MenuScene", host.ActiveScene);
        Tap(host, press);
        Assert.Equal(1, host.Count(SoundIds.Clicks));
        Assert.True(Mm.ai);
        Assert.True(host.RunUntil(() => host.ActiveScene == WorldMap, maxSeconds: 1.5f));
    }

    [Fact]
    public void The_arrows_move_along_the_menus_row_before_leaving_it()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 3, storeDir: store.Dir);
        host.Step();
        Tap(host, Key.Right);                    // shows the focus on the first control
        Tap(host, Key.Right);                    // the small row below is nearer, but 2 Players is in line
        Assert.Equal("TwoPlayersButton", Focused(host));
        Tap(host, Key.Left);
        Assert.Equal("OnePlayerButton", Focused(host));
        Pad(host, PadButton.DPadRight);
        Assert.Equal("TwoPlayersButton", Focused(host));
    }

    [Fact]
    public void In_play_the_arrows_steer_the_rods_and_no_focus_shows_then_the_pause_panel_takes_keys_and_pad()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 4, storeDir: store.Dir);
        host.Step();
        Tap(host, Key.Enter);                    // shows the focus on the one-player start
        Tap(host, Key.Tab);                      // the next control in the menu's order
        Assert.Equal("TwoPlayersButton", Focused(host));
        Tap(host, Key.Enter);                    // two players: the arrows are side two's keys
        Assert.False(Mm.ai);
        Assert.True(host.RunUntil(() => host.ActiveScene == WorldMap, maxSeconds: 1.5f));
        host.MapToMatch();
        host.RunToKickOff();

        host.Input.HoldKey(Key.Down);
        host.Input.HoldKey(Key.W);
        host.Step(3);
        Assert.True(SideVelocity(host, "p2") < 0, "the Down arrow moves side two down");
        Assert.True(SideVelocity(host, "p1") > 0, "W moves side one up");
        Tap(host, Key.Enter);
        Tap(host, Key.Tab);
        Assert.Null(host.Focus.Current);         // the playing field has no focus to move
        Assert.False(Gm.paused);
        host.Input.ReleaseKey(Key.Down);
        host.Input.ReleaseKey(Key.W);

        int clicks = host.Count(SoundIds.Clicks);
        Tap(host, Key.Escape);                   // the match's own pause key
        Assert.True(Gm.paused);
        Assert.Equal("resumeButton", Focused(host));   // keys were in use: the ring shows at once
        Tap(host, Key.Down);                     // side two's steering key leaves the ring where it is
        Assert.Equal("resumeButton", Focused(host));
        Tap(host, Key.Tab);
        Assert.Equal("OptionMusicOn", Focused(host));
        Pad(host, PadButton.DPadDown);
        Assert.Equal("menuButton", Focused(host));
        Pad(host, PadButton.A);
        Assert.True(host.Shown("ReallyQuitPanel"));
        Assert.False(host.Shown("optionPanel"));
        Assert.Equal("quitNo", Focused(host));   // the question starts on the safe answer
        Tap(host, Key.Backspace);                // back: no
        Assert.True(host.Shown("optionPanel"));
        Assert.Equal("resumeButton", Focused(host));
        Pad(host, PadButton.B);                  // back on the pause panel: resume
        Assert.False(Gm.paused);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.Equal(clicks + 4, host.Count(SoundIds.Clicks));   // Escape, the menu button, no, resume: one each
    }

    [Fact]
    public void Escape_keeps_its_match_rules_and_the_question_left_on_screen_in_play_takes_no_keys()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 5, storeDir: store.Dir);
        host.StartMatch();
        host.RunToKickOff();
        Tap(host, Key.Escape);
        Tap(host, Key.Up);                       // shows the ring on resume
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Tap(host, Key.Enter);                    // back to menu: the question
        Assert.Equal("quitNo", Focused(host));

        Tap(host, Key.Escape);                   // Escape resumes the match; the question stays on screen
        Assert.False(Gm.paused);
        Assert.True(host.Shown("ReallyQuitPanel"));
        Assert.Null(host.Focus.Current);
        Tap(host, Key.Left);
        Tap(host, Key.Enter);
        host.RunSeconds(1);
        Assert.Equal("gameScene", host.ActiveScene);   // no key reached the yes button in play

        Tap(host, Key.Escape);                   // paused again: the question is still the top panel
        Assert.Equal("quitNo", Focused(host));
        Tap(host, Key.Left);
        Assert.Equal("quitYes", Focused(host));
        Tap(host, Key.Enter);
        Assert.True(host.RunUntil(() => host.ActiveScene == SceneNames.Menu, maxSeconds: 2));
    }

    [Fact]
    public void On_the_results_a_press_moves_on_from_the_prompt_it_rings()
    {
        using var run = new ResultsRun(seed: 6).PlayTo("winTemp");
        var host = run.Host;
        Tap(host, Key.Right);
        Assert.Equal("touchArea", Focused(host));
        Assert.Equal("TouchTo", host.Focus.Frame!.Name);   // the ring goes round "Touch To Next Match"
        Tap(host, Key.Up);
        Assert.Equal("menuButton", Focused(host));
        Tap(host, Key.Down);
        run.TakingTouches();
        int clicks = run.Clicks;
        Tap(host, Key.Enter);
        Assert.Equal(clicks + 1, run.Clicks);
        Assert.Equal(1, ResultsRun.Mm.rematchOrDraw);
        Assert.Equal(1, ResultsRun.Mm.winTimes);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void On_the_results_back_asks_about_the_menu_and_back_again_closes_the_question(Key back)
    {
        using var run = new ResultsRun(seed: 7, adsFill: false).PlayTo("drawTemp");
        var host = run.Host;
        Tap(host, back);
        Assert.True(host.RunUntil(() => run.Shown("AreYouSurePanel"), maxSeconds: 1));
        host.Step();
        Tap(host, Key.Tab);                      // shows the ring on the question's safe answer
        Assert.Equal("areYouSureNo", Focused(host));
        Tap(host, back);
        Assert.True(host.RunUntil(() => !run.Shown("AreYouSurePanel"), maxSeconds: 1));
        host.Step();
        Assert.Equal("touchArea", Focused(host));
        Assert.Equal(0, ResultsRun.Mm.rematchOrDraw); // nothing was decided

        Pad(host, PadButton.B);
        Assert.True(host.RunUntil(() => run.Shown("AreYouSurePanel"), maxSeconds: 1));
        host.Step();
        Tap(host, Key.Left);
        Assert.Equal("areYouSureYes", Focused(host));
        Tap(host, Key.Enter);
        Assert.True(run.RunToWithoutAdvert("MenuScene"));
    }

    [Fact]
    public void After_a_loss_the_video_offer_takes_the_focus_and_the_whole_continue_is_played_by_keys()
    {
        using var run = new ResultsRun(seed: 8).PlayTo("loseTemp", mm => mm.continueAds = 2);
        var host = run.Host;
        host.RunSeconds(2);                      // the video is asked for a second in, and loads
        Tap(host, Key.Down);
        Assert.Equal("WatchAdsButton", Focused(host));   // the touch prompt is hidden
        Tap(host, Key.Enter);
        Assert.True(host.Ads.RewardedShown);
        host.RunSeconds(1);
        Tap(host, Key.Enter);                    // a video cannot be skipped: it plays to its end
        Pad(host, PadButton.B);
        Assert.True(host.Ads.RewardedShown);
        Assert.False(host.Focus.OnAdvertClose);
        Assert.True(host.RunUntil(() => !host.Ads.RewardedShown, maxSeconds: host.Ads.VideoSeconds));
        Assert.True(host.RunUntil(() => run.Shown("AdsThanksPanel"), maxSeconds: 1));
        host.Step();
        Assert.Equal("AdsRematchButton", Focused(host));
        Pad(host, PadButton.A);
        Assert.Equal(2, ResultsRun.Mm.rematchOrDraw);
        Assert.True(host.RunUntil(() => host.ActiveScene == SceneNames.Match, maxSeconds: 3));
    }
}
