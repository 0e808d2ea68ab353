using System.Numerics;
using Kickrod.Ball;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Engine.Services;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Match.Goals;
using Kickrod.Tour;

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

    public const string WorldMap = "worldCoiceScene";

    /// <summary>
    /// The road into a match as a player takes it: the menu's start for the mode, the curtain's second,
    /// then on the world map the home flag and its confirm, the CPU's draw (one player) or player two's
    /// flag (two players), start, the flight, both formations and begin; the frames run until the game
    /// scene is shown. <paramref name="beforeLoad"/> changes the carry-over state once the formations
    /// are chosen, before begin is pressed (limits, tour progress). One player's opponent and
    /// formation are the CPU's draw.
    /// </summary>
    public static void StartMatch(this GameHost host, Action<MenuManager>? beforeLoad = null, bool twoPlayer = false,
        string home = "Brazil", string? away = null, int p1Formation = 0, int? p2Formation = null)
    {
        if (host.ActiveScene != SceneNames.Menu) throw new InvalidOperationException("a match starts from the menu");
        host.Step(); // the menu's first frame
        host.Press(twoPlayer ? nameof(MenuManager.StartGame2P) : nameof(MenuManager.StartGame1PNormal));
        Assert.True(host.RunUntil(() => host.ActiveScene == WorldMap, maxSeconds: 2), "the world map did not open");
        host.MapToMatch(beforeLoad, home, away, p1Formation, p2Formation);
    }

    /// <summary>
    /// From the world map's load to the match's: a first visit picks and confirms <paramref name="home"/>;
    /// a next-match visit of a running tour starts its draw by itself.
    /// </summary>
    public static void MapToMatch(this GameHost host, Action<MenuManager>? beforeLoad = null, string home = "Brazil",
        string? away = null, int p1Formation = 0, int? p2Formation = null)
    {
        if (host.ActiveScene != WorldMap) throw new InvalidOperationException("not on the world map");
        host.Step(); // the map's first frame: its entry has run
        var (mm, ww) = host.Do(() => (Mm, WorldMapManager.ww ?? throw new InvalidOperationException("no world map controller")));
        bool twoPlayer = !mm.ai;
        if (!twoPlayer && (away != null || p2Formation != null))
            throw new ArgumentException("one player's opponent and its formation are the CPU's draw");
        var canvas = ww.WorldMapManagerCanvas!;
        SceneObject Child(int child) => canvas.GetChild(child);
        void PressFlag(string country) =>
            host.Press(Child(MapChild.Flags).Children.Single(f => f.Name == country), nameof(SeletecNow.SelectedNow));
        void PressShown(int child, string handler)
        {
            Assert.True(Child(child).IsOn, $"{handler}: its control is not shown");
            host.Press(handler);
        }

        if (!ww.p1SeletedDone)
        {
            PressFlag(home);
            PressShown(MapChild.Confirm, nameof(WorldMapManager.P1Selected));
        }
        if (twoPlayer)
        {
            Assert.True(host.RunUntil(() => Child(MapChild.PlayerTwoPrompt).IsOn, maxSeconds: 1), "player two was not asked");
            PressFlag(away ?? (home == "Germany" ? "Brazil" : "Germany"));
        }
        else Assert.True(host.RunUntil(() => ww.ChoosedCpu, maxSeconds: 6), "the CPU's draw did not end");

        PressShown(MapChild.Start, nameof(WorldMapManager.StartGameClick));
        Assert.True(host.RunUntil(() => Child(MapChild.FormationPanel).IsOn, maxSeconds: 8), "the aeroplane never arrived");
        host.Press("P1FormationSelet" + p1Formation);
        if (twoPlayer) host.Press("P2FormationSelet" + (p2Formation ?? 0));
        if (beforeLoad != null) host.Do(() => beforeLoad(mm));
        PressShown(MapChild.Begin, nameof(WorldMapManager.touchToBeginToStartGame));
        Assert.True(host.RunUntil(() => host.ActiveScene == SceneNames.Match, maxSeconds: 3), "the match scene did not load");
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
        host.FindAllWithTag(Tags.Goal).Select(g => g.Get<GoalController>()).Single(g => g != null && g.player == player)!;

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
        Assert.True(host.RunUntil(() => host.ActiveScene == SceneNames.Menu, maxSeconds: 2), "the menu did not load");
    }

    public static bool Shown(this GameHost host, string objectName) => host.Find(objectName) != null;

    public static int Count(this GameHost host, string soundId) => host.Sounds.Count(s => s.Id == soundId);
}
