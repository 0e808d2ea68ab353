using System.Numerics;
using Kickrod.Engine.Objects;
using Raylib_cs;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// The frame cache's kept layers: canvas-sized textures, each holding one run of still items drawn
/// once (premultiplied, so laying it over the canvas gives the same pixels as drawing the items
/// there), what it holds (each item and its fingerprint), and the boxes it covers. A frame claims
/// the layers that still hold its runs, fills free ones with the rest, and gives back the textures
/// of layers left unused for a while.
/// </summary>
internal sealed class LayerStore : IDisposable
{
    public const int MaxLayers = 4;

    /// <summary>A layer unused this long (a scene that went) gives its texture back.</summary>
    private const int KeepFrames = 300;

    private sealed class Layer
    {
        public RenderTexture2D Target;
        public readonly List<(Component Component, ulong Sig)> Content = new();
        public long UsedAt = -1;
        public bool Claimed;
        public Color? Base; // the canvas's clear colour baked in under the bottom run: an opaque layer
        public readonly List<(int X0, int Y0, int X1, int Y1)> Boxes = new(); // what its items cover
        public long FilledAt = -1;
    }

    private readonly Layer[] layers = new Layer[MaxLayers];

    public LayerStore()
    {
        for (int i = 0; i < MaxLayers; i++) layers[i] = new Layer();
    }

    /// <summary>A new frame: every layer is free to be claimed again.</summary>
    public void Unclaim()
    {
        for (int l = 0; l < MaxLayers; l++) layers[l].Claimed = false;
    }

    /// <summary>Claims the free layer that holds exactly these items as they look now, over this base; -1 when none does.</summary>
    public int ClaimHolding(List<FrameCache.Item> items, int from, int to, Color? baseColor)
    {
        for (int l = 0; l < MaxLayers; l++)
            if (!layers[l].Claimed && Holds(layers[l], items, from, to, baseColor))
            {
                layers[l].Claimed = true;
                return l;
            }
        return -1;
    }

    /// <summary>Claims a free layer to fill; -1 when every layer is taken.</summary>
    public int ClaimFree()
    {
        for (int l = 0; l < MaxLayers; l++)
            if (!layers[l].Claimed)
            {
                layers[l].Claimed = true;
                return l;
            }
        return -1;
    }

    public void Use(int l, long frame) => layers[l].UsedAt = frame;

    /// <summary>The layer keeps the clear colour under its run: it covers the whole canvas.</summary>
    public bool Opaque(int l) => layers[l].Base != null;

    public long FilledAt(int l) => layers[l].FilledAt;

    public List<(int X0, int Y0, int X1, int Y1)> BoxesOf(int l) => layers[l].Boxes;

    /// <summary>Gives back the textures of layers that no frame has used for a while.</summary>
    public void ReleaseUnused(long frame)
    {
        for (int l = 0; l < MaxLayers; l++)
        {
            var layer = layers[l];
            if (!layer.Claimed && layer.Target.Id != 0 && frame - layer.UsedAt > KeepFrames)
            {
                Raylib.UnloadRenderTexture(layer.Target);
                layer.Target = default;
                layer.Content.Clear();
            }
        }
    }

    // A kept layer's colours are premultiplied: laid over the canvas (one, one minus its alpha) or
    // copied onto it as they are (one, zero).
    public void Lay(int l, List<(int X0, int Y0, int X1, int Y1)> boxes, bool over)
    {
        if (over) Paint.BeginPremultipliedBlend();
        else Paint.BeginReplaceBlend();
        Lay(layers[l].Target.Texture, boxes);
        Paint.BeginCanvasBlend();
    }

    private static void Lay(Texture2D tex, List<(int X0, int Y0, int X1, int Y1)> boxes)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            var (x0, y0, x1, y1) = boxes[i];
            float w = x1 - x0, h = y1 - y0;
            if (w <= 0 || h <= 0) continue;
            // Render textures are stored upside down.
            Raylib.DrawTexturePro(tex, new Rectangle(x0, Paint.H - y1, w, -h), new Rectangle(x0, y0, w, h), Vector2.Zero, 0, Color.White);
        }
    }

    private static bool Holds(Layer layer, List<FrameCache.Item> items, int from, int to, Color? baseColor)
    {
        if (layer.Target.Id == 0) return false;
        if (!Same(layer.Base, baseColor)) return false;
        int k = 0;
        var content = layer.Content;
        for (int i = from; i < to; i++)
        {
            var it = items[i];
            if (!it.Visible) continue;
            if (k >= content.Count || !ReferenceEquals(content[k].Component, it.Component) || content[k].Sig != it.Sig) return false;
            k++;
        }
        return k == content.Count;
    }

    private static bool Same(Color? a, Color? b) =>
        a is { } x ? b is { } y && x.R == y.R && x.G == y.G && x.B == y.B && x.A == y.A : b == null;

    /// <summary>Draws the items into the layer afresh (outside the canvas's drawing), over the base when there is one.</summary>
    public void Fill(int l, List<FrameCache.Item> items, int from, int to, Color? baseColor, Action<int, int> drawRange, long frame)
    {
        var layer = layers[l];
        if (layer.Target.Id == 0) layer.Target = CanvasRenderer.ColourOnlyTarget(Paint.W, Paint.H);
        layer.Content.Clear();
        for (int i = from; i < to; i++)
            if (items[i].Visible) layer.Content.Add((items[i].Component, items[i].Sig));
        layer.Base = baseColor;
        if (baseColor != null)
        {
            layer.Boxes.Clear();
            layer.Boxes.Add((0, 0, Paint.W, Paint.H));
        }
        else
        {
            FrameCache.Boxes(items, from, to, layer.Boxes);
            // Laid over the canvas box by box: where two boxes overlapped, a see-through part would be laid twice.
            BoxList.Disjoin(layer.Boxes);
        }
        layer.FilledAt = frame;
        Raylib.BeginTextureMode(layer.Target);
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(baseColor ?? new Color(0, 0, 0, 0));
        // Drawn with the canvas's own blending onto clear pixels, the colours come out premultiplied.
        Paint.BeginCanvasBlend();
        drawRange(from, to);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        for (int l = 0; l < MaxLayers; l++)
            if (layers[l].Target.Id != 0) Raylib.UnloadRenderTexture(layers[l].Target);
    }
}
