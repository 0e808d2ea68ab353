using System.Collections.Concurrent;
using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>
/// The pick-up items on the pitch: round badges of their own colour, each with a picture a player
/// reads at a glance — two balls, a ball on fire, a lightning bolt, a snail, a heart with "+1".
/// </summary>
public static class ItemArt
{
    public static readonly IReadOnlyList<string> Tags = Layout.Tags.Items;

    private static readonly ConcurrentDictionary<string, Lazy<Picture>> Cache = new();
    private static readonly Lazy<Picture> LazyReach = new(DrawReach);
    private static readonly ColorF Ink = new(0.08f, 0.06f, 0.06f, 0.8f);

    /// <summary>96×96 icon named like the tag; null for a tag that is not an item.</summary>
    public static Picture? For(string tag)
    {
        Action<Canvas>? draw = tag switch
        {
            Layout.Tags.DoubleItem => DoubleBall,
            Layout.Tags.PowerBall => PowerBall,
            Layout.Tags.FastBall => FastBall,
            Layout.Tags.SlowBall => SlowBall,
            Layout.Tags.AdsMovie => AdsMovie,
            _ => null,
        };
        if (draw == null) return null;
        return Cache.GetOrAdd(tag, t => new Lazy<Picture>(() =>
        {
            var c = new Canvas(96, 96);
            draw(c);
            return c.ToPicture(t);
        })).Value;
    }

    /// <summary>
    /// 256×256, a faint chalk ring round a waiting item at the edge of its pull: the ball that
    /// crosses it takes the item, so the player sees how near is near enough.
    /// </summary>
    public static Picture Reach => LazyReach.Value;

    private static Picture DrawReach()
    {
        const float r = 126, cx = 128, cy = 128;
        var c = new Canvas(256, 256);
        // A glow that rises towards the ring from inside, then the ring itself.
        c.Fill(Circle(cx, cy, r), (x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
            return new ColorF(1, 1, 1, 0.10f * d * d * d);
        });
        c.Fill(Circle(cx, cy, r).Outline(2.2f), new ColorF(1, 1, 1, 0.45f));
        return c.ToPicture("itemReach");
    }

    private static void Ball(Canvas c, float x, float y, float r)
    {
        c.Fill(Circle(x, y, r + 2), Ink);
        BallArt.Draw(c, x, y, r);
    }

    private static void DoubleBall(Canvas c)
    {
        UiArt.Badge(c, ColorF.FromHex("#2e9e4f"));
        Ball(c, 60, 38, 17);
        Ball(c, 37, 58, 17);
    }

    // A flame: a disc at the base drawn out to a point.
    private static Shape Tongue(float bx, float by, float r, float tx, float ty)
    {
        float dx = tx - bx, dy = ty - by, n = MathF.Sqrt(dx * dx + dy * dy);
        float px = -dy / n * r, py = dx / n * r;
        return Union(Circle(bx, by, r), Polygon((bx + px, by + py), (tx, ty), (bx - px, by - py)));
    }

    private static void PowerBall(Canvas c)
    {
        UiArt.Badge(c, ColorF.FromHex("#8e1b12"));
        var outer = Union(Tongue(56, 58, 19, 16, 30), Tongue(56, 58, 18, 36, 12), Tongue(56, 58, 18, 12, 58), Tongue(58, 56, 16, 60, 14));
        var inner = Union(Tongue(56, 58, 13, 26, 36), Tongue(56, 58, 12, 40, 24), Tongue(56, 58, 12, 22, 58));
        c.Fill(outer, Paint.Vertical(ColorF.FromHex("#ff3d00"), ColorF.FromHex("#ff9800"), 12, 62));
        c.Fill(inner, ColorF.FromHex("#ffd740"));
        Ball(c, 57, 59, 16);
    }

    private static void FastBall(Canvas c)
    {
        UiArt.Badge(c, ColorF.FromHex("#ffc400"));
        var lines = Union(Capsule(14, 38, 26, 38, 2.6f), Capsule(11, 50, 25, 50, 2.6f), Capsule(15, 62, 26, 62, 2.6f));
        c.Fill(lines, ColorF.FromHex("#e65100").WithAlpha(0.8f));
        var bolt = Polygon((60, 10), (31, 53), (48, 53), (38, 87), (71, 41), (53, 41), (66, 10));
        c.Fill(bolt.Inflate(2.8f), ColorF.FromHex("#5d0b0b"));
        c.Fill(bolt, Paint.Vertical(ColorF.FromHex("#ff5252"), ColorF.FromHex("#c62828"), 10, 87));
    }

    private static void SlowBall(Canvas c)
    {
        UiArt.Badge(c, ColorF.FromHex("#b3e5fc"));
        var blue = ColorF.FromHex("#1565c0");
        var foot = Union(Capsule(20, 67, 74, 67, 7), Circle(75, 60, 8.5f), Capsule(74, 56, 69, 38, 2), Capsule(80, 56, 85, 40, 2),
            Circle(69, 37, 3.8f), Circle(85, 39, 3.8f));
        var shell = Circle(45, 49, 20);
        c.Fill(Union(foot, shell).Inflate(2.5f), ColorF.FromHex("#0b2c59"));
        c.Fill(foot, ColorF.FromHex("#64b5f6"));
        c.Fill(shell, Paint.Lit(blue, 38, 42, 24));
        // The shell's spiral: half circles that shrink about two centres.
        float pi = MathF.PI;
        var spiral = Union(Arc(45, 49, 14, pi, 2 * pi, 2), Arc(48.5f, 49, 10.5f, 0, pi, 2), Arc(45, 49, 7, pi, 2 * pi, 2), Arc(48.5f, 49, 3.5f, 0, pi, 2));
        c.Fill(spiral, ColorF.FromHex("#bbdefb"));
        c.Fill(Union(Circle(69, 37, 1.6f), Circle(85, 39, 1.6f)), ColorF.FromHex("#0b2c59"));
    }

    private static void AdsMovie(Canvas c)
    {
        UiArt.Badge(c, ColorF.FromHex("#7b1fa2"));
        var heart = UiArt.Heart(33, 52, 16);
        c.Fill(heart.Inflate(3), ColorF.White);
        c.Fill(heart, Paint.Lit(ColorF.FromHex("#e53935"), 27, 42, 26));
        var plusOne = StrokeFont.Layout("+1", 51, 34, 28, 0.13f);
        foreach (var g in plusOne) c.Fill(g.Inflate(2.5f), new ColorF(0.2f, 0, 0.3f, 0.8f));
        foreach (var g in plusOne) c.Fill(g, ColorF.White);
    }
}
