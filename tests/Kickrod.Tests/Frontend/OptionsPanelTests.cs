/*
 * Drives the menu's options panel in a headless host and checks what each choice leaves behind. A
 * test makes its own temporary store, sometimes writes values into it first, and only then opens
 * the menu, so the menu starts from those values. Presses are then checked in up to three places:
 * the live record behind Mm, the JSON file on disk, and the tints of the panel's rows. Later tests
 * carry a choice on into a match, its pause panel and back to the menu.
 */
using System.Text.Json;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Layout;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Frontend;

/// <summary>The options panel: its tints, and every choice written at once to the record and the store.</summary>
public sealed class OptionsPanelTests
{
    /// <summary>
    /// Tints are compared for exact equality, alpha included. Blue marks the chosen limit, red the
    /// chosen music setting, and white everything not chosen.
    /// </summary>
    private static readonly ColorF Blue = ColorF.FromBytes(0, 79, 255, 80);
    private static readonly ColorF Red = ColorF.FromBytes(255, 0, 0, 80);
    private static readonly ColorF White = ColorF.FromBytes(255, 255, 255, 80);

    private static readonly string[] TimeRow = ["OptionTime3", "OptionTime5", "OptionTime8", "OptionTime11"];
    private static readonly string[] GoalRow = ["OptionGoal5", "OptionGoal8", "OptionGoal11", "OptionGoal15"];

    /// <summary>
    /// Checks the whole row, so a second name left tinted fails as surely as a missing tint. With
    /// chosen null no name matches, and the entire row must be white.
    /// </summary>
    private static void AssertRow(GameHost host, string[] row, string? chosen, ColorF chosenTint)
    {
        foreach (var name in row)
            Assert.True(host.TintOf(name) == (name == chosen ? chosenTint : White), $"{name} is tinted {host.TintOf(name)}");
    }

