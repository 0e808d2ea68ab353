using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;

namespace Kickrod.WindowTests;

/// <summary>
/// A run's first picture goes straight into the window at the window's own size, with no canvas; it
/// must show what the canvas would have shown there, letterbox bars and all, and hand over to the
/// canvas from the next picture on.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstPictureWindowTests(WindowFixture window)
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)] // bars above and below
    [InlineData(1500, 600)]  // bars left and right
    public void The_first_picture_in_the_window_is_the_canvas_s_picture_at_the_window_s_size(int w, int h)
    {
        var (first, canvas, second, box) = window.Run(app =>
        {
            app.SetWindowSize(w, h);
            for (int i = 0; i < 5; i++) app.Frame(WindowFixture.FrameTime); // the window takes its size
            app.Restart(7);
            app.Host.Ads.Fill(false);
            var box = app.Letterbox;
            var first = app.ReadWindow(WindowFixture.FrameTime);
            var canvas = app.ReadCanvas(); // the same moment, laid in the canvas
            var second = app.ReadWindow(WindowFixture.FrameTime);
            app.SetWindowSize(1280, 720);
            app.Frame(WindowFixture.FrameTime);
            return (first, canvas, second, box);
        });
        Assert.Equal((w, h), (first.Width, first.Height));

        // Every fifth window pixel against the canvas pixel under it; edges may fall a pixel apart.
        int inside = 0, alike = 0, bars = 0, black = 0;
        for (int y = 2; y < first.Height - 2; y += 5)
            for (int x = 2; x < first.Width - 2; x += 5)
            {
                var p = first.At(x, y);
                var down = new Vector2(x + 0.5f, first.Height - y - 0.5f);
                bool inCanvas = down.X > box.OffsetX + 1 && down.X < box.OffsetX + box.Width - 1
                    && down.Y > box.OffsetY + 1 && down.Y < box.OffsetY + box.Height - 1;
                if (!inCanvas)
                {
                    bool onBar = down.X < box.OffsetX - 1 || down.X > box.OffsetX + box.Width + 1
                        || down.Y < box.OffsetY - 1 || down.Y > box.OffsetY + box.Height + 1;
                    if (!onBar) continue;
                    bars++;
                    if (Pixels.Near(ColorF.Black, p, 2)) black++;
                    continue;
                }
                var c = box.ToCanvas(down);
                inside++;
                if (NearAny(canvas, c, p)) alike++;
            }
        Assert.True(alike >= inside * 0.97, $"{w}×{h}: {inside - alike} of {inside} sampled pixels of the first picture differ from the canvas's");
        Assert.Equal(bars, black);
        Assert.True(w * 9 == h * 16 || bars > 0, "a window of another shape has bars");

        // The second picture, through the canvas, shows the same menu a frame on.
        int same = 0, sampled = 0;
        for (int y = 2; y < first.Height - 2; y += 5)
            for (int x = 2; x < first.Width - 2; x += 5)
            {
                sampled++;
                if (Pixels.Near(ToColor(first.At(x, y)), second.At(x, y), 40)) same++;
            }
        Assert.True(same >= sampled * 0.9, $"{w}×{h}: only {same} of {sampled} sampled pixels alike in the first two pictures");
    }

    // The canvas pixel under a window pixel, or one of its neighbours a window pixel away (at the
    // letterbox's scale a window pixel spans more than one canvas pixel).
    private static bool NearAny(CanvasShot canvas, Vector2 at, (byte R, byte G, byte B, byte A) p)
    {
        var want = ToColor(p);
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                int x = Math.Clamp((int)at.X + dx, 0, canvas.Width - 1), y = Math.Clamp((int)at.Y + dy, 0, canvas.Height - 1);
                if (Pixels.Near(want, canvas.At(x, y), 24)) return true;
            }
        return false;
    }

    private static ColorF ToColor((byte R, byte G, byte B, byte A) p) => ColorF.FromBytes(p.R, p.G, p.B);
}
