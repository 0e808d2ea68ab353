using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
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
/// A whole game in the shared window, played as a person plays it: real clicks and key presses
/// through the X server, frames stepped without waiting, bots on the rods' keys during the matches,
/// and pictures of the canvas kept under /tmp. Everything that touches the game runs on the
/// window's thread.
/// </summary>
public sealed class JourneyKit : IDisposable
{
    public const string ShotFolder = "/tmp/kickrod-journey";

    private readonly WindowFixture window;
    private readonly XTest x = new();
    private readonly MatchPlayKit matchKit; // the frames, the bots and the stored settings, as the match tests have them

    public JourneyKit(WindowFixture window)
    {
        this.window = window;
        matchKit = new MatchPlayKit(window);
    }

    public T Run<T>(Func<DesktopApp, T> f) => window.Run(f);
    public void Run(Action<DesktopApp> a) => window.Run(a);

    public string Scene => window.Run(app => app.Host.ActiveScene);

    /// <summary>Frames stepped since the kit was made: what the journey costs, for the test's log.</summary>
    public int FramesRun => matchKit.FramesRun;

    /// <summary>A new run of the game on the menu; the stored settings it finds are put back when the kit is disposed.</summary>
    public void Begin(ulong seed)
    {
        matchKit.KeepStored((StoredKeys.TimeLimit, 3), (StoredKeys.GoalLimit, 5), (StoredKeys.Music, 1));
        matchKit.StopBots();
        window.Restart(seed);
        window.Run(app => { app.SetWindowSize(1280, 720); Raylib.SetWindowFocused(); });
        Frames(3);
        Point(new Vector2(960, 1000)); // keys go to the window under the pointer
    }

    // ---- frames -----------------------------------------------------------------------------------

    /// <summary>Whole frames of the fixed test frame time, drawn, the bots acting before each.</summary>
    public void Frames(int n) => matchKit.Frames(n);

    /// <summary>Frames until the condition holds (checked before each frame), for at most that many seconds of frames.</summary>
    public bool FramesUntil(Func<DesktopApp, bool> done, float seconds) => matchKit.FramesUntil(done, seconds);

    /// <summary>Frames until the results screen takes presses: its first second, which takes none, is over.</summary>
    public void UntilResultsTakeTouches() =>
        Assert.True(FramesUntil(app => app.Host.Find("touchArea")?.Get<Button>() is { } b && app.Host.Clock.RealTime >= b.TakesPressesFrom, 2),
            "the results screen never took presses");

    /// <summary>
    /// Frames until that scene is shown. A full-screen advert on the way is closed by a click on its
    /// close control, as a player would; the number of adverts closed is returned.
    /// </summary>
    public int UntilScene(string scene, float seconds)
    {
        int closed = 0;
        for (int tries = 0; tries < 3; tries++)
        {
            if (FramesUntil(app => app.Host.ActiveScene == scene || app.Host.Ads.FullScreenShown, seconds)
                && Run(app => app.Host.ActiveScene == scene)) return closed;
            if (!Run(app => app.Host.Ads.FullScreenShown)) break;
            var close = Kickrod.Engine.Hosting.AdvertLayout.CloseButton;
            Click(new Vector2(close.X + close.W / 2, close.Y + close.H / 2));
            closed++;
        }
        Assert.Fail($"\"{scene}\" was not reached in {seconds} s of frames; the game shows \"{Scene}\"");
        return closed;
    }

    // ---- the pointer ------------------------------------------------------------------------------

    /// <summary>Moves the pointer over a canvas point, mapped through the window's letterbox.</summary>
    public void Point(Vector2 canvas)
    {
        var screen = window.Run(app =>
        {
            Raylib.SetWindowFocused();
            return Raylib.GetWindowPosition() + app.Letterbox.ToWindow(canvas);
        });
        x.MoveTo((int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));
        Frames(2);
    }

    /// <summary>A real press and release of the left button over a canvas point.</summary>
    public void Click(Vector2 canvas)
    {
        Point(canvas);
        x.Button(true);
        Frames(2); // one frame gathers the event, the next hands it to the game
        x.Button(false);
        Frames(2);
    }

    /// <summary>A real click in the middle of the shown object's picture.</summary>
    public void Click(Func<DesktopApp, SceneObject?> find, string what)
    {
        var at = Run(app => find(app) is { IsOn: true } o ? CentreOf(o) : (Vector2?)null);
        Assert.True(at.HasValue, $"{what} is not on the screen to be clicked");
        Click(at!.Value);
    }

    /// <summary>A real click on the shown object of that name.</summary>
    public void Click(string name) => Click(app => app.Host.Find(name), $"\"{name}\"");

