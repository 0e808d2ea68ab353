using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>
/// The parts of a turned, painted footballer seen from above; each faces +x, the way the figure kicks.
/// The lamp hangs over the top-left of the table, so a figure that faces −x (turned half round on its
/// rod) takes the parts drawn "turned": the same shapes, lit from the opposite corner of the picture.
/// </summary>
public static class FigureArt
{
    private static readonly Lazy<Picture> LazyHead = new(() => DrawHead(false)), LazyHeadTurned = new(() => DrawHead(true));
    private static readonly Lazy<Picture> LazyLeg = new(() => DrawLeg(false)), LazyLegTurned = new(() => DrawLeg(true));
    private static readonly Lazy<Picture> LazyRing = new(() => DrawRing(false)), LazyRingTurned = new(() => DrawRing(true));
    private static readonly Lazy<Picture> LazyShadow = new(DrawShadow);

    /// <summary>32×32: hair over the crown, the face and nose showing at the front, ears at the sides.</summary>
    public static Picture Head => LazyHead.Value;

    /// <summary>48×20: the sock and a black boot, toe at +x.</summary>
    public static Picture Leg => LazyLeg.Value;

    /// <summary>64×40: a soft blot, black; the sprite's colour sets how dark it falls.</summary>
    public static Picture Shadow => LazyShadow.Value;

    /// <summary>64×96, white to be tinted: the painted rim of the figure's base, lit, the pitch showing through its middle.</summary>
    public static Picture Ring => LazyRing.Value;

    /// <summary>The head of a figure that faces −x.</summary>
    public static Picture HeadTurned => LazyHeadTurned.Value;

    /// <summary>The leg of a figure that faces −x.</summary>
    public static Picture LegTurned => LazyLegTurned.Value;

    /// <summary>The base rim of a figure that faces −x.</summary>
    public static Picture RingTurned => LazyRingTurned.Value;

    private static readonly ColorF Skin = ColorF.FromHex("#e8b48a"), Hair = ColorF.FromHex("#3b2416"), Outline = new(0.1f, 0.07f, 0.05f, 0.85f);

    // Where the light falls on a picture of w×h: the top-left, or the bottom-right once the figure is turned.
    private static (float X, float Y) Light(bool turned, float x, float y, float w, float h) => turned ? (w - x, h - y) : (x, y);

    private static Picture DrawHead(bool turned)
    {
        var c = new Canvas(32, 32);
        var skull = Ellipse(15.5f, 16, 11.5f, 11);
        var ears = Union(Ellipse(15, 5.3f, 3, 2.4f), Ellipse(15, 26.7f, 3, 2.4f));
        var nose = Ellipse(27, 16, 2.6f, 2);
        var all = Union(skull, ears, nose);
        c.Fill(all.Inflate(1.2f), Outline);
        c.Fill(Union(ears, nose), Skin * new ColorF(0.9f, 0.88f, 0.88f));
        var (sx, sy) = Light(turned, 14, 11, 32, 32);
        c.Fill(skull, Paint.Lit(Skin, sx, sy, 13));
        var hair = Intersect(Ellipse(13, 16, 11.2f, 11.4f), skull.Inflate(0.4f));
        var (hx, hy) = Light(turned, 9, 10, 32, 32);
        c.Fill(hair, Paint.Lit(Hair, hx, hy, 13));
        // A few strands catch the light across the crown, and a gloss of varnish where the lamp shines.
        for (int i = 0; i < 3; i++)
            c.Fill(Intersect(Arc(4, 16, 8 + i * 3.5f, -0.7f, 0.7f, 0.5f), hair), new ColorF(0.42f, 0.3f, 0.2f, 0.3f));
        c.Fill(Ellipse(hx + 1, hy + 1, 4, 2.6f), new ColorF(1, 0.95f, 0.85f, 0.28f), feather: 3);
        return c.ToPicture(turned ? "headTurned" : "head");
    }

    private static Picture DrawLeg(bool turned)
    {
        var c = new Canvas(48, 20);
        var sock = Capsule(3, 10, 27, 10, 4.2f);
        var boot = Union(Capsule(25, 10, 38, 10, 5.6f), Ellipse(40, 10, 6.5f, 5.3f));
        c.Fill(Union(sock, boot).Inflate(1.1f), Outline);
        var (ax, ay) = Light(turned, 15, 7, 48, 20);
        c.Fill(sock, Paint.Lit(new ColorF(0.96f, 0.96f, 0.96f), ax, ay, 6));
        c.Fill(Intersect(sock, Union(Box(8, 0, 10, 20), Box(12, 0, 14, 20))), new ColorF(0.25f, 0.25f, 0.3f));
        var (bx, by) = Light(turned, 36, 7, 48, 20);
        c.Fill(boot, Paint.Lit(new ColorF(0.13f, 0.13f, 0.14f), bx, by, 6));
        // Laces and the maker's stripe.
        c.Fill(Union(Capsule(31, 8, 31, 12, 0.7f), Capsule(34, 8, 34, 12, 0.7f), Capsule(37, 8.5f, 37, 11.5f, 0.7f)), new ColorF(0.95f, 0.95f, 0.95f));
        c.Fill(Capsule(27, 14.6f, 33, 13.2f, 0.9f), ColorF.FromHex("#f2c230"));
        return c.ToPicture(turned ? "legTurned" : "leg");
    }

    private static Picture DrawRing(bool turned)
    {
        var c = new Canvas(64, 96);
        var outer = Ellipse(32, 48, 30.5f, 46.5f);
        var inner = Ellipse(32, 48, 24.5f, 39);
        // A faint wash of the side's paint inside, so the side still reads under a pale uniform.
        c.Fill(inner, new ColorF(1, 1, 1, 0.22f));
        c.Fill(Subtract(outer.Inflate(0.8f), inner.Inflate(-0.8f)), new ColorF(0.12f, 0.1f, 0.1f, 0.7f));
        var (lx, ly) = Light(turned, 14, 16, 64, 96);
        c.Fill(Subtract(outer, inner), Paint.Lit(new ColorF(0.9f, 0.9f, 0.9f), lx, ly, 70));
        // The lamp's gleam on the varnished rim.
        var gleam = Intersect(Subtract(outer.Inflate(-1.5f), inner.Inflate(1.5f)), Circle(lx, ly, 20));
        c.Fill(gleam, new ColorF(1, 1, 1, 0.55f), feather: 4);
        return c.ToPicture(turned ? "sideRingTurned" : "sideRing");
    }

    private static Picture DrawShadow()
    {
        var c = new Canvas(64, 40);
        c.Fill(Ellipse(32, 20, 25, 14), ColorF.Black, feather: 9);
        return c.ToPicture("shadow");
    }
}
