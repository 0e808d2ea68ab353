using System.Numerics;
using Kickrod.Ball;
using Kickrod.Bots;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Match.Goals;
using Kickrod.Scenes;
using Kickrod.Tour;
using Raylib_cs;

namespace Kickrod.WindowTests;

/// <summary>
/// A match played in the shared window: stored limits written as an earlier run would have left
/// them, the game started afresh, the road through the menu and the world map into the match (by
/// real clicks or with each handler pressed as its button would), frames stepped with bots on the
/// keys, real clicks and keys through the X server, and screenshots of the canvas kept beside the
/// test assembly. Everything that touches the game runs on the window's thread.
/// </summary>
public sealed class MatchPlayKit : IDisposable
{
    private readonly WindowFixture window;
    private readonly XTest x = new();
    private readonly List<MatchBot> bots = new();
    private readonly List<(string Key, int Value)> storedBefore = new();

    public MatchPlayKit(WindowFixture window) => this.window = window;

    /// <summary>Frames stepped since the kit was made: what the run costs, for the test's log.</summary>
    public int FramesRun { get; private set; }

    public T Run<T>(Func<DesktopApp, T> f) => window.Run(f);
    public void Run(Action<DesktopApp> a) => window.Run(a);

    /// <summary>
    /// A new run of the game on the menu, with these limits in its stored settings; the fixture's
    /// settings are put back when the kit is disposed.
    /// </summary>
    public void Open(ulong seed, int timeLimit, int goalLimit)
    {
        KeepStored((StoredKeys.TimeLimit, 3), (StoredKeys.GoalLimit, 5));
        window.Run(app =>
        {
            app.Host.Store.Set(StoredKeys.TimeLimit, timeLimit);
            app.Host.Store.Set(StoredKeys.GoalLimit, goalLimit);
        });
        window.Restart(seed);
        bots.Clear();
        Frames(3);
    }

    /// <summary>
    /// The road into a match as a player takes it: the menu's one- or two-player start, the
    /// curtain, the world map (home flag, confirm, the CPU's draw to its end or player two's
    /// flag, start, the flight, both formations, begin), then the frames until the match is shown.
    /// With <paramref name="realClicks"/> every control is clicked through the X server where it is
    /// drawn; else each handler is pressed as its button would. <paramref name="difficulty"/> is
    /// the CPU's level that a tour won so far would have reached.
    /// </summary>
    public void EnterMatch(bool realClicks, bool twoPlayer, int difficulty = 0, string home = "Brazil", string away = "Japan",
        int p1Formation = 0, int p2Formation = 1)
    {
        PressStart(realClicks, twoPlayer);
        Assert.True(FramesUntil(app => app.Host.ActiveScene == SceneNames.WorldMap, 3), "the start did not open the world map");
        ThroughTheMap(realClicks, twoPlayer, difficulty, home, away, p1Formation, p2Formation);
    }

    /// <summary>The menu's start for the mode: "1 Player" or "2 Players".</summary>
    public void PressStart(bool realClick, bool twoPlayer)
    {
        string button = twoPlayer ? "TwoPlayersButton" : "OnePlayerButton";
        if (realClick) Click(window.Run(app => CentreOf(app.Host.Find(button) ?? throw new InvalidOperationException($"the menu has no \"{button}\""))));
        else window.Run(app => app.Host.Press(twoPlayer ? nameof(MenuManager.StartGame2P) : nameof(MenuManager.StartGame1PNormal)));
    }

