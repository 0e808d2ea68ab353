using Kickrod.Bots;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Replays;
using Kickrod.Frontend;
using Kickrod.Match;
using Kickrod.Scenes;
using Kickrod.Tests.Tour;

namespace Kickrod.Tests.Replays;

/// <summary>
/// The hundredth match of one run, replayed: it starts at its own first frame, whatever the run went
/// through before it (whole tours won, matches left by the pause menu, adverts closed on the way).
/// </summary>
public class LongRunReplayTests
{
    /// <summary>What the first picture of a match shows, as a spectator sees it.</summary>
    private sealed record FirstPicture(string P1, string P2, int Difficulty, int Scores, int Continues, int WinTimes, long Frame, string Figures);

    private static FirstPicture Picture(GameHost host) => host.Do(() =>
    {
        var mm = MenuManager.mm!;
        var figures = string.Join(";", host.FindAllWithTag("p1").Concat(host.FindAllWithTag("p2")).Select(f => $"{f.Transform.Position.X:R},{f.Transform.Position.Y:R}"));
        return new FirstPicture(mm.p1Country, mm.p2Country, mm.difficulty, mm.Scores, mm.continueAds, mm.winTimes, host.Clock.FrameCount, figures);
    });

    [Fact]
    public void The_replay_of_the_hundredth_match_of_a_run_shows_its_first_frame_at_once_and_every_hash_matches()
    {
        using var run = new TourRun(seed: 41, goalLimit: 1, timeLimit: 1);
        var host = run.Host;
        int matches = 0, champions = 0;
        while (true)
        {
            if (run.Scene == SceneNames.Menu) run.StartOnePlayer();
            if (!TourRun.Ww.p1SeletedDone) run.PickHome("Brazil");
            run.AwaitDraw();
            run.FlyAndChoose(p1Formation: matches % 3);
            matches++;
            if (matches == 100) break;
            if (matches % 45 == 0)
            {
                // Now and then a match left by the pause menu.
                run.RunToServe();
                host.QuitToMenu();
                host.Step();
                continue;
            }
            run.PlayMatch(1, 0);
            run.TouchPrompt();
            LeaveResults(run);
            if (run.Scene == SceneNames.Menu) champions++;
        }

        // The hundredth is played by input alone (a bot on the keys against the CPU): its replay must be able to make it again.
        Assert.NotNull(run.Host.Recorder.LastMatch);
        Assert.True(champions >= 2, $"{champions} tours were won");
        var before = run.Host.Recorder.LastMatch;
        // The match's load and one frame of it have run.
        var afterFirstFrame = Picture(host);
        var bot = new MatchBot(host, "p1");
        while (host.ActiveScene == SceneNames.Match)
        {
            bot.Act();
            host.Step();
        }
        Assert.Equal(SceneNames.Results, host.ActiveScene);
        var replay = host.Recorder.LastMatch!;
        Assert.NotSame(before, replay);
        var (p1, p2) = host.Do(() => (GameManager.gm!.p1Score, GameManager.gm.p2Score));

        using var dir = new TempStore();
        var path = Path.Combine(dir.Dir, "hundredth.replay");
        replay.Save(path);
        var loaded = Replay.Load(path);

        using var player = new ReplayPlayer(loaded);
        Assert.Equal(SceneNames.Match, player.Host.ActiveScene);
        Assert.Equal(0, player.Frame);
        Assert.Equal(replay.StartFrame, player.Host.Frame);
        // One frame in, the replay shows what the run showed one frame into its match.
        player.Step();
        Assert.Equal(afterFirstFrame, Picture(player.Host));

        player.RunToEnd();
        Assert.True(player.Finished);
        Assert.Equal(loaded.Hashes.Count, player.HashesChecked);
        Assert.True(player.HashesChecked > 5, $"only {player.HashesChecked} hashes");
        Assert.Equal(SceneNames.Results, player.Host.ActiveScene);
        Assert.Equal((p1, p2), player.Host.Do(() => (GameManager.gm!.p1Score, GameManager.gm.p2Score)));
        Assert.Equal(Picture(host) with { Figures = "" }, Picture(player.Host) with { Figures = "" });
        // Nothing of the ninety-nine matches before it is in the file.
        Assert.True(new FileInfo(path).Length < 64 * 1024, $"the replay takes {new FileInfo(path).Length} bytes");
        Assert.Equal(replay.ToBytes(), player.Host.Recorder.LastMatch!.ToBytes());
    }

    /// <summary>From the results screen's touch to the world map (the next match) or the menu (a champion), closing an advert on the way.</summary>
    private static void LeaveResults(TourRun run)
    {
        var host = run.Host;
        for (int frame = 0; run.Scene == SceneNames.Results; frame++)
        {
            Assert.True(frame < TestKit.Frames(10), "the results screen was never left");
            if (host.Ads.FullScreenShown)
            {
                var b = AdvertLayout.CloseButton;
                host.Tap(b.X + b.W / 2, b.Y + b.H / 2);
            }
            else host.Step();
        }
        host.Step();
    }
}
