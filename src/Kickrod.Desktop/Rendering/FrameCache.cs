using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Raylib_cs;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// Keeps what does not change from frame to frame: a run of consecutive draw items whose objects,
/// pictures, colours and places have not changed for a couple of frames is drawn once into a layer
/// of its own (premultiplied, so laying it over the canvas gives the same pixels as drawing the items
/// there) and laid over the canvas from then on, until one of them changes. Items that cannot be seen
/// (see-through, empty, off the canvas, or under an opaque card that covers the whole canvas) are not
/// drawn at all. Under the software renderer every full-screen picture is a pass over two million
/// pixels, so the pitch, the stands and a menu's panels drawn once save most of a frame.
/// </summary>
internal sealed class FrameCache : IDisposable
{
    /// <summary>Frames an item must stay the same before it goes into a layer: a thing that is moving is left alone.</summary>
    private const int SettleFrames = 2;

    /// <summary>A thing seen moving after it had stood still must stand still this long: a rod at rest for a moment is left out.</summary>
    private const int MoverSettleFrames = 45;

    /// <summary>
    /// A thing seen moving again and again after standing still (a score that counts up, a light that
    /// blinks) waits this long: each time it went into the layer under it and out again, that layer and
    /// everything over it would be drawn afresh, where drawn by itself it costs only its own box.
    /// </summary>
    private const int RestlessSettleFrames = 300;

    /// <summary>A run is kept only if drawing it costs clearly more than laying its layer over the canvas.</summary>
    private const float WorthRatio = 1.25f;

    /// <summary>What one more draw costs beside its pixels (a batch, a texture switch), counted as pixels.</summary>
    private const float ItemCost = 8000;

    /// <summary>A still bottom is kept when it covers at least this share of the canvas.</summary>
    private const float BottomWorth = 0.2f;

    public struct Item
    {
        public Component Component;
        public Button? Button;
        public bool InWorld;
        public bool Visible;
        public bool Settled;
        public bool Changed;       // not drawn exactly so last frame
        public bool Sparks;        // scattered sparks: what they cover is counted square by square, not as one box
        public bool HadBox;        // drawn last frame, in the box below
        public int PX0, PY0, PX1, PY1;
        public ulong Sig;
        public int X0, Y0, X1, Y1; // canvas pixels, Raylib's y down, clamped to the canvas
        public float Weight;       // about how many pixels drawing it touches
    }

    /// <summary>One piece of the frame: a layer laid over the canvas, or items drawn as they are.</summary>
    public struct Step
    {
        public int From, To;
        public int Layer; // -1: drawn directly
    }

    /// <summary>The squares sparks are counted in, and where they were this frame and last.</summary>
    private const int SparkSquare = 32;
    private const int SparkCols = (Paint.W + SparkSquare - 1) / SparkSquare, SparkRows = (Paint.H + SparkSquare - 1) / SparkSquare;
    private bool[] sparksNow = new bool[SparkCols * SparkRows], sparksLast = new bool[SparkCols * SparkRows];

    private struct Seen
    {
        public ulong Sig;
        public int Same;
        public long Frame;
        public bool Moved; // changed after it had been still: a rod, a figure, a blinking light
        public int Moves;  // how many times it did
        public long MetMoverAt; // the last frame a moving thing drawn before it reached it
        public int X0, Y0, X1, Y1; // where it was drawn that frame
    }

    private readonly WorldPainter world;
    private readonly TextLayouts layouts;
    private readonly LayerStore store = new();
    private readonly Dictionary<Component, Seen> seen = new();
    private readonly List<Component> gone = new();
    private readonly List<Step> steps = new();
    private readonly List<(int X0, int Y0, int X1, int Y1)> scratch = new();
    private readonly List<(int From, int To, int X0, int Y0, int X1, int Y1)> runs = new();
    private readonly List<Item> ordered = new(), pending = new();
    private long frame;

    public FrameCache(WorldPainter world, TextLayouts layouts)
    {
        this.world = world;
        this.layouts = layouts;
    }

    public readonly List<Item> Items = new();

    public IReadOnlyList<Step> Steps => steps;

