using System.Collections.Concurrent;
using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>
/// The menu's button faces: a rounded, softly lit face in the button's colour with a white icon at
/// its left end; the caption is the button's own label, drawn over the face.
/// </summary>
public static class MenuArt
{
    private static readonly ConcurrentDictionary<(int, int, uint, MenuIcon), Lazy<Picture>> Faces = new();
    private static readonly ColorF Edge = new(0.02f, 0.03f, 0.07f, 0.45f);

    public static readonly ColorF OnePlayerColour = ColorF.FromHex("#2f9e55");
    public static readonly ColorF TwoPlayersColour = ColorF.FromHex("#2f6fdd");
    public static readonly ColorF SmallColour = ColorF.FromHex("#35507e");
    public static readonly ColorF QuitColour = ColorF.FromHex("#b43c46");
    public static readonly ColorF OptionColour = ColorF.FromHex("#3a4660");

    /// <summary>500×170: the one-player start, green, one figure.</summary>
    public static Picture OnePlayer => Face(500, 170, OnePlayerColour, MenuIcon.OnePlayer);

    /// <summary>500×170: the two-player start, blue, two figures.</summary>
    public static Picture TwoPlayers => Face(500, 170, TwoPlayersColour, MenuIcon.TwoPlayers);

    /// <summary>280×110: the menu's smaller buttons (options, credits, rate us).</summary>
    public static Picture Small(MenuIcon icon) => Face(280, 110, SmallColour, icon);

    /// <summary>280×110: quit, red.</summary>
    public static Picture Quit => Face(280, 110, QuitColour, MenuIcon.Quit);

    /// <summary>300×100: a panel's back button.</summary>
    public static Picture Back => Face(300, 100, TwoPlayersColour, MenuIcon.Back);

    /// <summary>250×110: an options button in a neutral slate, so that the tints laid over it read clearly.</summary>
    public static Picture Option(MenuIcon icon) => Face(250, 110, OptionColour, icon);

    /// <summary>Every face the menu shows, for the start-up warm-up.</summary>
    internal static IEnumerable<Func<Picture>> MenuFaces =>
    [
        () => OnePlayer, () => TwoPlayers, () => Quit, () => Back,
        () => Small(MenuIcon.Options), () => Small(MenuIcon.Credits), () => Small(MenuIcon.RateUs),
        () => Option(MenuIcon.MusicOn), () => Option(MenuIcon.MusicOff), () => Option(MenuIcon.Clock), () => Option(MenuIcon.Ball),
    ];

    /// <summary>Where the icon's centre sits across the face, in face heights from the left edge.</summary>
    public const float IconCentre = 0.55f;

    /// <summary>The corner radius the faces are painted with, for a face of that height.</summary>
    public static float Corner(int h) => h * 0.3f;

    /// <summary>A w×h face in that colour with the icon; shared for equal arguments.</summary>
    private static Picture Face(int w, int h, ColorF colour, MenuIcon icon) =>
        Faces.GetOrAdd((w, h, Picture.Pack(colour), icon), _ => new Lazy<Picture>(() => Draw(w, h, colour, icon))).Value;

    private static Picture Draw(int w, int h, ColorF colour, MenuIcon icon)
    {
        var c = new Canvas(w, h);
        var face = RoundBox(0, 0, w, h, Corner(h));
        var top = Mix(colour, ColorF.White, 0.22f);
        var bottom = Mix(colour, new ColorF(0, 0, 0, 1), 0.28f);
        c.Fill(face, Paint.Vertical(top, bottom, 0, h));
        // A gloss over the upper half and a darker rim, so the face reads as a key to press.
        c.Fill(Intersect(RoundBox(6, 5, w - 6, h * 0.5f, Corner(h) * 0.8f), face), new ColorF(1, 1, 1, 0.12f));
        c.Fill(Subtract(face, face.Inflate(-4)), new ColorF(0, 0, 0, 0.22f));
        float s = h * 0.62f, cx = h * IconCentre, cy = h * 0.5f;
        var shape = Glyph(icon, cx, cy, s);
        c.Fill(shape.Inflate(3), Edge);
        c.Fill(shape, ColorF.White);
        if (icon == MenuIcon.Ball) c.Fill(Pentagon(cx, cy, s * 0.17f), new ColorF(0.1f, 0.12f, 0.16f, 1f));
        return c.ToPicture("menuFace" + icon);
    }

