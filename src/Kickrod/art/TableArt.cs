using System.Numerics;
using System.Runtime.CompilerServices;
using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>The table: the pitch, the wooden frame and the chrome of the rods.</summary>
public static class TableArt
{
    public const int PitchWidth = 1024, PitchHeight = 576;

    private static readonly Lazy<Picture> LazyPitch = new(DrawPitch);
    private static readonly Lazy<Picture> LazyWood = new(DrawWood);
    private static readonly Lazy<Picture> LazyRod = new(DrawRod);

    /// <summary>1024×576, the whole playing surface: mown stripes and the white markings, goal lines at the ends.</summary>
    public static Picture Pitch => LazyPitch.Value;

    /// <summary>512×128 wood grain running along x; repeats in both directions.</summary>
    public static Picture Wood => LazyWood.Value;

    /// <summary>128×24 chrome bar lying along x; repeats along x.</summary>
    public static Picture Rod => LazyRod.Value;

    private const float CushionPixels = 96;

    private static readonly Lazy<Picture> LazyCushion = new(DrawCushion);

    /// <summary>A bump of the end wall as seen from above: the wooden cap of a circle, its flat side on the left.</summary>
    public static Picture Cushion => LazyCushion.Value;

    /// <summary>The cap's size in table units: its depth into the pitch, and its length along the wall.</summary>
    public static Vector2 CushionSize(float radius, float depth) =>
        new(depth, 2 * MathF.Sqrt(radius * radius - (radius - depth) * (radius - depth)));

    private static Picture DrawCushion()
    {
        const float r = Kickrod.Scenes.TableLayout.CushionRadius, d = Kickrod.Scenes.TableLayout.CushionDepth;
        var size = CushionSize(r, d) * CushionPixels;
        int w = (int)MathF.Ceiling(size.X), h = (int)MathF.Ceiling(size.Y);
        var c = new Canvas(w, h);
        var cap = Circle(-(r - d) * CushionPixels, h / 2f, r * CushionPixels);
        c.Fill(Intersect(cap, Box(-1, 0, w, h)), ColorF.FromHex("#8a5a33"));
        c.Fill(Intersect(cap.Outline(3), Box(-1, 0, w, h)), ColorF.FromHex("#5e3a1e"));
        c.Fill(Intersect(Circle(-(r - d) * CushionPixels, h / 2f, r * CushionPixels - 6).Outline(1.5f), Box(-1, 0, w, h)), new ColorF(1, 0.9f, 0.75f, 0.35f));
        return c.ToPicture("cushion");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Picture DrawPitch()
    {
        const int w = PitchWidth, h = PitchHeight;
        var c = new Canvas(w, h);
        var px = c.Pixels;
        var light = ColorF.FromHex("#44a343");
        var dark = ColorF.FromHex("#3a9139");
        // Mown stripes across the length, a faint grain and a little shade towards the walls.
        for (int y = 0; y < h; y++)
        {
            float vy = (y + 0.5f) / h - 0.5f;
            for (int x = 0; x < w; x++)
            {
                var baseC = (x * 16 / w) % 2 == 0 ? light : dark;
                // Short blades of grass: a value of its own for every pixel along x and every four along y.
                float grain = Noise.Hash(x, y >> 2, 11) - 0.5f;
                float vx = (x + 0.5f) / w - 0.5f;
                float k = 1 + grain * 0.05f - (vx * vx * 0.25f + vy * vy * 0.5f);
                px[y * w + x] = new Vector4(baseC.R * k, baseC.G * k, baseC.B * k, 1);
            }
        }

        const float m = 14, lw = 2.2f, cx = w / 2f, cy = h / 2f;
        var line = Palette.PitchLine;
        var field = Box(m, m, w - m, h - m);
        var marks = new List<Shape>
        {
            field.Outline(lw),
            Box(cx - lw, m, cx + lw, h - m),
            Circle(cx, cy, 82).Outline(lw),
            Circle(cx, cy, 5),
        };
        foreach (int side in new[] { -1, 1 })
        {
            float goalX = side < 0 ? m : w - m;
            float In(float d) => goalX - side * d;
            marks.Add(Box(MathF.Min(goalX, In(161)), cy - 171, MathF.Max(goalX, In(161)), cy + 171).Outline(lw));
            marks.Add(Box(MathF.Min(goalX, In(54)), cy - 78, MathF.Max(goalX, In(54)), cy + 78).Outline(lw));
            marks.Add(Circle(In(107), cy, 4));
            var outside = side < 0 ? Box(In(161), 0, w, h) : Box(0, 0, In(161), h);
            marks.Add(Intersect(Circle(In(107), cy, 82).Outline(lw), outside));
            foreach (float yy in new[] { m, h - m })
                marks.Add(Intersect(Circle(goalX, yy, 14).Outline(lw), field));
        }
        foreach (var s in marks) c.Fill(s, line);
        return c.ToPicture("pitch");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Picture DrawWood()
    {
        const int w = 512, h = 128;
        var c = new Canvas(w, h);
        var px = c.Pixels;
        var dark = ColorF.FromHex("#6a3d1e");
        var light = ColorF.FromHex("#b07640");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Growth rings: a whole number of waves down the height, bent by noise that repeats with the picture.
                float bend = Noise.Smooth(x / 64f, y / 32f, w / 64, h / 32, 3) * 2.2f + Noise.Smooth(x / 16f, y / 8f, w / 16, h / 8, 4) * 0.5f;
                float ring = 0.5f + 0.5f * Synth.Sin(y / (float)h * 9 + bend);
                ring = ring * ring * ring;
                float fibre = Noise.Smooth(x / 32f, y / 1.5f, w / 32, (int)(h / 1.5f), 5);
                float t = Math.Clamp(0.25f + 0.55f * (1 - ring) + 0.25f * (fibre - 0.5f), 0, 1);
                px[y * w + x] = Canvas.Premultiplied(ColorF.Lerp(dark, light, t));
            }
        return c.ToPicture("wood", repeat: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Picture DrawRod()
    {
        const int w = 128, h = 24;
        var c = new Canvas(w, h);
        var px = c.Pixels;
        var steel = new ColorF(0.62f, 0.66f, 0.72f);
        for (int y = 0; y < h; y++)
        {
            // Across the bar: a cylinder lit from above, a sharp highlight and a dim reflection of the table below.
            float v = (y + 0.5f) / h * 2 - 1;
            float nz = MathF.Sqrt(MathF.Max(0, 1 - v * v));
            float diffuse = 0.35f + 0.5f * MathF.Max(0, nz * 0.8f - v * 0.6f);
            float shine = MathF.Pow(MathF.Max(0, 1 - MathF.Abs(v + 0.42f) * 4), 2) * 0.9f;
            float bounce = MathF.Max(0, v - 0.55f) * 0.5f;
            float edge = Math.Clamp((1 - MathF.Abs(v)) * h / 2, 0, 1);
            var col = Canvas.Premultiplied(new ColorF(
                MathF.Min(1, steel.R * diffuse + shine + bounce * 0.2f),
                MathF.Min(1, steel.G * diffuse + shine + bounce * 0.3f),
                MathF.Min(1, steel.B * diffuse + shine + bounce * 0.2f), edge));
            px.Slice(y * w, w).Fill(col);
        }
        return c.ToPicture("rod", repeat: true);
    }
}
