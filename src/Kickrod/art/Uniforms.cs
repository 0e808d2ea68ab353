using System.Collections.Concurrent;
using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>
/// The countries' shirts as seen from above: the shoulders of a footballer (shoulder line along x, arm ends
/// rounded), a jersey pattern in the country's colours, soft shading and a dark outline, transparent around.
/// The game finds a uniform by its name, which is the country's.
/// </summary>
public static class Uniforms
{
    public const int Width = 64, Height = 40;

    private enum Pattern { Plain, Stripes, Hoops, Hoop, TriHoops, Thirds, Halves, Band, Sash, Checks, NordicCross, CentreCross, SmallCross, Discs, Stars }

    private sealed record Kit(Pattern Pattern, ColorF Main, ColorF Second, ColorF Accent);

    private static ColorF C(string hex) => ColorF.FromHex(hex);
    private static readonly ColorF White = ColorF.White;

    // Patterns chosen so that countries next to each other on the map, and countries of like colours, differ.
    private static readonly Dictionary<string, (Pattern Pattern, ColorF Accent)> LazyPatterns = new()
    {
        ["Argentina"] = (Pattern.Stripes, White),
        ["Australia"] = (Pattern.Stars, White),
        ["Belgium"] = (Pattern.Thirds, ColorF.Black),
        ["Brazil"] = (Pattern.Plain, C("#002776")),
        ["Cameroon"] = (Pattern.TriHoops, C("#fcd116")),
        ["Canada"] = (Pattern.Band, White),
        ["Chile"] = (Pattern.Halves, White),
        ["Colombia"] = (Pattern.TriHoops, C("#ce1126")),
        ["Croatia"] = (Pattern.Checks, C("#171796")),
        ["Denmark"] = (Pattern.NordicCross, White),
        ["Egypt"] = (Pattern.Sash, ColorF.Black),
        ["England"] = (Pattern.CentreCross, White),
        ["France"] = (Pattern.Plain, White),
        ["Germany"] = (Pattern.TriHoops, C("#dd0000")),
        ["Ghana"] = (Pattern.Stripes, C("#ce1126")),
        ["Greece"] = (Pattern.Hoops, White),
        ["Ireland"] = (Pattern.Plain, White),
        ["Italy"] = (Pattern.Thirds, White),
        ["Japan"] = (Pattern.Discs, White),
        ["Mexico"] = (Pattern.Sash, White),
        ["Morocco"] = (Pattern.Stars, White),
        ["Netherlands"] = (Pattern.TriHoops, White),
        ["Nigeria"] = (Pattern.Band, White),
        ["Norway"] = (Pattern.NordicCross, White),
        ["Poland"] = (Pattern.Halves, White),
        ["Portugal"] = (Pattern.Sash, C("#ffe900")),
        ["Senegal"] = (Pattern.Thirds, C("#e31b23")),
        ["South Korea"] = (Pattern.Plain, White),
        ["Spain"] = (Pattern.Hoop, C("#aa151b")),
        ["Sweden"] = (Pattern.Hoops, C("#fecc02")),
        ["Switzerland"] = (Pattern.SmallCross, White),
        ["Uruguay"] = (Pattern.Discs, C("#fcd116")),
        ["USA"] = (Pattern.Sash, White),
    };

    private static readonly ConcurrentDictionary<string, Lazy<Picture>> Cache = new();

    public static IReadOnlyList<string> All => Countries.Names;

    /// <summary>The country's shirt, named exactly like the country.</summary>
    /// <exception cref="ArgumentException">The name is not one of <see cref="All"/>.</exception>
    public static Picture For(string country)
    {
        if (!LazyPatterns.TryGetValue(country, out var p))
            throw new ArgumentException($"\"{country}\" is not one of the countries.", nameof(country));
        return Cache.GetOrAdd(country, name =>
            new Lazy<Picture>(() => Draw(name, new Kit(p.Pattern, Flags.MainColor(name), Flags.SecondColor(name), p.Accent)))).Value;
    }

    // The shoulders: a wide oval with a rounded arm end at each side.
    private static readonly Shape Body = SmoothUnion(4,
        Ellipse(32, 20, 22, 14.5f), Circle(9.5f, 20.5f, 8), Circle(54.5f, 20.5f, 8), Ellipse(32, 20, 16, 17));

