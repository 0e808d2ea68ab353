using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Layout;
using static Kickrod.Art.Shape;
using static Kickrod.Layout.TableLayout;

namespace Kickrod.Art;

/// <summary>
/// A goal box seen from above as a hole in the end wall: its dark floor and shaded inner walls, the
/// net narrowing towards the back with its mesh and its shadow, the bar across the mouth and two
/// white posts. Drawn from the table's measurements; the lamp's light falls on both ends alike.
/// </summary>
public static class GoalArt
{
    private static readonly Lazy<Picture> LazyLeft = new(() => Draw(-1)), LazyRight = new(() => Draw(1));

    /// <summary>The goal at one end of the table: −1 the left (player one's), 1 the right.</summary>
    public static Picture Goal(int end) => end < 0 ? LazyLeft.Value : LazyRight.Value;

    /// <summary>Radius of a post, and how far the picture reaches past the mouth onto the pitch and beyond the box's sides.</summary>
    private const float PostRadius = 0.13f, Apron = 0.32f;

    /// <summary>The recess as it meets the eye: its floor lies this much nearer the pitch, and this share narrower.</summary>
    private const float FloorShift = 0.3f, FloorNarrow = 0.2f;

    /// <summary>The net's back bar: this far behind the mouth, this share of the mouth's width.</summary>
    private const float NetBack = 0.1f, NetNarrow = 0.4f;

    /// <summary>Lines of the mesh running back, and rows of it across.</summary>
    public const int MeshLines = 13, MeshRows = 6;

    private static float Depth => TableFrame.GoalDepth;

    private static float MouthX(int end) => end < 0 ? Left : Right;

    /// <summary>The picture's place on the table: middle and size in world units.</summary>
    public static (Vector2 At, Vector2 Size) Place(int end)
    {
        var (x0, y0, x1, y1) = Box(end);
        return (new Vector2((x0 + x1) / 2, (y0 + y1) / 2), new Vector2(x1 - x0, y1 - y0));
    }

    private static (float X0, float Y0, float X1, float Y1) Box(int end)
    {
        float m = MouthX(end), ppu = TableArt.TablePixels, half = GoalMouth / 2;
        float x0 = MathF.Min(m + end * Depth, m - end * Apron), x1 = MathF.Max(m + end * Depth, m - end * Apron);
        float y1 = Centre.Y + half + Apron, y0 = y1 - MathF.Ceiling((2 * half + 2 * Apron) * ppu) / ppu;
        x1 = x0 + MathF.Ceiling((x1 - x0) * ppu) / ppu;
        return (x0, y0, x1, y1);
    }

