using Kickrod.Bots;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Tests.Rods;
using Xunit.Abstractions;

namespace Kickrod.Tests.Soak;

/// <summary>Whole matches played by the bot, to the goal limit and to the time limit.</summary>
public class WholeMatchTests(ITestOutputHelper output)
{
    /// <summary>Plays with one bot per human side until the match controller is gone or the frames run out.</summary>
    internal static GameManager Play(MatchKit kit, bool twoPlayer, int maxFrames)
    {
        var host = kit.Host;
        var gm = kit.Gm;
        var bots = new List<MatchBot> { new(host, "p1") };
        if (twoPlayer) bots.Add(new MatchBot(host, "p2"));
        for (int i = 0; i < maxFrames && host.ActiveScene == SceneNames.Match; i++)
        {
            foreach (var bot in bots) bot.Act();
            host.Step();
        }
        foreach (var bot in bots) bot.Stop();
        return gm;
    }

    /// <summary>The match ended and the results followed.</summary>
    internal static void AssertReachedResults(MatchKit kit, GameManager gm)
    {
        Assert.True(gm.matchEnd);
        Assert.Equal(SceneNames.Results, kit.Host.ActiveScene);
        Assert.Same(gm, GameManager.gm);
    }

    // Stored limits are used as they are: a long clock, so that the goal limit is what ends these.
    private const int GoalsRunMinutes = 30;

    [Theory]
    [InlineData(false, 0, "goals")]
    [InlineData(false, 0, "time")]
    [InlineData(false, 10, "goals")]
    [InlineData(false, 10, "time")]
    [InlineData(true, 0, "goals")]
    [InlineData(true, 0, "time")]
    public void A_whole_match_reaches_the_results(bool twoPlayer, int difficulty, string limit)
    {
        bool byGoals = limit == "goals";
        using var kit = MatchKit.Start(seed: 600 + difficulty + (twoPlayer ? 50 : 0) + (byGoals ? 1 : 0),
            twoPlayer: twoPlayer, difficulty: difficulty, timeLimit: byGoals ? GoalsRunMinutes : 3, goalLimit: byGoals ? 5 : 99);
        var gm = Play(kit, twoPlayer, maxFrames: 30 * 60 * (GoalsRunMinutes + 1));
        output.WriteLine($"{gm.p1Score}-{gm.p2Score} after {gm.minutes} min {gm.currentTime % 60} s");

        AssertReachedResults(kit, gm);
        if (byGoals)
        {
            Assert.True(gm.p1Score == 5 || gm.p2Score == 5);
            Assert.True(gm.minutes < GoalsRunMinutes);
        }
        else
        {
            Assert.Equal(3, gm.minutes);
            Assert.True(gm.p1Score < 99 && gm.p2Score < 99);
        }
        // The bot scores against the easiest CPU; two bots score against each other.
        if (!twoPlayer && difficulty == 0) Assert.True(gm.p1Score >= 1, "the bot never scored");
        if (twoPlayer) Assert.True(gm.p1Score + gm.p2Score >= 1, "two bots played a goalless match");
    }
}
