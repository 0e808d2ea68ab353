using System.Collections.Concurrent;
using System.Numerics;
using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>
/// The stands beside the table and the fans in them, seen from the front. A fan is painted in four
/// grey levels that the colour-matrix shader turns into colours, one level per row of "_ColorMatrix"
/// (grey 0, 1/3, 2/3 and 1 take rows 0 to 3):
///   0   (<see cref="ShadowLevel"/>) row 0, dark grey: outlines, eyes, black hair;
///   1/3 (<see cref="HairLevel"/>)   row 1, brown: brown hair, a flag's pole;
///   2/3 (<see cref="ShirtLevel"/>)  row 2, the side's colour in the fan's own shade: shirt, cap, scarf, flag;
///   1   (<see cref="SkinLevel"/>)   row 3, skin: face, neck, hands.
/// Every pixel holds one of these levels; only the alpha is anti-aliased, so an inner edge blends
/// between the two levels it parts. The stands themselves are an ordinary picture, drawn once.
/// </summary>
public static class CrowdArt
{
    public const float ShadowLevel = 0f, HairLevel = 1f / 3, ShirtLevel = 2f / 3, SkinLevel = 1f;

    /// <summary>A fan's picture, in canvas pixels at the match's scale (drawn one to one).</summary>
    public const int FanWidth = 56, FanHeight = 72;

    /// <summary>Where the face shows in a head's picture, and the shirt in a body's, whatever the pose (pixels from the top-left).</summary>
    public static readonly Vector2 FacePoint = new(14, 16.5f), ShirtPoint = new(22, 46);

    /// <summary>One stand: its width, the height of one tier and the fans on each tier.</summary>
    public const int StandWidth = 140, TierHeight = 56, SeatsPerTier = 3;

    /// <summary>Above the first tier: the roof's edge; below the last: the foot of the stand.</summary>
    public const int StandTop = 20, StandFoot = 24;

    private enum Pose { Down, OneUp, LeftUp, BothUp, ScarfUp, Flag, NeckScarf }

    private enum Hair { Black, Brown, Cap, Bald }

    /// <summary>A fan's body: arms down, either arm up, both up, a scarf held high, a small flag, a scarf round the neck.</summary>
    public const int Variants = 7;

    /// <summary>Heads: black or brown hair, a cap in the shirt's colour, none; each calm or cheering.</summary>
    public const int Heads = 8;

    /// <summary>A head's square picture, and where its middle lies in the body's picture (pixels from the top-left).</summary>
    public const int HeadSize = 28;
    public const float HeadY = 22;
    public static readonly Vector2 HeadAt = new(FanWidth / 2f, HeadY);

    /// <summary>Whether a body cheers: its head then shows an open mouth.</summary>
    public static bool Cheers(int variant) => (Pose)Mod(variant, Variants) is Pose.OneUp or Pose.LeftUp or Pose.BothUp or Pose.ScarfUp;

    /// <summary>A head for a body: <paramref name="hair"/> picks one of the four hairs.</summary>
    public static Picture Head(int hair, bool cheering)
    {
        int k = Mod(hair, 4) * 2 + (cheering ? 1 : 0);
        return HeadCache.GetOrAdd(k, i => new Lazy<Picture>(() => DrawHead((Hair)(i / 2), i % 2 == 1))).Value;
    }

    private static int Mod(int v, int n) => ((v % n) + n) % n;

    private static readonly ConcurrentDictionary<int, Lazy<Picture>> HeadCache = new();

    private static readonly ConcurrentDictionary<int, Lazy<Picture>> Cache = new();
    private static readonly ConcurrentDictionary<(int, bool), Lazy<Picture>> Stands = new();

    /// <summary>A fan, <see cref="FanWidth"/> by <see cref="FanHeight"/>; any variant number is taken modulo <see cref="Variants"/>.</summary>
    public static Picture Spectator(int variant)
    {
        int v = Mod(variant, Variants);
        return Cache.GetOrAdd(v, k => new Lazy<Picture>(() => DrawFan(k))).Value;
    }

