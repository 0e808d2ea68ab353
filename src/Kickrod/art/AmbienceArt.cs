using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>
/// Pictures of the screens' moving backdrop: a see-through tile of faint diagonal stripes and ball
/// rings that repeats without a seam, and a small gold star for the turning decorations.
/// </summary>
public static class AmbienceArt
{
    /// <summary>Side of the repeating tile, pixels.</summary>
    public const int TileSize = 256;

    private const float StripePeriod = 64, StripeWidth = 22;

    private static readonly Lazy<Picture> LazyPattern = new(() => ArtCache.Picture("ambiencePattern", DrawPattern));
    private static readonly Lazy<Picture> LazyStar = new(() => ArtCache.Picture("ambienceStar", DrawStar));

    // Mostly covering, so the camera's colour behind reads as a tint; the stripes let a little more through.
    private static readonly ColorF Base = new(0.035f, 0.07f, 0.14f, 0.84f);
    private static readonly ColorF Stripe = new(0.07f, 0.12f, 0.22f, 0.76f);
    private static readonly ColorF Ring = new(1f, 1f, 1f, 0.07f);

    /// <summary>256×256, repeating: navy, mostly opaque, with lighter diagonal stripes and faint ball rings.</summary>
    public static Picture Pattern => LazyPattern.Value;

    /// <summary>96×96: a five-pointed gold star with a darker rim, transparent around it.</summary>
    public static Picture Star => LazyStar.Value;

    private static Picture DrawPattern()
    {
        var c = new Canvas(TileSize, TileSize);
        // Stripes run along x + y, whose period divides the tile: the tile's edges meet without a seam.
        c.Fill(Box(0, 0, TileSize, TileSize), (x, y) =>
        {
            float p = (x + y) % StripePeriod;
            float edge = MathF.Min(p, StripeWidth - p);
            float t = Math.Clamp(edge + 0.5f, 0, 1);
            return ColorF.Lerp(Base, Stripe, p < StripeWidth ? t : 0);
        });
        // Two balls per tile, well inside its edges.
        foreach (var (x, y) in new[] { (72f, 72f), (184f, 184f) })
        {
            c.Fill(Circle(x, y, 26).Outline(1.6f), Ring);
            c.Fill(Shape.Star(x, y, 9, 5, 0.8f), Ring);
        }
        return c.ToPicture("ambiencePattern", repeat: true);
    }

    private static Picture DrawStar()
    {
        var c = new Canvas(96, 96);
        var shape = Shape.Star(48, 50, 44, 5, 0.45f);
        c.Fill(shape, ColorF.FromHex("#a86b00"));
        c.Fill(shape.Inflate(-4), Paint.Lit(ColorF.FromHex("#ffd23f"), 40, 36, 40));
        return c.ToPicture("ambienceStar");
    }
}
