using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Raylib_cs;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// Draws a frame of the game into the 1920×1080 canvas (a render texture): the camera's background,
/// the screen's backdrop images, the world, the screen's images and labels, the house adverts, then
/// the overlay labels; and shows the canvas in the window, letterboxed.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    private readonly RenderTexture2D canvas;
    private readonly TextureCache textures = new();
    private readonly FontSet fonts;
    private readonly TextLayouts layouts;
    private readonly ColorMatrixShader matrix = new();
    private readonly SceneWalk walk = new();
    private readonly WorldPainter world;
    private readonly UiPainter ui;
    private readonly AdvertPainter adverts;
    private readonly FocusRingPainter focusRing;
    private readonly OverlayPainter overlay;
    private readonly FrameCache cache;
    private readonly Action<int, int> drawRange;
    private int sceneLoads = -1;

    // The canvas is kept between frames when the bottom of the frame is one still layer: only what
    // the items above it covered last frame is laid again from it.
    private int keptBottom = -1;
    private readonly List<(int X0, int Y0, int X1, int Y1)> dirt = new();

    /// <param name="font">The font being made on a worker (<see cref="PrepareFont"/>); none makes it now.</param>
    internal CanvasRenderer(Task<FontSet.Prepared?>? font = null)
    {
        fonts = new FontSet(font);
        canvas = Raylib.LoadRenderTexture(Letterbox.CanvasWidth, Letterbox.CanvasHeight);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        layouts = new TextLayouts(fonts);
        world = new WorldPainter(textures, matrix);
        ui = new UiPainter(fonts, layouts, world, matrix);
        adverts = new AdvertPainter(fonts);
        focusRing = new FocusRingPainter(layouts);
        overlay = new OverlayPainter(fonts);
        cache = new FrameCache(world, layouts);
        drawRange = DrawRange;
    }

    /// <summary>
    /// Whether what did not change is drawn from its kept layer (and what cannot be seen is skipped);
    /// off, every item is drawn every frame.
    /// </summary>
    internal bool CacheFrames { get; set; } = true;

    /// <summary>Kept layers drawn afresh, and laid over the canvas from what they kept, since the start.</summary>
    internal int LayerDraws => cache.LayerDraws;
    internal int LayerReuses => cache.LayerReuses;

    /// <summary>Starts making the font's glyphs off the window's thread, before the window opens.</summary>
    internal static Task<FontSet.Prepared?> PrepareFont() => FontSet.Prepare();

    public Texture2D CanvasTexture => canvas.Texture;

    /// <summary>False when the colour-matrix shader did not compile and a plain tint stands in.</summary>
    public bool MatrixShaderCompiled => matrix.Compiled;

    public int LabelLayoutBuilds => layouts.Builds;

    /// <summary>A world point as canvas pixels from the bottom-left, through the last drawn frame's camera.</summary>
    public Vector2 WorldToCanvas(Vector3 worldPoint) => world.ToCanvas(worldPoint);

    public void Draw(GameHost host)
    {
        if (host.Scenes.LoadCount != sceneLoads)
        {
            sceneLoads = host.Scenes.LoadCount;
            layouts.Prune();
            cache.Prune();
        }
        walk.Run(host.Objects.Roots);
        if (walk.Camera != null) world.Aim(walk.Camera, host.CameraShake.Offset);
        var items = cache.Items;
        items.Clear();
        for (int i = 0; i < walk.Backdrop.Count; i++) cache.Add(walk.Backdrop[i].Component, walk.Backdrop[i].Button, inWorld: false);
        if (walk.Camera != null)
            for (int i = 0; i < walk.World.Count; i++) cache.Add(walk.World[i].Component, null, inWorld: true);
        for (int i = 0; i < walk.Ui.Count; i++) cache.Add(walk.Ui[i].Component, walk.Ui[i].Button, inWorld: false);
        var background = walk.Camera?.Background ?? ColorF.Black;
        var clear = Paint.ToColor(background.WithAlpha(1));
        // Layers out of date are drawn afresh before the canvas is begun: a render texture cannot be drawn into inside another.
        if (CacheFrames) cache.Plan(drawRange, clear);
        // Adverts, the focus ring and the overlay have no kept boxes: with any of them shown the canvas is drawn whole.
        bool extras = host.Ads.BannerShown || host.Ads.FullScreenShown || host.Ads.RewardedShown
            || (host.Focus.Shown && host.Focus.Frame != null) || host.Focus.OnAdvertClose || host.Overlay.Labels.Count > 0;
        int bottom = CacheFrames && !extras ? cache.Bottom : -1;

        Raylib.BeginTextureMode(canvas);
        // A picture turned past a quarter turn about x or y shows its back: its corners run the other way round.
        Rlgl.DisableBackfaceCulling();
        Paint.BeginCanvasBlend();
        if (bottom >= 0)
        {
            // The canvas still holds last frame: lay the still bottom again where things were drawn over it, then draw them anew.
            if (bottom != keptBottom || cache.BottomRefilled)
            {
                dirt.Clear();
                dirt.Add((0, 0, Paint.W, Paint.H));
            }
            cache.Restore(bottom, dirt);
            dirt.Clear();
            var steps = cache.Steps;
            for (int i = 1; i < steps.Count; i++)
            {
                var step = steps[i];
                if (step.Layer >= 0) cache.Composite(step.Layer);
                else DrawRange(step.From, step.To);
                for (int k = step.From; k < step.To; k++)
                    if (items[k].Visible) FrameCache.AddBox(dirt, (items[k].X0, items[k].Y0, items[k].X1, items[k].Y1));
            }
        }
        else if (CacheFrames)
        {
            Raylib.ClearBackground(clear);
            var steps = cache.Steps;
            for (int i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                if (step.Layer >= 0) cache.Composite(step.Layer);
                else DrawRange(step.From, step.To);
            }
        }
        else
        {
            Raylib.ClearBackground(clear);
            DrawRange(0, items.Count, everything: true);
        }
        keptBottom = bottom;
        float windowScale = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Scale;
        focusRing.DrawOnScreen(host.Focus, windowScale);
        adverts.Draw(host.Ads, host.Clock.RealTime);
        focusRing.DrawOnAdvert(host.Focus, windowScale);
        overlay.Draw(host.Overlay);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        textures.EndFrame();
    }

    private void DrawRange(int from, int to) => DrawRange(from, to, everything: false);

    private void DrawRange(int from, int to, bool everything)
    {
        var items = cache.Items;
        for (int i = from; i < to; i++)
        {
            var item = items[i];
            if (!everything && !item.Visible) continue;
            if (item.InWorld) world.DrawItem(item.Component);
            else ui.DrawItem(item.Component, item.Button);
        }
        matrix.Release();
    }

    /// <summary>Shows the canvas in the window (between BeginDrawing and EndDrawing).</summary>
    public void Present(Letterbox box)
    {
        Raylib.ClearBackground(Color.Black);
        var src = new Rectangle(0, 0, Letterbox.CanvasWidth, -Letterbox.CanvasHeight); // render textures are stored upside down
        Raylib.DrawTexturePro(canvas.Texture, src, new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height), Vector2.Zero, 0, Color.White);
    }

    public void Dispose()
    {
        cache.Dispose();
        matrix.Dispose();
        fonts.Dispose();
        textures.Dispose();
        Raylib.UnloadRenderTexture(canvas);
    }
}
