using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>Pictures of the match screen's overlay: the tutorial hand, the banners, the pause and life icons, panels.</summary>
public static class UiArt
{
    private static readonly Lazy<Picture> LazyHand = new(DrawHand);
    private static readonly Lazy<Picture> Goal = new(() => Banner("goalBanner", "GOAL!", ColorF.FromHex("#fff59d"), ColorF.FromHex("#ff8f00"), ColorF.FromHex("#3a1800")));
    private static readonly Lazy<Picture> TimeUp = new(() => Banner("timeUpBanner", "TIME UP!", ColorF.White, ColorF.FromHex("#4fc3f7"), ColorF.FromHex("#0d2547")));
    private static readonly Lazy<Picture> Pause = new(DrawPause);
    private static readonly Lazy<Picture> AdsLife = new(DrawAdsLife);
    private static readonly ConcurrentDictionary<(int, int, float, uint), Lazy<Picture>> Panels = new();

    private static readonly ColorF Ink = new(0.08f, 0.08f, 0.12f, 0.9f);

    /// <summary>150×190: a white-gloved hand with a finger up, beside an up-and-down swipe arrow.</summary>
    public static Picture Hand => LazyHand.Value;

    /// <summary>900×300: "GOAL!" in bold yellow-to-orange letters with a dark edge and a drop shadow.</summary>
    public static Picture GoalBanner => Goal.Value;

    /// <summary>900×300: "TIME UP!" in white-to-blue letters.</summary>
    public static Picture TimeUpBanner => TimeUp.Value;

    /// <summary>96×96: a round dark button with two white bars.</summary>
    public static Picture PauseIcon => Pause.Value;

    /// <summary>96×96: a small television with a heart on its screen (a continue bought by watching a video).</summary>
    public static Picture AdsLifeIcon => AdsLife.Value;

