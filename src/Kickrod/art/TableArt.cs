using System.Numerics;
using System.Runtime.CompilerServices;
using Kickrod.Engine.Drawing;
using Kickrod.Layout;
using Kickrod.Sound.Synthesis;
using static Kickrod.Art.Shape;
using static Kickrod.Layout.TableLayout;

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

    /// <summary>Pixels per world unit of the pictures laid over the table: the match camera's, one texel a canvas pixel.</summary>
    internal const float TablePixels = TableLayout.PixelsPerUnit;

    /// <summary>Where the light comes from, seen on the table: up and to the left, the lamp over the top-left corner.</summary>
    internal static readonly Vector2 ToLamp = Vector2.Normalize(new Vector2(-1, 1));

    /// <summary>How the lamp lights a point of the table (world units): a little over 1 in its pool, a little under far from it.</summary>
    public static float Lamp(float x, float y)
    {
        float dx = x - (Left + Length * 0.22f), dy = y - (Top - Width * 0.15f);
        return 0.93f + 0.17f * MathF.Exp(-(dx * dx + dy * dy) / 50f);
    }

    private static readonly Lazy<Picture> LazyFrame = new(DrawFrame);

    /// <summary>The wooden frame over every wall of the table, its bumps, its bevels and the shadow it throws; see <see cref="FramePlace"/>.</summary>
    public static Picture Frame => LazyFrame.Value;

    /// <summary>Where the frame's picture lies on the table, its middle and size in world units.</summary>
    public static (Vector2 At, Vector2 Size) FramePlace
    {
        get
        {
            var (x0, y0, x1, y1) = FrameBox();
            return (new Vector2((x0 + x1) / 2, (y0 + y1) / 2), new Vector2(x1 - x0, y1 - y0));
        }
    }

    /// <summary>How far the frame's shadow falls on the pitch and, the table standing higher, on the floor round it.</summary>
    private static readonly Vector2 PitchShadow = Palette.ShadowOffset * 1.4f, FloorShadow = Palette.ShadowOffset * 3.2f;

    private static (float X0, float Y0, float X1, float Y1) FrameBox()
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (_, at, size) in TableFrame.Walls)
        {
            x0 = MathF.Min(x0, at.X - size.X / 2); x1 = MathF.Max(x1, at.X + size.X / 2);
            y0 = MathF.Min(y0, at.Y - size.Y / 2); y1 = MathF.Max(y1, at.Y + size.Y / 2);
        }
        // Room for the shadow on the floor, towards the bottom right; whole pixels, so texels meet canvas pixels.
        x0 -= 0.05f; y1 += 0.05f;
        x1 += FloorShadow.X + 0.2f; y0 += FloorShadow.Y - 0.2f;
        float ppu = TablePixels;
        x1 = x0 + MathF.Ceiling((x1 - x0) * ppu) / ppu;
        y0 = y1 - MathF.Ceiling((y1 - y0) * ppu) / ppu;
        return (x0, y0, x1, y1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Picture DrawFrame()
    {
        var (x0, y0, x1, y1) = FrameBox();
        float ppu = TablePixels, t = FrameThickness, half = GoalMouth / 2;
        int w = (int)MathF.Round((x1 - x0) * ppu), h = (int)MathF.Round((y1 - y0) * ppu);
        var walls = TableFrame.Walls;
        float depth = TableFrame.GoalDepth;

        // Shapes in world units, y up: a distance does not care which way y runs.
        var planks = new Shape[walls.Length];
        for (int i = 0; i < walls.Length; i++)
        {
            var (_, at, size) = walls[i];
            planks[i] = Box(at.X - size.X / 2, at.Y - size.Y / 2, at.X + size.X / 2, at.Y + size.Y / 2);
        }
        var ends = Box(Left - t, Bottom, Right + t, Top);
        var parts = new List<Shape>(planks);
        foreach (var c in TableFrame.Cushions) parts.Add(Intersect(Circle(c.X, c.Y, CushionRadius), ends));
        var wood = Union(parts.ToArray());
        // What the wood stands round: the pitch and the two goal boxes.
        var hollow = Union(Box(Left, Bottom, Right, Top),
            Box(Left - depth, Centre.Y - half, Left, Centre.Y + half), Box(Right, Centre.Y - half, Right + depth, Centre.Y + half));
        // Well inside the pitch nothing of the frame is seen, not even its shadow.
        float skipX0 = Left + CushionDepth + 0.4f, skipX1 = Right - CushionDepth - 0.4f, skipY0 = Bottom + 0.4f, skipY1 = Top - 0.4f;
        // The corners of the frame, where the long sides meet the ends, and of the pitch inside them.
        var outerCorners = new List<Vector2>();
        foreach (var b in planks.Take(2)) { var bb = b.Bounds; outerCorners.Add(new(bb.X0, bb.Y0)); outerCorners.Add(new(bb.X1, bb.Y0)); outerCorners.Add(new(bb.X0, bb.Y1)); outerCorners.Add(new(bb.X1, bb.Y1)); }
        Vector2[] pitchCorners = [new(Left, Top), new(Right, Top), new(Left, Bottom), new(Right, Bottom)];

        const float bevel = 0.1f, lip = 0.04f, e = 0.01f;
        float reach = FloorShadow.Length() + 0.25f;
        var buffer = new Vector4[w * h];
        // Rows on every core: the picture is large and is made while the menu runs.
        Parallel.For(0, h, y =>
        {
            float wy = y1 - (y + 0.5f) / ppu;
            for (int x = 0; x < w; x++)
            {
                float wx = x0 + (x + 0.5f) / ppu;
                if (wx > skipX0 && wx < skipX1 && wy > skipY0 && wy < skipY1) continue;
                float d = wood.Distance(wx, wy);
                if (d > reach) continue;
                buffer[y * w + x] = Pixel(wx, wy, d);
            }
        });
        var c0 = new Canvas(w, h);
        buffer.CopyTo(c0.Pixels);
        return c0.ToPicture("frame");

        Vector4 Pixel(float wx, float wy, float d)
        {
            float cov = Math.Clamp(0.5f - d * ppu, 0, 1);
            var shade = Vector4.Zero;
            if (cov < 1)
            {
                // The lamp throws the wood's shadow down and to the right, short on the pitch and
                // long on the floor the table stands on; the foot of the wall is dark all round.
                bool onPitch = hollow.Distance(wx, wy) < 0;
                var off = onPitch ? PitchShadow : FloorShadow;
                float soft = onPitch ? 0.08f : 0.2f;
                float sd = wood.Distance(wx - off.X, wy - off.Y);
                float s = Math.Clamp(0.5f - sd / soft, 0, 1);
                s = s * s * (3 - 2 * s);
                float a = s * (onPitch ? Palette.ShadowAlpha : 0.5f);
                if (onPitch) a = MathF.Max(a, 0.22f * MathF.Exp(-MathF.Max(d, 0) / 0.035f));
                shade = new Vector4(0, 0, 0, a);
            }
            if (cov <= 0) return shade;

            // The plank under the point: grain along its length; a bump goes with the wall it stands from.
            int plank = -1, nearest = 0;
            float best = float.MaxValue;
            for (int i = 0; i < planks.Length; i++)
            {
                float pd = planks[i].Distance(wx, wy);
                if (pd <= 0.5f / ppu) { plank = i; nearest = i; break; }
                if (pd < best) { best = pd; nearest = i; }
            }
            bool along = walls[nearest].Size.X > walls[nearest].Size.Y;
            int seed = 20 + nearest;
            var col = Grain(along ? wx : wy, along ? wy : wx, seed);
            float k = Lamp(wx, wy) * (0.93f + 0.14f * Noise.Hash(seed, 3, 17));

            // A joint where one plank meets another.
            if (plank >= 0)
            {
                var bb = planks[plank].Bounds;
                float gap = 1.2f / ppu;
                if ((wx - bb.X0 < gap && wood.Distance(bb.X0 - gap, wy) < 0) || (bb.X1 - wx < gap && wood.Distance(bb.X1 + gap, wy) < 0)
                    || (wy - bb.Y0 < gap && wood.Distance(wx, bb.Y0 - gap) < 0) || (bb.Y1 - wy < gap && wood.Distance(wx, bb.Y1 + gap) < 0))
                    k *= 0.62f;
            }

            // The bevel down to the pitch, lit where it faces the lamp; a rounded lip on the outside.
            if (d > -bevel)
            {
                var n = new Vector2(wood.Distance(wx + e, wy) - wood.Distance(wx - e, wy), wood.Distance(wx, wy + e) - wood.Distance(wx, wy - e));
                if (n.LengthSquared() > 1e-12f)
                {
                    n = Vector2.Normalize(n);
                    bool inner = hollow.Distance(wx + n.X * 0.12f, wy + n.Y * 0.12f) < 0;
                    float lit = Vector2.Dot(n, ToLamp);
                    float band = inner ? bevel : lip;
                    if (d > -band)
                    {
                        float across = -d / band; // 0 at the edge, 1 where the flat top begins
                        k *= 1 + (inner ? 0.42f : 0.3f) * lit;
                        k *= 1 + 0.22f * MathF.Exp(-MathF.Pow((across - 1) * band * ppu, 2) / 1.5f) * (0.6f + 0.4f * lit);
                        k *= 1 - 0.35f * MathF.Exp(-MathF.Pow(across * band * ppu, 2) / 2f);
                    }
                }
            }

            // Darker where the long sides meet the ends, and in the pitch's corners.
            var at = new Vector2(wx, wy);
            foreach (var cc in outerCorners)
            {
                float d2 = Vector2.DistanceSquared(cc, at);
                if (d2 < 2.5f) k *= 1 - 0.3f * MathF.Exp(-d2 / 0.35f);
            }
            foreach (var cc in pitchCorners)
            {
                float d2 = Vector2.DistanceSquared(cc, at);
                if (d2 < 1.5f) k *= 1 - 0.2f * MathF.Exp(-d2 / 0.2f);
            }

            var woodPx = new Vector4(MathF.Min(col.R * k, 1), MathF.Min(col.G * k, 1), MathF.Min(col.B * k, 1), 1);
            return woodPx * cov + shade * (1 - cov);
        }
    }

    /// <summary>Wood at a point: <paramref name="along"/> the grain and <paramref name="across"/> it, in world units; each plank its own seed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ColorF Grain(float along, float across, int seed)
    {
        const int period = 1 << 12;
        var dark = ColorF.FromHex("#5e3519");
        var light = ColorF.FromHex("#b47a43");
        // Growth rings bent by slow noise, and fine fibres: streaks a pixel or two across, long along the plank.
        float bend = Noise.Smooth(along * 0.9f + 50, across * 2.5f + 50, period, period, seed) * 2.6f
            + Noise.Smooth(along * 3f + 50, across * 9f + 50, period, period, seed + 1) * 0.6f;
        float ring = 0.5f + 0.5f * MathF.Sin(across * 36f + bend * 2.2f);
        ring = ring * ring * ring;
        float fibre = Noise.Smooth(along * 2.5f + 50, across * 55f + 50, period, period, seed + 2);
        float knot = Noise.Smooth(along * 0.5f + 50, across * 0.5f + 50, period, period, seed + 3);
        float tone = Math.Clamp(0.3f + 0.5f * (1 - ring) + 0.35f * (fibre - 0.5f) - 0.15f * (knot - 0.5f), 0, 1);
        return ColorF.Lerp(dark, light, tone);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Picture DrawPitch()
    {
        const int w = PitchWidth, h = PitchHeight;
        var c = new Canvas(w, h);
        var px = c.Pixels;
        var light = ColorF.FromHex("#44a343");
        var dark = ColorF.FromHex("#3a9139");
        // Mown stripes across the length, a faint grain, a little shade towards the walls and the
        // lamp's pool of light; the chalk goes on after, the same white wherever it lies.
        for (int y = 0; y < h; y++)
        {
            float vy = (y + 0.5f) / h - 0.5f;
            for (int x = 0; x < w; x++)
            {
                var baseC = (x * 16 / w) % 2 == 0 ? light : dark;
                // Short blades of grass: a value of its own for every pixel along x and every four along y.
                float grain = Noise.Hash(x, y >> 2, 11) - 0.5f;
                float vx = (x + 0.5f) / w - 0.5f;
                float k = (1 + grain * 0.05f - (vx * vx * 0.25f + vy * vy * 0.5f))
                    * Lamp(Left + (x + 0.5f) / w * Length, Top - (y + 0.5f) / h * Width);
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
        for (int y = 0; y < h; y++)
        {
            // Across the bar: a cylinder lit from above, a sharp highlight and a dim reflection of the table below.
            float v = (y + 0.5f) / h * 2 - 1;
            float edge = Math.Clamp((1 - MathF.Abs(v)) * h / 2, 0, 1);
            var col = Canvas.Premultiplied(RodArt.Chrome(v).WithAlpha(edge));
            px.Slice(y * w, w).Fill(col);
        }
        return c.ToPicture("rod", repeat: true);
    }
}