    private static ColorF Mix(ColorF a, ColorF b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);

    private static Shape Pentagon(float cx, float cy, float r) => Star(cx, cy, r, 5, MathF.Cos(MathF.PI / 5));

    // Each icon fills a box of size s centred on (cx, cy); y grows downwards.
    private static Shape Glyph(MenuIcon icon, float cx, float cy, float s) => icon switch
    {
        MenuIcon.OnePlayer => Figure(cx, cy, s),
        MenuIcon.TwoPlayers => Union(Figure(cx - s * 0.24f, cy + s * 0.04f, s * 0.82f), Figure(cx + s * 0.24f, cy + s * 0.04f, s * 0.82f)),
        MenuIcon.Options => Gear(cx, cy, s),
        MenuIcon.Credits => Subtract(RoundBox(cx - s * 0.34f, cy - s * 0.44f, cx + s * 0.34f, cy + s * 0.44f, s * 0.08f),
            Union(Capsule(cx - s * 0.2f, cy - s * 0.22f, cx + s * 0.2f, cy - s * 0.22f, s * 0.04f),
                  Capsule(cx - s * 0.2f, cy, cx + s * 0.2f, cy, s * 0.04f),
                  Capsule(cx - s * 0.2f, cy + s * 0.22f, cx + s * 0.08f, cy + s * 0.22f, s * 0.04f))),
        MenuIcon.RateUs => Star(cx, cy + s * 0.04f, s * 0.5f),
        MenuIcon.Quit => Union(Arc(cx, cy + s * 0.04f, s * 0.36f, -MathF.PI * 0.33f, MathF.PI * 1.33f, s * 0.065f),
            Capsule(cx, cy - s * 0.44f, cx, cy - s * 0.02f, s * 0.065f)),
        MenuIcon.MusicOn => Note(cx, cy, s),
        MenuIcon.MusicOff => Union(Note(cx, cy, s), Capsule(cx - s * 0.42f, cy - s * 0.42f, cx + s * 0.42f, cy + s * 0.42f, s * 0.055f)),
        MenuIcon.Clock => Union(Subtract(Circle(cx, cy, s * 0.46f), Circle(cx, cy, s * 0.36f)),
            Capsule(cx, cy, cx, cy - s * 0.26f, s * 0.05f), Capsule(cx, cy, cx + s * 0.2f, cy + s * 0.06f, s * 0.05f)),
        MenuIcon.Ball => Circle(cx, cy, s * 0.44f),
        MenuIcon.Back => Union(Polygon((cx - s * 0.44f, cy), (cx - s * 0.06f, cy - s * 0.36f), (cx - s * 0.06f, cy + s * 0.36f)),
            Capsule(cx - s * 0.1f, cy, cx + s * 0.4f, cy, s * 0.11f)),
        _ => Circle(cx, cy, s * 0.3f),
    };

    // A footballer from the front: head, shoulders and body.
    private static Shape Figure(float cx, float cy, float s) => Union(
        Circle(cx, cy - s * 0.27f, s * 0.17f),
        RoundBox(cx - s * 0.25f, cy - s * 0.06f, cx + s * 0.25f, cy + s * 0.44f, s * 0.15f));

    private static Shape Gear(float cx, float cy, float s)
    {
        var parts = new List<Shape> { Circle(cx, cy, s * 0.32f) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4, ca = MathF.Cos(a), sa = MathF.Sin(a);
            parts.Add(Capsule(cx + ca * s * 0.3f, cy + sa * s * 0.3f, cx + ca * s * 0.4f, cy + sa * s * 0.4f, s * 0.08f));
        }
        return Subtract(Union(parts.ToArray()), Circle(cx, cy, s * 0.13f));
    }

    private static Shape Note(float cx, float cy, float s) => Union(
        Ellipse(cx - s * 0.12f, cy + s * 0.3f, s * 0.16f, s * 0.12f),
        Capsule(cx + s * 0.02f, cy + s * 0.28f, cx + s * 0.02f, cy - s * 0.4f, s * 0.045f),
        Polygon((cx - s * 0.02f, cy - s * 0.44f), (cx + s * 0.3f, cy - s * 0.22f), (cx + s * 0.3f, cy - s * 0.08f), (cx - s * 0.02f, cy - s * 0.28f)));
}
