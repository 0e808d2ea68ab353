using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Match;
using Kickrod.Results;
using Kickrod.Scenes;
using Raylib_cs;
using Xunit.Abstractions;
using static Kickrod.WindowTests.MatchPlayKit;
using Kickrod.Layout;

namespace Kickrod.WindowTests;

/// <summary>
/// A match that explains itself and a results screen that is not left by accident, in the real
/// window with real clicks: a drag over the end of the match, each item's line once, and the
/// two-player hints inside the table at the smallest and the largest window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CaptionsWindowTests(WindowFixture window, ITestOutputHelper output) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);
    private readonly XTest x = new();

    /// <summary>The pointer to a canvas point, through the window's letterbox; on the window's thread.</summary>
    private void MoveTo(DesktopApp app, Vector2 canvas)
    {
        var at = Raylib.GetWindowPosition() + app.Letterbox.ToWindow(canvas);
        x.MoveTo((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
    }

    private void MoveTo(Vector2 canvas) => kit.Run(app => MoveTo(app, canvas));

    [Fact]
    public void A_drag_begun_in_the_last_second_and_clicks_in_the_results_first_second_leave_the_tour_as_it_was()
    {
        kit.Open(seed: 91, timeLimit: 3, goalLimit: 5);
        kit.EnterMatch(realClicks: false, twoPlayer: false);
        Assert.True(kit.FramesUntil(_ => Gm.aiStart, 8), "no kick-off");

        // Player one steers by a drag on the table; the winning goal goes in while the drag goes on.
        kit.Run(_ => Raylib.SetWindowFocused());
        MoveTo(new Vector2(600, 500));
        kit.Frames(2);
        x.Button(true);
        kit.Frames(3);
        kit.Run(app => app.Host.Press("winTemp"));
        float y = 500;
        Assert.True(kit.Watch(app =>
        {
            MoveTo(app, new Vector2(600, y = y > 800 ? 300 : y + 25));
            return app.Host.ActiveScene == "gameOverScene";
        }, 8), "the results did not come");

        // Still pressed as the results show: the drag ends on the prompt, then clicks on it and
        // beside it, all within the screen's first second.
        var prompt = kit.Run(app => Canvas(app.Host.Find("TouchTo")!));
        MoveTo(prompt);
        kit.Frames(2);
        x.Button(false);
        kit.Frames(2);
        kit.Click(prompt);
        kit.Click(new Vector2(300, 800));
        kit.Click(prompt);
        Assert.True(kit.Run(app => app.Host.Clock.RealTime) < kit.Run(app => app.Host.Find("touchArea")!.Get<Button>()!.TakesPressesFrom),
            "the clicks came after the first second");
        kit.Frames(20);
        Assert.Equal("gameOverScene", kit.Run(app => app.Host.ActiveScene));
        Assert.Equal((0, 0), kit.Run(_ => (Mm.winTimes, Mm.rematchOrDraw)));
        Assert.Equal("Touch To Next Match", kit.Run(app => TextOf(app, "TouchTo")));

        // Once the result has been seen, the prompt takes its click.
        kit.Click(prompt);
        Assert.Equal((1, 1), kit.Run(_ => (Mm.winTimes, Mm.rematchOrDraw)));
    }

    [Fact]
    public void Each_item_kind_is_named_once_in_a_run_on_the_top_rail()
    {
        kit.Open(seed: 92, timeLimit: 3, goalLimit: 5);
        kit.EnterMatch(realClicks: false, twoPlayer: false);
        Assert.True(kit.FramesUntil(_ => Gm.aiStart, 8), "no kick-off");
        var kinds = Kickrod.Art.ItemArt.Tags;
        for (int kind = 0; kind < kinds.Count; kind++)
        {
            var item = Place(kind);
            kit.Frames(3);
            var shot = kit.Shot("caption-" + kinds[kind]);
            var (text, plate) = kit.Run(app => (TextOf(app, "itemCaptionText"), RectOf(app.Host.Find("itemCaptionPlate")!)));
            Assert.Equal(MatchCaptions.ItemWords(kinds[kind]), text);
            // Its words in white on the dark plate over the rail; gone again after about three seconds.
            int White(CanvasShot s) => Pixels.Count(s, ColorF.White, (int)plate.X, (int)plate.Y, (int)(plate.X + plate.W), (int)(plate.Y + plate.H), 40);
            int white = White(shot);
            Assert.True(kit.FramesUntil(app => app.Host.Find("itemCaption") == null, MatchCaptions.ItemSeconds + 1), "the line stayed up");
            kit.Frames(2);
            int after = White(kit.Shot("caption-gone-" + kinds[kind]));
            output.WriteLine($"{kinds[kind]}: \"{text}\", {white} white pixels on its plate {plate}, {after} once it has gone");
            Assert.True(white > 800 && after < white / 4, $"the line of {kinds[kind]} is not drawn: {white} white pixels while up, {after} after");
            kit.Run(_ => item.Destroy());
            kit.Frames(2);
        }

        // Every kind again: nothing more is said in this run.
        for (int kind = 0; kind < kinds.Count; kind++)
        {
            var item = Place(kind);
            Assert.False(kit.Watch(app => app.Host.Find("itemCaption") != null, 0.5f), $"{kinds[kind]} was named twice");
            kit.Run(_ => item.Destroy());
        }
    }

    private SceneObject Place(int kind)
    {
        // The ball rests against the top wall between the midfield rods, out of every item's pull:
        // none is taken, so no other line (a continue's) comes up.
        kit.Run(_ => (BallBody.Position, BallBody.Velocity) = (new Vector2(TableLayout.Centre.X, TableLayout.Top - TableLayout.BallRadius - 0.1f), Vector2.Zero));
        return kit.PlaceItem(kind, holder: 2);
    }

    [Theory]
    [InlineData(960, 540)]     // the smallest window
    [InlineData(3840, 2160)]   // 4K
    public void The_two_player_hints_lie_inside_the_table_on_their_plates_at_this_window_size(int w, int h)
    {
        kit.Open(seed: 93, timeLimit: 3, goalLimit: 5);
        kit.EnterMatch(realClicks: false, twoPlayer: true);
        Assert.True(kit.FramesUntil(app => app.Host.Find("TurorialHandR") != null, 6), "no hands in the first match");
        var sized = kit.Run(app => SizedWindow.At(app, w, h,
            a => new[] { "TurorialHandLHintPlate", "TurorialHandRHintPlate" }.Select(n => RectOf(a.Host.Find(n)!)).ToArray()));
        var (shot, box, plates) = sized;
        Assert.Equal((w, h), (shot.Width, shot.Height));
        shot.SavePng(Pixels.ShotPath($"captions-hints-{w}x{h}"));
        int Count(ColorF colour, (float X, float Y, float W, float H) r, int tolerance) => sized.Count(colour, r, tolerance);

        // The table's frame, and the pitch inside it where the figures and the ball go.
        float ppu = MatchScene.PixelsPerUnit;
        float CX(float wx) => CanvasSize.Width / 2f + (wx - MatchScene.ViewCentre.X) * ppu;
        float CY(float wy) => CanvasSize.Height / 2f + (wy - MatchScene.ViewCentre.Y) * ppu;
        float left = CX(TableLayout.Left - TableLayout.FrameThickness), right = CX(TableLayout.Right + TableLayout.FrameThickness);
        float bottom = CY(TableLayout.Bottom - TableLayout.FrameThickness), pitch = CY(TableLayout.Bottom);
        float area = box.Scale * box.Scale;
        foreach (var p in plates)
        {
            Assert.True(p.X >= left && p.X + p.W <= right && p.Y >= bottom - 1 && p.Y + p.H <= pitch + 1,
                $"a hint's plate {p} is off the table's bottom rail ({left:0}..{right:0}, {bottom:0}..{pitch:0}) at {w}×{h}");
            // Its words in white inside it, none in the strips just past its ends.
            int inside = Count(ColorF.White, (p.X + 6, p.Y + 4, p.W - 12, p.H - 8), 40);
            int pastLeft = Count(ColorF.White, (p.X - 14, p.Y + 6, 12, p.H - 12), 40);
            int pastRight = Count(ColorF.White, (p.X + p.W + 2, p.Y + 6, 12, p.H - 12), 40);
            output.WriteLine($"{w}×{h}: plate {p}: {inside} white inside, {pastLeft} and {pastRight} past its ends");
            Assert.True(inside > 1500 * area, $"the hint's words on {p} at {w}×{h}: {inside} white pixels");
            Assert.True(pastLeft < 8 * MathF.Max(1, area) && pastRight < 8 * MathF.Max(1, area), $"the hint runs off its plate {p} at {w}×{h}: {pastLeft} and {pastRight} white pixels past it");
        }
        Assert.True(plates[0].X + plates[0].W <= plates[1].X, "the two hints overlap");
    }

    private static (float X, float Y, float W, float H) RectOf(SceneObject o) => o.Get<ImageView>()!.Rect;

    public void Dispose()
    {
        x.Dispose();
        kit.Dispose();
    }
}
