using System.Globalization;
using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>
/// The 33 flags as small descriptions: "main second : command; command; …". The two colours stand for the
/// country on shirts and in the crowd; the commands draw the flag in order, in units of its height (the flag
/// is 1.5 wide, y grows downwards), colours as rrggbb:
///   h / v C C …           horizontal / vertical bands of equal height, "C*2" for a band twice as wide
///   field C               the whole flag
///   box x0 y0 x1 y1 C     rbox x0 y0 x1 y1 r C     capsule x0 y0 x1 y1 r C
///   disc x y r C          ring x y r w C           arc x y r from to w C (angles in radians)
///   star x y r C [n in]   n tips, inner radius in × r
///   cross x y t C [x0 y0 x1 y1]   a cross of bars t thick through (x, y), over the flag or a part of it
///   poly C x,y x,y …      dots r C x,y x,y …
/// and emblems: union (the union flag's crosses in a canton), leaf, eagle, pentagram, taegeuk, trigrams,
/// checker, shield, shieldring, quarters, band (a stripe across a disc), clipdisc, starfield.
/// </summary>
internal static class FlagDesigns
{
    private const float W = 1.5f;

    private static readonly Dictionary<string, string> Descriptions = new()
    {
        ["Argentina"] = "74acdf ffffff : h 74acdf ffffff 74acdf; star .75 .5 .15 f6b40e 16 .62; disc .75 .5 .085 f6b40e; ring .75 .5 .085 .008 85340a",
        ["Australia"] = "012169 ffffff : field 012169; union 0 0 .75 .5 012169; star .375 .75 .14 ffffff 7 .45; star 1.125 .18 .065 ffffff 7 .45;"
            + " star 1.125 .82 .07 ffffff 7 .45; star .93 .46 .06 ffffff 7 .45; star 1.31 .4 .06 ffffff 7 .45; star 1.21 .58 .035 ffffff 5 .45",
        ["Belgium"] = "ef3340 fdda24 : v 000000 fdda24 ef3340",
        ["Brazil"] = "ffdf00 009c3b : field 009c3b; poly ffdf00 .75,.12 1.37,.5 .75,.88 .13,.5; disc .75 .5 .25 002776; band .6 1.25 .82 .03 .75 .5 .25 ffffff;"
            + " dots .012 ffffff .66,.58 .72,.64 .8,.6 .86,.66 .75,.7 .64,.67",
        ["Cameroon"] = "007a5e ce1126 : v 007a5e ce1126 fcd116; star .75 .51 .15 fcd116",
        ["Canada"] = "d80621 ffffff : v d80621 ffffff*2 d80621; leaf .75 .55 .3 d80621",
        ["Chile"] = "d52b1e 0039a6 : h ffffff d52b1e; box -.1 -.1 .5 .5 0039a6; star .25 .26 .12 ffffff",
        ["Colombia"] = "fcd116 003893 : h fcd116*2 003893 ce1126",
        ["Croatia"] = "ff0000 ffffff : h ff0000 ffffff 171796; checker .75 .27 .3 .42",
        ["Denmark"] = "c8102e ffffff : field c8102e; cross .57 .5 .143 ffffff",
        ["Egypt"] = "ce1126 ffffff : h ce1126 ffffff 000000; eagle .75 .5 .9 c09300",
        ["England"] = "ffffff ce1124 : field ffffff; cross .75 .5 .2 ce1124",
        ["France"] = "0055a4 ef4135 : v 0055a4 ffffff ef4135",
        ["Germany"] = "000000 ffce00 : h 000000 dd0000 ffce00",
        ["Ghana"] = "fcd116 006b3f : h ce1126 fcd116 006b3f; star .75 .51 .165 000000",
        ["Greece"] = "0d5eaf ffffff : h 0d5eaf ffffff 0d5eaf ffffff 0d5eaf ffffff 0d5eaf ffffff 0d5eaf; box -.1 -.1 .5556 .5556 0d5eaf;"
            + " cross .2778 .2778 .1111 ffffff -.1 -.1 .5556 .5556",
        ["Ireland"] = "169b62 ff883e : v 169b62 ffffff ff883e",
        ["Italy"] = "009246 ce2b37 : v 009246 ffffff ce2b37",
        ["Japan"] = "ffffff bc002d : field ffffff; disc .75 .5 .3 bc002d",
        ["Mexico"] = "006847 ce1126 : v 006847 ffffff ce1126; arc .75 .5 .15 .35 2.79 .022 2e7d32; eagle .75 .47 .62 8c5a2b; capsule .68 .6 .82 .6 .012 0f6fa8",
        ["Morocco"] = "c1272d 006233 : field c1272d; pentagram .75 .52 .22 .024 006233",
        ["Netherlands"] = "ae1c28 21468b : h ae1c28 ffffff 21468b",
        ["Nigeria"] = "008751 ffffff : v 008751 ffffff 008751",
        ["Norway"] = "ba0c2f 00205b : field ba0c2f; cross .545 .5 .25 ffffff; cross .545 .5 .125 00205b",
        ["Poland"] = "ffffff dc143c : h ffffff dc143c",
        ["Portugal"] = "ff0000 006600 : v 006600*2 ff0000*3; ring .6 .5 .19 .025 ffe900; clipdisc .6 .5 .19 .3 .47 .9 .53 ffe900; shield .6 .37 .18 .24 ffffff;"
            + " shield .6 .39 .14 .19 ff0000; shield .6 .41 .09 .14 ffffff; dots .015 003399 .6,.44 .6,.49 .6,.54 .567,.49 .633,.49",
        ["Senegal"] = "00853f fdef42 : v 00853f fdef42 e31b23; star .75 .51 .15 00853f",
        ["South Korea"] = "cd2e3a 0047a0 : field ffffff; taegeuk .75 .5 .25; trigrams .75 .5",
        ["Spain"] = "aa151b f1bf00 : h aa151b f1bf00*2 aa151b; capsule .38 .38 .38 .64 .022 b0b0b0; capsule .62 .38 .62 .64 .022 b0b0b0;"
            + " shield .5 .36 .16 .24 aa151b; quarters .5 .36 .16 .24 f1bf00; shieldring .5 .36 .16 .24 .006 6b4a00; rbox .44 .3 .56 .35 .015 e0a800",
        ["Sweden"] = "fecc02 006aa7 : field 006aa7; cross .5625 .5 .2 fecc02",
        ["Switzerland"] = "da291c ffffff : field da291c; box .4375 .406 1.0625 .594 ffffff; box .656 .1875 .844 .8125 ffffff",
        ["Uruguay"] = "0038a8 ffffff : h ffffff 0038a8 ffffff 0038a8 ffffff 0038a8 ffffff 0038a8 ffffff; box -.1 -.1 .5556 .5556 ffffff;"
            + " star .2778 .2778 .19 fcd116 16 .55; disc .2778 .2778 .09 fcd116; ring .2778 .2778 .09 .007 7b3f00",
        ["USA"] = "3c3b6e b22234 : h b22234 ffffff b22234 ffffff b22234 ffffff b22234 ffffff b22234 ffffff b22234 ffffff b22234;"
            + " box -.1 -.1 .6 .5385 3c3b6e; starfield .6 .5385 ffffff",
    };