    /// <summary>
    /// The middle of a seat across its stand, in pixels from the stand's outer edge: three to a tier,
    /// every other tier shifted half a seat's room so that the rows do not line up.
    /// </summary>
    public static float SeatX(int tier, int seat) => 22 + seat * 38 + (tier % 2) * 12;

    /// <summary>Height of a stand of so many tiers, in pixels.</summary>
    public static int StandHeight(int tiers) => StandTop + tiers * TierHeight + StandFoot;

    /// <summary>
    /// A stand of <paramref name="tiers"/> tiers, the table's side on the right (or on the left when
    /// <paramref name="mirrored"/>): the roof's edge, then each tier's back wall, its seats and its step,
    /// and a low wall along the table.
    /// </summary>
    public static Picture Stand(int tiers, bool mirrored) =>
        Stands.GetOrAdd((tiers, mirrored), k => new Lazy<Picture>(() => DrawStand(k.Item1, k.Item2))).Value;

    private static ColorF Grey(float level, float alpha = 1) => new(level, level, level, alpha);

    private static Picture DrawStand(int tiers, bool mirrored)
    {
        int w = StandWidth, h = StandHeight(tiers);
        var c = new Canvas(w, h);
        var back = ColorF.FromHex("#202a3d");
        var step = ColorF.FromHex("#3a4661");
        var edge = ColorF.FromHex("#56627e");
        var riser = ColorF.FromHex("#2b3449");
        var seat = ColorF.FromHex("#33405c");
        var seatEdge = ColorF.FromHex("#47557a");
        float X(float x) => mirrored ? w - x : x;
        Shape Span(float x0, float y0, float x1, float y1) => Box(Math.Min(X(x0), X(x1)), y0, Math.Max(X(x0), X(x1)), y1);

        c.Fill(Box(0, 0, w, h), back);
        // The roof's edge, lit from above.
        c.Fill(Box(0, 0, w, StandTop - 3), ColorF.FromHex("#2e3850"));
        c.Fill(Box(0, StandTop - 3, w, StandTop), ColorF.FromHex("#141b2a"));
        for (int t = 0; t < tiers; t++)
        {
            float line = StandTop + (t + 1) * TierHeight; // where this tier's fans are cut by the step in front
            // The seats' backs, half hidden by whoever stands at them.
            for (int s = 0; s < SeatsPerTier; s++)
            {
                float x = SeatX(t, s);
                var shape = RoundBox(Math.Min(X(x - 15), X(x + 15)), line - 26, Math.Max(X(x - 15), X(x + 15)), line - 2, 4);
                c.Fill(shape, seat);
                c.Fill(Intersect(shape, Box(0, line - 26, w, line - 23)), seatEdge);
            }
            // The step in front: its lit edge, then its face in shade.
            c.Fill(Box(0, line - 2, w, line + 1), edge);
            c.Fill(Box(0, line + 1, w, line + 7), step);
            c.Fill(Box(0, line + 7, w, line + 10), riser);
        }
        // A low wall between the stand and the table, and its coping.
        c.Fill(Span(w - 9, 0, w, h), ColorF.FromHex("#161d2c"));
        c.Fill(Span(w - 9, 0, w - 6, h), ColorF.FromHex("#4a5672"));
        return c.ToPicture("stand" + (mirrored ? "Right" : "Left") + tiers);
    }

