using System.Numerics;
using Kickrod.Desktop;

namespace Kickrod.WindowTests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1)]
    [InlineData(1280, 720, 0, 0, 2 / 3f)]
    [InlineData(1000, 1000, 0, 218.75f, 1000 / 1920f)]   // bars above and below
    [InlineData(2000, 800, 288.8889f, 0, 800 / 1080f)]   // bars left and right
    public void The_canvas_fills_the_window_as_far_as_it_keeps_its_shape(int w, int h, float ox, float oy, float scale)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(ox, box.OffsetX, 2);
        Assert.Equal(oy, box.OffsetY, 2);
    }

    [Theory]
    [InlineData(1000, 1000, 500, 500, 960, 540)]         // the middle stays the middle
    [InlineData(1000, 1000, 0, 218.75f, 0, 1080)]       // the canvas's top-left corner
    [InlineData(1000, 1000, 1000, 781.25f, 1920, 0)]    // its bottom-right corner
    [InlineData(1000, 1000, 500, 100, 960, 1080)]       // a press on the top bar lands on the top edge
    [InlineData(1280, 720, 640, 180, 960, 810)]
    public void Window_pixels_map_to_canvas_pixels_from_the_bottom_left(int w, int h, float wx, float wy, float cx, float cy)
    {
        var p = Letterbox.For(w, h).ToCanvas(new Vector2(wx, wy));
        Assert.Equal(cx, p.X, 1);
        Assert.Equal(cy, p.Y, 1);
    }

    [Fact]
    public void Canvas_to_window_and_back_is_the_same_point()
    {
        var box = Letterbox.For(1366, 768);
        var canvas = new Vector2(333, 777);
        var back = box.ToCanvas(box.ToWindow(canvas));
        Assert.Equal(canvas.X, back.X, 3);
        Assert.Equal(canvas.Y, back.Y, 3);
    }
}
