using System.Numerics;
using Kickrod.Art;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.WindowTests;

/// <summary>
/// One look across the screens, by pixels in the real window: the pitch chalk of the menu, the match
/// and the results in one colour; one face for the buttons of every screen; the menu whole and
/// readable in the smallest window, a square one and a 4K one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LookWindowTests(WindowFixture window) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);
    private readonly XTest x = new();

    /// <summary>The pointer off the window, so that no button shows its hover.</summary>
    private void PointerAway()
    {
        var (w, h) = kit.Run(app => (Raylib_cs.Raylib.GetMonitorWidth(0), Raylib_cs.Raylib.GetMonitorHeight(0)));
        x.MoveTo(w - 1, h - 1);
    }

    private static int Sum((byte R, byte G, byte B, byte A) c) => c.R + c.G + c.B;

    /// <summary>
    /// The chalk of a vertical line near canvas x: row by row the brightest pixel across the line, and of
    /// those the middle one, so that a spark or a figure passing over a row does not count.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Chalk(CanvasShot shot, float x, float y0, float y1)
    {
        var cores = new List<(byte R, byte G, byte B, byte A)>();
        for (int y = (int)y0; y < (int)y1; y++)
        {
            var best = shot.At((int)x - 16, y);
            for (int px = (int)x - 16; px <= (int)x + 16; px++)
                if (Sum(shot.At(px, y)) > Sum(best)) best = shot.At(px, y);
            cores.Add(best);
        }
        return cores.OrderBy(Sum).ElementAt(cores.Count / 2);
    }

    private static void AssertSameColour((byte R, byte G, byte B, byte A) expected, (byte R, byte G, byte B, byte A) found, int tolerance, string what) =>
        Assert.True(Math.Abs(expected.R - found.R) <= tolerance && Math.Abs(expected.G - found.G) <= tolerance && Math.Abs(expected.B - found.B) <= tolerance,
            $"{what}: {Pixels.Show(found)}, the match's chalk {Pixels.Show(expected)}");

    [Fact]
    public void The_halfway_line_is_chalked_in_one_colour_on_the_menu_in_the_match_and_on_the_results_screen()
    {
        kit.Open(seed: 61, timeLimit: 3, goalLimit: 5);
        kit.Frames(20);
        // The menu's halfway line, below the small buttons and above the controls hint.
        var menu = Chalk(kit.Shot("look-chalk-menu"), 960, 215, 330);

        kit.EnterMatch(realClicks: false, twoPlayer: false);
        kit.Frames(10);
        var match = kit.Run(app =>
        {
            // The table's own halfway line, well above and below the centre spot where the ball waits.
            var centre = app.WorldToCanvas(app.Host.Find("pitch")!.Transform.Position);
            var shot = app.ReadCanvas();
            shot.SavePng(Pixels.ShotPath("look-chalk-match"));
            return Chalk(shot, centre.X, centre.Y + 150, centre.Y + 260);
        });
        Assert.True(Pixels.Near(Palette.PitchLine, match, 30), $"the match's chalk {Pixels.Show(match)} is not the palette's {Pixels.Show(Palette.PitchLine)}");

        kit.Run(app => app.Host.Press("winTemp"));
        Assert.True(kit.FramesUntil(app => app.Host.ActiveScene == SceneNames.Results, 8), "the results screen did not load");
        kit.Frames(30);
        // Between the score's plate and the prompt.
        var results = Chalk(kit.Shot("look-chalk-results"), 960, 260, 400);

        AssertSameColour(match, menu, 24, "the menu's chalk");
        AssertSameColour(match, results, 24, "the results' chalk");
    }

    /// <summary>
    /// Points of a button's face in canvas pixels, right of its caption: the rim above the bottom edge,
    /// the shaded lower part, the glossed upper part, and a point just inside the top-right corner's curve.
    /// </summary>
    private static (byte R, byte G, byte B, byte A)[] Face(CanvasShot shot, (float X, float Y, float W, float H) r)
    {
        float x = r.X + r.W - 20, top = r.Y + r.H;
        return
        [
            shot.At((int)x, (int)(r.Y + 3)),
            shot.At((int)x, (int)(r.Y + r.H * 0.25f)),
            shot.At((int)x, (int)(r.Y + r.H * 0.7f)),
            shot.At((int)(r.X + r.W - 10), (int)(top - 10)),
        ];
    }

    private static (float X, float Y, float W, float H) RectOf(DesktopApp app, string name) =>
        (app.Host.Find(name) ?? throw new InvalidOperationException($"\"{name}\" is not shown")).Get<ImageView>()!.Rect;

    private static void AssertSameFace((byte R, byte G, byte B, byte A)[] expected, (byte R, byte G, byte B, byte A)[] found, string what)
    {
        string[] parts = ["rim", "shade", "gloss", "corner"];
        for (int i = 0; i < expected.Length; i++)
            AssertSameColour(expected[i], found[i], 10, $"{what}, {parts[i]} ({Pixels.Show(found[i])} against the menu's {Pixels.Show(expected[i])})");
    }

    [Fact]
    public void A_pause_button_and_a_results_button_wear_the_menu_buttons_face_in_their_colour()
    {
        kit.Open(seed: 62, timeLimit: 3, goalLimit: 5);
        PointerAway();
        kit.Frames(20);
        var menu = kit.Shot("look-face-menu");
        var (quit, credits) = kit.Run(app => (Face(menu, RectOf(app, "QuitButton")), Face(menu, RectOf(app, "CreditsButton"))));

        kit.EnterMatch(realClicks: false, twoPlayer: false);
        Assert.True(kit.FramesUntil(_ => GameManager.gm!.aiStart, 10), "no kick-off");
        kit.Run(app => app.Host.Press(nameof(GameManager.PauseButtons)));
        kit.Frames(3);
        var paused = kit.Shot("look-face-pause");
        // Back to the menu leaves the match: red as the menu's quit.
        AssertSameFace(quit, kit.Run(app => Face(paused, RectOf(app, "menuButton"))), "the pause panel's back to menu");

        kit.Run(app => app.Host.Press(nameof(GameManager.PausedPlayButton)));
        kit.Run(app => app.Host.Press("winTemp"));
        Assert.True(kit.FramesUntil(app => app.Host.ActiveScene == SceneNames.Results, 8), "the results screen did not load");
        kit.Frames(30);
        var results = kit.Shot("look-face-results");
        // The results' menu control is neither a start nor a stop: slate as the menu's credits.
        AssertSameFace(credits, kit.Run(app => Face(results, RectOf(app, "menuButton"))), "the results' menu button");
    }

    private static readonly string[] MenuButtons = ["OnePlayerButton", "TwoPlayersButton", "OptionsButton", "CreditsButton", "RateUsButton", "QuitButton"];

    [Theory]
    [InlineData(960, 540)]     // the smallest window
    [InlineData(1000, 1000)]   // square: bars above and below
    [InlineData(3840, 2160)]   // 4K
    public void The_menu_shows_whole_with_every_caption_inside_its_button_at_this_window_size(int w, int h)
    {
        kit.Open(seed: 63, timeLimit: 3, goalLimit: 5);
        var sized = kit.Run(app => SizedWindow.At(app, w, h, a => MenuButtons.Select(n => RectOf(a, n)).ToArray()));
        var (shot, box, rects) = sized;
        Assert.Equal((w, h), (shot.Width, shot.Height));
        shot.SavePng(Pixels.ShotPath($"look-menu-{w}x{h}"));

        int Count(ColorF colour, (int X0, int Y0, int X1, int Y1) r, int tolerance) =>
            Pixels.Count(shot, colour, r.X0, r.Y0, r.X1, r.Y1, tolerance);
        (int X0, int Y0, int X1, int Y1) InWindow(float x, float y, float bw, float bh) => sized.InWindow(x, y, bw, bh);

        float area = box.Scale * box.Scale;
        int gold = Count(Kickrod.Kit.Ui.Gold, InWindow(960 - 500, 830 - 40, 1000, 160), 40);
        Assert.True(gold > 20000 * area, $"the gold title at {w}×{h}: {gold} pixels");

        for (int i = 0; i < MenuButtons.Length; i++)
        {
            var (x, y, bw, bh) = rects[i];
            // The caption's white in the face, clear of the icon at its left end...
            int caption = Count(ColorF.White, InWindow(x + bh * MenuArt.IconRight, y + 10, bw - bh * MenuArt.IconRight - 10, bh - 20), 30);
            Assert.True(caption > 600 * area, $"{MenuButtons[i]}'s caption at {w}×{h}: {caption} white pixels");
            // ...and none of it run into the rim at the right end.
            int edge = Count(ColorF.White, InWindow(x + bw - 12, y + 12, 8, bh - 24), 30);
            Assert.True(edge == 0, $"{MenuButtons[i]}'s caption touches its right end at {w}×{h}: {edge} white pixels there");
        }

        if (box.OffsetY > 0)
        {
            var bar = shot.At(w / 2, 3);
            Assert.True(bar.R < 10 && bar.G < 10 && bar.B < 10, $"the bar under the canvas is black, found {Pixels.Show(bar)}");
        }
    }

    public void Dispose()
    {
        x.Dispose();
        kit.Dispose();
    }
}