    /// <summary>The middle of an object's picture in canvas pixels (its own place when it has none).</summary>
    public static Vector2 CentreOf(SceneObject o)
    {
        if (o.Get<ImageView>() is { } img)
        {
            var (l, b, w, h) = img.Rect;
            return new Vector2(l + w / 2, b + h / 2);
        }
        return new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
    }

    public static (float X, float Y, float W, float H) RectOf(SceneObject o) => o.Get<ImageView>()!.Rect;

    // ---- the keyboard -----------------------------------------------------------------------------

    public const ulong KeyLeft = 0xff51, KeyUp = 0xff52, KeyRight = 0xff53, KeyDown = 0xff54;
    public const ulong KeyReturn = 0xff0d, KeyEscape = 0xff1b, KeyTab = 0xff09, KeyBackspace = 0xff08;

    /// <summary>A real key press, held over a few frames as a person holds it, then let go.</summary>
    public void Tap(ulong keysym)
    {
        window.Run(_ => Raylib.SetWindowFocused());
        x.Key(keysym, true);
        Frames(3);
        x.Key(keysym, false);
        Frames(2);
    }

    public Button? Focused => Run(app => app.Host.Focus.Shown ? app.Host.Focus.Current : null);

    /// <summary>
    /// Moves the focus ring onto the button <paramref name="find"/> names, by arrow keys as a player
    /// looking at the screen would: towards it, along the longer way first, the other way when that
    /// leads back to a control already passed; Tab when the arrows get no further. The first key only
    /// shows the ring.
    /// </summary>
    public void FocusOn(Func<DesktopApp, Button?> find, string what, int maxKeys = 60)
    {
        if (Focused == null) Tap(KeyDown);
        Assert.True(Focused != null, $"a key showed no focus ring (going for {what})");
        var passed = new HashSet<Button>();
        for (int keys = 0; keys < maxKeys; keys++)
        {
            var (current, here, there, same) = Run(app =>
            {
                var target = find(app) ?? throw new InvalidOperationException($"{what} is not on the screen");
                var current = app.Host.Focus.Current!;
                return (current, FocusCentre(current), FocusCentre(target), current == target);
            });
            if (same) return;
            bool again = !passed.Add(current);
            var d = there - here;
            bool wide = MathF.Abs(d.X) >= MathF.Abs(d.Y);
            ulong along = wide ? (d.X > 0 ? KeyRight : KeyLeft) : (d.Y > 0 ? KeyUp : KeyDown);
            ulong across = wide ? (d.Y > 0 ? KeyUp : KeyDown) : (d.X > 0 ? KeyRight : KeyLeft);
            bool hasAcross = MathF.Min(MathF.Abs(d.X), MathF.Abs(d.Y)) > 1;
            var before = Focused;
            Tap(again && hasAcross ? across : along);
            if (Focused != before) continue;
            if (hasAcross && !again) Tap(across);
            if (Focused != before) continue;
            Tap(KeyTab);
        }
        Assert.Fail($"{maxKeys} keys did not bring the focus ring to {what}; it is on \"{Focused?.Object.Name}\"");
    }

    public void FocusOn(string name) => FocusOn(app => app.Host.Find(name)?.Get<Button>(), $"\"{name}\"");

    /// <summary>Moves the ring to the button and presses Enter on it.</summary>
    public void Press(Func<DesktopApp, Button?> find, string what)
    {
        FocusOn(find, what);
        Tap(KeyReturn);
    }

    public void Press(string name) => Press(app => app.Host.Find(name)?.Get<Button>(), $"\"{name}\"");

    private static Vector2 FocusCentre(Button b) => CentreOf(b.FocusFrame ?? b.Object);

    // ---- the matches ------------------------------------------------------------------------------

    /// <summary>Bots that play these sides through the keys from now on (side one W/S, side two the arrows).</summary>
    public void AddBots(params string[] sides) => matchKit.AddBots(sides);

    public void StopBots() => matchKit.StopBots();

    public static GameManager Gm => GameManager.gm ?? throw new InvalidOperationException("no match controller");
    public static MenuManager Mm => MenuManager.mm ?? throw new InvalidOperationException("no menu controller");
    public static WorldMapManager Ww => WorldMapManager.ww ?? throw new InvalidOperationException("no world map controller");

    /// <summary>A part of the world map's canvas by its place.</summary>
    public static SceneObject MapPart(int child) => Ww.WorldMapManagerCanvas!.GetChild(child);

