using System.Collections.Concurrent;
using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>
/// Spectators seen from above, facing the top of the picture, in grey levels that the colour-matrix
/// shader turns into colours, one level per row of "_ColorMatrix":
///   0.16 (<see cref="ShadowLevel"/>)    row 0, shadow: the outline and the shadow on the ground;
///   0.50 (<see cref="SkinLevel"/>)      row 1, skin: hair and the crown of the head;
///   0.75 (<see cref="ShirtLevel"/>)     row 2, the side's main colour: shirt, cap, scarf;
///   0.95 (<see cref="HighlightLevel"/>) row 3, highlight: face and hands.
/// Every pixel holds one of these levels; only the alpha is anti-aliased, so a shader may take the
/// nearest level (inner edges blend between two neighbouring levels).
/// </summary>
public static class CrowdArt
{
    public const float ShadowLevel = 0.16f, SkinLevel = 0.5f, ShirtLevel = 0.75f, HighlightLevel = 0.95f;

    /// <summary>Standing with arms down, cheering with arms up, in a cap, holding a scarf up.</summary>
    public const int Variants = 4;

    private static readonly ConcurrentDictionary<int, Lazy<Picture>> Cache = new();

    /// <summary>40×40 spectator; any variant number is taken modulo <see cref="Variants"/>.</summary>
    public static Picture Spectator(int variant)
    {
        int v = ((variant % Variants) + Variants) % Variants;
        return Cache.GetOrAdd(v, k => new Lazy<Picture>(() => Draw(k))).Value;
    }

    private static ColorF Grey(float level, float alpha = 1) => new(level, level, level, alpha);

    private static Picture Draw(int variant)
    {
        var c = new Canvas(40, 40);
        c.Fill(Ellipse(22, 25, 15, 10), Grey(ShadowLevel, 0.5f), feather: 4);

        var shoulders = Ellipse(20, 24, 14, 7.5f);
        var head = Circle(20, 21.5f, 6.5f);
        Shape arms, hands;
        Shape? extra = null;
        switch (variant)
        {
            case 1: // cheering
                arms = Union(Capsule(9, 22, 6, 9, 2.8f), Capsule(31, 22, 34, 9, 2.8f));
                hands = Union(Circle(6, 7.5f, 3.2f), Circle(34, 7.5f, 3.2f));
                break;
            case 3: // a scarf held up over the head
                arms = Union(Capsule(9, 22, 8, 11, 2.8f), Capsule(31, 22, 32, 11, 2.8f));
                hands = Union(Circle(8, 9.5f, 3), Circle(32, 9.5f, 3));
                extra = RoundBox(4, 7, 36, 12, 1.5f);
                break;
            default: // arms down at the sides, hands a little forward
                arms = Union(Capsule(8, 24, 7.5f, 18.5f, 2.7f), Capsule(32, 24, 32.5f, 18.5f, 2.7f));
                hands = Union(Circle(7.5f, 17, 2.8f), Circle(32.5f, 17, 2.8f));
                break;
        }

        var person = Union(shoulders, head, arms, hands);
        c.Fill(person.Inflate(1.2f), Grey(ShadowLevel));
        c.Fill(Union(shoulders, arms), Grey(ShirtLevel));
        c.Fill(hands, Grey(HighlightLevel));
        c.Fill(head, Grey(SkinLevel));
        // The face shows as a crescent at the front of the head.
        c.Fill(Subtract(head.Inflate(-0.6f), Circle(20, 24.5f, 6.6f)), Grey(HighlightLevel));
        if (variant == 2)
        {
            var cap = Union(Circle(20, 22, 6.2f), Ellipse(20, 15.5f, 5, 2.6f));
            c.Fill(cap.Inflate(0.9f), Grey(ShadowLevel));
            c.Fill(cap, Grey(ShirtLevel));
        }
        if (extra != null)
        {
            c.Fill(extra.Inflate(1.1f), Grey(ShadowLevel));
            c.Fill(extra, Grey(ShirtLevel));
            c.Fill(Intersect(extra, Union(Box(11, 0, 14, 40), Box(18.5f, 0, 21.5f, 40), Box(26, 0, 29, 40))), Grey(ShadowLevel));
            c.Fill(hands, Grey(HighlightLevel));
        }
        return c.ToPicture("spectator" + variant);
    }
}
