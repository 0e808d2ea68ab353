/*
 * Pauses headless matches by Escape or by the panel's buttons and checks what stands still, what
 * is shown and how the player gets back to the menu. Pausing sets the time scale to 0, so GameTime
 * stops while the host's frames and RunSeconds go on; leaving is therefore timed in frames, 9 of
 * them for 0.3 s. Button presses act at once, whereas a tapped key needs a Step to be read. Music
 * settings go through the store, which a test fills before it creates the host.
 */
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Layout;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Match;

/// <summary>The pause: Escape and the pause panel's buttons, a frozen game clock, the way back to the menu.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// The lit music button's colour; the other button takes White, and both have the same alpha.
    /// </summary>
    private static readonly ColorF Red = ColorF.FromBytes(255, 0, 0, 80);
    private static readonly ColorF White = ColorF.FromBytes(255, 255, 255, 80);

    [Fact]
    public void Escape_during_the_countdown_freezes_the_digits_and_resuming_goes_on_from_there()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 31, storeDir: store.Dir);
        host.StartMatch();
        Assert.True(host.RunUntil(() => Gm.countdown!.Enabled));
        // Game time at which the 3 appears, measured up to the 2 at the end of the test.
        double threeAt = host.Clock.GameTime;
        host.Step(10);
        int clicks = host.Count(SoundIds.Clicks);

        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.True(Gm.paused);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.True(host.Shown("optionPanel"));
        Assert.Equal(clicks + 1, host.Count(SoundIds.Clicks));

        double frozenAt = host.Clock.GameTime;
        // Longer than the three digits would take, so a countdown that ignored the pause would be
        // over by now.
        host.RunSeconds(4);
        Assert.Equal("3", Gm.countdown!.Text);
        Assert.Equal(frozenAt, host.Clock.GameTime);
        Assert.False(Gm.aiStart);

        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.False(Gm.paused);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.False(host.Shown("optionPanel"));

        Assert.True(host.RunUntil(() => Gm.countdown!.Text == "2"));
        // One second of game time lies between the digits although more than four went by for the
        // player: the 10 frames before the pause count, the pause does not.
        Assert.Equal(1.0, host.Clock.GameTime - threeAt, 3);
    }

    [Fact]
    public void The_clock_label_stands_still_while_paused()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 32, storeDir: store.Dir);
        host.StartMatch();
        host.RunToKickOff();
        // The extra half second keeps the pause away from a change of the clock's second.
        host.RunSeconds(10.5f);
        host.Press("PauseButtons");
        string shown = Gm.timeText!.Text;
        float clock = Gm.currentTime;

        host.RunSeconds(5);
        Assert.Equal(shown, Gm.timeText.Text);
        Assert.Equal(clock, Gm.currentTime);

        host.Press("PausedPlayButton");
        host.RunSeconds(1);
        // Exactly one second more than at the pause: the five paused seconds are neither added nor
        // made up for.
        Assert.Equal(clock + 1, Gm.currentTime);
        Assert.NotEqual(shown, Gm.timeText.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Pausing_shows_the_panel_with_the_stored_music_setting_in_red(int musics)
    {
        using var store = new TempStore();
        // Stored before the host exists, so the game starts with this setting.
        store.Write(("Musics", musics));
        using var host = GameHost.Headless(seed: 33, storeDir: store.Dir);
        host.StartMatch();
        host.RunToKickOff();
        host.Press("PauseButtons");
        // One button is red and the other white in both cases, so the pair also shows that the two
        // are never lit together here.
        Assert.Equal(musics == 1 ? Red : White, ButtonColour(host, "OptionMusicOn"));
        Assert.Equal(musics == 1 ? White : Red, ButtonColour(host, "OptionMusicOff"));
    }

    [Fact]
    public void Each_pause_panel_button_clicks_and_does_its_one_thing()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 34, storeDir: store.Dir);
        host.StartMatch();
        host.RunToKickOff();
        // The clicks are expected to sound from the controller's own position.
        var at = Gm.Transform.Position;

        // Presses a button and checks that it adds exactly one click, as the latest sound, before
        // any frame has run. The step at the end lets the panels settle for the checks that
        // follow.
        void Press(string handler)
        {
            int clicks = host.Count(SoundIds.Clicks);
            host.Press(handler);
            Assert.Equal(clicks + 1, host.Count(SoundIds.Clicks));
            Assert.Equal(at, host.Sounds[^1].Position);
            host.Step();
        }

        Press("PauseButtons");
        Assert.True(Gm.paused);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.True(host.Shown("optionPanel"));

        // The two music buttons: see the table below.
        Press("OptionMusicOff");
        Press("OptionMusicOn");

        Press("BackToMenuButton");
        Assert.True(host.Shown("ReallyQuitPanel"));
        Assert.False(host.Shown("optionPanel"));
        Assert.True(Gm.paused);

        Press("QuitNoButton");
        Assert.False(host.Shown("ReallyQuitPanel"));
        Assert.True(host.Shown("optionPanel"));
        Assert.True(Gm.paused);

        Press("PausedPlayButton");
        Assert.False(Gm.paused);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.False(host.Shown("optionPanel"));

        Press("PauseButtons");
        Press("BackToMenuButton");
        // Pressed through the host directly, because the local Press would step a frame and upset
        // the count of nine.
        host.Press("QuitYesButton");
        host.Step(8); // 0.3 s of real time, the game clock standing still
        Assert.Equal("gameScene", host.ActiveScene);
        host.Step();
        Assert.Equal("MenuScene", host.ActiveScene);
        // The pause must not leak into the menu: its clock runs at normal speed again.
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Theory]
    [InlineData(1, "OptionMusicOff", 0)]
    [InlineData(0, "OptionMusicOn", 1)]
    [InlineData(1, "OptionMusicOn", 1)]   // pressing the lit one keeps it
    [InlineData(0, "OptionMusicOff", 0)]
    public void A_music_button_of_the_pause_panel_clicks_sets_and_stores_the_music_and_lights_up(int stored, string handler, int musics)
    {
        using var store = new TempStore();
        store.Write(("Musics", stored));
        using var host = GameHost.Headless(seed: 34, storeDir: store.Dir);
        host.StartMatch();
        host.RunToKickOff();
        host.Press("PauseButtons");
        // Any click from opening the panel is over before the count is taken, so the difference
        // belongs to the music button alone.
        host.Step();
        int clicks = host.Count(SoundIds.Clicks);
        host.Press(handler);
        host.Step();

        Assert.Equal(clicks + 1, host.Count(SoundIds.Clicks));
        Assert.Equal(Gm.Transform.Position, host.Sounds[^1].Position);
        // The setting is held as a bool and as a number, and both have to change together.
        Assert.Equal((musics == 1, musics), (Mm.Music, Mm.musicOnOff));
        // The fallback is the opposite value: for an expected 0 a missing entry would read as 1
        // and fail, so the value must really have been stored.
        Assert.Equal(musics, host.Store.Get("Musics", 1 - musics));
        Assert.Equal(musics == 1 ? Red : White, ButtonColour(host, "OptionMusicOn"));
        Assert.Equal(musics == 1 ? White : Red, ButtonColour(host, "OptionMusicOff"));
        Assert.True(Gm.paused);
    }

    [Fact]
    public void The_music_set_in_the_pause_panel_is_the_menus_next_time()
    {
        using var store = new TempStore();
        // This host is disposed at the end of the block, before a second one opens the same store.
        using (var host = GameHost.Headless(seed: 35, storeDir: store.Dir))
        {
            host.StartMatch();
            host.Input.TapKey(Key.Escape);
            host.Step();
            host.Press("OptionMusicOff");
        }
        using var again = GameHost.Headless(seed: 35, storeDir: store.Dir);
        // No match is started: after one frame the fresh game must already have taken the setting
        // from the store.
        again.Step();
        Assert.False(Mm.Music);
        Assert.Equal(0, Mm.musicOnOff);
    }

    [Theory]
    [InlineData(41)]
    [InlineData(42)]
    [InlineData(43)]
    public void Leaving_before_the_first_minute_never_shows_an_advert(int seed)
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: seed, storeDir: store.Dir);
        host.StartMatch(mm => mm.goalLimitValue = 99); // the idle side must not lose by goals first
        host.RunToKickOff();
        // Stops a second short of the minute from which an advert may be shown. The nine frames
        // after the press do not move the clock, as the match is paused.
        Assert.True(host.RunUntil(() => Gm.currentTime >= 59, maxSeconds: 70));
        host.Press("PauseButtons");
        host.Press("BackToMenuButton");
        host.Press("QuitYesButton");
        host.Step(9);
        Assert.Equal("MenuScene", host.ActiveScene);
        // Checked for several seeds, because later in a match the advert depends on chance.
        Assert.False(host.Ads.FullScreenShown);
    }

    [Fact]
    public void Leaving_after_the_first_minute_reaches_the_menu_with_or_without_an_advert()
    {
        int shown = 0;
        int[] seeds = [44, 45, 46, 47, 48, 49, 50, 51];
        foreach (int seed in seeds)
        {
            using var store = new TempStore();
            using var host = GameHost.Headless(seed: seed, storeDir: store.Dir);
            host.StartMatch(mm => mm.goalLimitValue = 99);
            host.RunToKickOff();
            // The waiting limit is well above 60 s, since play stops in between, for instance
            // after goals.
            Assert.True(host.RunUntil(() => Gm.currentTime >= 60, maxSeconds: 120));
            host.QuitPressed();
            host.Step(9);
            // An advert holds the match scene until it is closed; only then does the next frame
            // load the menu. Without one the menu is already there after the nine frames.
            if (host.Ads.FullScreenShown)
            {
                shown++;
                Assert.Equal("gameScene", host.ActiveScene);
                host.Ads.CloseFullScreen();
                host.Step();
            }
            Assert.Equal("MenuScene", host.ActiveScene);
        }
        // Among the eight seeds both outcomes have to occur, so neither a constant yes nor a
        // constant no passes.
        Assert.InRange(shown, 1, seeds.Length - 1); // about half of the exits
    }

    [Fact]
    public void Escape_while_confirming_resumes_the_match_with_the_confirmation_still_shown()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 36, storeDir: store.Dir);
        host.StartMatch();
        host.RunToKickOff();
        host.Press("PauseButtons");
        host.Press("BackToMenuButton");

        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.False(Gm.paused);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(host.Shown("ReallyQuitPanel"));
        Assert.False(host.Shown("optionPanel"));
        // The time scale alone would not show that the match moves on, so a frame is run and the
        // game time compared.
        double t = host.Clock.GameTime;
        host.Step();
        Assert.True(host.Clock.GameTime > t);

        // Its buttons still work: "no" brings the pause panel back while the match runs on.
        host.Press("QuitNoButton");
        host.Step();
        Assert.True(host.Shown("optionPanel"));
        Assert.False(host.Shown("ReallyQuitPanel"));
        // Showing the panel again does not pause: the two are separate states here.
        Assert.False(Gm.paused);
    }

    /// <summary>
    /// Throws if the button or its ImageView is missing, so a renamed button fails loudly.
    /// </summary>
    private static ColorF ButtonColour(GameHost host, string name) => host.Find(name)!.Get<ImageView>()!.Color;
}

/// <summary>
/// Extends GameHost with the button sequence for leaving a match, for tests that only care about
/// what follows.
/// </summary>
internal static class PauseSteps
{
    /// <summary>Pause, the menu button and yes: the leaving routine starts.</summary>
    public static void QuitPressed(this GameHost host)
    {
        // The order is that of the panels: pausing opens the first, its menu button opens the
        // confirmation, and yes belongs to that one. No frame is run here, so the caller can count
        // them from the last press.
        host.Press("PauseButtons");
        host.Press("BackToMenuButton");
        host.Press("QuitYesButton");
    }
}