    /// <summary>From the world map's entry to the match scene, the rest of <see cref="EnterMatch"/>.</summary>
    public void ThroughTheMap(bool realClicks, bool twoPlayer, int difficulty = 0, string home = "Brazil", string away = "Japan",
        int p1Formation = 0, int p2Formation = 1)
    {
        Assert.True(FramesUntil(app => app.Host.ActiveScene == SceneNames.WorldMap, 3), "the world map did not open");
        Frames(15); // the map settles: the flags' locks are set after their first moments
        window.Run(_ => Mm.difficulty = difficulty);

        Use(realClicks, _ => Flag(home), nameof(SeletecNow.SelectedNow), handlerOnControl: true);
        Assert.Equal(home, window.Run(_ => Mm.p1Country));
        Use(realClicks, _ => MapPart(MapChild.Confirm), nameof(WorldMapManager.P1Selected));
        if (twoPlayer)
        {
            Assert.True(FramesUntil(_ => MapPart(MapChild.PlayerTwoPrompt).IsOn, 2), "player two was not asked for a country");
            Use(realClicks, _ => Flag(away), nameof(SeletecNow.SelectedNow), handlerOnControl: true);
            Assert.Equal(away, window.Run(_ => Mm.p2Country));
        }
        Assert.True(FramesUntil(_ => MapPart(MapChild.Start).IsOn, 6), twoPlayer ? "no start after player two's pick" : "the CPU's draw did not end");
        Use(realClicks, _ => MapPart(MapChild.Start), nameof(WorldMapManager.StartGameClick));
        Assert.True(FramesUntil(_ => MapPart(MapChild.FormationPanel).IsOn, 8), "the aeroplane did not arrive");
        Frames(2);

        var panel = window.Run(_ => MapPart(MapChild.FormationPanel));
        Use(realClicks, _ => panel.GetChild(MapChild.P1Buttons + p1Formation), "P1FormationSelet" + p1Formation);
        Assert.Equal(p1Formation, window.Run(_ => Mm.P1Formation));
        if (twoPlayer)
        {
            Use(realClicks, _ => panel.GetChild(MapChild.P2Buttons + p2Formation), "P2FormationSelet" + p2Formation);
            Assert.Equal(p2Formation, window.Run(_ => Mm.P2Formation));
        }
        Assert.True(FramesUntil(_ => MapPart(MapChild.Begin).IsOn, 1), "no begin control on the formation panel");
        Use(realClicks, _ => MapPart(MapChild.Begin), nameof(WorldMapManager.touchToBeginToStartGame));
        Assert.True(FramesUntil(app => app.Host.ActiveScene == SceneNames.Match, 4), "begin did not open the match");
    }

    /// <summary>
    /// A control of the screen used as a player would: a real click on its middle, or its handler
    /// pressed as its button would (on the control itself where the handler lives there, as a flag's does).
    /// </summary>
    private void Use(bool realClick, Func<DesktopApp, SceneObject> control, string handler, bool handlerOnControl = false)
    {
        if (realClick) Click(window.Run(app => CentreOf(control(app))));
        else
        {
            window.Run(app =>
            {
                var o = control(app);
                if (!o.IsOn) throw new InvalidOperationException($"\"{o.Name}\" is not shown");
                if (handlerOnControl) app.Host.Press(o, handler);
                else app.Host.Press(handler);
            });
            Frames(1);
        }
    }

    private static SceneObject MapPart(int child) =>
        (WorldMapManager.ww ?? throw new InvalidOperationException("no world map controller")).WorldMapManagerCanvas!.GetChild(child);

    private static SceneObject Flag(string country) => MapPart(MapChild.Flags).Children.Single(f => f.Name == country);

    /// <summary>The middle of a drawn control, in canvas pixels.</summary>
    public static Vector2 CentreOf(SceneObject o)
    {
        var (x, y, w, h) = (o.Get<ImageView>() ?? throw new InvalidOperationException($"\"{o.Name}\" is not drawn")).Rect;
        return new Vector2(x + w / 2, y + h / 2);
    }

    /// <summary>Bots that play these sides through the keys from now on (side one W/S, side two the arrows).</summary>
    public void AddBots(params string[] sides) => window.Run(app =>
    {
        foreach (var side in sides) bots.Add(new MatchBot(app.Host, side));
    });

    /// <summary>Notes the stored settings as the run found them (with their defaults), to be put back when the kit is disposed.</summary>
    public void KeepStored(params (string Key, int Default)[] keys) => window.Run(app =>
    {
        foreach (var (key, start) in keys)
            if (!storedBefore.Exists(s => s.Key == key)) storedBefore.Add((key, app.Host.Store.Get(key, start)));
    });

    public bool HasBots => bots.Count > 0;

    public void StopBots() => window.Run(app =>
    {
        foreach (var bot in bots) bot.Stop();
        bots.Clear();
    });

    /// <summary>Whole frames of the fixed test frame time, drawn, the bots acting before each.</summary>
    public void Frames(int n) => window.Run(app =>
    {
        for (int i = 0; i < n; i++) Step(app);
    });

    /// <summary>Frames until the condition holds (checked before each frame), for at most that many seconds of frames.</summary>
    public bool FramesUntil(Func<DesktopApp, bool> done, float seconds) => window.Run(app =>
    {
        int limit = (int)MathF.Ceiling(seconds * 30);
        for (int i = 0; i < limit; i++)
        {
            if (done(app)) return true;
            Step(app);
        }
        return done(app);
    });