    /// <summary>
    /// Parses the file afresh on each call, so it sees what is on disk and not what the game holds
    /// in memory. An absent key gives -1, which no test here expects as a value.
    /// </summary>
    private static int Stored(TempStore store, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(store.FilePath));
        return doc.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : -1;
    }

    [Fact]
    public void On_the_first_run_the_panel_shows_music_on_three_minutes_and_five_goals()
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 31);
        Assert.Null(host.Find("OptionMusicOn")); // only reachable while the panel is open
        MenuPanelTests.TapOn(host, "OptionsButton");
        Assert.True(host.Shown("OptionPanel"));
        AssertRow(host, ["OptionMusicOn", "OptionMusicOff"], "OptionMusicOn", Red);
        AssertRow(host, TimeRow, "OptionTime3", Blue);
        AssertRow(host, GoalRow, "OptionGoal5", Blue);
        // The one click is the tap that opened the panel; showing the defaults adds none.
        Assert.Equal(1, host.Count(SoundIds.Clicks));
    }

    [Theory]
    [InlineData("Time3Button", "timeLimitSave", 3, "OptionTime3")]
    [InlineData("Time5Button", "timeLimitSave", 5, "OptionTime5")]
    [InlineData("Time8Button", "timeLimitSave", 8, "OptionTime8")]
    [InlineData("Time11Button", "timeLimitSave", 11, "OptionTime11")]
    [InlineData("Goal5Button", "goalLimitSave", 5, "OptionGoal5")]
    [InlineData("Goal8Button", "goalLimitSave", 8, "OptionGoal8")]
    [InlineData("Goal11Button", "goalLimitSave", 11, "OptionGoal11")]
    [InlineData("Goal15Button", "goalLimitSave", 15, "OptionGoal15")]
    public void A_limit_is_written_at_once_to_the_record_and_the_store_and_tinted(string handler, string key, int value, string chosen)
    {
        using var store = new TempStore();
        // Both starting values are offered ones, so the row left alone has a known tint to keep.
        // The 8 minute and 11 goal cases choose what is already stored.
        store.Write(("timeLimitSave", 8), ("goalLimitSave", 11));
        using var host = MenuKit.OpenMenu(store, seed: 32);
        host.Press("Option");
        MenuPanelTests.TapOn(host, chosen);
        // Ties the tinted object to its handler name, the name other tests give to Press.
        Assert.Equal(handler, host.Find(chosen)!.Get<Button>()!.Handler);

        bool time = key == "timeLimitSave";
        Assert.Equal(value, time ? Mm.timeLimitValue : Mm.goalLimitValue);
        Assert.Equal(value, Stored(store, key)); // on disk before any later frame or exit
        AssertRow(host, time ? TimeRow : GoalRow, chosen, Blue);
        // The other row must not move: after choosing 5 minutes, for example, goals still show 11.
        AssertRow(host, time ? GoalRow : TimeRow, time ? "OptionGoal11" : "OptionTime8", Blue);
        // One click for opening the panel and one for the choice.
        Assert.Equal(2, host.Count(SoundIds.Clicks));
    }

    [Theory]
    [InlineData("OptionMusicOff", 1, false, 0)]
    [InlineData("OptionMusicOn", 0, true, 1)]
    [InlineData("OptionMusicOn", 1, true, 1)]  // already chosen: written again, clicks again
    public void The_music_buttons_write_the_setting_and_move_the_red_tint(string button, int storedBefore, bool music, int value)
    {
        using var store = new TempStore();
        store.Write(("Musics", storedBefore));
        using var host = MenuKit.OpenMenu(store, seed: 33);
        host.Press("Option");
        MenuPanelTests.TapOn(host, button);
        // The setting is held twice, as a bool and as 0 or 1, and the two must agree.
        Assert.Equal((music, value), (Mm.Music, Mm.musicOnOff));
        Assert.Equal(value, Stored(store, "Musics"));
        AssertRow(host, ["OptionMusicOn", "OptionMusicOff"], music ? "OptionMusicOn" : "OptionMusicOff", Red);
        Assert.Equal(2, host.Count(SoundIds.Clicks));
    }

    [Fact]
    public void Pressing_the_chosen_limit_writes_it_again()
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 34);
        host.Press("Option");
        host.Press("Time3Button");
        // Three is already the default here, so the record alone would prove nothing; an absent
        // key would read as -1.
        Assert.Equal(3, Stored(store, "timeLimitSave"));
        AssertRow(host, TimeRow, "OptionTime3", Blue);
        Assert.Equal(2, host.Count(SoundIds.Clicks));
    }

    [Fact]
    public void Eleven_minutes_chosen_is_what_the_panel_shows_after_a_match_and_back()
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 35);
        host.Press("Option");
        host.Press("Time11Button");
        host.Press("OptionBack");
        Assert.False(host.Shown("OptionPanel"));

        host.StartMatch();
        // The match takes its limit from the choice just made, before the trip back to the menu
        // tests the panel again.
        Assert.Equal(11, Gm.timeLimit);
        host.RunToKickOff();
        host.QuitToMenu();
        host.Step();

        host.Press("Option");
        AssertRow(host, TimeRow, "OptionTime11", Blue);
        AssertRow(host, GoalRow, "OptionGoal5", Blue);
    }

    [Fact]
    public void A_stored_limit_outside_the_offered_values_leaves_its_row_untinted_and_is_still_the_match_limit()
    {
        using var store = new TempStore();
        // Neither 7 minutes nor 20 goals has a button in its row.
        store.Write(("timeLimitSave", 7), ("goalLimitSave", 20));
        using var host = MenuKit.OpenMenu(store, seed: 36);
        host.Press("Option");
        AssertRow(host, TimeRow, null, White);
        AssertRow(host, GoalRow, null, White);
        AssertRow(host, ["OptionMusicOn", "OptionMusicOff"], "OptionMusicOn", Red);

        // A valid choice then an out-of-range record: the row keeps the tint it had.
        host.Press("Goal8Button");
        host.Press("OptionBack");
        // Sets the record directly, past the button, so opening the panel meets a value with no
        // button while the goal 8 tint is still there.
        Mm.goalLimitValue = 20;
        host.Press("Option");
        AssertRow(host, GoalRow, "OptionGoal8", Blue);

        host.Press("OptionBack");
        host.StartMatch();
        // The 20 is the value put in the record after goal 8 was pressed, so the match follows the
        // record and not the tint.
        Assert.Equal((7, 20), (Gm.timeLimit, Gm.goalLimit));
    }

    [Fact]
    public void Music_off_fades_the_menu_music_to_silence_and_the_pause_panel_shows_it_off()
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 37);
        // Runs past the two second wait before the menu music starts, so there is full volume to
        // fade from.
        host.RunSeconds(2.5f);
        Assert.True(host.Music().IsPlaying);
        Assert.Equal(1f, host.Music().Volume);

        host.Press("Option");
        host.Press("OptionMusicOff");
        host.Step(20);
        Assert.Equal(0f, host.Music().Volume);
        // Turning music off silences the source but does not stop it.
        Assert.True(host.Music().IsPlaying);

        host.Press("OptionBack");
        host.StartMatch();
        host.Press("PauseButtons");
        // The match's pause panel uses the same object names, so the same lookups now read its
        // buttons.
        Assert.Equal(Red, host.TintOf("OptionMusicOff"));
        Assert.Equal(White, host.TintOf("OptionMusicOn"));
    }

    [Fact]
    public void With_music_stored_off_the_menu_music_still_starts_after_two_seconds_but_silent()
    {
        using var store = new TempStore();
        store.Write(("Musics", 0));
        using var host = MenuKit.OpenMenu(store, seed: 38);
        // Stops two frames short of the two seconds; the music must then start within the next 0.2
        // seconds.
        host.Step(Frames(2f) - 2);
        Assert.False(host.Music().IsPlaying);
        Assert.True(host.RunUntil(() => host.Music().IsPlaying, maxSeconds: 0.2f));
        host.Step(30);
        Assert.Equal(0f, host.Music().Volume);
        Assert.True(host.Ads.BannerShown);
        // The start is logged as a sound even though its volume is zero.
        Assert.Contains(host.Sounds, s => s.Id == Kickrod.Sound.Synthesis.SoundBank.MenuMusic.Name);
    }
}
