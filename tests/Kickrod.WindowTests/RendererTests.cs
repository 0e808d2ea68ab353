/*
 * Draws ProbeScene in the shared window and compares pixels, or counts of pixels, with the colours
 * and places the scene fixes. Every test starts with DrawProbe, which restarts the window, loads
 * the scene and runs a few frames before it reads the canvas. World turns scene units into canvas
 * pixels, and Named turns the colour names of the theory rows into colours. The probes are worked
 * out from positions and sizes in ProbeScene.Build, so moving or resizing a shape there means
 * moving its probes here. Work that touches the app goes through window.Run; the shots it returns
 * are examined outside it.
 */
using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;

namespace Kickrod.WindowTests;

/// <summary>The canvas renderer, checked by the pixels of a frame of the probe scene.</summary>
[Collection(WindowCollection.Name)]
public sealed class RendererTests(WindowFixture window)
{
    /// <summary>
    /// The four rows of ProbeScene.Crowd as bytes: each entry times 255, rounded. Shadow is 0.16 *
    /// 255 = 40.8, so 41; Main is 25.5, 76.5 and 229.5, so 26, 77 and 230. A change to the matrix
    /// must be carried over here by hand.
    /// </summary>
    private static readonly ColorF Shadow = ColorF.FromBytes(41, 41, 41);
    private static readonly ColorF Skin = ColorF.FromBytes(130, 69, 0);
    private static readonly ColorF Main = ColorF.FromBytes(26, 77, 230);
    private static readonly ColorF Highlight = ColorF.FromBytes(255, 194, 143);

    private CanvasShot DrawProbe(int frames = 3)
    {
        // The restart comes first because the adverts setting, the scene registration and the load
        // below all act on the host the window has afterwards.
        window.Restart();
        return window.Run(app =>
        {
            app.Host.Ads.Fill(false); // no banner over the probes
            app.Host.Scenes.Register(ProbeScene.Name, ProbeScene.Build);
            app.Host.LoadScene(ProbeScene.Name);
            for (int i = 0; i < frames; i++) app.Frame(WindowFixture.FrameTime);
            return app.ReadCanvas();
        });
    }

    /// <summary>
    /// Repeats the probe camera's mapping, so it holds only while that camera stays at the origin
    /// with 100 pixels per unit. World (-7, 3) gives canvas (260, 840).
    /// </summary>
    private static Vector2 World(float x, float y) => new(960 + 100 * x, 540 + 100 * y);

    /// <summary>
    /// Each probe is placed so that a wrong drawing would give another colour. The ellipse has
    /// radius 0.5, and (0.45, 0.45) from its centre is 0.64 away, outside it but inside its square.
    /// The turned bar is 3 by 0.4 around (2, 3): upright it reaches y 4.5, so 4.2 is covered, while
    /// 3.2 to the side would be covered only if it had not turned. The lifted ball grows from
    /// radius 0.5 to 0.75, so 0.68 hits only the enlarged one.
    /// </summary>
    public static TheoryData<string, float, float, string> WorldProbes => new()
    {
        { "rectangle", -7, 3, "red" },
        { "rounded rectangle", -5, 3, "green" },
        { "rounded corner is cut", -5 + 0.48f, 3 + 0.48f, "background" },
        { "ellipse", -3, 3, "blue" },
        { "outside the ellipse", -3 + 0.45f, 3 + 0.45f, "background" },
        { "picture tinted by the sprite colour", -1, 3, "yellow" },
        { "turned a quarter: the long side stands up", 2, 4.2f, "magenta" },
        { "turned a quarter: nothing to the side", 3.2f, 3, "background" },
        { "higher order on top, though made first", 5, 3, "white" },
        { "equal orders: the later in the tree on top", 7, 3, "orange" },
        { "grey 0 takes the shadow row", -7.5f, 0, "shadow" },
        { "grey 1/3 takes the skin row", -6.5f, 0, "skin" },
        { "grey 2/3 takes the main colour row", -5.5f, 0, "main" },
        { "grey 1 takes the highlight row", -4.5f, 0, "highlight" },
        { "lifted ball's centre", -1, 0, "white" },
        { "lifted ball is drawn larger than its size", -1 + 0.68f, 0, "white" },
        { "particles where they were emitted", 2, 0, "green" },
        { "texture scrolled half a picture: left shows the right half", 4.5f, 0, "blue" },
        { "texture scrolled half a picture: right shows the left half", 5.5f, 0, "red" },
        { "camera background where nothing is", 0, -4.6f, "background" },
    };

