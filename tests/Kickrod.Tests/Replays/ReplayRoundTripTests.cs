using Kickrod.Engine.Hosting;
using Kickrod.Engine.Replays;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.Tests.Replays;

/// <summary>A recorded match, saved, loaded and replayed on a fresh host: the same match, frame for frame.</summary>
public class ReplayRoundTripTests
{
    // Seeds whose matches see an item, slow motion, the pause and a second ball.
    [Theory]
    [InlineData(false, 6)]
    [InlineData(false, 15)]
    [InlineData(true, 2)]
    [InlineData(true, 5)]
    public void A_whole_match_replays_with_every_hash_equal(bool twoPlayer, int seed)
    {
        var (recorded, seen) = ReplayKit.PlayRecorded(seed, twoPlayer);
        Assert.True(seen.Item && seen.SlowMotion && seen.Paused && seen.SecondBall, $"the match did not see everything: {seen}");
        Assert.Equal(seen.Frames, recorded.StartFrame + recorded.FrameCount);

        using var dir = new TempStore();
        var path = Path.Combine(dir.Dir, "match.replay");
        recorded.Save(path);
        var loaded = Replay.Load(path);
        Assert.Equal(recorded.ToBytes(), loaded.ToBytes());

        using var player = new ReplayPlayer(loaded);
        Assert.Equal(SceneNames.Match, player.Host.ActiveScene);
        Assert.Equal(loaded.StartFrame, player.Host.Frame);
        Assert.Equal(0, player.Frame);

        player.RunToEnd();
        Assert.True(player.Finished);
        Assert.Equal(loaded.Hashes.Count, player.HashesChecked);
        Assert.True(player.HashesChecked >= 3 * 60, $"only {player.HashesChecked} hashes");
        Assert.Equal(SceneNames.Results, player.Host.ActiveScene);
        var gm = player.Host.Do(() => GameManager.gm!);
        Assert.Equal((seen.P1, seen.P2), (gm.p1Score, gm.p2Score));

        // The replay's host recorded what it was given: the very same file again.
        Assert.Equal(recorded.ToBytes(), player.Host.Recorder.LastMatch!.ToBytes());
    }

    [Fact]
    public void A_replay_of_the_second_match_of_a_run_starts_at_that_match()
    {
        using var host = GameHost.Headless(seed: 21);
        host.StartMatch();
        host.RunToBallInPlay();
        host.QuitToMenu();
        var first = host.Recorder.LastMatch!;
        host.Step();
        host.StartMatch(twoPlayer: true);
        host.RunToBallInPlay();
        var bot = new Kickrod.Bots.MatchBot(host, "p2");
        for (int i = 0; i < TestKit.Frames(10); i++)
        {
            bot.Act();
            host.Step();
        }
        bot.Stop();
        host.QuitToMenu();
        var second = host.Recorder.LastMatch!;

        Assert.True(second.StartFrame > first.StartFrame + first.FrameCount);
        using var player = new ReplayPlayer(second);
        Assert.Equal(SceneNames.Match, player.Host.ActiveScene);
        Assert.False(player.Host.Do(() => MenuManager.mm!.ai));
        player.RunToEnd();
        Assert.Equal(SceneNames.Menu, player.Host.ActiveScene);
        Assert.Equal(second.Hashes.Count, player.HashesChecked);
    }

    [Fact]
    public void Window_timed_frames_replay_bit_for_bit_in_a_byte_or_two_each()
    {
        using var host = GameHost.Headless(seed: 23);
        host.StartMatch();
        var bot = new Kickrod.Bots.MatchBot(host, "p1");
        var jitter = new Random(4);
        // Steps as the window measures them (whole ticks round 1/30 s), with the odd step that is no whole tick, a stall and a step too long for two bytes.
        float[] odd = [0.0123456f, 0.5f, 7f, 1f / 30f, 1f / 30f];
        int frames = TestKit.Frames(40);
        for (int i = 0; i < frames; i++)
        {
            bot.Act();
            float dt = i % 97 < odd.Length ? odd[i % 97] : Kickrod.Engine.Timing.Clock.InWholeTicks(1.0 / 30 + (jitter.NextDouble() - 0.5) * 0.004, out _);
            host.StepFrame(dt);
        }
        bot.Stop();
        var realTime = host.Clock.RealTime;
        host.QuitToMenu();
        var replay = host.Recorder.LastMatch!;
        // Five bytes a frame time would be more than the whole body takes with its hashes and the bot's keys.
        Assert.True(replay.Body.Length < replay.FrameCount * 3, $"{replay.Body.Length} bytes for {replay.FrameCount} frames");

        using var player = new ReplayPlayer(Replay.Parse(replay.ToBytes()));
        for (int i = 0; i < frames; i++) player.Step();
        Assert.Equal(realTime, player.Host.Clock.RealTime);
        player.RunToEnd();
        Assert.Equal(replay.Hashes.Count, player.HashesChecked);
        Assert.Equal(SceneNames.Menu, player.Host.ActiveScene);
    }
}
