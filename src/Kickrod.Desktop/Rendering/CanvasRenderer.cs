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
    private RenderTexture2D canvas;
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

    // Or the bottom is the camera's colour and a scrolled sheet under a still layer (see BackdropPass):
    // the canvas is kept too, holding the layer see-through where the sheet shows, and the window lays
    // the sheet under it as it shows the canvas. Only where things were drawn over the layer is it laid
    // again; small things under the layer are drawn with the sheet under them in their own boxes.
    private readonly BackdropPass backdrop = new();
    private int liveLayer = -1;
    private BackdropPass.Look frameLook;
    private bool sheetInWindow, composedShown;
    private RenderTexture2D composed;
    private readonly List<(int X0, int Y0, int X1, int Y1)> restore = new();
    private readonly List<(int X0, int Y0, int X1, int Y1)> under = new();
    private readonly List<(int X0, int Y0, int X1, int Y1)> one = new();
    private readonly List<(int X0, int Y0, int X1, int Y1)> extraBoxes = new();
    private List<int> upperLast = new(), upperNow = new();

    /// <summary>Under-layer things drawn anew every frame may cover at most this share of the canvas.</summary>
    private const float UnderWorth = 0.15f;

    /// <param name="font">The font being made on a worker (<see cref="PrepareFont"/>); none makes it now.</param>
    internal CanvasRenderer(Task<FontSet.Prepared?>? font = null)
    {
        fonts = new FontSet(font);
        layouts = new TextLayouts(fonts);
        world = new WorldPainter(textures, matrix);
        ui = new UiPainter(fonts, layouts, world, matrix);
        adverts = new AdvertPainter(fonts, textures);
        focusRing = new FocusRingPainter(layouts);
        overlay = new OverlayPainter(fonts);
        cache = new FrameCache(world, layouts);
        drawRange = DrawRange;
    }

    // Nothing the game draws is depth-tested, so the canvas and its layers get no depth buffer: one
    // less buffer the size of the canvas each.
    // A driver that will not draw into a colour texture alone gets Raylib's render texture.
    internal static unsafe RenderTexture2D ColourOnlyTarget(int width, int height)
    {
        uint frame = Rlgl.LoadFramebuffer();
        if (frame != 0)
        {
            uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.EnableFramebuffer(frame);
            Rlgl.FramebufferAttach(frame, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            bool complete = colour != 0 && Rlgl.FramebufferComplete(frame);
            Rlgl.DisableFramebuffer();
            if (complete)
                return new RenderTexture2D
                {
                    Id = frame,
                    Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                };
            Rlgl.UnloadFramebuffer(frame);
            if (colour != 0) Rlgl.UnloadTexture(colour);
        }
        return Raylib.LoadRenderTexture(width, height);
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

    /// <summary>False when the colour-matrix shader did not compile and a plain tint stands in.</summary>
    public bool MatrixShaderCompiled => matrix.Compiled;

    public int LabelLayoutBuilds => layouts.Builds;

    /// <summary>A world point as canvas pixels from the bottom-left, through the last drawn frame's camera.</summary>
    public Vector2 WorldToCanvas(Vector3 worldPoint) => world.ToCanvas(worldPoint);

    /// <summary>
    /// False from a picture drawn straight into the window (<see cref="DrawInWindow"/>) until the next
    /// one drawn into the canvas: the canvas does not hold what the window shows.
    /// </summary>
    public bool CanvasHoldsPicture { get; private set; }

    // The frame's things in drawing order, each with its box; the camera's colour under them.
    private Color Collect(GameHost host)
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
        return Paint.ToColor(background.WithAlpha(1));
    }

    public void Draw(GameHost host)
    {
        var clear = Collect(host);
        var items = cache.Items;
        // Layers out of date are drawn afresh before the canvas is begun: a render texture cannot be drawn into inside another.
        if (CacheFrames) cache.Plan(drawRange, clear);
        float windowScale = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Scale;
        // The banner and the focus ring are laid again in their boxes; a full-screen advert or the overlay has none: the canvas is drawn whole.
        bool boxed = Extras(host, windowScale);
        int bottom = CacheFrames && boxed ? cache.Bottom : -1;
        var look = default(BackdropPass.Look);
        int underFrom = 0;
        int live = CacheFrames && boxed && bottom < 0 ? LiveBottom(clear, out look, out underFrom) : -1;
        int liveAt = live >= 0 ? cache.Steps[live].Layer : -1;
        // The layer is laid whole when it, or a layer above it, is not as the kept canvas holds it.
        bool fresh = live >= 0 && (UpperChanged(live + 1) | liveAt != liveLayer || cache.Refilled(liveAt));
        if (live >= 0) backdrop.Prepare(look);

        if (canvas.Id == 0)
        {
            canvas = ColourOnlyTarget(Letterbox.CanvasWidth, Letterbox.CanvasHeight);
            Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(canvas);
        // A picture turned past a quarter turn about x or y shows its back: its corners run the other way round.
        Rlgl.DisableBackfaceCulling();
        Paint.BeginCanvasBlend();
        if (bottom >= 0)
        {
            // The canvas still holds last frame: the still bottom is laid again only where something looks
            // different from last frame, and what reaches there is drawn anew; what stood still is left as drawn.
            bool whole = UpperChanged(1) | bottom != keptBottom || cache.BottomRefilled;
            restore.Clear();
            if (whole) restore.Add((0, 0, Paint.W, Paint.H));
            else
            {
                restore.AddRange(dirt);
                cache.AddChanged(restore, 1);
                BoxList.Disjoin(restore);
            }
            cache.Restore(bottom, restore);
            dirt.Clear();
            if (whole) DrawAbove(1, null);
            else DrawIn(restore, 1);
        }
        else if (live >= 0)
        {
            // What is drawn anew under the layer: its boxes, joined until none overlaps another, are laid whole.
            var steps = cache.Steps;
            under.Clear();
            int underTo = steps[live].From;
            for (int k = underFrom; k < underTo; k++)
                if (items[k].Visible) BoxList.AddBox(under, (items[k].X0, items[k].Y0, items[k].X1, items[k].Y1));
            BoxList.Disjoin(under);
            restore.Clear();
            if (fresh) restore.Add((0, 0, Paint.W, Paint.H));
            else
            {
                restore.AddRange(dirt);
                restore.AddRange(under);
                AddDrawnAbove(restore, live + 1);
                cache.AddSparks(restore);
                BoxList.Disjoin(restore);
            }
            cache.Restore(liveAt, restore);
            for (int u = 0; u < under.Count; u++)
            {
                var b = under[u];
                backdrop.Begin(look);
                backdrop.Box(look, null, b);
                backdrop.End();
                Raylib.BeginScissorMode(b.X0, b.Y0, b.X1 - b.X0, b.Y1 - b.Y0);
                DrawRange(underFrom, underTo);
                one.Clear();
                one.Add(b);
                cache.Composite(liveAt, one);
                Raylib.EndScissorMode();
            }
            dirt.Clear();
            dirt.AddRange(under);
            DrawAbove(live + 1, fresh ? null : restore);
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
        if (bottom < 0 && live < 0) upperLast.Clear();
        frameLook = look;
        sheetInWindow = live >= 0;
        if (bottom >= 0 || live >= 0)
            for (int i = 0; i < extraBoxes.Count; i++) BoxList.AddBox(dirt, extraBoxes[i]);
        DrawOver(host, windowScale);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        // A window with more pixels than the canvas would take the sheet at every one of them: there the
        // sheet is laid under the canvas once, at the canvas's size, and the window shows that.
        composedShown = sheetInWindow && windowScale > 1;
        if (composedShown) Compose();
        CanvasHoldsPicture = true;
        textures.EndFrame();
    }

    /// <summary>
    /// The whole frame drawn straight into the window at the letterbox's scale, bars and all (between
    /// BeginDrawing and EndDrawing), with no canvas: the game's first picture. Only the window's pixels
    /// are drawn, the canvas is not made before it is needed, and nothing is drawn twice; the canvas
    /// and its kept layers take over from the next picture, which lays the canvas whole.
    /// </summary>
    public void DrawInWindow(GameHost host, Letterbox box)
    {
        var clear = Collect(host);
        keptBottom = liveLayer = -1;
        upperLast.Clear();
        dirt.Clear();
        sheetInWindow = composedShown = false;
        CanvasHoldsPicture = false;
        barsFor = default; // the whole window is cleared, bars and all
        Bars(box);
        // Canvas pixels to window pixels, under whatever turns and moves the painters make themselves.
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.OffsetX, box.OffsetY, 0);
        Rlgl.Scalef(box.Scale, box.Scale, 1);
        Rlgl.DisableBackfaceCulling();
        Paint.BeginCanvasBlend();
        Raylib.DrawRectangle(0, 0, Paint.W, Paint.H, clear);
        DrawRange(0, cache.Items.Count, everything: true);
        DrawOver(host, box.Scale);
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
        textures.EndFrame();
    }

    // What lies over every screen, never kept in a layer: the focus ring, the house adverts, the overlay.
    private void DrawOver(GameHost host, float windowScale)
    {
        focusRing.DrawOnScreen(host.Focus, windowScale);
        adverts.Draw(host.Ads);
        focusRing.DrawOnAdvert(host.Focus, windowScale);
        overlay.Draw(host.Overlay);
    }

    /// <summary>
    /// The steps from the given one on, over a kept bottom: the still layers among them laid again only
    /// where the bottom was (<paramref name="laid"/>, boxes that do not overlap; none: laid whole), the
    /// rest drawn anew, their boxes being where the bottom is laid again next frame.
    /// </summary>
    private void DrawAbove(int from, List<(int X0, int Y0, int X1, int Y1)>? laid)
    {
        var items = cache.Items;
        var steps = cache.Steps;
        for (int i = from; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Layer >= 0)
            {
                if (laid == null) cache.Composite(step.Layer);
                else cache.Composite(step.Layer, laid);
                continue;
            }
            DrawRange(step.From, step.To);
            // Sparks are laid again next frame square by square (FrameCache.AddSparks), not by their box.
            for (int k = step.From; k < step.To; k++)
                if (items[k].Visible && !items[k].Sparks) BoxList.AddBox(dirt, (items[k].X0, items[k].Y0, items[k].X1, items[k].Y1));
        }
    }

    /// <summary>
    /// The steps from the given one on, in the given boxes alone (which do not overlap, and were laid
    /// again from the bottom): each box gets every item that reaches into it, in order, and the still
    /// layers' part of it.
    /// </summary>
    private void DrawIn(List<(int X0, int Y0, int X1, int Y1)> boxes, int from)
    {
        var items = cache.Items;
        var steps = cache.Steps;
        for (int b = 0; b < boxes.Count; b++)
        {
            var (x0, y0, x1, y1) = boxes[b];
            if (x1 <= x0 || y1 <= y0) continue;
            Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            for (int i = from; i < steps.Count; i++)
            {
                var step = steps[i];
                if (step.Layer >= 0)
                {
                    one.Clear();
                    one.Add(boxes[b]);
                    cache.Composite(step.Layer, one);
                    continue;
                }
                for (int k = step.From; k < step.To; k++)
                {
                    var it = items[k];
                    if (!it.Visible || it.X0 >= x1 || x0 >= it.X1 || it.Y0 >= y1 || y0 >= it.Y1) continue;
                    if (it.InWorld) world.DrawItem(it.Component);
                    else ui.DrawItem(it.Component, it.Button);
                }
                matrix.Release();
            }
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// The boxes of what is drawn anew above the bottom this frame: the bottom is laid there first, so
    /// that the still layers over them are laid once over what is under them, never over themselves.
    /// </summary>
    private void AddDrawnAbove(List<(int X0, int Y0, int X1, int Y1)> boxes, int from)
    {
        var items = cache.Items;
        var steps = cache.Steps;
        for (int i = from; i < steps.Count; i++)
        {
            if (steps[i].Layer >= 0) continue;
            for (int k = steps[i].From; k < steps[i].To; k++)
                if (items[k].Visible && !items[k].Sparks) BoxList.AddBox(boxes, (items[k].X0, items[k].Y0, items[k].X1, items[k].Y1));
        }
    }

    /// <summary>
    /// Whether the still layers above the bottom are not as the canvas holds them: one drawn afresh,
    /// or a different run of steps from last frame's. Then the whole canvas is laid again.
    /// </summary>
    private bool UpperChanged(int from)
    {
        var steps = cache.Steps;
        bool changed = steps.Count - from != upperLast.Count;
        upperNow.Clear();
        for (int i = from; i < steps.Count; i++)
        {
            int l = steps[i].Layer;
            upperNow.Add(l);
            if (l >= 0 && cache.Refilled(l)) changed = true;
            if (!changed && upperLast[i - from] != l) changed = true;
        }
        (upperLast, upperNow) = (upperNow, upperLast);
        return changed;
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
    /// The step of the still layer over a moving backdrop (the camera's colour, and the sheet if the
    /// first thing drawn can be one), with only a few small things drawn anew between them (from
    /// <paramref name="underFrom"/> to the layer: the menu's turning balls and stars); or -1.
    /// </summary>
    private int LiveBottom(Color clear, out BackdropPass.Look look, out int underFrom)
    {
        look = new BackdropPass.Look(clear, Color.White, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 1);
        underFrom = 0;
        if (!backdrop.Compiled) return -1;
        var items = cache.Items;
        var steps = cache.Steps;
        if (steps.Count < 2) return -1;
        var s0 = steps[0];
        underFrom = s0.From;
        if (s0.Layer < 0)
        {
            int sheet = s0.From;
            while (sheet < s0.To && !items[sheet].Visible) sheet++;
            if (sheet < s0.To && items[sheet].Component is ImageView img && !items[sheet].InWorld
                && BackdropPass.Sheet(img, items[sheet].Button, clear, textures, out var sheetLook))
            {
                look = sheetLook;
                underFrom = sheet + 1;
            }
        }
        float area = 0;
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Layer >= 0) return i;
            for (int k = Math.Max(step.From, underFrom); k < step.To; k++)
                if (items[k].Visible) area += (items[k].X1 - items[k].X0) * (float)(items[k].Y1 - items[k].Y0);
            if (area > UnderWorth * Paint.W * Paint.H) return -1;
        }
        return -1;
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
        Bars(box);
        if (sheetInWindow && !composedShown)
        {
            backdrop.Present(frameLook, canvas.Texture, new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height));
            return;
        }
        var src = new Rectangle(0, 0, Letterbox.CanvasWidth, -Letterbox.CanvasHeight); // render textures are stored upside down
        Raylib.DrawTexturePro(composedShown ? composed.Texture : canvas.Texture, src, new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height), Vector2.Zero, 0, Color.White);
    }

    // The window's size at the last picture: a new size clears the whole window once.
    private (int W, int H) barsFor;

    /// <summary>
    /// The black bars beside the canvas, painted before it. The canvas covers the rest of the window
    /// each picture, so clearing the whole window first would be a pass over every one of its pixels
    /// for nothing. Each bar reaches a pixel under the canvas's edge, so no pixel falls between the
    /// two; the canvas, laid after, covers that pixel as it covered the cleared one.
    /// </summary>
    private void Bars(Letterbox box)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if ((w, h) != barsFor)
        {
            barsFor = (w, h);
            Raylib.ClearBackground(Color.Black);
            return;
        }
        float right = box.OffsetX + box.Width, bottom = box.OffsetY + box.Height;
        if (box.OffsetX > 0) Raylib.DrawRectangleRec(new Rectangle(0, 0, box.OffsetX + 1, h), Color.Black);
        if (right < w) Raylib.DrawRectangleRec(new Rectangle(right - 1, 0, w - right + 1, h), Color.Black);
        if (box.OffsetY > 0) Raylib.DrawRectangleRec(new Rectangle(0, 0, w, box.OffsetY + 1), Color.Black);
        if (bottom < h) Raylib.DrawRectangleRec(new Rectangle(0, bottom - 1, w, h - bottom + 1), Color.Black);
    }

    /// <summary>The last drawn frame as the window shows it, at canvas size (rows from the bottom up).</summary>
    public Image LoadCanvasImage()
    {
        if (!CanvasHoldsPicture) throw new InvalidOperationException("the canvas does not hold the last picture: draw one into it first");
        if (!sheetInWindow) return Raylib.LoadImageFromTexture(canvas.Texture);
        if (!composedShown) Compose();
        return Raylib.LoadImageFromTexture(composed.Texture);
    }

    // The sheet under the canvas, texel for pixel, as the window lays it (outside the canvas's drawing).
    private void Compose()
    {
        if (composed.Id == 0)
        {
            composed = ColourOnlyTarget(Paint.W, Paint.H);
            Raylib.SetTextureFilter(composed.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(composed);
        backdrop.Begin(frameLook);
        backdrop.Box(frameLook, canvas.Texture, (0, 0, Paint.W, Paint.H));
        backdrop.End();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (composed.Id != 0) Raylib.UnloadRenderTexture(composed);
        if (canvas.Id != 0) Raylib.UnloadRenderTexture(canvas);
        cache.Dispose();
        backdrop.Dispose();
        matrix.Dispose();
        fonts.Dispose();
        textures.Dispose();
    }
}