    private static Picture Draw(int end)
    {
        var (x0, _, x1, y1) = Box(end);
        var (_, size) = Place(end);
        float ppu = TableArt.TablePixels, m = MouthX(end), d = Depth, hm = GoalMouth / 2;
        var c = new Canvas((int)MathF.Round(size.X * ppu), (int)MathF.Round(size.Y * ppu), ppu);

        // Depth u behind the mouth and v along it (up the table) to the canvas, whose y runs down.
        (float X, float Y) P(float u, float v) => (m + end * u - x0, y1 - (Centre.Y + v));
        // A world offset (x right, y up) in the canvas's directions.
        (float X, float Y) Off(Vector2 o) => (o.X, -o.Y);
        var hole = Polygon(P(0, -hm), P(d, -hm), P(d, hm), P(0, hm));

        // The floor: light spills in at the mouth, darker to the back.
        c.Fill(hole, (Func<float, float, ColorF>)((x, _) =>
        {
            float u = Math.Clamp(end * (x + x0 - m) / d, 0, 1);
            return ColorF.Lerp(new ColorF(0.15f, 0.16f, 0.18f), new ColorF(0.04f, 0.045f, 0.055f), u * u * (3 - 2 * u));
        }));

        // The inner faces of the box's walls, shaded by which way they face the lamp.
        float hf = hm * (1 - FloorNarrow), uf = d - FloorShift;
        var woodInside = ColorF.FromHex("#4a2a14");
        void Face(Shape face, Vector2 normal, Func<float, float, float> towardsTop)
        {
            float lit = 0.5f + 0.4f * Vector2.Dot(normal, TableArt.ToLamp);
            c.Fill(face, (Func<float, float, ColorF>)((x, y) =>
            {
                float k = lit * (0.45f + 0.55f * Math.Clamp(towardsTop(x, y), 0, 1));
                return new ColorF(woodInside.R * k, woodInside.G * k, woodInside.B * k);
            }));
        }
        // Back wall: its top edge at the box's back, its foot nearer the mouth.
        Face(Polygon(P(d, -hm), P(d, hm), P(uf, hf), P(uf, -hf)), new Vector2(-end, 0),
            (x, _) => (end * (x + x0 - m) - uf) / FloorShift);
        // Side walls: the upper one faces down the table, the lower one up it.
        Face(Polygon(P(0, hm), P(d, hm), P(uf, hf), P(0, hf)), new Vector2(0, -1),
            (_, y) => ((y1 - y - Centre.Y) - hf) / (hm - hf));
        Face(Polygon(P(0, -hm), P(d, -hm), P(uf, -hf), P(0, -hf)), new Vector2(0, 1),
            (_, y) => (-(y1 - y - Centre.Y) - hf) / (hm - hf));

        // The net: lines from the mouth narrowing to the back bar, and rows across, nearer together
        // towards the back as things further off look; first its shadow on the floor, then the cords.
        float ub = d - NetBack, hb = hm * (1 - NetNarrow);
        var cords = new List<(Shape Line, float Back)>();
        for (int i = 0; i < MeshLines; i++)
        {
            float v = -hm + 2 * hm * i / (MeshLines - 1);
            var (ax, ay) = P(0.02f, v * 0.985f);
            var (bx, by) = P(ub, v * hb / hm);
            cords.Add((Capsule(ax, ay, bx, by, 0.011f), 0.5f));
        }
        for (int j = 1; j <= MeshRows; j++)
        {
            float s = 1 - MathF.Pow(1 - j / (float)MeshRows, 1.5f);
            float u = s * ub, hv = hm + (hb - hm) * s;
            var (ax, ay) = P(u, -hv);
            var (bx, by) = P(u, hv);
            cords.Add((Capsule(ax, ay, bx, by, j == MeshRows ? 0.03f : 0.011f), s));
        }
        var shadowAt = Off(Palette.ShadowOffset * 1.3f);
        foreach (var (line, _) in cords)
            c.Fill(Intersect(line.Place(1, shadowAt.X, shadowAt.Y), hole), new ColorF(0, 0, 0, 0.45f), 1.6f);
        var cord = new ColorF(0.93f, 0.94f, 0.96f);
        foreach (var (line, back) in cords)
            c.Fill(Intersect(line, hole), cord.WithAlpha(0.92f - 0.3f * back));

        // The bar across the mouth and the posts at its ends, white and lit from the top-left, each with its shadow.
        var white = new ColorF(0.96f, 0.97f, 0.99f);
        var bar = Capsule(P(0.03f, -hm).X, P(0.03f, -hm).Y, P(0.03f, hm).X, P(0.03f, hm).Y, 0.035f);
        var postShadow = Off(Palette.ShadowOffset * 1.6f);
        c.Fill(bar.Place(1, shadowAt.X, shadowAt.Y), new ColorF(0, 0, 0, 0.35f), 2);
        foreach (float v in new[] { -hm, hm })
        {
            var (px, py) = P(0, v);
            c.Fill(Circle(px + postShadow.X, py + postShadow.Y, PostRadius), new ColorF(0, 0, 0, 0.42f), 3);
        }
        // The bar is round: bright on the lamp's side of it, greyer on the far side.
        float barX = P(0.03f, 0).X, barR = 0.035f;
        c.Fill(bar, (Func<float, float, ColorF>)((x, _) =>
        {
            float across = Math.Clamp((x - barX) / barR, -1, 1);
            float k = 0.93f - 0.14f * across - 0.1f * across * across; // the lamp is to the left, towards −x
            return new ColorF(white.R * k, white.G * k, white.B * k);
        }));
        foreach (float v in new[] { -hm, hm })
        {
            var (px, py) = P(0, v);
            c.Fill(Circle(px, py, PostRadius + 0.015f), new ColorF(0.2f, 0.22f, 0.26f, 0.7f));
            c.Fill(Circle(px, py, PostRadius), Paint.Lit(white, px - 0.05f, py - 0.05f, PostRadius * 1.8f));
        }
        return c.ToPicture(end < 0 ? "goalLeft" : "goalRight");
    }
}