    /// <summary>
    /// Adds the boxes of what looks different from last frame among the items drawn directly from the
    /// given step on: where each changed item was and is, and where things drawn last frame were that
    /// are not drawn now. Elsewhere last frame's pixels are still right.
    /// </summary>
    public void AddChanged(List<(int X0, int Y0, int X1, int Y1)> boxes, int fromStep)
    {
        for (int i = fromStep; i < steps.Count; i++)
        {
            if (steps[i].Layer >= 0) continue;
            for (int k = steps[i].From; k < steps[i].To; k++)
            {
                var it = Items[k];
                if (!it.Visible || !it.Changed || it.Sparks) continue;
                BoxList.AddBox(boxes, (it.X0, it.Y0, it.X1, it.Y1));
                if (it.HadBox) BoxList.AddBox(boxes, (it.PX0, it.PY0, it.PX1, it.PY1));
            }
        }
        foreach (var (c, s) in seen)
            if (s.Frame == frame - 1 && c is not ParticleEmitter) BoxList.AddBox(boxes, (s.X0, s.Y0, s.X1, s.Y1));
        AddSparks(boxes);
    }

    /// <summary>
    /// Adds the squares that sparks cover this frame or covered last frame, as runs along each row: a
    /// few scattered pieces of confetti lay again a few squares, not the box round all of them.
    /// </summary>
    public void AddSparks(List<(int X0, int Y0, int X1, int Y1)> boxes)
    {
        for (int r = 0; r < SparkRows; r++)
        {
            int row = r * SparkCols;
            for (int c = 0; c < SparkCols;)
            {
                if (!sparksNow[row + c] && !sparksLast[row + c]) { c++; continue; }
                int from = c;
                while (c < SparkCols && (sparksNow[row + c] || sparksLast[row + c])) c++;
                boxes.Add((from * SparkSquare, r * SparkSquare, Math.Min(Paint.W, c * SparkSquare), Math.Min(Paint.H, (r + 1) * SparkSquare)));
            }
        }
    }

    /// <summary>
    /// The opaque layer that holds the frame's first step with the clear colour under it, or -1; and
    /// whether it was drawn afresh this frame (then the whole canvas must be laid again from it).
    /// </summary>
    public int Bottom { get; private set; } = -1;
    public bool BottomRefilled { get; private set; }

    /// <summary>Layers drawn afresh since the start, and laid over the canvas from what they kept.</summary>
    public int LayerDraws { get; private set; }
    public int LayerReuses { get; private set; }

    public void Add(Component c, Button? button, bool inWorld) => Items.Add(new Item { Component = c, Button = button, InWorld = inWorld });

    /// <summary>Measures every item, then cuts the frame into steps; layers that are out of date are drawn afresh (outside the canvas's drawing).</summary>
    public void Plan(Action<int, int> drawRange, Color clear)
    {
        frame++;
        (sparksLast, sparksNow) = (sparksNow, sparksLast);
        Array.Clear(sparksNow);
        Bottom = -1;
        BottomRefilled = false;
        steps.Clear();
        runs.Clear();
        int start = 0;
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            Measure(ref item, out bool opaqueCard);
            item.Changed = true;
            item.HadBox = false;
            item.Sparks = item.Component is ParticleEmitter;
            if (item.Visible)
            {
                ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(seen, item.Component, out bool known);
                bool before = known && s.Frame == frame - 1;
                if (before) (item.HadBox, item.PX0, item.PY0, item.PX1, item.PY1) = (true, s.X0, s.Y0, s.X1, s.Y1);
                // Sparks move every frame: they are never kept, nor taken as unchanged.
                bool same = before && s.Sig == item.Sig && !item.Sparks;
                item.Changed = !same;
                if (!same && known && s.Same >= SettleFrames)
                {
                    s.Moved = true;
                    s.Moves++;
                }
                s.Same = same ? s.Same + 1 : 0;
                s.Sig = item.Sig;
                s.Frame = frame;
                (s.X0, s.Y0, s.X1, s.Y1) = (item.X0, item.Y0, item.X1, item.Y1);
                item.Settled = s.Same >= (s.Moves > 1 ? RestlessSettleFrames : s.Moved ? MoverSettleFrames : SettleFrames); // never for sparks: never the same
            }
            if (opaqueCard) start = i;
            Items[i] = item;
        }
        for (int i = 0; i < start; i++)
        {
            var item = Items[i];
            item.Visible = false;
            Items[i] = item;
        }

        Reorder();