    /// <summary>
    /// The match played to its end by the bots. When no goal has come after <paramref name="play"/>
    /// seconds, the next side of <paramref name="shooters"/> (round again) gets a shot: the ball rolled
    /// into the mouth of the goal that credits it. The physics counts the goal.
    /// </summary>
    public (int P1, int P2) PlayToTheEnd(int[] shooters, float play, float seconds)
    {
        Assert.True(FramesUntil(_ => Gm.aiStart, 8), "the ball was never served");
        int turn = 0;
        float low = float.MaxValue, high = float.MinValue;
        bool Watch(DesktopApp app)
        {
            // Side one's rods, steered by the bot's keys.
            float y = app.Host.FindAllWithTag(Tags.P1)[0].Transform.Position.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
            return Gm.matchEnd;
        }
        for (float played = 0; played < seconds && !Run(_ => Gm.matchEnd); played += play)
        {
            int goals = Run(_ => Gm.p1Score + Gm.p2Score);
            if (!FramesUntil(app => Watch(app) || Gm.p1Score + Gm.p2Score != goals, play))
            {
                Shoot(shooters[turn++ % shooters.Length]);
                Assert.True(FramesUntil(_ => Gm.p1Score + Gm.p2Score != goals, 3), "a ball rolled into a goal mouth but no goal was counted");
            }
            // The ball waits on the spot for the next serve, a few seconds after the goal.
            Assert.True(FramesUntil(_ => Gm.matchEnd || Gm.ballRB!.Velocity.Length() > 0.5f, 6), "no serve after the goal");
        }
        Assert.True(Run(_ => Gm.matchEnd), "the match never ended");
        Assert.True(!matchKit.HasBots || high - low > 0.5f, $"side one's rods hardly moved during the match ({low:0.00} to {high:0.00})");
        return Run(_ => (Gm.p1Score, Gm.p2Score));
    }

    // As the whole-match tests shoot: in front of the goal mouth, behind the last figure, rolling in.
    private void Shoot(int player) => window.Run(app =>
    {
        var mouth = app.Host.FindAllWithTag(Tags.Goal).Single(g => g.Get<GoalController>()!.player == player).Transform.Position;
        float dir = MathF.Sign(mouth.X - TableLayout.Centre.X);
        float at = dir > 0 ? TableLayout.Right - 0.45f : TableLayout.Left + 0.45f;
        var ball = Gm.ball!.Get<Body2D>()!;
        ball.Position = new Vector2(at, mouth.Y);
        ball.Velocity = new Vector2(dir * 6f, 0);
    });

    // ---- pictures ---------------------------------------------------------------------------------

    /// <summary>The canvas of the last drawn frame, also saved under /tmp by that name.</summary>
    public CanvasShot Shot(string name)
    {
        var shot = window.Run(app => app.ReadCanvas());
        window.Run(_ => shot.SavePng(Path.Combine(ShotFolder, name + ".png")));
        return shot;
    }

    /// <summary>The average colour of a box of the canvas (left, bottom, width, height), as 0-255 values.</summary>
    public static Vector3 Mean(CanvasShot shot, (float X, float Y, float W, float H) box)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int py = (int)box.Y; py < (int)(box.Y + box.H); py++)
            for (int px = (int)box.X; px < (int)(box.X + box.W); px++)
            {
                var (r, g, b, _) = shot.At(px, py);
                sum += new Vector3(r, g, b);
                n++;
            }
        return n == 0 ? Vector3.Zero : sum / n;
    }

    /// <summary>How far two pictures of the same box are apart: the mean of the per-pixel colour distance.</summary>
    public static float Difference(CanvasShot a, CanvasShot b, (float X, float Y, float W, float H) box)
    {
        float sum = 0;
        int n = 0;
        for (int py = (int)box.Y; py < (int)(box.Y + box.H); py++)
            for (int px = (int)box.X; px < (int)(box.X + box.W); px++)
            {
                var p = a.At(px, py);
                var q = b.At(px, py);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>How much a box's pixels vary: the flag's stripes and discs, or a flat plate.</summary>
    public static float Spread(CanvasShot shot, (float X, float Y, float W, float H) box)
    {
        var mean = Mean(shot, box);
        float sum = 0;
        int n = 0;
        for (int py = (int)box.Y; py < (int)(box.Y + box.H); py++)
            for (int px = (int)box.X; px < (int)(box.X + box.W); px++)
            {
                var (r, g, b, _) = shot.At(px, py);
                sum += Vector3.Distance(new Vector3(r, g, b), mean);
                n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    public static float Brightness(Vector3 c) => (c.X + c.Y + c.Z) / 3;

    public void Dispose()
    {
        try
        {
            matchKit.Dispose();
        }
        finally { x.Dispose(); }
    }
}
