/*
 * Checks how the world map behaves when it opens with a tour already in progress, without playing
 * the earlier matches. Tour builds an action that writes the carry-over state, and Enter runs it
 * after the menu press and before the map loads, so the map's first frame already sees it. Each
 * test then steps the headless host and reads the map through MapRun and the static Mm and Ww.
 * Seeds are passed to every run, since the opponent and the CPU formation are drawn.
 */
using Kickrod.Art;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Tour;
using static Kickrod.Tests.Tour.MapRun;

namespace Kickrod.Tests.Tour;

/// <summary>The map opened for the next match of a running tour: home kept, played countries dimmed and left out.</summary>
public sealed class NextMatchTests
{
    /// <summary>The carry-over state as the results screen leaves it after a win over the last opponent.</summary>
    private static Action<MenuManager> Tour(string home, string last, params string[] playedBefore) => mm =>
    {
        mm.rematchOrDraw = 1;
        mm.p1Country = home;
        mm.p2Country = last;
        // Home and last are marked as taken too; a name that is also in playedBefore is just set
        // to 1 twice.
        foreach (var c in playedBefore.Append(home).Append(last)) mm.countryNumber[Countries.IndexOf(c)] = 1;
    };

    [Fact]
    public void The_home_country_stays_the_aeroplane_waits_on_the_last_opponent_and_the_back_control_is_gone()
    {
        using var run = Enter(onePlayer: true, seed: 4, setup: Tour("Brazil", "Spain", "Japan"));

        Assert.False(Ww.worldmapBack!.IsOn);
        Assert.False(run.Shown(ChoosePrompt));
        Assert.False(run.Shown(OpponentMarker));
        Assert.False(run.Shown(Confirm));
        Assert.True(run.Shown(HomeMarker));
        Assert.Equal("Brazil", run.Text(run.Part(HomeMarker).GetChild(2)));
        AssertAt(run.Flag("Brazil").Transform.Position, run.Part(HomeMarker).Transform.Position);
        Assert.True(run.Shown(Plane));
        AssertAt(run.Flag("Spain").Transform.Position, run.Part(Plane).Transform.Position);
        // No flag or confirm control was pressed in this run, so the map has to set this from the
        // carried-over state.
        Assert.True(Ww.p1SeletedDone);

        // Taps on flags go nowhere in one player now.
        run.PressFlag("Mexico");
        Assert.Equal(0, run.Count(SoundIds.Click));
        Assert.Equal("Brazil", Mm.p1Country);

        // The aeroplane does not go home while the draw runs.
        Assert.True(run.Host.RunUntil(() => Ww.ChoosedCpu, maxSeconds: 5));
        AssertAt(run.Flag("Spain").Transform.Position, run.Part(Plane).Transform.Position);
    }

    [Fact]
    public void Played_flags_are_dimmed_after_three_tenths_of_a_second_the_home_flag_is_not()
    {
        string[] before = ["Japan", "Ghana", "Poland"];
        using var run = Enter(onePlayer: true, seed: 5, setup: Tour("Brazil", "Spain", before));
        var played = before.Append("Spain").ToArray();
        // Only the map's first frame has run here, so the dimming must not have begun.
        Assert.All(played, c => Assert.Equal(1f, run.FlagImage(c).Color.A));

        run.Host.RunSeconds(0.3f);

        foreach (var c in Countries.Names)
        {
            var colour = run.FlagImage(c).Color;
            // Brazil is absent from played, so it must keep alpha 1 although it counts as occupied
            // below.
            Assert.Equal(played.Contains(c) ? 0.1f : 1f, colour.A, 4);
            Assert.Equal((1f, 1f, 1f), (colour.R, colour.G, colour.B));
            Assert.Equal(played.Contains(c) || c == "Brazil", run.Pick(c).OccupiedChecks);
        }
    }

    [Fact]
    public void The_draw_starts_by_itself_eight_tenths_of_a_second_after_entry()
    {
        using var run = Enter(onePlayer: true, seed: 6, setup: Tour("Italy", "Chile"));
        // Enter has already stepped that frame, so its 1/30 s is taken off to get the moment of
        // entry.
        double entry = run.Host.Clock.GameTime - 1 / 30.0; // the map's first frame
        Assert.True(run.Host.RunUntil(() => Ww.OneTickBool, maxSeconds: 2));
        double started = run.Host.Clock.GameTime - entry;
        Assert.InRange(started, 0.8 - 1e-4, 0.8 + 2 / 30.0 + 1e-4);
        Assert.True(run.Shown(OpponentMarker));
        Assert.True(run.Host.RunUntil(() => Ww.ChoosedCpu, maxSeconds: 4));
        Assert.Equal(1, run.Count(SoundIds.Countdown2));
    }

    // How many countries are taken before the draw; the draw can only land on the free ones.
    [Theory]
    [InlineData(2, 7)]
    [InlineData(10, 8)]
    [InlineData(25, 9)]
    [InlineData(31, 10)]
    [InlineData(32, 11)]  // one free country: every pick is that one
    public void The_draw_never_picks_a_country_already_taken(int taken, int seed)
    {
        // Egypt is held back so that at least one country stays free: with 32 of the 33 taken, it
        // is the only one left.
        var played = Countries.Names.Where(c => c != "Egypt").Take(taken).ToArray();
        string home = played[0], last = played[^1];
        using var run = Enter(onePlayer: true, seed, Tour(home, last, played));
        var free = Countries.Names.Except(played).ToHashSet();

        var picks = new List<string>();
        bool was = false;
        Assert.True(run.Host.RunUntil(() =>
        {
            // Records a pick only when the flag turns from false to true; otherwise a highlight
            // lasting several frames would be counted more than once.
            if (Ww.OneTickBool && !was) picks.Add(Mm.p2Country);
            was = Ww.OneTickBool;
            return Ww.ChoosedCpu;
        }, maxSeconds: 5));

        // Repeats count: with only Egypt free, the list holds it eight times.
        Assert.Equal(8, picks.Count);
        Assert.All(picks, p => Assert.Contains(p, free));
        Assert.Contains(Mm.p2Country, free);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_cpu_formation_is_drawn_again_on_every_visit(bool onePlayer, int rematch)
    {
        var drawn = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var run = Enter(onePlayer, seed, mm =>
            {
                mm.P2Formation = 7; // no draw gives this
                if (rematch == 1) Tour("Ghana", "Norway")(mm);
            });
            if (!onePlayer)
            {
                // With two players the 7 must survive, as nothing is drawn for a CPU; one seed is
                // enough, so the test ends here.
                Assert.Equal(7, Mm.P2Formation);
                return;
            }
            Assert.InRange(Mm.P2Formation, 0, 2);
            drawn.Add(Mm.P2Formation);
        }
        // Each value lies in 0 to 2, so three distinct ones mean that every formation came up
        // within the twelve seeds.
        Assert.Equal(3, drawn.Count);
    }
}
