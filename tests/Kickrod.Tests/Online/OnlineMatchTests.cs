using Kickrod.Bots;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Match;
using Kickrod.Scenes;
using Kickrod.Tour;

namespace Kickrod.Tests.Online;

/// <summary>Whole online matches between two games on loopback, with bots steering both sides.</summary>
public sealed class OnlineMatchTests
{
    private static WorldMapManager Ww => WorldMapManager.ww ?? throw new InvalidOperationException("no world map");

    private static SceneObject MapPart(GameHost g, int child) => g.Do(() => Ww.WorldMapManagerCanvas!.GetChild(child));

    private static bool Shows(GameHost g, int child) => g.ActiveScene == SceneNames.WorldMap && WorldMapManager.ww != null && Ww.WorldMapManagerCanvas!.GetChild(child).IsOn;

    private static SceneObject Flag(GameHost g, string country) => MapPart(g, MapChild.Flags).Children.Single(f => f.Name == country);

    /// <summary>Both players through the world map: the host picks and confirms, the guest picks, both choose formations.</summary>
    internal static void MeetOnTheMap(OnlinePair pair, int p1Formation = 1, int p2Formation = 2)
    {
        Assert.True(pair.RunUntil(g => Shows(g, MapChild.Flags)), "the world map did not open on both");
        pair.Host.Press(Flag(pair.Host.Game, "Brazil"));
        Assert.True(pair.RunUntil(g => Shows(g, MapChild.Confirm)), "player one's pick did not reach both");
        pair.Host.Press(MapPart(pair.Host.Game, MapChild.Confirm));
        Assert.True(pair.RunUntil(g => Shows(g, MapChild.PlayerTwoPrompt)), "player two was not asked");
        pair.Guest.Press(Flag(pair.Guest.Game, "Germany"));
        Assert.True(pair.RunUntil(g => Shows(g, MapChild.Start)), "player two's pick did not reach both");
        pair.Host.Press(MapPart(pair.Host.Game, MapChild.Start));
        Assert.True(pair.RunUntil(g => Shows(g, MapChild.FormationPanel)), "the aeroplane did not arrive on both");
        pair.Host.Press(MapPart(pair.Host.Game, MapChild.FormationPanel).GetChild(MapChild.P1Buttons + p1Formation));
        pair.Guest.Press(MapPart(pair.Guest.Game, MapChild.FormationPanel).GetChild(MapChild.P2Buttons + p2Formation));
        Assert.True(pair.RunUntil(g => TestKit.Mm.P1Formation == p1Formation && TestKit.Mm.P2Formation == p2Formation), "the formations did not reach both");
        pair.Guest.Press(MapPart(pair.Guest.Game, MapChild.Begin));
        Assert.True(pair.RunUntil(g => g.ActiveScene == SceneNames.Match), "the match did not start on both");
    }

    internal static void BotsPlay(OnlinePair pair)
    {
        pair.Host.Bot = new MatchBot(pair.Host.Game, "p1", keysTo: pair.Host.Local.Queue);
        pair.Guest.Bot = new MatchBot(pair.Guest.Game, "p2", seed: 2, keysTo: pair.Guest.Local.Queue);
    }

    [Theory]
    [InlineData(20, 0)]
    [InlineData(20, 20)]
    [InlineData(100, 5)]
    [InlineData(250, 0)]
    [InlineData(250, 20)]
    public void A_whole_match_plays_the_same_on_both_machines(int roundTripMs, int lossPercent)
    {
        using var pair = new OnlinePair(roundTripMs, lossPercent);
        MeetOnTheMap(pair);
        BotsPlay(pair);
        Assert.True(pair.RunUntil(g => g.ActiveScene == SceneNames.Results, maxSeconds: 90), "the match did not end on both");

        Assert.Null(pair.HostSession.Ended ?? pair.GuestSession.Ended);
        Assert.Null(pair.Host.Lockstep.MismatchAt ?? pair.Guest.Lockstep.MismatchAt);
        Assert.True(pair.Host.Lockstep.HashesCompared > 10, $"only {pair.Host.Lockstep.HashesCompared} seconds compared");
        var (h1, h2) = pair.Host.Game.Do(() => (TestKit.Gm.p1Score, TestKit.Gm.p2Score));
        var (g1, g2) = pair.Guest.Game.Do(() => (TestKit.Gm.p1Score, TestKit.Gm.p2Score));
        Assert.Equal((h1, h2), (g1, g2));
        Assert.True(h1 + h2 <= 1, "the goal limit of one ends it at the first goal");
        var (hf1, hf2) = pair.Host.Game.Do(() => (TestKit.Mm.P1Formation, TestKit.Mm.p2Country));
        Assert.Equal((1, "Germany"), (hf1, hf2));
    }
}
