using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>The parts of a footballer seen from above; each faces +x, the way the figure kicks.</summary>
public static class FigureArt
{
    private static readonly Lazy<Picture> LazyHead = new(DrawHead);
    private static readonly Lazy<Picture> LazyLeg = new(DrawLeg);
    private static readonly Lazy<Picture> LazyShadow = new(DrawShadow);

    /// <summary>32×32: hair over the crown, the face and nose showing at the front, ears at the sides.</summary>
    public static Picture Head => LazyHead.Value;

    /// <summary>48×20: the sock and a black boot, toe at +x.</summary>
    public static Picture Leg => LazyLeg.Value;

    /// <summary>64×40: a soft dark ellipse under a figure.</summary>
    public static Picture Shadow => LazyShadow.Value;

    private static readonly ColorF Skin = ColorF.FromHex("#e8b48a"), Hair = ColorF.FromHex("#3b2416"), Outline = new(0.1f, 0.07f, 0.05f, 0.85f);

    private static Picture DrawHead()
    {
        var c = new Canvas(32, 32);
        var skull = Ellipse(15.5f, 16, 11.5f, 11);
        var ears = Union(Ellipse(15, 5.3f, 3, 2.4f), Ellipse(15, 26.7f, 3, 2.4f));
        var nose = Ellipse(27, 16, 2.6f, 2);
        var all = Union(skull, ears, nose);
        c.Fill(all.Inflate(1.2f), Outline);
        c.Fill(Union(ears, nose), Skin * new ColorF(0.9f, 0.88f, 0.88f));
        c.Fill(skull, Paint.Lit(Skin, 17, 14, 11));
        var hair = Intersect(Ellipse(13, 16, 11.2f, 11.4f), skull.Inflate(0.4f));
        c.Fill(hair, Paint.Lit(Hair, 11, 13, 11));
        // A few strands catch the light across the crown.
        for (int i = 0; i < 3; i++)
            c.Fill(Intersect(Arc(4, 16, 8 + i * 3.5f, -0.7f, 0.7f, 0.5f), hair), new ColorF(0.42f, 0.3f, 0.2f, 0.3f));
        return c.ToPicture("head");
    }

    private static Picture DrawLeg()
    {
        var c = new Canvas(48, 20);
        var sock = Capsule(3, 10, 27, 10, 4.2f);
        var boot = Union(Capsule(25, 10, 38, 10, 5.6f), Ellipse(40, 10, 6.5f, 5.3f));
        c.Fill(Union(sock, boot).Inflate(1.1f), Outline);
        c.Fill(sock, Paint.Lit(new ColorF(0.96f, 0.96f, 0.96f), 15, 8, 5));
        c.Fill(Intersect(sock, Union(Box(8, 0, 10, 20), Box(12, 0, 14, 20))), new ColorF(0.25f, 0.25f, 0.3f));
        c.Fill(boot, Paint.Lit(new ColorF(0.13f, 0.13f, 0.14f), 34, 8, 6));
        // Laces and the maker's stripe.
        c.Fill(Union(Capsule(31, 8, 31, 12, 0.7f), Capsule(34, 8, 34, 12, 0.7f), Capsule(37, 8.5f, 37, 11.5f, 0.7f)), new ColorF(0.95f, 0.95f, 0.95f));
        c.Fill(Capsule(27, 14.6f, 33, 13.2f, 0.9f), ColorF.FromHex("#f2c230"));
        return c.ToPicture("leg");
    }

    private static Picture DrawShadow()
    {
        var c = new Canvas(64, 40);
        c.Fill(Ellipse(32, 20, 24, 13), new ColorF(0, 0, 0, 0.45f), feather: 12);
        return c.ToPicture("shadow");
    }
}
