using Kickrod.Engine.Drawing;
using Kickrod.Layout;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>The aeroplane and the two markers of the tour map, in the flat look of the game's buttons.</summary>
internal static class WorldMapIcons
{
    // The sides' own colours: the home country is player one's (red), the opponent player two's or the CPU's (blue).
    public static readonly ColorF HomeColour = SideColours.P1, OpponentColour = SideColours.P2;

    private static readonly ColorF Ink = new(0.07f, 0.09f, 0.13f, 0.9f);
    private static readonly ColorF Gold = ColorF.FromHex("#ffd23f");

    /// <summary>An airliner from above, nose up: swept wings with engines, a tailplane, a stripe in the home side's red and a dark cockpit.</summary>
    public static Picture Plane()
    {
        var c = new Canvas(128, 128);
        const float cx = 64;
        var fuselage = Union(Ellipse(cx, 58, 9.5f, 50), Capsule(cx, 30, cx, 100, 9.5f));
        var wings = Polygon((cx, 44), (122, 80), (122, 89), (cx, 72), (6, 89), (6, 80));
        var tail = Polygon((cx, 96), (92, 111), (92, 118), (cx, 113), (36, 118), (36, 111));
        var engines = Union(Capsule(38, 60, 38, 74, 5), Capsule(90, 60, 90, 74, 5));
        var all = Union(fuselage, wings, tail, engines);

        c.Fill(all.Inflate(1).Place(1, 4, 6), new ColorF(0, 0, 0, 0.28f), feather: 6);
        c.Fill(all.Inflate(2.2f), Ink);
        c.Fill(Union(wings, tail), Paint.Vertical(ColorF.FromHex("#e9eef4"), ColorF.FromHex("#b9c4d1"), 44, 118));
        c.Fill(engines, Paint.Lit(ColorF.FromHex("#8a96a6"), 36, 62, 10));
        c.Fill(Union(Capsule(38, 59, 38, 61, 3.2f), Capsule(90, 59, 90, 61, 3.2f)), Ink);
        c.Fill(fuselage, Paint.Lit(ColorF.White, cx - 3, 40, 40));
        // Stripe down the back, gold wing tips and tail tips, the cockpit windows at the nose.
        c.Fill(Intersect(Box(cx - 2.6f, 24, cx + 2.6f, 108), fuselage), HomeColour);
        c.Fill(Intersect(Union(Box(0, 78, 16, 92), Box(112, 78, 128, 92), Box(30, 108, 42, 120), Box(86, 108, 98, 120)), Union(wings, tail)), Gold);
        c.Fill(Intersect(Ellipse(cx, 16, 7.5f, 6), fuselage.Inflate(-1.5f)), ColorF.FromHex("#1d3557"));
        c.Fill(Ellipse(cx - 2.5f, 14.5f, 2.2f, 1.4f), new ColorF(1, 1, 1, 0.55f));
        return c.ToPicture("plane");
    }

    /// <summary>
    /// A map pin, 96×128, its point at the bottom centre: a round head carrying a house (home) or a target
    /// (the opponent, where the aeroplane goes), a white rim and a dark edge so it stands out on sea and land.
    /// </summary>
    public static Picture Marker(string name, ColorF colour, bool home)
    {
        const int w = 96, h = 128;
        const float cx = w / 2f, cy = 44, r = 36;
        var c = new Canvas(w, h);
        var head = Circle(cx, cy, r);
        // The sides of the point leave the head along its tangents and meet at the bottom.
        float tip = h - 4, a = MathF.Asin(r / (tip - cy));
        float tx = r * MathF.Cos(a), ty = cy + r * MathF.Sin(a);
        var pin = Union(head, Polygon((cx - tx, ty), (cx + tx, ty), (cx, tip)));

        c.Fill(pin.Place(1, 3, 3), new ColorF(0, 0, 0, 0.3f), feather: 6);
        c.Fill(pin.Inflate(3.5f), Ink);
        c.Fill(pin.Inflate(2), ColorF.White);
        c.Fill(pin, Paint.Lit(colour, cx - 12, cy - 14, 52));
        c.Fill(Intersect(Ellipse(cx, cy - 20, 24, 12), head), new ColorF(1, 1, 1, 0.22f));
        float s = 1.6f;
        if (home)
        {
            var house = Union(Polygon((cx, cy - 13 * s), (cx + 13 * s, cy - 1 * s), (cx - 13 * s, cy - 1 * s)), Box(cx - 9 * s, cy - 2 * s, cx + 9 * s, cy + 11 * s));
            c.Fill(Subtract(house, Box(cx - 3 * s, cy + 3 * s, cx + 3 * s, cy + 11 * s)), ColorF.White);
        }
        else
        {
            c.Fill(Circle(cx, cy, 12 * s).Outline(2.4f * s), ColorF.White);
            c.Fill(Circle(cx, cy, 4.4f * s), ColorF.White);
        }
        return c.ToPicture(name);
    }

    private static ColorF Lighter(ColorF c, float t) => ColorF.Lerp(c, ColorF.White, t);
}
