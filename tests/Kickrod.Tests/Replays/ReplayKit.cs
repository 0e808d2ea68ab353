using Kickrod.Ball;
using Kickrod.Bots;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Replays;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.Tests.Replays;

/// <summary>What a recorded match went through, watched from outside as a spectator would.</summary>
public sealed record MatchSeen(bool Item, bool SlowMotion, bool Paused, bool SecondBall, int P1, int P2, long Frames);

/// <summary>
/// A whole match played the way a player plays it and recorded: the menu's start, the world map's
/// choices, then a bot on each human side steering with the keys, a pause by Escape on the way.
/// Nothing is poked: everything the run gets is input, so its replay must reproduce it.
/// </summary>
public static class ReplayKit
{
    public static (Replay Replay, MatchSeen Seen) PlayRecorded(int seed, bool twoPlayer, int minutes = 3, int goals = 5, string? replayFolder = null)
    {
        using var host = GameHost.Create(new HostOptions { Seed = (ulong)seed, ReplayFolder = replayFolder });
        host.Store.Set(StoredKeys.TimeLimit, minutes);
        host.Store.Set(StoredKeys.GoalLimit, goals);
        host.StartMatch(twoPlayer: twoPlayer, p1Formation: seed % 3, p2Formation: twoPlayer ? (seed + 1) % 3 : null);
        var gm = GameManager.gm!;
        var bots = new List<MatchBot> { new(host, "p1") };
        if (twoPlayer) bots.Add(new MatchBot(host, "p2"));
        bool item = false, slow = false, paused = false, second = false;
        int pauseAt = TestKit.Frames(40), frame = 0;
        while (host.ActiveScene == SceneNames.Match && frame < 30 * 60 * (minutes + 2))
        {
            frame++;
            if (frame == pauseAt || frame == pauseAt + TestKit.Frames(2)) host.Input.TapKey(Key.Escape);
            foreach (var bot in bots) bot.Act();
            host.Step();
            if (host.ActiveScene != SceneNames.Match) break;
            paused |= gm.paused;
            slow |= host.Clock.TimeScale is > 0f and < 1f;
            second |= host.Find(BallController.SecondBallName) != null;
            item |= gm.ItemGenerationPoint!.Children.Any(h => h.ChildCount > 0);
        }
        Assert.Equal(SceneNames.Results, host.ActiveScene);
        var replay = host.Recorder.LastMatch ?? throw new Xunit.Sdk.XunitException("the match left no replay");
        return (replay, new MatchSeen(item, slow, paused, second, gm.p1Score, gm.p2Score, host.Frame));
    }
}
