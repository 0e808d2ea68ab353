/*
 * Plays the country map through MapRun with two players and checks the state each tap leaves
 * behind. Player one's pick and confirm come first, then after a short delay player two is
 * prompted and picks the opponent. Results are read partly from the run (what is shown, sounds
 * played, flags taken) and partly from the static Mm, whose p2Country stays empty until player two
 * has picked. Starting the game then sends the aeroplane to player two's marker, and the formation
 * panel opens on its arrival.
 */
using Kickrod.Art;
using Kickrod.Layout;
using static Kickrod.Tests.Tour.MapRun;

namespace Kickrod.Tests.Tour;

/// <summary>Two players: player one picks and confirms, then player two picks the opponent country.</summary>
public sealed class TwoPlayerPickTests
{
    /// <summary>
    /// Returns straight after the confirm, before player two's prompt is up, so a caller that wants
    /// to pick for player two must run the clock first. The caller also owns the run and disposes
    /// it.
    /// </summary>
    private static MapRun PlayerOneSettled(string home, int seed = 1)
    {
        var run = Enter(onePlayer: false, seed);
        run.TapFlag(home);
        run.TapPart(run.Part(Confirm));
        return run;
    }

    [Fact]
    public void The_aeroplane_goes_to_player_ones_flag_at_each_pick()
    {
        using var run = Enter(onePlayer: false);
        run.PressFlag("Denmark");
        AssertAt(run.Flag("Denmark").Transform.Position, run.Part(Plane).Transform.Position);
        run.PressFlag("Cameroon");
        AssertAt(run.Flag("Cameroon").Transform.Position, run.Part(Plane).Transform.Position);
        Assert.False(run.Shown(Plane));
    }

    [Fact]
    public void Player_two_is_asked_three_tenths_of_a_second_after_the_confirm()
    {
        using var run = PlayerOneSettled("Denmark");
        Assert.True(Ww.ChoosedCpu);
        Assert.False(run.Shown(PlayerTwoPrompt));
        Assert.False(run.Shown(OpponentMarker)); // no CPU draw in two players
        Assert.Equal(0, run.Count(SoundIds.P2Choice));

        run.Host.RunSeconds(0.3f);
        Assert.True(run.Shown(PlayerTwoPrompt));
        // Two more seconds show that the prompt's sound plays once only, and that no countdown
        // starts while player two has not picked.
        run.Host.RunSeconds(2);
        Assert.Equal(1, run.Count(SoundIds.P2Choice));
        Assert.Equal(0, run.Count(SoundIds.Countdown1));
        Assert.Equal("", Mm.p2Country);
    }

    [Fact]
    public void Player_two_picks_re_picks_and_cannot_take_player_ones_flag()
    {
        using var run = PlayerOneSettled("Denmark");
        run.Host.RunSeconds(0.5f);
        // The clicks of player one's turn are already counted, so later checks compare against
        // this number.
        int clicks = run.Count(SoundIds.Click);

        run.TapFlag("Denmark");
        Assert.Equal(clicks, run.Count(SoundIds.Click));
        Assert.Equal("", Mm.p2Country);
        Assert.True(run.Shown(PlayerTwoPrompt));

        run.TapFlag("Nigeria");
        Assert.Equal(clicks + 1, run.Count(SoundIds.Click));
        Assert.Equal("Nigeria", Mm.p2Country);
        Assert.Equal("Denmark", Mm.p1Country);
        Assert.False(run.Shown(PlayerTwoPrompt));
        Assert.True(run.Shown(Start));
        var marker = run.Part(OpponentMarker);
        Assert.True(marker.IsOn);
        // The flag's own depth is replaced by 0, because the marker lies over the flag in X and Y
        // but at Z 0.
        AssertAt(run.Flag("Nigeria").Transform.Position with { Z = 0 }, marker.Transform.Position);
        Assert.Equal("Nigeria", run.Text(marker.GetChild(3)));
        Assert.True(marker.GetChild(1).SwitchedOn);   // player two's label
        Assert.False(marker.GetChild(2).SwitchedOn);
        Assert.Equal([Countries.IndexOf("Denmark"), Countries.IndexOf("Nigeria")], run.Taken.Order());

        run.TapFlag("Nigeria"); // player two's own flag again: nothing
        Assert.Equal(clicks + 1, run.Count(SoundIds.Click));

        // A re-pick must release the old flag: the taken set goes from Denmark and Nigeria to
        // Denmark and Sweden, still two entries.
        run.TapFlag("Sweden");
        Assert.Equal("Sweden", Mm.p2Country);
        Assert.False(run.Pick("Nigeria").OccupiedChecks);
        Assert.True(run.Pick("Denmark").OccupiedChecks);
        Assert.Equal([Countries.IndexOf("Denmark"), Countries.IndexOf("Sweden")], run.Taken.Order());
        AssertAt(run.Flag("Sweden").Transform.Position with { Z = 0 }, marker.Transform.Position);

        run.TapFlag("Nigeria"); // free again
        Assert.Equal("Nigeria", Mm.p2Country);
    }

    [Fact]
    public void A_re_pick_during_the_flight_turns_the_aeroplane_to_the_new_flag()
    {
        using var run = PlayerOneSettled("Argentina");
        run.Host.RunSeconds(0.5f);
        run.PressFlag("Norway");
        run.Host.Press("StartGameClick");
        run.Host.Step(20);
        // The panel still being hidden proves the aeroplane is in flight when the next pick comes.
        Assert.False(run.Shown(FormationPanel));

        run.PressFlag("Australia");
        Assert.True(run.Host.RunUntil(() => run.Shown(FormationPanel), maxSeconds: 6));
        Assert.True(Vector2Near(MapPoint(run.Part(OpponentMarker)), MapPoint(run.Part(Plane))));
        AssertAt(run.Flag("Australia").Transform.Position with { Z = 0 }, run.Part(OpponentMarker).Transform.Position);
        Assert.Equal(2, run.Count(SoundIds.P2Choice)); // the prompt's and the arrival's

        // After the arrival, another pick sends it off again, without a second arrival sound.
        run.PressFlag("Canada");
        run.Host.Step();
        // Without this check that the two are apart, the wait below could pass at once.
        Assert.True(System.Numerics.Vector2.Distance(MapPoint(run.Part(OpponentMarker)), MapPoint(run.Part(Plane))) > 0.005f);
        Assert.True(run.Host.RunUntil(() => System.Numerics.Vector2.Distance(MapPoint(run.Part(OpponentMarker)), MapPoint(run.Part(Plane))) <= 0.005f, maxSeconds: 6));
        // Extra steps give a wrong second arrival sound time to be counted.
        run.Host.Step(5);
        Assert.Equal(2, run.Count(SoundIds.P2Choice));
        Assert.Equal("Canada", Mm.p2Country);
    }

    private static bool Vector2Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) <= 0.005f;
}