    private static Picture DrawFan(int variant)
    {
        var pose = (Pose)variant;
        var c = new Canvas(FanWidth, FanHeight);
        const float cx = 28, headY = HeadY;

        // The head is a picture of its own, laid over the neck: it bobs while the body stands still.
        var neck = Box(cx - 3.5f, headY, cx + 3.5f, headY + 13);
        var torso = RoundBox(12, 33, 44, FanHeight + 12, 9);

        // Arms: the sleeve in the shirt, the forearm and hand in skin.
        Shape? sleeves = null, forearms = null, hands = null, held = null, pole = null;
        switch (pose)
        {
            case Pose.Down:
                sleeves = Union(Capsule(14.5f, 38, 11.5f, FanHeight + 4, 4.4f), Capsule(41.5f, 38, 44.5f, FanHeight + 4, 4.4f));
                break;
            case Pose.OneUp:
                sleeves = Union(Capsule(14.5f, 38, 11.5f, FanHeight + 4, 4.4f), Capsule(41, 38, 46, 25, 4.2f));
                forearms = Capsule(46, 25, 48, 11, 3.4f);
                hands = Circle(48, 8.5f, 4);
                break;
            case Pose.LeftUp:
                sleeves = Union(Capsule(15, 38, 10, 25, 4.2f), Capsule(41.5f, 38, 44.5f, FanHeight + 4, 4.4f));
                forearms = Capsule(10, 25, 8, 11, 3.4f);
                hands = Circle(8, 8.5f, 4);
                break;
            case Pose.BothUp:
                sleeves = Union(Capsule(15, 38, 10, 25, 4.2f), Capsule(41, 38, 46, 25, 4.2f));
                forearms = Union(Capsule(10, 25, 8, 11, 3.4f), Capsule(46, 25, 48, 11, 3.4f));
                hands = Union(Circle(8, 8.5f, 4), Circle(48, 8.5f, 4));
                break;
            case Pose.ScarfUp:
                sleeves = Union(Capsule(15, 38, 11, 26, 4.2f), Capsule(41, 38, 45, 26, 4.2f));
                forearms = Union(Capsule(11, 26, 10, 12, 3.4f), Capsule(45, 26, 46, 12, 3.4f));
                hands = Union(Circle(10, 9.5f, 3.6f), Circle(46, 9.5f, 3.6f));
                held = RoundBox(3, 4, 53, 12, 2);
                break;
            case Pose.Flag:
                sleeves = Union(Capsule(15, 38, 10, 27, 4.2f), Capsule(41.5f, 38, 44.5f, FanHeight + 4, 4.4f));
                forearms = Capsule(10, 27, 9, 16, 3.4f);
                hands = Circle(9, 14, 3.8f);
                pole = Box(8, 1, 10.4f, 24);
                held = Polygon((10.4f, 1.5f), (20, 0.8f), (27, 3), (34, 2), (34, 13.5f), (27, 14.5f), (20, 12.5f), (10.4f, 13.5f));
                break;
            case Pose.NeckScarf:
                sleeves = Union(Capsule(14.5f, 38, 11.5f, FanHeight + 4, 4.4f), Capsule(41.5f, 38, 44.5f, FanHeight + 4, 4.4f));
                held = Union(RoundBox(cx - 10, headY + 8, cx + 10, headY + 14, 3), RoundBox(30, headY + 10, 37, headY + 36, 2));
                break;
        }

        var arms = Union(Opt(sleeves), Opt(forearms), Opt(hands));
        var person = Union(neck, torso, arms, Opt(held), Opt(pole));
        var frame = Box(0, 0, FanWidth, FanHeight);

        // A dark outline round the whole fan parts it from the fans behind.
        c.Fill(Intersect(person.Inflate(1.4f), frame), Grey(ShadowLevel));
        c.Fill(Intersect(torso, frame), Grey(ShirtLevel));
        // A V of skin at the collar, and a dark line down each side where the arm meets the body.
        c.Fill(Polygon((cx - 5, 33), (cx + 5, 33), (cx, 39)), Grey(SkinLevel));
        c.Fill(neck, Grey(SkinLevel));
        if (sleeves != null)
        {
            c.Fill(Intersect(sleeves.Inflate(1.2f), frame), Grey(ShadowLevel));
            c.Fill(Intersect(sleeves, frame), Grey(ShirtLevel));
        }
        if (forearms != null)
        {
            c.Fill(forearms.Inflate(1.2f), Grey(ShadowLevel));
            c.Fill(forearms, Grey(SkinLevel));
        }
        if (pole != null) c.Fill(pole, Grey(HairLevel));
        if (held != null)
        {
            c.Fill(held.Inflate(1.2f), Grey(ShadowLevel));
            c.Fill(held, Grey(ShirtLevel));
            // The scarf's or flag's bars in dark.
            var bars = pose == Pose.Flag ? Box(10, 6, 36, 9.5f)
                : Union(Box(10, 0, 14, FanHeight), Box(19, 0, 23, FanHeight), Box(33, 0, 37, FanHeight), Box(42, 0, 46, FanHeight), Box(0, headY + 19, FanWidth, headY + 23), Box(0, headY + 28, FanWidth, headY + 32));
            if (pose == Pose.NeckScarf) bars = Union(Box(0, headY + 19, FanWidth, headY + 23), Box(0, headY + 28, FanWidth, headY + 32));
            c.Fill(Intersect(held, bars), Grey(ShadowLevel));
        }
        if (hands != null)
        {
            c.Fill(hands.Inflate(1.2f), Grey(ShadowLevel));
            c.Fill(hands, Grey(SkinLevel));
        }

        // Drawn one to one on whole pixels: plain sampling gives the same pixels at less cost than smoothing.
        var picture = c.ToPicture("spectator" + variant);
        picture.Smooth = false;
        return picture;
    }