    /// <summary>
    /// A name that is not listed falls through to the background colour, so a misspelt name in a
    /// row makes the test look for background instead of throwing.
    /// </summary>
    private static ColorF Named(string name) => name switch
    {
        "red" => ProbeScene.Red,
        "green" => ProbeScene.Green,
        "blue" => ProbeScene.Blue,
        "yellow" => ProbeScene.Yellow,
        "magenta" => ProbeScene.Magenta,
        "orange" => ProbeScene.Orange,
        "white" => ColorF.White,
        "shadow" => Shadow,
        "skin" => Skin,
        "main" => Main,
        "highlight" => Highlight,
        _ => ProbeScene.Background,
    };

    [Theory]
    [MemberData(nameof(WorldProbes))]
    public void World_objects_are_drawn_where_the_camera_puts_them(string what, float x, float y, string color)
    {
        var shot = DrawProbe();
        // Checked before the pixel, so that a shader that failed to compile is reported as that
        // and not as a wrong colour.
        if (color is "shadow" or "skin" or "main" or "highlight")
            Assert.True(window.Run(app => app.Renderer.MatrixShaderCompiled), "the colour-matrix shader did not compile");
        Pixels.AssertNear(Named(color), shot, World(x, y), what);
    }

    [Fact]
    public void A_lifted_ball_casts_a_shadow_on_the_table_beside_it()
    {
        var shot = DrawProbe();
        var bg = ProbeScene.Background;
        // The point is 0.92 units from the ball's centre, beyond its enlarged radius of 0.75, so
        // what is read there is table and not ball.
        var (r, g, b, _) = shot.At((int)World(-0.55f, -0.8f).X, (int)World(-0.55f, -0.8f).Y);
        // The shot holds bytes and ColorF holds fractions, hence the 255. With the background at
        // (40, 60, 80), the channels must be under 30, 45 and 60.
        Assert.True(r < bg.R * 255 * 0.75f && g < bg.G * 255 * 0.75f && b < bg.B * 255 * 0.75f,
            $"expected a shadow darker than the table, found rgb({r},{g},{b})");
        Pixels.AssertNear(bg, shot, World(-1.9f, 0.9f), "no shadow on the side away from the light");

        // A lifted picture's shadow has the picture's own outline: a disc, with no dark corners.
        var inDisc = shot.At((int)World(6.8f, -3.75f).X, (int)World(6.8f, -3.75f).Y);
        Assert.True(inDisc.R < bg.R * 255 * 0.75f, $"the disc's shadow, found {Pixels.Show(inDisc)}");
        Pixels.AssertNear(bg, shot, World(7.35f, -4.0f), "the corner of the disc's square casts no shadow", 8);
    }

    [Fact]
    public void Screen_images_are_drawn_in_canvas_pixels_later_ones_on_top()
    {
        var shot = DrawProbe();
        Pixels.AssertNear(ProbeScene.Orange, shot, new Vector2(300, 200), "panel");
        // Two pixels in from the panel's left and top edges. The corner's circle has its centre at
        // (200, 240) and radius 20; this point is about 25 away, so it is cut off.
        Pixels.AssertNear(ProbeScene.Background, shot, new Vector2(300 - 118, 200 + 58), "panel's rounded corner");
        Pixels.AssertNear(ProbeScene.Green, shot, new Vector2(700, 200), "the later image covers the earlier");
        // The red image spans x 620 to 780 and the green one 660 to 740, so 760 is red only.
        Pixels.AssertNear(ProbeScene.Red, shot, new Vector2(760, 200), "the earlier image shows around it");
        Pixels.AssertNear(ProbeScene.ButtonColor, shot, ProbeScene.ButtonAt, "button image");
        // Reached only when the checks above have passed, so a failing run leaves no new picture.
        shot.SavePng(Pixels.ShotPath("probe"));
    }

