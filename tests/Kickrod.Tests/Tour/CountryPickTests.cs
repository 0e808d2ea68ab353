/*
 * Checks the world map from its opening to the confirm of the home country, and the way back to
 * the menu. Each test opens its own map with Enter, in one- or two-player mode, then acts by a tap
 * on the screen part or by pressing its handler directly. The outcome is read from the controllers
 * Mm and Ww, from the taken flag indexes, from the visible parts and from the count of sounds. A
 * pick has to come before the confirm, and in one-player mode the confirm starts the opponent's
 * draw.
 */
using Kickrod.Art;
using Kickrod.Layout;
using Kickrod.Tour;
using static Kickrod.Tests.Tour.MapRun;

namespace Kickrod.Tests.Tour;

/// <summary>The world map as it opens and player one's pick of a home country.</summary>
public sealed class CountryPickTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_map_opens_with_the_flags_the_back_control_and_the_prompt_of_its_mode(bool onePlayer)
    {
        using var run = Enter(onePlayer);

        var flags = run.Part(10).Children;
        Assert.Equal(Countries.Names, flags.Select(f => f.Name));
        // Together with the line before, this proves that Countries.Names is itself sorted
        // ignoring case, so a flag's child position, its AlphabeticalNumber and its place in
        // Countries.Names are the same number.
        Assert.Equal(Countries.Names.OrderBy(n => n, StringComparer.OrdinalIgnoreCase), flags.Select(f => f.Name));
        Assert.Equal(33, run.Host.FindAllWithTag(Tags.CountryName).Count);
        for (int i = 0; i < flags.Count; i++)
        {
            Assert.Equal("countryName", flags[i].Tag);
            Assert.Equal(i, flags[i].Get<SeletecNow>()!.AlphabeticalNumber);
            AssertAt(WorldMapArt.FlagSpot(flags[i].Name), run.ScreenPoint(flags[i]));
        }
        foreach (int hidden in new[] { Plane, HomeMarker, Confirm, OpponentMarker, Start, FormationPanel, Begin, PlayerTwoPrompt })
            Assert.False(run.Shown(hidden), $"part {hidden} shows at entry");
        Assert.True(Ww.worldmapBack!.IsOn);
        Assert.True(run.Shown(ChoosePrompt));
        // The prompt has two children and just one is switched on: child 0 for one player, child 1
        // for two.
        Assert.Equal(onePlayer, run.Part(ChoosePrompt).GetChild(0).SwitchedOn);
        Assert.Equal(!onePlayer, run.Part(ChoosePrompt).GetChild(1).SwitchedOn);
        Assert.Equal("", Ww.CurrentPlayer1ChoiseText);
    }

    // Two flags picked one after the other, by real clicks or by the flags' handler.
    [Theory]
    [InlineData(true, true, "Brazil", "Spain")]
    [InlineData(true, false, "Argentina", "USA")]
    [InlineData(false, true, "Japan", "Ghana")]
    [InlineData(false, false, "Norway", "Australia")]
    public void A_second_pick_undoes_the_first(bool onePlayer, bool clicks, string first, string second)
    {
        using var run = Enter(onePlayer);
        // Both ways of picking must leave the same state, so the assertions below do not depend on
        // the route.
        void pick(string c) { if (clicks) run.TapFlag(c); else run.PressFlag(c); }

        pick(first);
        Assert.Equal(first, Mm.p1Country);
        pick(second);

        int index = Countries.IndexOf(second);
        // One index is left, so the second pick released the first flag as well as taking its own.
        Assert.Equal([index], run.Taken);
        Assert.Equal(second, Mm.p1Country);
        Assert.Equal(second, Ww.CurrentPlayer1ChoiseText);
        Assert.True(run.Pick(second).OccupiedChecks);
        Assert.False(run.Pick(first).OccupiedChecks);
        Assert.Equal(2, run.Count(SoundIds.Click));
        var home = run.Part(HomeMarker);
        Assert.True(home.IsOn);
        AssertAt(run.Flag(second).Transform.Position, home.Transform.Position);
        Assert.Equal(second, run.Text(home.GetChild(2)));
        Assert.False(run.Shown(ChoosePrompt));
        Assert.True(run.Shown(Confirm));

        run.Host.Press("P1Selected");
        // Checked straight after the confirm: confirming hides the control and sets p1SeletedDone,
        // but takes no further flag at that moment.
        Assert.Equal([index], run.Taken);
        Assert.False(run.Shown(Confirm));
        Assert.True(Ww.p1SeletedDone);
    }

    /// <summary>
    /// The click count tells the modes apart: in one-player mode the second tap sounds again, in
    /// two-player mode it is ignored. In both, the index stays in the taken list just once.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]   // one player may pick the picked flag again
    [InlineData(false, 1)]  // two players: a taken flag takes no tap
    public void A_tap_on_the_flag_already_picked(bool onePlayer, int clicks)
    {
        using var run = Enter(onePlayer);
        run.TapFlag("France");
        run.TapFlag("France");
        Assert.Equal(clicks, run.Count(SoundIds.Click));
        Assert.Equal([Countries.IndexOf("France")], run.Taken);
        Assert.Equal("France", Mm.p1Country);
    }

    [Fact]
    public void After_the_confirm_one_player_taps_on_flags_and_the_confirm_change_nothing()
    {
        using var run = Enter(onePlayer: true);
        run.TapFlag("Italy");
        run.TapPart(run.Part(Confirm));

        // The opponent marker first shows on the second flag of the row.
        var marker = run.Part(OpponentMarker);
        Assert.True(marker.IsOn);
        Assert.False(run.Shown(Confirm));
        // The pick and the confirm came before this, so the count is a baseline and later presses
        // must add nothing to it.
        int clicks = run.Count(SoundIds.Click);

        // Pressing the handlers directly does not depend on the controls being shown, so the
        // handlers themselves have to ignore input after the confirm. Both another flag and the
        // home flag are tried.
        run.PressFlag("Mexico");
        run.PressFlag("Italy");
        run.Host.Press("P1Selected");
        run.Host.Step();

        Assert.Equal("Italy", Mm.p1Country);
        Assert.Equal(clicks, run.Count(SoundIds.Click));
        AssertAt(run.Flag("Italy").Transform.Position, run.Part(HomeMarker).Transform.Position);
        // Contains rather than an exact list: home must stay taken, while other entries are
        // allowed now that the draw is under way.
        Assert.Contains(Countries.IndexOf("Italy"), run.Taken);
    }

    [Fact]
    public void The_confirm_puts_the_opponent_marker_on_the_second_flag_before_the_draw_moves_it()
    {
        using var run = Enter(onePlayer: true);
        run.PressFlag("Egypt");
        run.Host.Press("P1Selected");
        // No step is run between the confirm and this reading, because the draw would move the
        // marker on. The marker shares the flag's x and y but lies at z 0.
        var at = run.Flag(Countries.Names[1]).Transform.Position;
        AssertAt(at with { Z = 0 }, run.Part(OpponentMarker).Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_control_goes_to_the_menu_after_seven_tenths_of_a_second(bool onePlayer)
    {
        using var run = Enter(onePlayer);
        run.TapFlag("Chile");
        run.TapPart(Ww.worldmapBack!);
        Assert.Equal(1, run.Count(SoundIds.Click2));

        // The two waits bracket the delay: after 0.6 s the map is still active, and the menu must
        // be there within another 0.2 s, so by about 0.8 s.
        run.Host.RunSeconds(0.6f);
        Assert.Equal("worldCoiceScene", run.Host.ActiveScene);
        Assert.True(run.Host.RunUntil(() => run.Host.ActiveScene == SceneNames.Menu, maxSeconds: 0.2f));
        // The scene is already the menu here, but its first frame has yet to run, and the country
        // is read after that.
        run.Host.Step();
        Assert.Equal("", Mm.p1Country); // a fresh tour at the menu
    }

    [Fact]
    public void The_hidden_aeroplane_follows_the_home_marker_in_one_player()
    {
        using var run = Enter(onePlayer: true);
        run.PressFlag("Canada");
        run.Host.Step();
        AssertAt(run.Flag("Canada").Transform.Position, run.Part(Plane).Transform.Position);
        // A second pick shows that the aeroplane keeps following the marker and was not just
        // placed once. It needs a step after each pick and stays hidden throughout.
        run.PressFlag("Greece");
        run.Host.Step();
        AssertAt(run.Flag("Greece").Transform.Position, run.Part(Plane).Transform.Position);
        Assert.False(run.Shown(Plane));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pick_made_in_the_first_moments_is_still_taken_once_the_flags_are_marked(bool onePlayer)
    {
        using var run = Enter(onePlayer);
        run.PressFlag("Poland");
        // Half a second gives the marking of the flags time to run. It must neither clear the
        // early pick nor leave another flag occupied.
        run.Host.RunSeconds(0.5f);
        Assert.True(run.Pick("Poland").OccupiedChecks);
        Assert.All(Countries.Names.Where(c => c != "Poland"), c => Assert.False(run.Pick(c).OccupiedChecks));
    }
}
