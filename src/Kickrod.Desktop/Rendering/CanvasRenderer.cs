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

    // Or the bottom is the camera's colour and a scrolled sheet under a still layer, worked out in one
    // pass (see BackdropPass): the canvas is kept too, and laid again where the backdrop changed or
    // things were drawn over it.
    private readonly BackdropPass backdrop = new();
    private int liveLayer = -1;
    private BackdropPass.Look lastLook;
    private readonly List<(int X0, int Y0, int X1, int Y1)> restore = new();
    private readonly List<(int X0, int Y0, int X1, int Y1)> under = new();
    private readonly List<(int X0, int Y0, int X1, int Y1)> one = new();
    private readonly List<(int X0, int Y0, int X1, int Y1)> extraBoxes = new();

    /// <summary>Under-layer things drawn anew every frame may cover at most this share of the canvas.</summary>
    private const float UnderWorth = 0.15f;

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
        float windowScale = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Scale;
        // The banner and the focus ring are laid again in their boxes; a full-screen advert or the overlay has none: the canvas is drawn whole.
        bool boxed = Extras(host, windowScale);
        int bottom = CacheFrames && boxed ? cache.Bottom : -1;
        var look = default(BackdropPass.Look);
        int first = 0;
        int live = CacheFrames && boxed && bottom < 0 ? LiveBottom(clear, out look, out first) : -1;
        int liveAt = live >= 0 ? cache.Steps[live].Layer : -1;
        // A changed backdrop is worked out again wherever the layer lets it show (read back before the canvas is begun).
        bool fresh = live >= 0 && (liveAt != liveLayer || cache.Refilled(liveAt));
        var seeThrough = live >= 0 && !fresh && look != lastLook ? cache.SeeThrough(liveAt) : null;
        if (live >= 0) backdrop.Prepare(look);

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
            DrawAbove(1);
        }
        else if (live >= 0)
        {
            restore.Clear();
            if (fresh) restore.Add((0, 0, Paint.W, Paint.H));
            else
            {
                restore.AddRange(dirt);
                if (seeThrough != null) restore.AddRange(seeThrough);
            }
            // What is drawn anew under the layer: its boxes, joined until none overlaps another, are laid whole.
            var steps = cache.Steps;
            under.Clear();
            for (int i = first; i < live; i++)
                for (int k = steps[i].From; k < steps[i].To; k++)
                    if (items[k].Visible) FrameCache.AddBox(under, (items[k].X0, items[k].Y0, items[k].X1, items[k].Y1));
            Disjoin(under);
            var layerTex = cache.Texture(liveAt);
            backdrop.Begin(look);
            for (int i = 0; i < restore.Count; i++) backdrop.Box(look, layerTex, restore[i]);
            backdrop.End();
            for (int u = 0; u < under.Count; u++)
            {
                var b = under[u];
                backdrop.Begin(look);
                backdrop.Box(look, null, b);
                backdrop.End();
                Raylib.BeginScissorMode(b.X0, b.Y0, b.X1 - b.X0, b.Y1 - b.Y0);
                for (int i = first; i < live; i++) DrawRange(steps[i].From, steps[i].To);
                one.Clear();
                one.Add(b);
                cache.Composite(liveAt, one);
                Raylib.EndScissorMode();
            }
            dirt.Clear();
            dirt.AddRange(under);
            DrawAbove(live + 1);
            lastLook = look;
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
        liveLayer = liveAt;
        if (bottom >= 0 || live >= 0)
            for (int i = 0; i < extraBoxes.Count; i++) FrameCache.AddBox(dirt, extraBoxes[i]);
        focusRing.DrawOnScreen(host.Focus, windowScale);
        adverts.Draw(host.Ads, host.Clock.RealTime);
        focusRing.DrawOnAdvert(host.Focus, windowScale);
        overlay.Draw(host.Overlay);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        textures.EndFrame();
    }

    /// <summary>The steps from the given one on, over a kept bottom; their boxes are where the bottom is laid again next frame.</summary>
    private void DrawAbove(int from)
    {
        var items = cache.Items;
        var steps = cache.Steps;
        for (int i = from; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Layer >= 0) cache.Composite(step.Layer);
            else DrawRange(step.From, step.To);
            for (int k = step.From; k < step.To; k++)
                if (items[k].Visible) FrameCache.AddBox(dirt, (items[k].X0, items[k].Y0, items[k].X1, items[k].Y1));
        }
    }

    /// <summary>
    /// The banner's and the focus ring's boxes, drawn over the screen this frame; false when something
    /// without a box (a full-screen advert, the overlay) is shown.
    /// </summary>
    private bool Extras(GameHost host, float windowScale)
    {
        extraBoxes.Clear();
        var ads = host.Ads;
        if (ads.FullScreenShown || ads.RewardedShown || ads.CoversGame || host.Focus.OnAdvertClose || host.Overlay.Labels.Count > 0) return false;
        if (ads.BannerShown)
        {
            var b = Paint.Box(AdvertLayout.Banner.X, AdvertLayout.Banner.Y, AdvertLayout.Banner.W, AdvertLayout.Banner.H);
            extraBoxes.Add((Math.Max(0, (int)b.X - 2), Math.Max(0, (int)b.Y - 2), Math.Min(Paint.W, (int)(b.X + b.Width) + 3), Math.Min(Paint.H, (int)(b.Y + b.Height) + 3)));
        }
        if (focusRing.Reach(host.Focus, windowScale, out var ring)) extraBoxes.Add(ring);
        return true;
    }

    /// <summary>
    /// The step of the still layer over a moving backdrop (the camera's colour, and the sheet in the
    /// first step if it can be one), with only a few small things drawn anew between them; or -1.
    /// </summary>
    private int LiveBottom(Color clear, out BackdropPass.Look look, out int first)
    {
        look = new BackdropPass.Look(clear, Color.White, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 1);
        first = 0;
        if (!backdrop.Compiled) return -1;
        var items = cache.Items;
        var steps = cache.Steps;
        if (steps.Count < 2) return -1;
        var s0 = steps[0];
        int sheet = -1;
        for (int k = s0.From; k < s0.To; k++)
            if (items[k].Visible) { if (sheet >= 0) { sheet = -1; break; } sheet = k; }
        if (s0.Layer < 0 && sheet >= 0 && items[sheet].Component is ImageView img && !items[sheet].InWorld
            && BackdropPass.Sheet(img, items[sheet].Button, clear, textures, out var sheetLook))
        {
            look = sheetLook;
            first = 1;
        }
        float area = 0;
        for (int i = first; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Layer >= 0) return i;
            for (int k = step.From; k < step.To; k++)
                if (items[k].Visible) area += (items[k].X1 - items[k].X0) * (float)(items[k].Y1 - items[k].Y0);
            if (area > UnderWorth * Paint.W * Paint.H) return -1;
        }
        return -1;
    }

    /// <summary>Joins overlapping boxes until no two overlap.</summary>
    private static void Disjoin(List<(int X0, int Y0, int X1, int Y1)> boxes)
    {
        for (bool joined = true; joined;)
        {
            joined = false;
            for (int i = 0; i < boxes.Count && !joined; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    var (a, b) = (boxes[i], boxes[j]);
                    if (a.X0 >= b.X1 || b.X0 >= a.X1 || a.Y0 >= b.Y1 || b.Y0 >= a.Y1) continue;
                    boxes[i] = (Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
                    boxes.RemoveAt(j);
                    joined = true;
                    break;
                }
        }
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
        backdrop.Dispose();
        matrix.Dispose();
        fonts.Dispose();
        textures.Dispose();
        Raylib.UnloadRenderTexture(canvas);
    }
}
