/*
 * Draws the trophy once, on first use, and hands the same Picture to later callers. DrawTrophy
 * builds its shapes on a fixed canvas, then paints them back to front: shadow, edge, plinth, gold
 * body, highlights and star. Later fills cover earlier ones, so their order matters.
 */
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Results;

/// <summary>The world champion's trophy: a gold cup with handles on a dark plinth, a star above it.</summary>
internal static class ChampionArt
{
    public const int Width = 220, Height = 260;

    private static readonly Lazy<Picture> LazyTrophy = new(DrawTrophy);

    public static Picture Trophy => LazyTrophy.Value;

    private static readonly ColorF GoldLight = ColorF.FromHex("#fff3a0");
    private static readonly ColorF GoldDeep = ColorF.FromHex("#c98a06");
    private static readonly ColorF Edge = new(0.16f, 0.09f, 0.0f, 0.95f);

    private static Picture DrawTrophy()
    {
        var c = new Canvas(Width, Height);
        // Canvas y runs down from the top.
        var cup = Union(
            Intersect(Ellipse(110, 78, 66, 88), Box(30, 52, 190, 160)),
            Box(44, 50, 176, 78));
        var handles = Union(
            Arc(48, 96, 28, 1.7f, 4.6f, 7.5f),
            Arc(172, 96, 28, -1.45f, 1.45f, 7.5f));
        var stem = Union(Polygon((98, 158), (122, 158), (132, 196), (88, 196)), RoundBox(76, 192, 144, 206, 5));
        var plinth = RoundBox(58, 204, 162, 246, 8);
        var star = Star(110, 30, 24);

        var gold = Union(cup, handles, stem);
        c.Fill(Union(gold, plinth, star).Inflate(4).Place(1, 5, 6), new ColorF(0, 0, 0, 0.35f), feather: 8);
        // Grown by 4, the dark shape stays visible as a rim once the parts are painted over it at
        // their own size.
        c.Fill(Union(gold, plinth, star).Inflate(4), Edge);
        // The plinth spans y 204 to 246, so dividing by 42 runs the blend from 0 to 1.
        c.Fill(plinth, (x, y) => ColorF.Lerp(ColorF.FromHex("#4a3a64"), ColorF.FromHex("#1f1730"), (y - 204) / 42));
        c.Fill(RoundBox(78, 216, 142, 234, 4), ColorF.FromHex("#e8c25a"));
        // Lit from the upper left, darker towards the right-hand side of the bowl.
        c.Fill(gold, (x, y) => ColorF.Lerp(GoldLight, GoldDeep, Math.Clamp((x - 50) / 150f + (y - 50) / 400f, 0, 1)));
        // Cut to the cup so that the shine cannot spill past its outline.
        c.Fill(Intersect(Ellipse(84, 88, 14, 44), cup), new ColorF(1, 1, 1, 0.35f));
        c.Fill(Box(44, 50, 176, 58), new ColorF(1, 1, 1, 0.25f));
        // Centre 30 and radius 24 put the star between y 6 and 54; at y 30 the blend is 0.5.
        c.Fill(star, (x, y) => ColorF.Lerp(GoldLight, ColorF.FromHex("#ffb300"), (y - 6) / 48));
        return c.ToPicture("trophy");
    }
}
