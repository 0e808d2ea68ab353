using System.Numerics;
using System.Runtime.CompilerServices;
using Kickrod.Engine.Drawing;
using Kickrod.Sound.Synthesis;

namespace Kickrod.Art;

/// <summary>
/// Paints the tour map pixel by pixel: a deep sea lighter over the shallows, continents in green with
/// deserts and ice, a dark coastline with a soft shadow on the water, thin borders between the tour's
/// countries, and a faint graticule. The open sea is a little see-through, so the screen's drifting
/// backdrop moves under the water far from the coasts; land, coasts and shallows cover it.
/// </summary>
internal static class WorldMapPainter
{
    /// <summary>How much the open sea, well away from any coast, covers what lies behind the map.</summary>
    public const float OpenSeaAlpha = 0.6f;

    // The open sea starts to let the backdrop through this far from the coast, and is at its clearest here, in pixels.
    private const float ClearFrom = 14, ClearAt = 70;

    // Canvas rows of the see-through band and how far inside its edges the water clears: the backdrop is
    // a whole pass over the pixels it covers, so it covers only the band where the sea is widest.
    public const float SeeThroughBottom = 160, SeeThroughTop = 680;
    private const float BandFade = 50;

    private static readonly ColorF DeepTop = ColorF.FromHex("#2a76bb"), DeepBottom = ColorF.FromHex("#174a86");
    private static readonly ColorF Shallow = ColorF.FromHex("#63c3e6");
    private static readonly ColorF Meadow = ColorF.FromHex("#93c768"), Forest = ColorF.FromHex("#64a44c");
    private static readonly ColorF Desert = ColorF.FromHex("#e3c684"), Ice = ColorF.FromHex("#eef4f6");
    private static readonly ColorF Tundra = ColorF.FromHex("#b7cd9f"), Beach = ColorF.FromHex("#f0e3b4");
    private static readonly ColorF Coast = ColorF.FromHex("#143a55");

    private readonly record struct Patch(float X, float Y, float Rx, float Ry, float Strength);

    private static readonly Patch[] Deserts =
    [
        new(960, 712, 230, 62, 1), new(1290, 668, 62, 56, 1), new(1356, 566, 70, 34, 0.8f), new(1520, 322, 140, 44, 0.75f),
        new(1662, 870, 120, 62, 0.95f), new(232, 430, 64, 42, 0.7f), new(1100, 1010, 60, 40, 0.5f),
    ];

    private static readonly Patch[] Forests =
    [
        new(650, 712, 120, 70, 1), new(1090, 900, 110, 70, 0.9f), new(1560, 640, 90, 80, 0.9f), new(1440, 600, 50, 50, 0.6f),
        new(420, 250, 240, 60, 0.45f), new(1120, 210, 120, 60, 0.5f),
    ];

    // How far from a flag its country's borders are drawn, per continent: Europe's countries are small,
    // and Asia's two and Australia have no land border with another country of the tour.
    private static readonly float[] Reach = [170, 150, 96, 150, 0, 0];