        // Runs of settled items.
        for (int i = 0; i < Items.Count;)
        {
            if (!Items[i].Visible) { i++; continue; }
            if (!Items[i].Settled)
            {
                // Things on the move next to each other are drawn as one step: one pass, no flush between them.
                int first = i++;
                while (i < Items.Count && (!Items[i].Visible || !Items[i].Settled)) i++;
                int last = i;
                while (last > first && !Items[last - 1].Visible) last--;
                steps.Add(new Step { From = first, To = last, Layer = -1 });
                continue;
            }
            int from = i, count = 0;
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
            float weight = 0;
            while (i < Items.Count && (!Items[i].Visible || Items[i].Settled))
            {
                var it = Items[i++];
                if (!it.Visible) continue;
                count++;
                weight += it.Weight + ItemCost;
                x0 = Math.Min(x0, it.X0); y0 = Math.Min(y0, it.Y0);
                x1 = Math.Max(x1, it.X1); y1 = Math.Max(y1, it.Y1);
            }
            int to = i;
            while (to > from && !Items[to - 1].Visible) to--;
            // A still bottom of the frame costs nothing once kept (the canvas keeps it): only what moves over it is laid again.
            bool bottom = steps.Count == 0;
            // One big still picture among moving things (the results screen's chalk over its stripes, under
            // the confetti) is kept too: then the kept canvas holds it, and only what moves over it is drawn.
            bool worth = bottom || count < 2 ? weight >= BottomWorth * Paint.W * Paint.H : weight >= WorthRatio * Covered(from, to);
            if (worth)
            {
                runs.Add((from, to, x0, y0, x1, y1));
                steps.Add(new Step { From = from, To = to, Layer = -2 - (runs.Count - 1) });
            }
            else steps.Add(new Step { From = from, To = to, Layer = -1 });
        }

