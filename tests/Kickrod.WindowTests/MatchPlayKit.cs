using System.Numerics;
using Kickrod.Ball;
using Kickrod.Bots;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Physics;
using Kickrod.Frontend;
using Kickrod.Match;
using Kickrod.Scenes;
using Raylib_cs;

namespace Kickrod.WindowTests;

/// <summary>
/// A match played in the shared window: stored limits written as an earlier run would have left
/// them, the game started afresh, Play pressed (by a real click or as its button would), frames
/// stepped with bots on the keys, real clicks and keys through the X server, and screenshots of the
/// canvas kept beside the test assembly. Everything that touches the game runs on the window's thread.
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
        window.Run(app =>
        {
            var store = app.Host.Store;
            foreach (var (key, value) in new[] { (StoredKeys.TimeLimit, timeLimit), (StoredKeys.GoalLimit, goalLimit) })
            {
                if (!storedBefore.Exists(s => s.Key == key))
                    storedBefore.Add((key, store.Get(key, key == StoredKeys.TimeLimit ? 3 : 5)));
                store.Set(key, value);
            }
        });
        window.Restart(seed);
        bots.Clear();
        Frames(3);
    }

    /// <summary>
    /// Play on the menu, then the carry-over state a mode asks for (set in the second before the
    /// match loads, as the start controls do), then the frames until the match scene is shown.
    /// </summary>
    public void StartMatch(bool realClick, bool twoPlayer, int difficulty)
    {
        if (realClick) Click(window.Run(app => Canvas(app.Host.Find("Play") ?? throw new InvalidOperationException("the menu has no \"Play\" control"))));
        else window.Run(app => app.Host.Press("Play"));
        window.Run(app =>
        {
            var mm = MenuManager.mm ?? throw new InvalidOperationException("no menu controller");
            mm.difficulty = difficulty;
            if (twoPlayer)
            {
                mm.ai = false;
                mm.ballSpeed = 1.25f;
            }
        });
        Assert.True(FramesUntil(app => app.Host.ActiveScene == "gameScene", 5), "Play did not open the match");
    }

    /// <summary>Bots that play these sides through the keys from now on (side one W/S, side two the arrows).</summary>
    public void AddBots(params string[] sides) => window.Run(app =>
    {
        foreach (var side in sides) bots.Add(new MatchBot(app.Host, side));
    });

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
        var mouth = app.Host.FindAllWithTag("goal").Single(g => g.Get<GoalController>()!.player == player).Transform.Position;
        float dir = MathF.Sign(mouth.X - TableLayout.Centre.X);
        float x = dir > 0 ? TableLayout.Right - 0.45f : TableLayout.Left + 0.45f;
        BallBody.Position = new Vector2(x, mouth.Y);
        BallBody.Velocity = new Vector2(dir * 6f, 0);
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
    public static Vector2 Canvas(Kickrod.Engine.Objects.SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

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