    /// <summary>A w×h panel with rounded corners in one colour, transparent outside; shared for equal arguments.</summary>
    public static Picture RoundedPanel(int w, int h, float radius, ColorF colour) =>
        Panels.GetOrAdd((w, h, radius, Picture.Pack(colour)), _ => new Lazy<Picture>(() =>
        {
            var c = new Canvas(w, h);
            c.Fill(RoundBox(0, 0, w, h, Math.Min(radius, Math.Min(w, h) / 2f)), colour);
            return c.ToPicture("panel");
        })).Value;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Picture Banner(string name, string text, ColorF top, ColorF bottom, ColorF edge)
    {
        const int w = 900, h = 300;
        const float stroke = 0.13f, outline = 10, shadowX = 9, shadowY = 12, shadowSoftness = 10;
        float height = MathF.Min(190, (w - 2 * (outline + 30)) / StrokeFont.Measure(text, 1));
        float x0 = (w - StrokeFont.Measure(text, height)) / 2, y0 = (h - height) / 2 - 6;
        var letters = Union(StrokeFont.Layout(text, x0, y0, height, stroke).ToArray());

        // The distance to the letters, once per pixel, serves every layer: the drop shadow (shifted),
        // the dark edge (grown), the gradient face and the gloss (shrunk, top half only).
        var dist = DistanceField(letters, w, h, near: -(height * 0.035f + 1), far: outline + shadowSoftness / 2 + 1);
        var c = new Canvas(w, h);
        var px = c.Pixels;
        var shadow = Canvas.Premultiplied(new ColorF(0, 0, 0, 0.4f));
        var rim = Canvas.Premultiplied(edge);
        var gloss = Canvas.Premultiplied(new ColorF(1, 1, 1, 0.28f));
        float glossBottom = y0 + height * 0.42f, inset = height * 0.035f;
        for (int y = 0; y < h; y++)
        {
            var face = Paint.Vertical(top, bottom, y0, y0 + height).At(0, y + 0.5f);
            for (int x = 0; x < w; x++)
            {
                int sx = x - (int)shadowX, sy = y - (int)shadowY;
                float ds = sx >= 0 && sy >= 0 ? dist[sy * w + sx] - outline : float.MaxValue;
                float d = dist[y * w + x];
                var p = Vector4.Zero;
                float cov = Math.Clamp(0.5f - ds / shadowSoftness, 0, 1);
                p = Over(p, shadow, cov * cov * (3 - 2 * cov));
                p = Over(p, rim, Math.Clamp(0.5f - (d - outline), 0, 1));
                p = Over(p, face, Math.Clamp(0.5f - d, 0, 1));
                if (y < glossBottom) p = Over(p, gloss, Math.Clamp(0.5f - (d + inset), 0, 1));
                px[y * w + x] = p;
            }
        }
        return c.ToPicture(name);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Over(Vector4 dst, Vector4 src, float cov) => cov <= 0 ? dst : src * cov + dst * (1 - src.W * cov);

    /// <summary>
    /// Distance in pixels from each pixel centre to the shape, exact between <paramref name="near"/> (inside)
    /// and <paramref name="far"/> (outside); blocks wholly beyond either get a bound, which is all the layers need.
    /// The distance is measured every second pixel each way and blended in between: a distance to round
    /// strokes changes smoothly, so the edges stay as sharp as if every pixel had been measured.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] DistanceField(Shape s, int w, int h, float near, float far)
    {
        const int block = 8;
        int gw = w / 2 + 2, gh = h / 2 + 2;
        var g = new float[gw * gh];
        for (int by = 0; by < gh; by += block)
            for (int bx = 0; bx < gw; bx += block)
            {
                int ex = Math.Min(bx + block, gw), ey = Math.Min(by + block, gh);
                float centre = s.Distance(bx + ex - 1, by + ey - 1), reach = block * 1.5f;
                float bound = centre - reach > far ? centre - reach : centre + reach < near ? centre + reach : float.NaN;
                for (int y = by; y < ey; y++)
                    for (int x = bx; x < ex; x++)
                        g[y * gw + x] = float.IsNaN(bound) ? s.Distance(2 * x, 2 * y) : bound;
            }
        var d = new float[w * h];
        for (int y = 0; y < h; y++)
        {
            float fy = (y + 0.5f) / 2;
            int iy = (int)fy;
            float ty = fy - iy;
            for (int x = 0; x < w; x++)
            {
                float fx = (x + 0.5f) / 2;
                int ix = (int)fx;
                float tx = fx - ix;
                int i = iy * gw + ix;
                float top = g[i] + (g[i + 1] - g[i]) * tx, below = g[i + gw] + (g[i + gw + 1] - g[i + gw]) * tx;
                d[y * w + x] = top + (below - top) * ty;
            }
        }
        return d;
    }

    private static Picture DrawHand()
    {
        var c = new Canvas(150, 190);
        // The swipe: a double-headed arrow up and down, the way a side's figures move.
        var arrow = Union(Capsule(24, 40, 24, 150, 5.5f), Polygon((24, 12), (41, 42), (7, 42)), Polygon((24, 178), (41, 148), (7, 148)));
        c.Fill(arrow.Inflate(3), Ink);
        c.Fill(arrow, ColorF.White);

        var finger = Capsule(80, 28, 80, 100, 12);
        var knuckles = Union(Circle(100, 97, 11.5f), Circle(118, 101, 10.5f), Circle(133, 108, 9.5f));
        var palm = RoundBox(60, 86, 140, 152, 22);
        var thumb = Capsule(64, 128, 46, 103, 10.5f);
        var glove = Union(finger, knuckles, palm, thumb);
        var cuff = RoundBox(66, 146, 134, 182, 9);
        c.Fill(Union(glove, cuff).Inflate(3.5f), Ink);
        c.Fill(cuff, Paint.Lit(ColorF.FromHex("#2f7fd8"), 90, 150, 50));
        c.Fill(glove, Paint.Lit(new ColorF(0.86f, 0.87f, 0.9f), 78, 70, 90));
        // Creases between the folded fingers and along the thumb.
        foreach (var s in new[] { Capsule(109, 104, 110, 114, 1.3f), Capsule(126, 110, 127, 118, 1.3f), Capsule(66, 120, 74, 130, 1.3f) })
            c.Fill(s, new ColorF(0.35f, 0.36f, 0.42f, 0.8f));
        return c.ToPicture("hand");
    }

    /// <summary>A round badge: drop shadow, white rim, a disc lit from the upper left and a gloss.</summary>
    internal static void Badge(Canvas c, ColorF colour)
    {
        c.Fill(Circle(49.5f, 51.5f, 44), new ColorF(0, 0, 0, 0.35f), feather: 6);
        c.Fill(Circle(48, 48, 44.5f), ColorF.White);
        var disc = Circle(48, 48, 40);
        c.Fill(disc, Paint.Lit(colour, 36, 34, 60));
        c.Fill(Intersect(Ellipse(48, 28, 30, 15), disc), new ColorF(1, 1, 1, 0.2f));
    }

    internal static Shape Heart(float cx, float cy, float s) => Union(
        Circle(cx - s * 0.5f, cy - s * 0.3f, s * 0.56f),
        Circle(cx + s * 0.5f, cy - s * 0.3f, s * 0.56f),
        Polygon((cx - s * 1.02f, cy - s * 0.12f), (cx + s * 1.02f, cy - s * 0.12f), (cx, cy + s * 1.05f)));

    private static Picture DrawPause()
    {
        var c = new Canvas(96, 96);
        Badge(c, ColorF.FromHex("#1f4e86"));
        var bars = Union(RoundBox(31, 28, 43, 68, 3.5f), RoundBox(53, 28, 65, 68, 3.5f));
        c.Fill(bars.Inflate(2), new ColorF(0, 0, 0, 0.3f));
        c.Fill(bars, ColorF.White);
        return c.ToPicture("pauseIcon");
    }

    private static Picture DrawAdsLife()
    {
        var c = new Canvas(96, 96);
        var antenna = Union(Capsule(42, 24, 29, 9, 2.6f), Capsule(54, 24, 67, 9, 2.6f), Circle(29, 9, 4.5f), Circle(67, 9, 4.5f));
        var feet = Union(RoundBox(22, 78, 32, 88, 2.5f), RoundBox(64, 78, 74, 88, 2.5f));
        var body = RoundBox(8, 22, 88, 82, 11);
        c.Fill(Union(antenna, feet, body).Inflate(2.5f), Ink);
        c.Fill(Union(antenna, feet), ColorF.FromHex("#90a4ae"));
        c.Fill(body, Paint.Lit(ColorF.FromHex("#455a64"), 30, 30, 80));
        var screen = RoundBox(16, 30, 70, 74, 7);
        c.Fill(screen, Paint.Vertical(ColorF.FromHex("#81d4fa"), ColorF.FromHex("#0288d1"), 30, 74));
        c.Fill(Union(Circle(79, 41, 4), Circle(79, 55, 4)), ColorF.FromHex("#ffca28"));
        var heart = Heart(43, 53, 13);
        c.Fill(heart.Inflate(2.5f), ColorF.White);
        c.Fill(heart, ColorF.FromHex("#e53935"));
        return c.ToPicture("adsLifeIcon");
    }
}