    [Fact]
    public void Rich_text_runs_keep_their_own_colours_around_the_anchor()
    {
        var shot = DrawProbe();
        var red = ColorF.FromBytes(255, 0, 0);
        var green = ColorF.FromBytes(0, 255, 0);
        // Centred at x 1100: the red run left of the anchor, the green one right of it, on the anchor's line.
        int redLeft = Pixels.Count(shot, red, 850, 150, 1100, 250, 30);
        int greenRight = Pixels.Count(shot, green, 1100, 150, 1350, 250, 30);
        // The wrong-side counts start five pixels off the anchor and allow up to 49 matches, which
        // leaves room for a letter's edge at the boundary.
        int redRight = Pixels.Count(shot, red, 1105, 150, 1350, 250, 30);
        int greenLeft = Pixels.Count(shot, green, 850, 150, 1095, 250, 30);
        Assert.True(redLeft > 800, $"red run: {redLeft} pixels left of the anchor");
        Assert.True(greenRight > 800, $"green run: {greenRight} pixels right of the anchor");
        Assert.True(redRight < 50 && greenLeft < 50, $"runs out of place: {redRight} red on the right, {greenLeft} green on the left");
        // The anchor is at y 200, so this strip lies 60 to 130 pixels above it, where centred text
        // of size 100 should leave next to nothing.
        int above = Pixels.Count(shot, red, 850, 260, 1350, 330, 30) + Pixels.Count(shot, green, 850, 260, 1350, 330, 30);
        Assert.True(above < 20, $"text is not vertically centred on its anchor: {above} pixels above the line");
        // Only the letters are coloured: inside the red run's own bounds the background still shows
        // between and within them, not a filled box per glyph.
        int left = int.MaxValue, right = -1, low = int.MaxValue, high = -1;
        // Finds the smallest box around the red pixels. The earlier check that redLeft is over 800
        // used the same area and tolerance, so at least one pixel matches and the starting
        // extremes are replaced.
        for (int y = 150; y < 250; y++)
            for (int x = 850; x < 1100; x++)
                if (Pixels.Near(red, shot.At(x, y), 30))
                    (left, right, low, high) = (Math.Min(left, x), Math.Max(right, x), Math.Min(low, y), Math.Max(high, y));
        // The upper bounds are one past the last red pixel, to agree with the box area computed
        // next.
        int showing = Pixels.Count(shot, ProbeScene.Background, left, low, right + 1, high + 1, 30);
        int box = (right + 1 - left) * (high + 1 - low);
        Assert.True(showing > box / 4, $"the red run's letters stand in filled boxes: {showing} of {box} pixels show the background");
    }

    [Theory]
    [InlineData(1000, 1000)]   // bars above and below
    [InlineData(1200, 400)]    // bars left and right
    [InlineData(1001, 1000)]   // the canvas's edges between two rows of pixels
    [InlineData(1201, 401)]    // and between two columns
    public void The_window_shows_the_whole_canvas_letterboxed(int w, int h)
    {
        DrawProbe();
        var shown = window.Run(app =>
        {
            app.SetWindowSize(w, h);
            for (int i = 0; i < 3; i++) app.Frame(WindowFixture.FrameTime);
            // Read after frames at the new size, so that the letterbox and the shot belong to the
            // same window size.
            var box = app.Letterbox;
            var shot = app.ReadWindow(WindowFixture.FrameTime);
            // The window is shared with other tests, so its size is put back before this call
            // returns.
            app.SetWindowSize(1280, 720);
            app.Frame(WindowFixture.FrameTime);
            return (shot, box);
        });
        var (shot, box) = shown;
        Assert.Equal((w, h), (shot.Width, shot.Height));
        // Window pixels from the bottom-left, as the shot holds them.
        (byte R, byte G, byte B, byte A) At(System.Numerics.Vector2 canvas)
        {
            var p = box.ToWindow(canvas);
            // ToWindow measures y from the top and the shot from the bottom, so the row is
            // flipped: with h 1000, y 0 becomes row 999.
            return shot.At((int)p.X, h - 1 - (int)p.Y);
        }
        Assert.True(Pixels.Near(ProbeScene.Red, At(World(-7, 3))), $"the red square, found {Pixels.Show(At(World(-7, 3)))}");
        Assert.True(Pixels.Near(ProbeScene.Orange, At(new System.Numerics.Vector2(300, 200))), "the orange panel");
        Assert.True(Pixels.Near(ProbeScene.Background, At(new System.Numerics.Vector2(5, 1075))), "the canvas reaches its corner");
        // Cross-multiplied comparison of the window's shape with 1920 by 1080. For 1200 by 400,
        // 1296000 exceeds 768000, so the bars are at the sides and the probe is (3, 200); for 1000
        // by 1000 it is (500, 3).
        var bar = w * 1080 > h * 1920 ? shot.At(3, h / 2) : shot.At(w / 2, 3);
        Assert.True(bar.R < 10 && bar.G < 10 && bar.B < 10, $"the bar beside the canvas is black, found {Pixels.Show(bar)}");
    }

    [Fact]
    public void A_label_that_does_not_change_is_laid_out_once()
    {
        DrawProbe();
        var builds = window.Run(app =>
        {
            // DrawProbe has already run frames with the label in view, so its first layout falls
            // before this reading and only repeated ones would count.
            int before = app.Renderer.LabelLayoutBuilds;
            for (int i = 0; i < 10; i++) app.Frame(WindowFixture.FrameTime);
            return app.Renderer.LabelLayoutBuilds - before;
        });
        Assert.Equal(0, builds);
    }
}