        // Layers that still hold their run are kept; the others are free for new runs.
        store.Unclaim();
        Span<int> runLayer = stackalloc int[runs.Count];
        for (int r = 0; r < runs.Count; r++)
        {
            runLayer[r] = store.ClaimHolding(Items, runs[r].From, runs[r].To, BaseOf(r, clear));
            if (runLayer[r] >= 0) LayerReuses++;
        }
        for (int r = 0; r < runs.Count; r++)
        {
            if (runLayer[r] >= 0) continue;
            runLayer[r] = store.ClaimFree();
            if (runLayer[r] < 0) continue;
            store.Fill(runLayer[r], Items, runs[r].From, runs[r].To, BaseOf(r, clear), drawRange, frame);
            LayerDraws++;
            if (r == 0 && BaseOf(r, clear) != null) BottomRefilled = true;
        }
        for (int s = 0; s < steps.Count; s++)
        {
            var step = steps[s];
            if (step.Layer > -2) continue;
            step.Layer = runLayer[-2 - step.Layer];
            steps[s] = step;
            if (step.Layer >= 0) store.Use(step.Layer, frame);
            if (s == 0 && step.Layer >= 0 && store.Opaque(step.Layer)) Bottom = step.Layer;
        }
        store.ReleaseUnused(frame);
    }

    /// <summary>
    /// A still item that touches none of the moving items drawn before it is drawn ahead of them: it
    /// shares no pixel with them, so the frame looks the same, and it joins the still run before them.
    /// The nodding heads beside the table then keep the rods with the table in one layer.
    /// </summary>
    private void Reorder()
    {
        ordered.Clear();
        pending.Clear();
        int px0 = int.MaxValue, py0 = int.MaxValue, px1 = int.MinValue, py1 = int.MinValue;
        for (int i = 0; i < Items.Count; i++)
        {
            var it = Items[i];
            if (!it.Visible) { (pending.Count > 0 ? pending : ordered).Add(it); continue; }
            if (!it.Settled)
            {
                pending.Add(it);
                px0 = Math.Min(px0, it.X0); py0 = Math.Min(py0, it.Y0);
                px1 = Math.Max(px1, it.X1); py1 = Math.Max(py1, it.Y1);
                continue;
            }
            if (pending.Count > 0 && StaysBehind(it, Touches(it, px0, py0, px1, py1) && TouchesAny(it)))
            {
                ordered.AddRange(pending);
                pending.Clear();
                px0 = py0 = int.MaxValue;
                px1 = py1 = int.MinValue;
            }
            ordered.Add(it);
        }
        ordered.AddRange(pending);
        for (int i = 0; i < Items.Count; i++) Items[i] = ordered[i];
    }

    /// <summary>
    /// Whether a still item stays after the moving things before it: it touches one now, or touched
    /// one a moment ago. A hint beside a rod that a figure brushes now and then would otherwise go in
    /// and out of the layer under the rods, and each time both layers would be drawn afresh.
    /// </summary>
    private bool StaysBehind(in Item it, bool touching)
    {
        ref var s = ref CollectionsMarshal.GetValueRefOrNullRef(seen, it.Component);
        if (Unsafe.IsNullRef(ref s)) return touching;
        if (touching) s.MetMoverAt = frame;
        return touching || (s.MetMoverAt > 0 && frame - s.MetMoverAt < RestlessSettleFrames);
    }

    private static bool Touches(in Item it, int x0, int y0, int x1, int y1) => it.X0 < x1 && x0 < it.X1 && it.Y0 < y1 && y0 < it.Y1;

    private bool TouchesAny(in Item it)
    {
        for (int k = 0; k < pending.Count; k++)
        {
            var p = pending[k];
            if (p.Visible && Touches(it, p.X0, p.Y0, p.X1, p.Y1)) return true;
        }
        return false;
    }

    /// <summary>Lays a kept layer over the canvas, its own box only.</summary>
    public void Composite(int l) => store.Lay(l, store.BoxesOf(l), over: true);

    /// <summary>Lays a kept layer over the canvas in the given boxes only.</summary>
    public void Composite(int l, List<(int X0, int Y0, int X1, int Y1)> boxes) => store.Lay(l, boxes, over: true);

    /// <summary>Whether the layer was drawn afresh this frame.</summary>
    public bool Refilled(int l) => store.FilledAt(l) == frame;

    /// <summary>
    /// Copies boxes of the bottom layer onto the canvas as they are (no blending): what the items
    /// above it covered last frame goes back to the bare table.
    /// </summary>
    public void Restore(int l, List<(int X0, int Y0, int X1, int Y1)> boxes) => store.Lay(l, boxes, over: false);

    /// <summary>Forgets what was seen of objects that are gone (after a scene load).</summary>
    public void Prune()
    {
        gone.Clear();
        foreach (var (c, s) in seen)
            if (s.Frame < frame) gone.Add(c);
        for (int i = 0; i < gone.Count; i++) seen.Remove(gone[i]);
        gone.Clear();
    }

    /// <summary>The pixels a run's items cover, their overlapping boxes joined: what laying its layer costs.</summary>
    private float Covered(int from, int to)
    {
        Boxes(Items, from, to, scratch);
        float area = 0;
        for (int i = 0; i < scratch.Count; i++) area += (scratch[i].X1 - scratch[i].X0) * (float)(scratch[i].Y1 - scratch[i].Y0);
        return area;
    }

    /// <summary>The boxes of the visible items from <paramref name="from"/> to <paramref name="to"/>, joined where that costs little.</summary>
    internal static void Boxes(List<Item> items, int from, int to, List<(int X0, int Y0, int X1, int Y1)> boxes)
    {
        boxes.Clear();
        for (int i = from; i < to; i++)
            if (items[i].Visible) BoxList.AddBox(boxes, (items[i].X0, items[i].Y0, items[i].X1, items[i].Y1));
    }

    // The first step's run keeps the clear colour under it, so it covers the whole canvas.
    private Color? BaseOf(int run, Color clear) => steps.Count > 0 && steps[0].Layer == -2 - run ? clear : null;

    // ---- Measuring: what an item looks like this frame (its signature) and where it can draw.

    private void Measure(ref Item item, out bool opaqueCard)
    {
        opaqueCard = false;
        item.Visible = false;
        item.Settled = false;
        ulong h = Fingerprint.None;
        switch (item.Component)
        {
            case ImageView img: MeasureImage(ref item, img, ref h, out opaqueCard); break;
            case TextLabel label: MeasureLabel(ref item, label, ref h); break;
            case SpriteRenderer s: MeasureSprite(ref item, s, ref h); break;
            case ParticleEmitter e: MeasureSparks(ref item, e); break;
        }
        item.Sig = h;
    }

    private void MeasureImage(ref Item item, ImageView img, ref ulong h, out bool opaqueCard)
    {
        opaqueCard = false;
        var (x, y, w, hgt) = img.Rect;
        if (w <= 0 || hgt <= 0) return;
        var mat = img.Material;
        var color = mat != null ? img.Color * mat.Color : img.Color;
        var picture = img.Picture ?? mat?.MainTexture;
        bool wash = img.TintOver && picture != null;
        if (!wash && color.A <= 0 && img.Outline <= 0) return;
        bool turned = UiPainter.Turned(img.Transform.Rotation, out _);
        float grow = 2 * img.Outline + 2;
        float hw = w / 2 + grow, hh = hgt / 2 + grow;
        if (turned) hw = hh = MathF.Sqrt(hw * hw + hh * hh);
        if (!Box(ref item, x + w / 2, Paint.H - (y + hgt / 2), hw, hh)) return;
        item.Weight = (item.X1 - item.X0) * (float)(item.Y1 - item.Y0) * (wash ? 2 : 1);

        h = Fingerprint.Image(img, item.Button);

        opaqueCard = !wash && picture == null && !ColorMatrixShader.Wants(mat) && color.A >= 1 && img.CornerRadius <= 0 && !turned
            && x <= 0 && y <= 0 && x + w >= Paint.W && y + hgt >= Paint.H;
    }

    private void MeasureLabel(ref Item item, TextLabel label, ref ulong h)
    {
        if (label.Text.Length == 0 || label.Color.A <= 0) return;
        float scale = MathF.Abs(label.Transform.WorldScale.X);
        if (scale <= 0) return;
        var layout = layouts.For(label, scale);
        var p = label.Transform.Position;
        var anchor = Paint.Flip(p.X, p.Y);
        float left = UiPainter.LeftOf(label.Align, anchor.X, layout.Width);
        // Room for the dark edge and for letters that reach past their line.
        float margin = 4 + 0.3f * label.FontSize * scale;
        if (!Box(ref item, left + layout.Width / 2, anchor.Y, layout.Width / 2 + margin, layout.Height / 2 + margin)) return;
        item.Weight = (item.X1 - item.X0) * (float)(item.Y1 - item.Y0) * (label.Outline ? 9 : 1);

        h = Fingerprint.Label(label, scale);
    }

    private void MeasureSprite(ref Item item, SpriteRenderer s, ref ulong h)
    {
        if (!world.Look(s, out var look)) return;
        // A lifted sprite paints its shadow twice besides itself; an outline paints its silhouette once more.
        float weight = look.W * look.H * (look.Lifted ? 3 : 1) * (s.Outline > 0 ? 2 : 1);
        if (!Box(ref item, look.Centre.X, look.Centre.Y, look.HalfX, look.HalfY)) return;
        item.Weight = MathF.Min(weight, (item.X1 - item.X0) * (float)(item.Y1 - item.Y0) * 3);

        h = Fingerprint.Sprite(s, world.Centre, world.PixelsPerUnit);
    }

    /// <summary>Sparks are never kept; their box is what they cover, so the canvas under them is laid again there only.</summary>
    private void MeasureSparks(ref Item item, ParticleEmitter e)
    {
        float ppu = world.PixelsPerUnit;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var particles = e.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Life <= 0) continue;
            float r = MathF.Abs(e.SizeAt(p)) * ppu / 2 + 2;
            var at = world.ToRaylib(p.Position.X, p.Position.Y);
            MarkSparks(at.X - r, at.Y - r, at.X + r, at.Y + r);
            x0 = MathF.Min(x0, at.X - r); y0 = MathF.Min(y0, at.Y - r);
            x1 = MathF.Max(x1, at.X + r); y1 = MathF.Max(y1, at.Y + r);
        }
        if (x0 > x1) return;
        if (!Box(ref item, (x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2)) return;
        item.Weight = (item.X1 - item.X0) * (float)(item.Y1 - item.Y0);
    }

    private void MarkSparks(float x0, float y0, float x1, float y1)
    {
        int c0 = Math.Max(0, (int)MathF.Floor(x0) / SparkSquare), c1 = Math.Min(SparkCols - 1, (int)MathF.Ceiling(x1) / SparkSquare);
        int r0 = Math.Max(0, (int)MathF.Floor(y0) / SparkSquare), r1 = Math.Min(SparkRows - 1, (int)MathF.Ceiling(y1) / SparkSquare);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++) sparksNow[r * SparkCols + c] = true;
    }

    private static bool Box(ref Item item, float cx, float cy, float hw, float hh)
    {
        item.X0 = Math.Max(0, (int)MathF.Floor(cx - hw));
        item.Y0 = Math.Max(0, (int)MathF.Floor(cy - hh));
        item.X1 = Math.Min(Paint.W, (int)MathF.Ceiling(cx + hw));
        item.Y1 = Math.Min(Paint.H, (int)MathF.Ceiling(cy + hh));
        item.Visible = item.X1 > item.X0 && item.Y1 > item.Y0;
        return item.Visible;
    }

    public void Dispose() => store.Dispose();
}
