using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Effects;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Layout;
using Kickrod.Match;
using Raylib_cs;

namespace Kickrod.WindowTests;

/// <summary>
/// In the real window: the frame-time read-out in the top-left corner, switched by real F3 presses,
/// and the results screen's backdrop, whose colour drifts behind its striped veil.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AmbienceWindowTests(WindowFixture window) : IDisposable
{
    private const ulong KeyF3 = 0xffc0;

    private readonly MatchPlayKit kit = new(window);
    private readonly XTest x = new();

    /// <summary>Near-white pixels in the read-out's corner, where the menu itself has none.</summary>
    private static int WhiteInCorner(CanvasShot shot)
    {
        int n = 0;
        for (int y = 1080 - 30; y < 1080; y++)
            for (int px = 0; px < 260; px++)
            {
                var c = shot.At(px, y);
                if (c.R > 225 && c.G > 225 && c.B > 225) n++;
            }
        return n;
    }

    /// <summary>A real F3 press and release; true if the game saw the key in any of those frames.</summary>
    private bool PressF3()
    {
        bool seen = false;
        window.Run(_ => Raylib.SetWindowFocused());
        x.Key(KeyF3, true);
        kit.Watch(app => { seen |= app.Host.InputState.IsHeld(Key.F3) || app.Host.InputState.WentDown(Key.F3); return false; }, 3f / 30f);
        x.Key(KeyF3, false);
        kit.Watch(app => { seen |= app.Host.InputState.IsHeld(Key.F3) || app.Host.InputState.WentDown(Key.F3); return false; }, 3f / 30f);
        return seen;
    }

    [Fact]
    public void The_frame_time_read_out_shows_in_the_top_left_corner_and_F3_switches_it_without_the_game_seeing_the_key()
    {
        kit.Open(seed: 31, timeLimit: 3, goalLimit: 5);
        kit.Frames(5);
        int bare = WhiteInCorner(kit.Shot("fps-none"));

        kit.Run(app => app.ShowFps = true); // as --fps starts the window
        kit.Frames(40);
        var text = kit.Run(app => app.Host.FindComponent<FPSDisplay>()?.text);
        Assert.Matches(@"^\d+\.\d ms \(\d+ fps\)$", text);
        int shown = WhiteInCorner(kit.Shot("fps-shown"));
        Assert.True(shown > bare + 300, $"the read-out's white text in the corner: {shown} pixels, {bare} without it");

        Assert.False(PressF3(), "the game saw F3");
        Assert.False(kit.Run(app => app.ShowFps));
        int hidden = WhiteInCorner(kit.Shot("fps-hidden"));
        Assert.True(hidden < bare + 30, $"the read-out stayed after F3: {hidden} pixels");

        Assert.False(PressF3(), "the game saw F3");
        Assert.True(kit.Run(app => app.ShowFps));
        Assert.True(WhiteInCorner(kit.Shot("fps-again")) > bare + 300, "F3 did not bring the read-out back");

        // It outlives the scene: the screens of the road into a match keep it.
        kit.EnterMatch(realClicks: false, twoPlayer: false);
        kit.Frames(10);
        Assert.True(WhiteInCorner(kit.Shot("fps-match")) > 300, "the read-out went with the scene");
    }

    /// <summary>The mean colour of a box whose width is whole stripe periods, so the scrolling stripes do not move it.</summary>
    private static Vector3 Mean(CanvasShot shot, int x0, int y0, int w, int h)
    {
        var sum = Vector3.Zero;
        for (int y = y0; y < y0 + h; y++)
            for (int px = x0; px < x0 + w; px++)
            {
                var c = shot.At(px, y);
                sum += new Vector3(c.R, c.G, c.B);
            }
        return sum / (w * h);
    }

    [Fact]
    public void The_results_screen_shows_the_drifting_colour_as_a_tint_through_its_scrolling_veil()
    {
        kit.Open(seed: 33, timeLimit: 3, goalLimit: 5);
        kit.EnterMatch(realClicks: false, twoPlayer: false);
        Assert.True(kit.FramesUntil(_ => GameManager.gm!.aiStart, 10), "no kick-off");
        kit.Run(app => app.Host.Press("winTemp"));
        Assert.True(kit.FramesUntil(app => app.Host.ActiveScene == SceneNames.Results, 8), "the results screen did not load");
        kit.Frames(60);

        // Left of the P1 card, between the corner decorations: only the backdrop. 192 = three stripe periods.
        const int x0 = 24, y0 = 250, w = 192, h = 512;
        ColorF Background() => kit.Run(app => app.Host.Find("Main Camera")!.Get<CameraView>()!.Background);
        var firstShot = kit.Shot("ambience-results-early");
        var early = (Colour: Background(), Mean: Mean(firstShot, x0, y0, w, h));
        kit.Frames(300);
        var laterShot = kit.Shot("ambience-results-later");
        var later = (Colour: Background(), Mean: Mean(laterShot, x0, y0, w, h));

        // What of the background shows through: the pattern's own transparency.
        var pattern = Kickrod.Art.AmbienceArt.Pattern;
        float through = 1 - pattern.Pixels.Average(p => Picture.Unpack(p).A);
        var expected = new Vector3(later.Colour.R - early.Colour.R, later.Colour.G - early.Colour.G, later.Colour.B - early.Colour.B) * 255 * through;
        var seen = later.Mean - early.Mean;
        Assert.True(MathF.Max(MathF.Abs(expected.X), MathF.Max(MathF.Abs(expected.Y), MathF.Abs(expected.Z))) > 8,
            $"this seed's drift is too faint to see: {expected}");
        Assert.True(Vector3.Distance(expected, seen) < 4, $"the backdrop's colour moved by {seen}, the drift through the veil by {expected}");

        // The stripes themselves moved: the same box differs pixel by pixel beyond the tint.
        int moved = 0;
        for (int y = y0; y < y0 + h; y += 4)
            for (int px = x0; px < x0 + w; px += 4)
            {
                var a = firstShot.At(px, y);
                var b = laterShot.At(px, y);
                var d = new Vector3(b.R - a.R, b.G - a.G, b.B - a.B) - seen;
                if (d.Length() > 6) moved++;
            }
        Assert.True(moved > 200, $"the stripes did not scroll: {moved} sample points changed beyond the tint");
    }

    public void Dispose()
    {
        window.Run(app => app.ShowFps = false);
        x.Dispose();
        kit.Dispose();
    }
}