    private static Picture DrawHead(Hair hair, bool cheering)
    {
        var c = new Canvas(HeadSize, HeadSize);
        const float cx = HeadSize / 2f, headY = HeadSize / 2f, headR = 8;
        var head = Circle(cx, headY, headR);
        var ears = Union(Circle(cx - headR, headY + 1.5f, 2.4f), Circle(cx + headR, headY + 1.5f, 2.4f));
        c.Fill(Union(head, ears).Inflate(1.4f), Grey(ShadowLevel));
        c.Fill(ears, Grey(SkinLevel));
        c.Fill(head, Grey(SkinLevel));
        c.Fill(head, Grey(SkinLevel));
        switch (hair)
        {
            case Hair.Black:
            case Hair.Brown:
                var crop = Union(Subtract(Circle(cx, headY - 1, headR + 0.6f), Ellipse(cx, headY + 4, headR + 1, headR - 1.5f)),
                    Capsule(cx - headR + 0.5f, headY - 3, cx - headR + 1, headY + 1, 1.8f), Capsule(cx + headR - 0.5f, headY - 3, cx + headR - 1, headY + 1, 1.8f));
                c.Fill(crop, Grey(hair == Hair.Black ? ShadowLevel : HairLevel));
                break;
            case Hair.Cap:
                var cap = Union(Subtract(Circle(cx, headY, headR + 0.8f), Box(0, headY - 2.5f, HeadSize, HeadSize)), RoundBox(cx - 9, headY - 3.8f, cx + 12, headY - 1, 1.3f));
                c.Fill(cap.Inflate(0.8f), Grey(ShadowLevel));
                c.Fill(cap, Grey(ShirtLevel));
                break;
        }
        // Eyes, and an open mouth on the fans who cheer: whole pixels, as a soft dot on skin would blend
        // through the shirt's row on its way to dark.
        c.Fill(Union(Box(cx - 5, headY, cx - 3, headY + 2), Box(cx + 3, headY, cx + 5, headY + 2)), Grey(ShadowLevel));
        if (cheering)
            c.Fill(Box(cx - 2, headY + 4, cx + 2, headY + 7), Grey(ShadowLevel));
        var picture = c.ToPicture("fanHead" + (int)hair + (cheering ? "Cheer" : ""));
        picture.Smooth = false;
        return picture;
    }

    // A part a pose may leave out: an empty shape that draws nothing.
    private static Shape Opt(Shape? s) => s ?? Circle(-100, -100, 0.1f);
}
