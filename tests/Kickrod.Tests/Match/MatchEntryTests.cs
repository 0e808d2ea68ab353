/*
 * Follows the choices made on the world map into the match and checks that flags, names and
 * figures agree with them. A test plays through the map with StartMatch or MapToMatch, steps once,
 * and hands each side to AssertSide, which compares the labels and counts the figures on that
 * side's rods. For one player the opponent is drawn by the game, so its country and formation are
 * read off the map before the match begins.
 */
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Physics;
using Kickrod.Layout;
using Kickrod.Tests.Results;
using Kickrod.Tour;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Match;

/// <summary>The match played is the one chosen on the world map: both countries, both formations.</summary>
public sealed class MatchEntryTests
{
    // Each side's rods from its own goal: keeper, defence, midfield, attack.
    private static readonly int[] P1Rods = [0, 1, 3, 5], P2Rods = [7, 6, 4, 2];

    /// <summary>
    /// Figures are assigned to a rod by their body's X, within 0.01 of the rod's. The counts come
    /// back in the order of the rods given, so that order has to be the one of
    /// TableLayout.Formations: from the side's own goal outwards.
    /// </summary>
    private static int[] FiguresPerRod(GameHost host, string side, int[] rods) =>
        rods.Select(rod => host.FindAllWithTag(side)
            .Count(f => MathF.Abs(f.Get<Body2D>()!.Position.X - TableLayout.RodX(rod)) < 0.01f)).ToArray();

    /// <summary>
    /// Assert.Same wants the very picture object that Flags.For returns, not merely an equal one.
    /// </summary>
    private static void AssertSide(GameHost host, string side, int[] rods, int formation, string country, ImageView flag, TextLabel name)
    {
        Assert.Equal(TableLayout.Formations[formation], FiguresPerRod(host, side, rods));
        Assert.Equal(country, name.Text);
        Assert.Same(Kickrod.Art.Flags.For(country), flag.Picture);
    }

    [Theory]
    [InlineData("Denmark", "Japan", 0, 2)]
    [InlineData("USA", "Argentina", 2, 1)]
    [InlineData("Ghana", "Portugal", 1, 0)]
    public void Two_players_play_the_countries_and_formations_they_picked(string home, string away, int p1, int p2)
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 91, storeDir: store.Dir);
        host.StartMatch(twoPlayer: true, home: home, away: away, p1Formation: p1, p2Formation: p2);
        host.Step();
        AssertSide(host, "p1", P1Rods, p1, home, Gm.P1Flag!, Gm.p1CountryText!);
        AssertSide(host, "p2", P2Rods, p2, away, Gm.P2Flag!, Gm.p2CountryText!);
    }

    [Theory]
    [InlineData("Mexico", 1, 92)]
    [InlineData("Sweden", 2, 93)]
    public void One_player_plays_the_home_country_against_the_draws_country_and_formation(string home, int p1, int seed)
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: seed, storeDir: store.Dir);
        string drawn = "";
        // Starts outside the valid range, so a callback that never ran makes the lookup in
        // Formations throw instead of passing by chance.
        int cpuFormation = -1;
        host.StartMatch(_ =>
        {
            // What the map showed once the aeroplane had landed: the drawn country under the opponent
            // marker, the CPU's formation in its colour on the panel.
            var canvas = WorldMapManager.ww!.WorldMapManagerCanvas!;
            drawn = canvas.GetChild(MapChild.OpponentMarker).GetChild(MapChild.OpponentName).Get<TextLabel>()!.Text;
            var panel = canvas.GetChild(MapChild.FormationPanel);
            // Single throws unless exactly one of the three buttons has the chosen colour; its
            // index is the formation's number.
            cpuFormation = Enumerable.Range(0, 3)
                .Single(i => panel.GetChild(MapChild.P2Buttons + i).Get<ImageView>()!.Color == MovePlane.P2Chosen);
        }, home: home, p1Formation: p1);
        host.Step();
        Assert.NotEqual(home, drawn);
        AssertSide(host, "p1", P1Rods, p1, home, Gm.P1Flag!, Gm.p1CountryText!);
        AssertSide(host, "p2", P2Rods, cpuFormation, drawn, Gm.P2Flag!, Gm.p2CountryText!);
    }

    [Fact]
    public void After_a_won_match_the_maps_next_visit_leads_to_a_match_against_the_next_opponent()
    {
        // The forced win brings the run to its results without playing a whole match, and no
        // adverts are available to interrupt the way back.
        using var run = new ResultsRun(seed: 94, adsFill: false).PlayTo("winTemp", home: "Chile");
        // Read before the map is visited again, since the next draw replaces it.
        string beaten = ResultsRun.Mm.p2Country;
        run.Host.Press("touchToMenuOrRematch");
        Assert.True(run.RunToWithoutAdvert(WorldMap));

        // Only the formation is passed; the home country has to carry over from the first match.
        run.Host.MapToMatch(p1Formation: 2);
        run.Host.Step();
        Assert.Equal("Chile", Gm.p1CountryText!.Text);
        Assert.NotEqual(beaten, Gm.p2CountryText!.Text);
        Assert.NotEqual("Chile", Gm.p2CountryText.Text);
        Assert.Equal(TableLayout.Formations[2], FiguresPerRod(run.Host, "p1", P1Rods));
        // The win is counted once and survives the visit to the map.
        Assert.Equal(1, Mm.winTimes);
    }
}