    public static Picture Draw(WorldMapRaster land, (string Continent, Vector2 At)[] spots)
    {
        int w = land.Width, h = land.Height;
        var map = new Picture("worldMap", w, h);
        var px = map.Pixels;
        var perContinent = new Vector2[WorldMapGeography.Continents.Length][];
        for (int k = 0; k < perContinent.Length; k++)
        {
            var list = new List<Vector2>();
            foreach (var s in spots) if (s.Continent == WorldMapGeography.Continents[k]) list.Add(s.At);
            perContinent[k] = list.ToArray();
        }

        var behind = Behind();
        Parallel.For(0, h, WorldMapRaster.Share, y =>
        {
            for (int x = 0; x < w; x++)
                px[y * w + x] = Picture.Pack(SeeThrough(Pixel(land, perContinent, x, y), behind));
        });
        return map;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ColorF Pixel(WorldMapRaster land, Vector2[][] perContinent, int x, int y)
    {
        int w = land.Width, h = land.Height, i = y * w + x;
        float fx = x + 0.5f, fy = y + 0.5f;
        float d = land.Distance[i];

        // The sea: lighter towards the middle of the map and over the shallows, with a slow swell.
        float vx = fx / w - 0.5f, vy = fy / h - 0.5f;
        var sea = ColorF.Lerp(DeepTop, DeepBottom, fy / h);
        float swell = Noise.Smooth(fx / 90f, fy / 60f, 64, 64, 21) - 0.5f;
        sea = Scale(sea, 1.06f - 0.35f * (vx * vx + vy * vy) + swell * 0.05f);
        if (d > 0)
        {
            float shallow = MathF.Exp(-d / 13f);
            sea = ColorF.Lerp(sea, Shallow, 0.5f * shallow);
            // Faint lines of surf following the coast.
            float ring = MathF.Abs(MathF.IEEERemainder(d, 11f));
            if (d > 5 && d < 30) sea = ColorF.Lerp(sea, Shallow, 0.12f * MathF.Max(0, 1 - ring / 1.1f) * (1 - d / 30f));
            // The land's shadow on the water, cast down and to the right.
            int sx = Math.Max(0, x - 5), sy = Math.Max(0, y - 7);
            float ds = land.Distance[sy * w + sx];
            float shade = Math.Clamp(1 - (ds + 2) / 9f, 0, 1);
            sea = Scale(sea, 1 - 0.22f * shade * shade);
        }

        var ground = sea;
        float cover = Math.Clamp(0.5f - d, 0, 1);
        if (cover > 0)
        {
            var l = LandColour(fx, fy, -d);
            int k = land.Continent[i];
            if (k == 0)
            {
                // Just outside the centre of a coast pixel: the nearest land's continent is one step in.
                for (int j = 1; j <= 2 && k == 0; j++)
                    k = Math.Max(Math.Max(land.Continent[Math.Max(0, i - j)], land.Continent[Math.Min(w * h - 1, i + j)]),
                        Math.Max(land.Continent[Math.Max(0, i - j * w)], land.Continent[Math.Min(w * h - 1, i + j * w)]));
            }
            if (k > 0 && Reach[k - 1] > 0) l = ColorF.Lerp(l, ColorF.White, Border(perContinent[k - 1], fx, fy, Reach[k - 1]) * 0.55f * Math.Clamp(-d / 2.5f, 0, 1));
            ground = ColorF.Lerp(sea, l, cover);
        }

        // The coastline, a little outside the land's edge so that it frames the shape.
        float line = Math.Clamp(1.1f - MathF.Abs(d - 0.35f) / 0.85f, 0, 1);
        ground = ColorF.Lerp(ground, Coast, 0.6f * line);

        // The graticule: every 160 pixels across and 120 down, fainter over land.
        float gx = MathF.Abs(MathF.IEEERemainder(fx - 960, 160f)), gy = MathF.Abs(MathF.IEEERemainder(fy - 540, 120f));
        float grid = Math.Clamp(0.9f - MathF.Min(gx, gy) / 0.8f, 0, 1);
        if (grid > 0) ground = ColorF.Lerp(ground, ColorF.White, grid * (d > 0 ? 0.13f : 0.06f));

        // Clearer water with the distance from the coast; what covers the land stays solid.
        float open = Math.Clamp((d - ClearFrom) / (ClearAt - ClearFrom), 0, 1);
        float row = h - fy;
        float band = Math.Clamp(MathF.Min(row - SeeThroughBottom, SeeThroughTop - row) / BandFade, 0, 1);
        float alpha = 1 - (1 - OpenSeaAlpha) * open * open * (3 - 2 * open) * band * band * (3 - 2 * band);
        alpha = alpha + (1 - alpha) * MathF.Max(cover, line);
        return ground with { A = alpha };
    }

    /// <summary>
    /// What the see-through sea lies over, on average: the backdrop's striped veil over a middling
    /// drifting colour. The sea is painted so that over it the water keeps its own blue.
    /// </summary>
    private static ColorF Behind()
    {
        float r = 0, g = 0, b = 0;
        var tile = AmbienceArt.Pattern.Pixels;
        foreach (uint p in tile)
        {
            var c = Picture.Unpack(p);
            r += c.R * c.A + 0.5f * (1 - c.A);
            g += c.G * c.A + 0.5f * (1 - c.A);
            b += c.B * c.A + 0.5f * (1 - c.A);
        }
        return new ColorF(r / tile.Length, g / tile.Length, b / tile.Length, 1);
    }

    private static ColorF SeeThrough(ColorF c, ColorF behind)
    {
        if (c.A >= 1) return c;
        float k = 1 - c.A;
        return new ColorF(Math.Clamp((c.R - k * behind.R) / c.A, 0, 1), Math.Clamp((c.G - k * behind.G) / c.A, 0, 1),
            Math.Clamp((c.B - k * behind.B) / c.A, 0, 1), c.A);
    }

    /// <summary>A continent's colour at a point <paramref name="depth"/> pixels inland.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ColorF LandColour(float x, float y, float depth)
    {
        float n = Noise.Smooth(x / 48f, y / 48f, 64, 64, 5), fine = Noise.Smooth(x / 9f, y / 9f, 256, 256, 6);
        var c = Meadow;
        float forest = 0;
        foreach (var p in Forests) forest = MathF.Max(forest, Weight(p, x, y, n));
        c = ColorF.Lerp(c, Forest, Math.Clamp(forest, 0, 1));
        float dry = 0;
        foreach (var p in Deserts) dry = MathF.Max(dry, Weight(p, x, y, n));
        c = ColorF.Lerp(c, Desert, Math.Clamp(dry, 0, 1));
        // The far north: tundra, then ice; Greenland is ice all over.
        float north = Math.Clamp((205 - y + (n - 0.5f) * 40) / 50f, 0, 1);
        c = ColorF.Lerp(c, Tundra, north);
        float ice = Math.Clamp((150 - y + (n - 0.5f) * 30) / 30f, 0, 1);
        float dx = (x - 676) / 78f, dy = (y - 160) / 70f;
        ice = MathF.Max(ice, Math.Clamp((1 - (dx * dx + dy * dy)) * 3, 0, 1));
        c = ColorF.Lerp(c, Ice, ice);
        // A pale beach along the coast and a gentle darkening inland, so the land reads as raised.
        c = ColorF.Lerp(c, Beach, 0.55f * Math.Clamp(1 - (depth - 0.5f) / 3.5f, 0, 1) * (1 - ice));
        c = Scale(c, 1.03f - 0.09f * Math.Clamp(depth / 70f, 0, 1) + (fine - 0.5f) * 0.05f + (n - 0.5f) * 0.06f);
        return c;
    }

    private static float Weight(Patch p, float x, float y, float noise)
    {
        float dx = (x - p.X) / p.Rx, dy = (y - p.Y) / p.Ry;
        float r = dx * dx + dy * dy + (noise - 0.5f) * 0.6f;
        return r >= 1 ? 0 : p.Strength * MathF.Min(1, (1 - r) * 2.2f);
    }

    /// <summary>
    /// How much of a border line lies on this pixel: the line halfway between the two nearest flags of the
    /// continent, fading out where both are far away (the countries off the tour have no borders drawn).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Border(Vector2[] spots, float x, float y, float reach)
    {
        if (spots.Length < 2) return 0;
        var p = new Vector2(x, y);
        int a = -1, b = -1;
        float da = float.MaxValue, db = float.MaxValue;
        for (int k = 0; k < spots.Length; k++)
        {
            float dd = Vector2.DistanceSquared(p, spots[k]);
            if (dd < da) { db = da; b = a; da = dd; a = k; }
            else if (dd < db) { db = dd; b = k; }
        }
        float gap = Vector2.Distance(spots[a], spots[b]);
        float toLine = (db - da) / (2 * gap);
        float near = MathF.Sqrt(da);
        float fade = Math.Clamp((reach - near) / (reach * 0.35f), 0, 1);
        return Math.Clamp(1 - toLine / 0.9f, 0, 1) * fade;
    }

    private static ColorF Scale(ColorF c, float k) => new(MathF.Min(1, c.R * k), MathF.Min(1, c.G * k), MathF.Min(1, c.B * k), c.A);
}
