/*
 * Plays full matches between the two games of a LoopbackPair at several delays and loss rates, and
 * checks that both reach the same result. MeetOnTheMap has to come before BotsPlay, since it takes
 * both games through the choice of countries and formations. Agreement is judged by the hashes
 * compared during play and by the final scores.
 */
using Kickrod.Bots;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Match;
using Kickrod.Scenes;
using Kickrod.Tour;
using Kickrod.Layout;

namespace Kickrod.Tests.Online;

/// <summary>Whole online matches between two games on loopback, with bots steering both sides.</summary>
public sealed class OnlineMatchTests
{
    /// <summary>
    /// The pair returns null on success and otherwise a text saying what failed, which becomes the
    /// assertion's message.
    /// </summary>
    internal static void MeetOnTheMap(LoopbackPair pair, int p1Formation = 1, int p2Formation = 2)
    {
        var failed = pair.MeetOnTheMap(p1Formation, p2Formation);
        Assert.True(failed == null, failed);
    }

    [Theory]
    [InlineData(20, 0)]
    [InlineData(20, 20)]
    [InlineData(100, 5)]
    [InlineData(250, 0)]
    [InlineData(250, 20)]
    public void A_whole_match_plays_the_same_on_both_machines(int roundTripMs, int lossPercent)
    {
        using var pair = new LoopbackPair(roundTripMs, lossPercent);
        MeetOnTheMap(pair);
        pair.BotsPlay();
        Assert.True(pair.RunUntil(g => g.ActiveScene == SceneNames.Results, maxSeconds: 90), "the match did not end on both");

        Assert.Null(pair.HostSession.Ended ?? pair.GuestSession.Ended);
        Assert.Null(pair.Host.Lockstep.MismatchAt ?? pair.Guest.Lockstep.MismatchAt);
        // Without this, a match in which no hashes were compared would also show no mismatch.
        Assert.True(pair.Host.Lockstep.HashesCompared > 10, $"only {pair.Host.Lockstep.HashesCompared} seconds compared");
        // TestKit's members are static, so each game's values are read inside that game's own Do.
        var (h1, h2) = pair.Host.Game.Do(() => (TestKit.Gm.p1Score, TestKit.Gm.p2Score));
        var (g1, g2) = pair.Guest.Game.Do(() => (TestKit.Gm.p1Score, TestKit.Gm.p2Score));
        Assert.Equal((h1, h2), (g1, g2));
        Assert.True(h1 + h2 <= 1, "the goal limit of one ends it at the first goal");
        var (hf1, hf2) = pair.Host.Game.Do(() => (TestKit.Mm.P1Formation, TestKit.Mm.p2Country));
        Assert.Equal((1, "Germany"), (hf1, hf2));
    }
}
