using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Layout;
using Kickrod.Match;
using Raylib_cs;

namespace Kickrod.WindowTests;

/// <summary>
/// What does not change is drawn once into a kept layer and laid over the canvas from then on: the
/// same frame drawn with the kept layers and drawn item by item gives the same picture, at the menu,
/// on the world map, in a match, behind the pause panel and on the results screen, and the layers are
/// really reused there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FrameCacheWindowTests(WindowFixture window) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);
    private readonly XTest x = new();

    /// <summary>Rounding of the kept layers' colours may move a channel by a step or two, never more than this.</summary>
    private const int Tolerance = 4;

    /// <summary>A frame drawn both ways (<see cref="KeptFrame"/>), both kept as pictures; and how many kept layers the first laid over the canvas.</summary>
    private (CanvasShot Kept, CanvasShot Plain, int Reused) BothWays(string name)
    {
        var (kept, plain, reused, _) = window.Run(KeptFrame.Take);
        kept.SavePng(Pixels.ShotPath("framecache-" + name + "-kept"));
        plain.SavePng(Pixels.ShotPath("framecache-" + name + "-plain"));
        return (kept, plain, reused);
    }

    /// <summary>A frame drawn both ways, which must give the same picture.</summary>
    private (CanvasShot Kept, CanvasShot Plain, int Reused) Matches(string name, string where)
    {
        var frame = BothWays(name);
        AssertSame(frame.Kept, frame.Plain, where);
        return frame;
    }

    private static void AssertSame(CanvasShot kept, CanvasShot plain, string where)
    {
        int off = 0, worst = 0, firstX = -1, firstY = -1;
        for (int y = 0; y < plain.Height; y++)
            for (int x = 0; x < plain.Width; x++)
            {
                var a = kept.At(x, y);
                var b = plain.At(x, y);
                int d = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Abs(a.B - b.B));
                worst = Math.Max(worst, d);
                if (d > Tolerance && off++ == 0) (firstX, firstY) = (x, y);
            }
        Assert.True(off == 0, $"{where}: {off} pixels differ by more than {Tolerance} (worst {worst}), the first at ({firstX}, {firstY})");
    }

    /// <summary>
    /// The window lays the scrolling backdrop under the kept canvas as it shows it: at the canvas's
    /// own size it shows exactly the frame that the canvas is read as.
    /// </summary>
    private void WindowShowsTheCanvas(string where)
    {
        var (shown, read) = window.Run(app =>
        {
            app.SetWindowSize(Letterbox.CanvasWidth, Letterbox.CanvasHeight);
            for (int i = 0; i < 3; i++) app.Frame(WindowFixture.FrameTime);
            var w = app.ReadWindow(WindowFixture.FrameTime);
            var c = app.ReadCanvas();
            app.SetWindowSize(1280, 720);
            app.Frame(WindowFixture.FrameTime);
            return (w, c);
        });
        Assert.Equal((read.Width, read.Height), (shown.Width, shown.Height));
        AssertSame(shown, read, where + ", in a window of the canvas's size");
    }

    [Fact]
    public void The_kept_layers_draw_the_same_picture_at_the_menu_on_the_map_in_a_match_behind_the_pause_panel_and_on_the_results_screen()
    {
        kit.Open(seed: 41, timeLimit: 3, goalLimit: 5);
        kit.Frames(20);
        var menu = Matches("menu", "the menu");
        Assert.True(menu.Reused > 0, "the menu's still panels were drawn afresh every frame");

        // Two seconds on, the backdrop has drifted and scrolled under the still panels: the kept canvas
        // follows it, and still matches the frame drawn item by item.
        kit.Frames(60);
        var later = Matches("menu-later", "the menu two seconds on");
        int moved = 0;
        for (int y = 0; y < later.Kept.Height; y += 4)
            for (int px = 0; px < later.Kept.Width; px += 4)
            {
                var (a, b) = (menu.Kept.At(px, y), later.Kept.At(px, y));
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 6) moved++;
            }
        Assert.True(moved > 2000, $"the menu's backdrop stood still on the kept canvas: {moved} of the sampled pixels changed");
        WindowShowsTheCanvas("the menu");

        // A button lit under the pointer is drawn as it now is, not from what was kept of it.
        var rect = kit.Run(app => app.Host.Find("OnePlayerButton")!.Get<ImageView>()!.Rect);
        var button = new System.Numerics.Vector2(rect.X + rect.W / 2, rect.Y + rect.H / 2);
        var at = window.Run(app =>
        {
            Raylib.SetWindowFocused();
            return Raylib.GetWindowPosition() + app.Letterbox.ToWindow(button);
        });
        x.MoveTo((int)at.X, (int)at.Y);
        kit.Frames(10);
        Assert.True(kit.Run(app => app.Host.Find("OnePlayerButton")!.Get<Button>()!.Hovered), "the pointer did not light the button");
        var hovered = Matches("menu-hovered", "the menu with a lit button");
        int lit = 0;
        for (int y = (int)rect.Y - 8; y < rect.Y + rect.H + 8; y++)
            for (int px = (int)rect.X - 8; px < rect.X + rect.W + 8; px++)
            {
                var (a, b) = (menu.Plain.At(px, y), hovered.Kept.At(px, y));
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 40) lit++;
            }
        Assert.True(lit > 100, $"the lit button looks as it did: {lit} pixels changed");

        kit.PressStart(realClick: false, twoPlayer: false);
        Assert.True(kit.FramesUntil(app => app.Host.ActiveScene == SceneNames.WorldMap, 3), "the world map did not open");
        kit.Frames(30);
        var map = Matches("map", "the world map");
        Assert.True(map.Reused > 0, "the map was drawn afresh every frame");
        WindowShowsTheCanvas("the world map");

        kit.ThroughTheMap(realClicks: false, twoPlayer: false);
        Assert.True(kit.FramesUntil(_ => GameManager.gm!.aiStart, 10), "no kick-off");
        kit.AddBots("p1");
        kit.Frames(45);
        var match = Matches("match", "the match");
        Assert.True(match.Reused > 0, "the table was drawn afresh every frame");

        // Only what changed is drawn again: five seconds of play later, nothing that moved has left a trace.
        kit.Frames(150);
        Matches("match-later", "the match five seconds on");

        kit.Run(app => app.Host.Do(() => GameManager.gm!.pauseUnpauseGame()));
        kit.Frames(15);
        Matches("paused", "the pause panel");

        // The results screen of a win: confetti falls over its chalk, under its plates, over the stripes.
        kit.Run(app => app.Host.Do(() => GameManager.gm!.pauseUnpauseGame()));
        kit.Run(app => app.Host.Press("winTemp"));
        Assert.True(kit.FramesUntil(app => app.Host.ActiveScene == Kickrod.Layout.SceneNames.Results, 10), "the results screen did not open");
        kit.Frames(45);
        var results = Matches("results", "the results screen");
        Assert.True(results.Reused > 0, "the results screen was drawn afresh every frame");
        kit.Frames(90);
        Matches("results-later", "the results screen three seconds on");
        WindowShowsTheCanvas("the results screen");
    }

    public void Dispose()
    {
        x.Dispose();
        kit.Dispose();
    }
}
