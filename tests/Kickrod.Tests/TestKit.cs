using System.Numerics;
using Kickrod.Ball;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Physics;
using Kickrod.Engine.Services;
using Kickrod.Frontend;
using Kickrod.Match;

namespace Kickrod.Tests;

/// <summary>A settings folder of its own for one test, removed afterwards.</summary>
public sealed class TempStore : IDisposable
{
    public string Dir { get; } = Directory.CreateTempSubdirectory("kickrod-test-").FullName;

    public string FilePath => Path.Combine(Dir, IntStore.FileName);

    /// <summary>Writes stored settings as an earlier run of the game would have left them.</summary>
    public void Write(params (string Key, int Value)[] values)
    {
        using var host = GameHost.Headless(seed: 1, storeDir: Dir);
        foreach (var (key, value) in values) host.Store.Set(key, value);
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The steps a player takes to get into a match, and the few shortcuts tests share.</summary>
public static class TestKit
{
    public const float Frame = 1f / 30f;

    /// <summary>Frames of 1/30 s in that many seconds.</summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds * 30f);

    public static GameManager Gm => GameManager.gm ?? throw new InvalidOperationException("no match controller yet");
    public static MenuManager Mm => MenuManager.mm ?? throw new InvalidOperationException("no menu controller yet");

    /// <summary>
    /// The menu's "Play" control, then the frames until the game scene is shown. <paramref name="beforeLoad"/>
    /// may change the carry-over state in the second between the press and the load (2P, limits).
    /// </summary>
    public static void StartMatch(this GameHost host, Action<MenuManager>? beforeLoad = null)
    {
        if (host.ActiveScene != "MenuScene") throw new InvalidOperationException("a match starts from the menu");
        host.Step(); // the menu's first frame
        host.Press("Play");
        beforeLoad?.Invoke(Mm);
        Assert.True(host.RunUntil(() => host.ActiveScene == "gameScene", maxSeconds: 5), "the match scene did not load");
    }

    /// <summary>From the load of the match to the frame of the kick-off (the serve is in the same frame).</summary>
    public static void RunToKickOff(this GameHost host) =>
        Assert.True(host.RunUntil(() => Gm.aiStart, maxSeconds: 10), "no kick-off");

    /// <summary>To the frame after the kick-off: the ball is moving.</summary>
    public static void RunToBallInPlay(this GameHost host)
    {
        host.RunToKickOff();
        host.Step();
    }

    public static Body2D BallBody => Gm.ball!.Get<Body2D>()!;
    public static BallController BallCtl => Gm.ball!.Get<BallController>()!;

    /// <summary>The goal mouth whose goals count for <paramref name="player"/>.</summary>
    public static GoalController GoalFor(this GameHost host, int player) =>
        host.FindAllWithTag("goal").Select(g => g.Get<GoalController>()).Single(g => g != null && g.player == player)!;

    /// <summary>Puts the ball just inside the goal mouth credited to <paramref name="player"/>, moving into it.</summary>
    public static void ShootInto(this GameHost host, int player)
    {
        var mouth = host.GoalFor(player).Transform.Position;
        float dir = MathF.Sign(mouth.X - GameManager.KickOffSpot.X);
        host.Do(() =>
        {
            BallBody.Position = new Vector2(mouth.X - dir * 0.3f, mouth.Y);
            BallBody.Velocity = new Vector2(dir * 4f, 0);
        });
    }

    /// <summary>Shoots into the goal of <paramref name="player"/> and steps until the goal is counted.</summary>
    public static void ScoreGoal(this GameHost host, int player)
    {
        int before = player == 1 ? Gm.p1Score : Gm.p2Score;
        host.ShootInto(player);
        Assert.True(host.RunUntil(() => (player == 1 ? Gm.p1Score : Gm.p2Score) > before, maxSeconds: 1), "the goal was not counted");
    }

    /// <summary>The pause menu's way back to the menu: pause, menu button, yes, 0.3 s of real time.</summary>
    public static void QuitToMenu(this GameHost host)
    {
        if (!Gm.paused) host.Press("PauseButtons");
        host.Press("BackToMenuButton");
        host.Press("QuitYesButton");
        Assert.True(host.RunUntil(() => host.ActiveScene == "MenuScene", maxSeconds: 2), "the menu did not load");
    }

    public static bool Shown(this GameHost host, string objectName) => host.Find(objectName) != null;

    public static int Count(this GameHost host, string soundId) => host.Sounds.Count(s => s.Id == soundId);
}
