/*
 * Wins a match, follows the prompt back to the map and checks that map in two stages: first the
 * flags, then the draw that comes without a tap.
 */
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Tests.Results;
using Kickrod.Tour;

namespace Kickrod.Tests.Tour;

/// <summary>The tour goes on: a won match leads back to the map, which draws the next opponent by itself.</summary>
public sealed class TourReturnTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(14)]
    public void After_a_win_the_map_keeps_the_home_country_dims_the_beaten_one_and_draws_a_new_opponent(int seed)
    {
        using var run = new ResultsRun(seed, adsFill: false).PlayTo("winTemp");
        var mm = ResultsRun.Mm;
        // Both names are read before the press, because the coming draw replaces p2Country and the
        // beaten country could then no longer be compared.
        string home = mm.p1Country, beaten = mm.p2Country;
        run.Host.Press("touchToMenuOrRematch");
        Assert.True(run.RunToWithoutAdvert("worldCoiceScene"));
        // Long enough for the flags to have dimmed, short enough that the draw asserted below is
        // still to come.
        run.Host.RunSeconds(0.4f);

        var ww = WorldMapManager.ww!;
        var flags = ww.WorldMapManagerCanvas!.GetChild(10);
        ImageView flag(string c) => flags.GetChild(Countries.IndexOf(c)).Get<ImageView>()!;
        Assert.Equal(0.1f, flag(beaten).Color.A, 4);
        Assert.Equal(1f, flag(home).Color.A);
        Assert.False(ww.worldmapBack!.IsOn);

        Assert.True(run.Host.RunUntil(() => ww.ChoosedCpu, maxSeconds: 5), "no draw without a tap");
        Assert.NotEqual(home, mm.p2Country);
        Assert.NotEqual(beaten, mm.p2Country);
        Assert.Equal(home, mm.p1Country);
        Assert.Equal(1, mm.winTimes);
    }
}