    // Every shirt has the same body: its silhouette and its shading are worked out once. The shoulders
    // bulge towards the viewer, lighter along the top of the body and darker down its sides, with a dark
    // rim so that a white shirt still reads against a pale pitch line.
    private static readonly Lazy<(float[] Coverage, float[] Light)> Silhouette = new(() =>
    {
        var cover = new float[Width * Height];
        var light = new float[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float d = Body.Distance(x + 0.5f, y + 0.5f);
                float dome = Math.Clamp(-d / 9f, 0, 1);
                // The figure stands with this picture's top-right towards the lamp: lighter there, with a
                // gloss of varnish on that shoulder, darker down the far side.
                float gx = x - 47, gy = y - 12;
                float gloss = 0.22f * MathF.Exp(-(gx * gx / 50f + gy * gy / 22f));
                float lit = 0.68f + 0.32f * MathF.Sqrt(dome) - 0.1f * ((32 - x) / 32f + (y - 20) / 20f) + gloss * dome;
                float rim = Math.Clamp(1 - (-d - 0.3f) / 2.2f, 0, 1);
                cover[y * Width + x] = Math.Clamp(0.5f - d, 0, 1);
                light[y * Width + x] = lit * (1 - 0.65f * rim);
            }
        return (cover, light);
    });

    private static Picture Draw(string name, Kit kit)
    {
        var c = new Canvas(Width, Height);
        c.Fill(Box(-1, -1, Width + 1, Height + 1), kit.Main);
        foreach (var (shape, colour) in PatternLayers(kit)) c.Fill(shape, colour);

        // Cuffs at the arm ends in the trim colour (the head covers the collar).
        var trim = kit.Pattern is Pattern.Plain or Pattern.Stars or Pattern.Discs ? kit.Second : kit.Accent;
        if (Near(trim, kit.Main)) trim = kit.Second;
        c.Fill(Box(-1, -1, 6, 41), trim);
        c.Fill(Box(58, -1, 65, 41), trim);
        var (coverage, light) = Silhouette.Value;
        c.Mask(coverage, light);
        return c.ToPicture(name);
    }

    private static IEnumerable<(Shape, ColorF)> PatternLayers(Kit k)
    {
        switch (k.Pattern)
        {
            case Pattern.Stripes:
                for (float x = 3; x < 64; x += 12) yield return (Box(x, -1, x + 6, 41), k.Second);
                break;
            case Pattern.Plain:
                // Piping over the shoulders, so that a plain shirt still shows its second colour.
                yield return (Box(17.5f, -1, 19.5f, 41), k.Accent);
                yield return (Box(44.5f, -1, 46.5f, 41), k.Accent);
                break;
            case Pattern.Hoop:
                yield return (Box(-1, 13.5f, 65, 26.5f), k.Second);
                break;
            case Pattern.Hoops:
                for (float y = 3; y < 40; y += 12) yield return (Box(-1, y, 65, y + 6), k.Second);
                break;
            case Pattern.TriHoops:
                yield return (Box(-1, 15.3f, 65, 41), k.Accent);
                yield return (Box(-1, 24.7f, 65, 41), k.Second);
                break;
            case Pattern.Thirds:
                yield return (Box(21.3f, -1, 65, 41), k.Accent);
                yield return (Box(42.7f, -1, 65, 41), k.Second);
                break;
            case Pattern.Halves:
                yield return (Box(32, -1, 65, 41), k.Second);
                break;
            case Pattern.Band:
                yield return (Box(22, -1, 42, 41), k.Second);
                break;
            case Pattern.Sash:
                yield return (Capsule(6, -6, 58, 46, 7.5f), k.Accent);
                yield return (Capsule(6, -6, 58, 46, 5f), k.Second);
                break;
            case Pattern.Checks:
                var squares = new List<Shape>();
                for (int gy = 0; gy < 6; gy++)
                    for (int gx = 0; gx < 9; gx++)
                        if ((gx + gy) % 2 == 0) squares.Add(Box(gx * 7.5f - 1.75f, gy * 7.5f - 2.5f, gx * 7.5f + 5.75f, gy * 7.5f + 5f));
                yield return (Union(squares.ToArray()), k.Second);
                break;
            case Pattern.NordicCross:
                yield return (Union(Box(-1, 16, 65, 24), Box(17, -1, 25, 41)), k.Accent);
                yield return (Union(Box(-1, 17.5f, 65, 22.5f), Box(18.5f, -1, 23.5f, 41)), k.Second);
                break;
            case Pattern.CentreCross:
                yield return (Union(Box(-1, 16, 65, 24), Box(28, -1, 36, 41)), k.Second);
                break;
            case Pattern.SmallCross:
                foreach (float x in new[] { 14f, 50f })
                    yield return (Union(Box(x - 6, 18, x + 6, 23), Box(x - 2.5f, 14.5f, x + 2.5f, 26.5f)), k.Second);
                break;
            case Pattern.Discs:
                foreach (float x in new[] { 14f, 50f }) yield return (Circle(x, 20.5f, 5.5f), k.Accent == White ? k.Second : k.Accent);
                break;
            case Pattern.Stars:
                foreach (float x in new[] { 14f, 50f }) yield return (Star(x, 20.5f, 7), k.Second);
                break;
        }
    }

    private static bool Near(ColorF a, ColorF b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.25f;
}
