/*
 * Follows a finished or abandoned match through the host's Recorder: written to the replay folder,
 * held as LastMatch, and offered for watching on the results screen. The first test uses a real
 * folder on disk, the other two run headless. Pressing R only raises a request, which
 * TakeWatchRequest hands over once; the results scene stays up meanwhile.
 */
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Replays;
using Kickrod.Frontend;
using Kickrod.Results;
using Kickrod.Scenes;

namespace Kickrod.Tests.Replays;

/// <summary>Where replays go when a match ends, and the results screen's key that plays the last one back.</summary>
public class ReplayKeepingTests
{
    [Fact]
    public void Each_match_left_is_saved_and_only_the_last_twenty_are_kept()
    {
        using var dir = new TempStore();
        var folder = Path.Combine(dir.Dir, "replays");
        Directory.CreateDirectory(folder);
        // Twenty replays of earlier runs, named as the game names them, the oldest first.
        for (int i = 0; i < ReplayFolder.Kept; i++) File.WriteAllText(Path.Combine(folder, $"match-20240101-0000{i:00}-000.replay"), "old");

        // The folder is already full, so the one match saved below must push out the oldest file,
        // number 00.
        using var host = GameHost.Create(new HostOptions { Seed = 9, ReplayFolder = folder });
        host.StartMatch();
        host.RunToBallInPlay();
        host.QuitToMenu();

        var saved = host.Recorder.LastSaved;
        Assert.NotNull(saved);
        var kept = ReplayFolder.List(folder);
        Assert.Equal(ReplayFolder.Kept, kept.Count);
        // The list runs oldest first, so the new replay comes last.
        Assert.Equal(saved, kept[^1]);
        Assert.DoesNotContain(kept, f => f.EndsWith("match-20240101-000000-000.replay", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

        using var player = new ReplayPlayer(Replay.Load(saved!));
        player.RunToEnd();
        // The recorded match was left by the pause menu, so its replay must end at the menu too.
        Assert.Equal(SceneNames.Menu, player.Host.ActiveScene);
        Assert.Equal(player.Replay.Hashes.Count, player.HashesChecked);
    }

    [Fact]
    public void On_the_results_screen_R_asks_to_watch_the_match_just_ended()
    {
        using var host = GameHost.Headless(seed: 12);
        // Set before the match starts, so that one goal is enough to end it well within the time
        // allowed below.
        host.Store.Set(StoredKeys.GoalLimit, 1);
        host.StartMatch(twoPlayer: true);
        var bots = new[] { new Kickrod.Bots.MatchBot(host, "p1"), new Kickrod.Bots.MatchBot(host, "p2") };
        Assert.True(host.RunUntil(() =>
        {
            // The condition also drives the match: both bots act each time it is asked.
            foreach (var b in bots) b.Act();
            return host.ActiveScene == SceneNames.Results;
        }, maxSeconds: 400), "the match did not end");
        host.Step();

        Assert.True(host.Shown("replayHint"));
        Assert.Equal(ReplayKey.HintText, host.Find("replayHint")!.Get<TextLabel>()!.Text);
        Assert.False(host.Recorder.TakeWatchRequest());
        host.Input.TapKey(Key.R);
        host.Step();
        Assert.True(host.Recorder.TakeWatchRequest());
        // Taking the request clears it, so one press is answered once.
        Assert.False(host.Recorder.TakeWatchRequest());
        Assert.Equal(SceneNames.Results, host.ActiveScene);
        var last = host.Recorder.LastMatch!;
        // Two steps have run since the results scene was first seen, one before the key and one
        // after it. Had it appeared at frame 5000, the host would now be at 5002 and the replay
        // must end at 5000.
        Assert.Equal(host.Frame - 2, last.StartFrame + last.FrameCount);
    }

    [Fact]
    public void A_results_screen_with_no_match_before_it_shows_no_replay_key()
    {
        using var host = GameHost.Headless(seed: 13);
        host.Step();
        // Loaded directly, with no match played, so there is nothing to watch and R must raise no
        // request.
        host.LoadScene(SceneNames.Results);
        host.Step(2);
        Assert.False(host.Shown("replayHint"));
        host.Input.TapKey(Key.R);
        host.Step();
        Assert.False(host.Recorder.TakeWatchRequest());
    }
}