    /// <summary>
    /// Frames while <paramref name="each"/>, called after every frame, returns false; true when it
    /// said it was done within that many seconds of frames.
    /// </summary>
    public bool Watch(Func<DesktopApp, bool> each, float seconds) => window.Run(app =>
    {
        int limit = (int)MathF.Ceiling(seconds * 30);
        for (int i = 0; i < limit; i++)
        {
            Step(app);
            if (each(app)) return true;
        }
        return false;
    });

    private void Step(DesktopApp app)
    {
        foreach (var bot in bots) bot.Act();
        app.Frame(WindowFixture.FrameTime);
        FramesRun++;
    }

    /// <summary>The canvas of the last drawn frame, also saved as a picture under the given name.</summary>
    public CanvasShot Shot(string name)
    {
        var shot = window.Run(app => app.ReadCanvas());
        window.Run(_ => shot.SavePng(Pixels.ShotPath("matchplay-" + name)));
        return shot;
    }

    /// <summary>A real press and release of the left button over a canvas point, mapped through the window's letterbox.</summary>
    public void Click(Vector2 canvas)
    {
        var screen = window.Run(app =>
        {
            Raylib.SetWindowFocused();
            return Raylib.GetWindowPosition() + app.Letterbox.ToWindow(canvas);
        });
        x.MoveTo((int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));
        Frames(2);
        x.Button(true);
        Frames(2); // one frame gathers the event, the next hands it to the game
        x.Button(false);
        Frames(2);
    }

    /// <summary>
    /// A shot that counts for <paramref name="player"/>: the ball put in front of the goal mouth that
    /// credits that side, behind the last figure, rolling into it. The goal itself is the physics'.
    /// </summary>
    public void Shoot(int player) => window.Run(app =>
    {
        var mouth = app.Host.FindAllWithTag(Tags.Goal).Single(g => g.Get<GoalController>()!.player == player).Transform.Position;
        float dir = MathF.Sign(mouth.X - TableLayout.Centre.X);
        float x = dir > 0 ? TableLayout.Right - 0.45f : TableLayout.Left + 0.45f;
        BallBody.Position = new Vector2(x, mouth.Y);
        BallBody.Velocity = new Vector2(dir * 6f, 0);
    });

    /// <summary>An item of the kind (its index in the item templates) comes up at a holder, as the ball's touches bring one up.</summary>
    public SceneObject PlaceItem(int kind, int holder) => window.Run(app =>
    {
        var at = Gm.ItemGenerationPoint!.GetChild(holder);
        var item = app.Host.Objects.Instantiate(Gm.randomItems[kind], at.Transform.Position, at.Transform.Rotation, at);
        BallCtl.itemNowExist = true;
        return item;
    });

    /// <summary>A real key press and release, with a frame between them.</summary>
    public void TapKey(ulong keysym)
    {
        window.Run(_ => Raylib.SetWindowFocused());
        x.Key(keysym, true);
        Frames(2);
        x.Key(keysym, false);
        Frames(1);
    }

    // ---- what the game shows, read on the window's thread ---------------------------------------

    public static GameManager Gm => GameManager.gm ?? throw new InvalidOperationException("no match controller");
    public static MenuManager Mm => MenuManager.mm ?? throw new InvalidOperationException("no menu controller");
    public static Body2D BallBody => Gm.ball!.Get<Body2D>()!;
    public static BallController BallCtl => Gm.ball!.Get<BallController>()!;

    /// <summary>Where an object stands on the canvas (screen objects are placed in canvas pixels).</summary>
    public static Vector2 Canvas(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    public static string? TextOf(DesktopApp app, string name) => app.Host.Find(name)?.Get<TextLabel>()?.Text;

    /// <summary>A label that is found, enabled and so drawn.</summary>
    public static bool Drawn(DesktopApp app, string name) => app.Host.Find(name)?.Get<TextLabel>() is { Enabled: true };

    public void Dispose()
    {
        try
        {
            StopBots();
            if (storedBefore.Count > 0)
                window.Run(app =>
                {
                    foreach (var (key, value) in storedBefore) app.Host.Store.Set(key, value);
                });
        }
        finally { x.Dispose(); }
    }
}
