/*
 * Follows a start from the press to the world map, with a new store and host for each case. A
 * press sets the mode and clicks at once, the music then fades frame by frame, and about a second
 * later the map is loaded. Tests step the host to either side of these moments and compare the
 * mode, the clicks and the number of scene loads. The rest cover starts that do nothing, the
 * handlers behind the buttons, and leaving before the music begins.
 */
using Kickrod.Engine.Hosting;
using Kickrod.Layout;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Frontend;

/// <summary>The two starts: the mode at once, then one second later the curtain, the music's end and the world map.</summary>
public sealed class MenuStartTests
{
    [Theory]
    [InlineData("StartGame1PNormal", true, 1.4f)]
    [InlineData("StartGame2P", false, 1.25f)]
    public void A_start_sets_the_mode_at_once_and_opens_the_map_a_second_later(string handler, bool ai, float ballSpeed)
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 11);
        host.RunSeconds(2.5f); // the music is playing
        Assert.True(host.Music().IsPlaying);
        // Set to the opposite of what is expected, so the check after the press passes only if the
        // start wrote the value itself.
        Mm.ai = !ai;

        // The watch has to be attached while the menu exists: it copies the curtain's colour and
        // the music's state as it is destroyed, and neither can be read from the menu once the map
        // has replaced it.
        var curtain = host.WatchCurtain();
        host.Press(handler);
        Assert.Equal((ai, ballSpeed), (Mm.ai, Mm.ballSpeed));
        Assert.Equal(1, host.Count(SoundIds.Clicks));

        // One frame short of the full second: no load yet, the curtain still fully clear and the
        // music still playing. The map must then appear within the next 0.1 s.
        host.Step(Frames(1f) - 1);
        Assert.Equal(0, host.LoadsSinceMenu());
        Assert.Equal(0f, host.Curtain().A);
        Assert.True(host.Music().IsPlaying);

        Assert.True(host.RunUntil(host.MapShown, maxSeconds: 0.1f), "the world map did not open after a second");
        Assert.Equal(1f, curtain.LastColour.A);
        Assert.False(curtain.MusicPlayedAtTheEnd);
        Assert.Equal(1, host.LoadsSinceMenu());
    }

    [Theory]
    [InlineData("StartGame1PNormal", "StartGame2P")]
    [InlineData("StartGame2P", "StartGame1PNormal")]
    [InlineData("StartGame1PNormal", "StartGame1PNormal")]
    [InlineData("StartGame2P", "StartGame2P")]
    public void A_second_start_in_the_waiting_second_is_ignored_but_other_buttons_still_work(string first, string second)
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 12);
        host.Press(first);
        // When both presses are the same start, the mode cannot show whether the second was taken;
        // the click count staying at 1 does.
        var mode = (Mm.ai, Mm.ballSpeed);
        host.Step(5);
        host.Press(second);
        Assert.Equal(mode, (Mm.ai, Mm.ballSpeed));
        Assert.Equal(1, host.Count(SoundIds.Clicks));

        host.Press("Credit");
        Assert.True(host.Shown("CreditPanel"));
        Assert.Equal(2, host.Count(SoundIds.Clicks));

        // Long enough for a second load to show if the ignored press had begun a wait of its own;
        // the count must stay at 1.
        host.RunSeconds(2f);
        Assert.True(host.MapShown());
        Assert.Equal(1, host.LoadsSinceMenu());
    }

    [Fact]
    public void Once_a_start_is_chosen_the_music_fades_to_silence()
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 13);
        host.RunSeconds(3f);
        Assert.Equal(1f, host.Music().Volume);
        host.Press("StartGame2P");
        host.Step(10);
        // Ten frames at 0.05 bring the volume from 1 to about 0.5, and the range allows one frame
        // either way. Ten more reach exactly 0.
        Assert.InRange(host.Music().Volume, 0.45f, 0.55f); // 0.05 a frame
        host.Step(10);
        Assert.Equal(0f, host.Music().Volume);
    }

    [Theory]
    [InlineData("StartGame1PEasy")]
    [InlineData("StartGame1PHard")]
    public void The_easy_and_hard_starts_change_nothing(string handler)
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 14);
        host.Press(handler);
        // Twice the wait of a real start, so a load that was merely delayed would be counted
        // below.
        host.RunSeconds(2f);
        Assert.Equal((false, 0f), (Mm.ai, Mm.ballSpeed));
        Assert.Equal(0, host.Count(SoundIds.Clicks));
        Assert.Equal(0, host.LoadsSinceMenu());

        // Nothing was taken: a real start still goes.
        host.Press("StartGame1PNormal");
        Assert.Equal((true, 1.4f), (Mm.ai, Mm.ballSpeed));
        host.RunSeconds(1.1f);
        Assert.True(host.MapShown());
        Assert.Equal(1, host.LoadsSinceMenu());
    }

    /// <summary>
    /// Compares handler names rather than button names, then looks each one up on its button's
    /// target. The lookup finds only public methods without parameters, so making a handler private
    /// or giving it an argument fails here.
    /// </summary>
    [Fact]
    public void The_menu_shows_no_button_for_the_easy_and_hard_starts_and_every_button_calls_a_handler()
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 15);
        var buttons = host.FindComponents<Kickrod.Engine.Drawing.Button>();
        var handlers = buttons.Select(b => b.Handler).ToList();
        Assert.DoesNotContain("StartGame1PEasy", handlers);
        Assert.DoesNotContain("StartGame1PHard", handlers);
        foreach (var expected in new[] { "StartGame1PNormal", "StartGame2P", "Option", "Credit", "Quit", "OnClickRateUs" })
            Assert.Contains(expected, handlers);
        // Each shown button is pressed for real: none of them is silent or lost.
        Assert.All(buttons, b => Assert.NotNull(b.Target?.GetType().GetMethod(b.Handler, Type.EmptyTypes)));
    }

    [Fact]
    public void Leaving_the_menu_within_two_seconds_starts_neither_the_banner_nor_the_music()
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 16);
        host.Press("StartGame1PNormal");
        Assert.True(host.RunUntil(host.MapShown, maxSeconds: 1.5f));
        // The map opens about one second in, so two more seconds carry the run past the moment
        // when the menu would have started its banner and music. Checking sooner would pass even
        // if those delayed starts had outlived the menu.
        host.RunSeconds(2f);
        Assert.False(host.Ads.BannerShown);
        Assert.DoesNotContain(host.Sounds, s => s.Id == Kickrod.Sound.Synthesis.SoundBank.MenuMusic.Name);
    }
}