    public static bool Has(string country) => Descriptions.ContainsKey(country);

    /// <summary>The country's main and second colour.</summary>
    public static (ColorF Main, ColorF Second) Colours(string country)
    {
        var head = Descriptions[country].AsSpan(0, 13);
        return (Hex(head[..6]), Hex(head[7..13]));
    }

    /// <summary>The flag's shapes in drawing order.</summary>
    public static List<FlagLayer> Layers(string country)
    {
        var d = Descriptions[country];
        var layers = new List<FlagLayer>();
        foreach (var command in d[(d.IndexOf(':') + 1)..].Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            Add(layers, command.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        return layers;
    }

    private static void Add(List<FlagLayer> layers, string[] a)
    {
        float F(int i) => float.Parse(a[i], CultureInfo.InvariantCulture);
        ColorF Col(int i) => Hex(a[i]);
        void L(Shape s, ColorF c) => layers.Add(new(s, c));
        switch (a[0])
        {
            case "h": Bands(layers, a, horizontal: true); break;
            case "v": Bands(layers, a, horizontal: false); break;
            case "field": L(Box(-0.1f, -0.1f, W + 0.1f, 1.1f), Col(1)); break;
            case "box": L(Box(F(1), F(2), F(3), F(4)), Col(5)); break;
            case "rbox": L(RoundBox(F(1), F(2), F(3), F(4), F(5)), Col(6)); break;
            case "capsule": L(Capsule(F(1), F(2), F(3), F(4), F(5)), Col(6)); break;
            case "disc": L(Circle(F(1), F(2), F(3)), Col(4)); break;
            case "ring": L(Circle(F(1), F(2), F(3)).Outline(F(4)), Col(5)); break;
            case "arc": L(Arc(F(1), F(2), F(3), F(4), F(5), F(6)), Col(7)); break;
            case "star": L(Star(F(1), F(2), F(3), a.Length > 5 ? int.Parse(a[5], CultureInfo.InvariantCulture) : 5, a.Length > 6 ? F(6) : 0.382f), Col(4)); break;
            case "cross":
                {
                    float x = F(1), y = F(2), t = F(3) / 2;
                    var (x0, y0, x1, y1) = a.Length > 5 ? (F(5), F(6), F(7), F(8)) : (-0.1f, -0.1f, W + 0.1f, 1.1f);
                    L(Union(Box(x0, y - t, x1, y + t), Box(x - t, y0, x + t, y1)), Col(4));
                    break;
                }
            case "poly": L(Polygon(Points(a, 2)), Col(1)); break;
            case "dots":
                foreach (var (x, y) in Points(a, 3)) L(Circle(x, y, F(1)), Col(2));
                break;
            case "union": UnionCanton(layers, F(1), F(2), F(3), F(4), Col(5)); break;
            case "leaf": L(MapleLeaf().Place(F(3), F(1), F(2)), Col(4)); break;
            case "eagle": L(Eagle().Place(F(3), F(1), F(2)), Col(4)); break;
            case "pentagram": L(Pentagram(F(1), F(2), F(3), F(4)), Col(5)); break;
            case "taegeuk": Taegeuk(layers, F(1), F(2), F(3)); break;
            case "trigrams": Trigrams(layers, F(1), F(2)); break;
            case "checker": CheckerShield(layers, F(1), F(2), F(3), F(4)); break;
            case "shield": L(Shield(F(1), F(2), F(3), F(4)), Col(5)); break;
            case "shieldring": L(Shield(F(1), F(2), F(3), F(4)).Outline(F(5)), Col(6)); break;
            case "quarters":
                {
                    float cx = F(1), top = F(2), w = F(3), h = F(4);
                    var upperRightLowerLeft = Union(Box(cx, top - 0.1f, cx + w, top + h / 2), Box(cx - w, top + h / 2, cx, top + h + 0.1f));
                    L(Intersect(Shield(cx, top, w, h), upperRightLowerLeft), Col(5));
                    break;
                }
            case "band": L(Intersect(Circle(F(1), F(2), F(3)).Outline(F(4)), Circle(F(5), F(6), F(7))), Col(8)); break;
            case "clipdisc": L(Intersect(Circle(F(1), F(2), F(3)), Box(F(4), F(5), F(6), F(7))), Col(8)); break;
            case "starfield": StarField(layers, F(1), F(2), Col(3)); break;
            default: throw new FormatException($"Unknown flag command \"{a[0]}\".");
        }
    }

    // Each band reaches a little under the next, which is drawn over it: a seam shows the two bands'
    // colours, never the one below. The outer bands reach past the edges, which get no anti-aliasing.
    private const float Overlap = 0.02f;

    private static void Bands(List<FlagLayer> layers, string[] a, bool horizontal)
    {
        int n = a.Length - 1;
        var colours = new ColorF[n];
        var weights = new float[n];
        float total = 0;
        for (int i = 0; i < n; i++)
        {
            var part = a[i + 1];
            int star = part.IndexOf('*');
            colours[i] = Hex(star < 0 ? part : part[..star]);
            weights[i] = star < 0 ? 1 : float.Parse(part[(star + 1)..], CultureInfo.InvariantCulture);
            total += weights[i];
        }
        float size = horizontal ? 1 : W, at = 0;
        for (int i = 0; i < n; i++)
        {
            float from = i == 0 ? -0.1f : at / total * size;
            at += weights[i];
            float to = i == n - 1 ? size + 0.1f : at / total * size + Overlap;
            layers.Add(new(horizontal ? Box(-0.1f, from, W + 0.1f, to) : Box(from, -0.1f, to, 1.1f), colours[i]));
        }
    }

    private static (float X, float Y)[] Points(string[] a, int from)
    {
        var pts = new (float X, float Y)[a.Length - from];
        for (int i = 0; i < pts.Length; i++)
        {
            var xy = a[from + i].Split(',');
            pts[i] = (float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
        }
        return pts;
    }

    private static ColorF Hex(ReadOnlySpan<char> h) =>
        ColorF.FromBytes((byte)(Digit(h[0]) * 16 + Digit(h[1])), (byte)(Digit(h[2]) * 16 + Digit(h[3])), (byte)(Digit(h[4]) * 16 + Digit(h[5])));

    private static int Digit(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;

    /// <summary>A heater shield: straight top and sides, a round bottom.</summary>
    private static Shape Shield(float cx, float top, float w, float h) =>
        Union(Box(cx - w / 2, top, cx + w / 2, top + h * 0.55f), Ellipse(cx, top + h * 0.55f, w / 2, h * 0.45f));

    // The crosses of the union flag, simplified: white saltire, red saltire, white cross, red cross.
    private static void UnionCanton(List<FlagLayer> layers, float x0, float y0, float x1, float y1, ColorF field)
    {
        var box = Box(x0, y0, x1, y1);
        float h = y1 - y0, cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        Shape Saltire(float half) => Intersect(Union(Capsule(x0, y0, x1, y1, half), Capsule(x0, y1, x1, y0, half)), box);
        Shape Upright(float half) => Intersect(Union(Box(x0, cy - half, x1, cy + half), Box(cx - half, y0, cx + half, y1)), box);
        var red = ColorF.FromBytes(0xc8, 0x10, 0x2e);
        layers.Add(new(box, field));
        layers.Add(new(Saltire(h * 0.1f), ColorF.White));
        layers.Add(new(Saltire(h * 0.035f), red));
        layers.Add(new(Upright(h * 0.17f), ColorF.White));
        layers.Add(new(Upright(h * 0.1f), red));
    }

    private static void CheckerShield(List<FlagLayer> layers, float cx, float top, float w, float h)
    {
        var red = ColorF.FromBytes(0xff, 0, 0);
        var inner = Shield(cx, top + 0.015f, w, h);
        layers.Add(new(Shield(cx, top, w + 0.03f, h + 0.03f), red));
        layers.Add(new(inner, ColorF.White));
        const int cols = 5;
        float cell = w / cols;
        for (int r = 0; r * cell < h; r++)
            for (int c = 0; c < cols; c++)
                if ((r + c) % 2 == 0)
                {
                    float x = cx - w / 2 + c * cell, y = top + 0.015f + r * cell;
                    layers.Add(new(Intersect(Box(x, y, x + cell, y + cell), inner), red));
                }
    }

    // Tips of a pentagram joined by lines: the interlaced star, drawn as strokes.
    private static Shape Pentagram(float cx, float cy, float r, float halfWidth)
    {
        var x = new float[5];
        var y = new float[5];
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            x[i] = cx + r * MathF.Cos(a);
            y[i] = cy + r * MathF.Sin(a);
        }
        var lines = new Shape[5];
        for (int i = 0; i < 5; i++) lines[i] = Capsule(x[i], y[i], x[(i + 2) % 5], y[(i + 2) % 5], halfWidth);
        return Union(lines);
    }

    // Red above the diagonal, blue below, each reaching into the other half with a small disc.
    private static void Taegeuk(List<FlagLayer> layers, float cx, float cy, float r)
    {
        var red = ColorF.FromBytes(0xcd, 0x2e, 0x3a);
        var blue = ColorF.FromBytes(0, 0x47, 0xa0);
        float ax = 3 / MathF.Sqrt(13), ay = 2 / MathF.Sqrt(13);
        var disc = Circle(cx, cy, r);
        layers.Add(new(disc, blue));
        layers.Add(new(Intersect(disc, Box(cx - 2 * r, cy - 2 * r, cx + 2 * r, cy).Rotate(MathF.Atan2(ay, ax), cx, cy)), red));
        layers.Add(new(Circle(cx - ax * r / 2, cy - ay * r / 2, r / 2), red));
        layers.Add(new(Circle(cx + ax * r / 2, cy + ay * r / 2, r / 2), blue));
    }

    // Heaven (three whole bars) top left, earth (three broken) bottom right, water and fire on the other diagonal.
    private static void Trigrams(List<FlagLayer> layers, float cx, float cy)
    {
        const float dist = 0.4f, len = 0.25f, t = 0.042f, gap = 0.021f;
        void Trigram(float dirX, float dirY, bool[] whole)
        {
            float n = MathF.Sqrt(dirX * dirX + dirY * dirY);
            dirX /= n; dirY /= n;
            float angle = MathF.Atan2(dirY, dirX) + MathF.PI / 2;
            for (int i = 0; i < 3; i++)
            {
                float off = dist + (i - 1) * (t + gap);
                float bx = cx + dirX * off, by = cy + dirY * off;
                if (whole[i]) Bar(bx - len / 2, bx + len / 2);
                else { Bar(bx - len / 2, bx - gap / 2); Bar(bx + gap / 2, bx + len / 2); }

                void Bar(float from, float to) =>
                    layers.Add(new(Box(from, by - t / 2, to, by + t / 2).Rotate(angle, bx, by), ColorF.Black));
            }
        }
        Trigram(-3, -2, [true, true, true]);
        Trigram(3, 2, [false, false, false]);
        Trigram(3, -2, [false, true, false]);
        Trigram(-3, 2, [true, false, true]);
    }

    // Fifty stars, as dots at this size, in nine rows of six and five.
    private static void StarField(List<FlagLayer> layers, float w, float h, ColorF c)
    {
        for (int row = 0; row < 9; row++)
        {
            float y = (row + 1) * h / 10;
            int count = row % 2 == 0 ? 6 : 5;
            for (int k = 0; k < count; k++)
                layers.Add(new(Circle((row % 2 == 0 ? 2 * k + 1 : 2 * k + 2) * w / 12, y, 0.016f), c));
        }
    }

    /// <summary>A maple leaf about 1.6 tall and 1.8 wide around (0, 0).</summary>
    private static Shape MapleLeaf() => Polygon(Mirror(
    [
        (0.00f, -1.00f), (0.14f, -0.74f), (0.30f, -0.82f), (0.23f, -0.36f), (0.50f, -0.64f), (0.57f, -0.50f),
        (0.88f, -0.58f), (0.77f, -0.28f), (0.90f, -0.20f), (0.50f, 0.10f), (0.58f, 0.26f), (0.07f, 0.18f),
        (0.05f, 0.58f),
    ], onAxisAtEnd: false));

    /// <summary>A spread eagle about 0.3 tall around (0, 0).</summary>
    private static Shape Eagle() => Polygon(Mirror(
    [
        (0.00f, -0.15f), (0.03f, -0.13f), (0.035f, -0.09f), (0.09f, -0.10f), (0.15f, -0.14f), (0.14f, -0.05f),
        (0.11f, 0.03f), (0.06f, 0.07f), (0.07f, 0.14f), (0.00f, 0.12f),
    ], onAxisAtEnd: true));

    // The right half of a shape from its top point down, completed with its mirror image on the left.
    private static (float X, float Y)[] Mirror((float X, float Y)[] half, bool onAxisAtEnd)
    {
        var pts = new List<(float X, float Y)>(half);
        for (int i = half.Length - (onAxisAtEnd ? 2 : 1); i >= 1; i--) pts.Add((-half[i].X, half[i].Y));
        return pts.ToArray();
    }
}
