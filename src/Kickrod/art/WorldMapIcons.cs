using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>The aeroplane and the two markers of the tour map, in the flat look of the game's buttons.</summary>
internal static class WorldMapIcons
{
    public static readonly ColorF HomeColour = ColorF.FromHex("#2f6fdd"), OpponentColour = ColorF.FromHex("#e53935");

    private static readonly ColorF Ink = new(0.07f, 0.09f, 0.13f, 0.9f);
    private static readonly ColorF Gold = ColorF.FromHex("#ffd23f");

    /// <summary>An airliner from above, nose up: swept wings with engines, a tailplane, a blue stripe and a dark cockpit.</summary>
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
    /// A frame round a flag of 72×48 at the picture's centre, a soft glow about it, and a pin above it
    /// carrying a house (home) or a target (the opponent, where the aeroplane goes).
    /// </summary>
    public static Picture Marker(string name, ColorF colour, bool home)
    {
        const int w = 120, h = 180;
        const float cx = w / 2f, cy = h / 2f;
        var c = new Canvas(w, h);
        var frame = Subtract(RoundBox(cx - 46, cy - 34, cx + 46, cy + 34, 11), RoundBox(cx - 38.5f, cy - 26.5f, cx + 38.5f, cy + 26.5f, 4));
        var head = Circle(cx, 30, 21);
        var pin = Union(head, Polygon((cx - 14, 44), (cx + 14, 44), (cx, cy - 30)));

        c.Fill(frame.Inflate(3), colour.WithAlpha(0.45f), feather: 10);
        c.Fill(pin.Inflate(1).Place(1, 3, 4), new ColorF(0, 0, 0, 0.3f), feather: 5);
        c.Fill(Union(frame, pin).Inflate(3), ColorF.White);
        c.Fill(Union(frame, pin).Inflate(1), Ink);
        c.Fill(frame, Paint.Vertical(Lighter(colour, 0.25f), colour, cy - 34, cy + 34));
        c.Fill(pin, Paint.Lit(colour, cx - 7, 22, 30));
        c.Fill(Intersect(Ellipse(cx, 20, 14, 8), head), new ColorF(1, 1, 1, 0.22f));
        if (home)
        {
            var house = Union(Polygon((cx, 17), (cx + 13, 29), (cx - 13, 29)), Box(cx - 9, 28, cx + 9, 41));
            c.Fill(Subtract(house, Box(cx - 3, 33, cx + 3, 41)), ColorF.White);
        }
        else
        {
            c.Fill(Circle(cx, 30, 11).Outline(2.2f), ColorF.White);
            c.Fill(Circle(cx, 30, 4.2f), ColorF.White);
        }
        return c.ToPicture(name);
    }

    private static ColorF Lighter(ColorF c, float t) => ColorF.Lerp(c, ColorF.White, t);
}
