using Kickrod.Bots;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Replays;
using Kickrod.Engine.Services;
using Kickrod.Frontend;
using Kickrod.Scenes;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Match;

/// <summary>
/// The run ended in the middle of a match (the window closed, the program told to end: the host's
/// end either way): the one-player best shown is stored as the results screen would store it, and
/// the match so far is kept as a replay that plays back.
/// </summary>
public sealed class ClosingMidMatchTests
{
    private const int EarlierBest = 20;

    /// <summary>A match whose best has passed the stored one, a bot on player one's keys.</summary>
    private static GameHost PlayPastTheBest(TempStore store, bool twoPlayer, string? replays = null)
    {
        store.Write((StoredKeys.HiScores, EarlierBest));
        var host = GameHost.Create(new HostOptions { Seed = 17, StoreDir = store.Dir, ReplayFolder = replays });
        host.StartMatch(twoPlayer: twoPlayer);
        host.RunToBallInPlay();
        var bot = new MatchBot(host, "p1");
        for (int frame = 0; Mm.Hi_Scores <= EarlierBest && frame < Frames(90); frame++)
        {
            bot.Act();
            host.Step();
        }
        Assert.True(Mm.Hi_Scores > EarlierBest, $"player one never passed the best: {Mm.Scores} points");
        return host;
    }

    [Theory]
    [InlineData("in play", false)]
    [InlineData("in play", true)]
    [InlineData("paused", false)]
    [InlineData("after the final whistle", false)]
    public void Closing_during_a_match_stores_a_one_player_best_as_the_results_screen_would(string when, bool twoPlayer)
    {
        using var store = new TempStore();
        var host = PlayPastTheBest(store, twoPlayer);
        if (when == "paused") host.Input.TapKey(Key.Escape);
        if (when == "after the final whistle") host.Press("winTemp");
        host.Step(3);
        Assert.Equal(SceneNames.Match, host.ActiveScene);
        Assert.Equal(when == "paused", Gm.paused);
        int best = Mm.Hi_Scores;
        Assert.Equal($"H:{best}", Gm.Hi_Scores!.Text); // what the player sees
        host.Dispose();

        using var next = GameHost.Headless(seed: 18, storeDir: store.Dir);
        Assert.Equal(twoPlayer ? EarlierBest : best, next.Store.Get(StoredKeys.HiScores));
        Assert.DoesNotContain(next.Log, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Closing_during_a_match_keeps_its_replay_so_far_which_plays_back_with_every_hash_equal()
    {
        using var store = new TempStore();
        var replays = Path.Combine(store.Dir, "replays");
        var host = PlayPastTheBest(store, twoPlayer: false, replays);
        host.Step(Frames(3));
        var (p1, p2, frames) = (Gm.p1Score, Gm.p2Score, host.Frame);
        Assert.Empty(ReplayFolder.List(replays)); // no match has ended yet
        host.Dispose();

        var saved = Assert.Single(ReplayFolder.List(replays));
        Assert.Contains(host.Log, l => l.Text == $"The replay of this match is saved as {saved}.");
        var replay = Replay.Load(saved);
        Assert.Equal(frames, replay.StartFrame + replay.FrameCount); // the match's own frames, from its start
        using var player = new ReplayPlayer(replay);
        player.RunToEnd();
        Assert.True(player.Finished);
        Assert.Equal(replay.Hashes.Count, player.HashesChecked);
        Assert.Equal(SceneNames.Match, player.Host.ActiveScene);
        var gm = player.Host.Do(() => Kickrod.Match.GameManager.gm!);
        Assert.Equal((p1, p2), (gm.p1Score, gm.p2Score));
    }
}
