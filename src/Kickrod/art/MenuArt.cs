using System.Collections.Concurrent;
using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>
/// The one button face of every screen: a rounded, softly lit face in the button's colour, with a
/// gloss over its upper half and a darker rim, and on the menu a white icon at its left end; the
/// caption is the button's own label, drawn over the face. Also the pitch that lies behind the menu
/// and the results.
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

    public static readonly ColorF OnlineColour = ColorF.FromHex("#7a4fc4");

    /// <summary>500×170: online play, violet, two figures.</summary>
    public static Picture Online => Face(500, 170, OnlineColour, MenuIcon.TwoPlayers);

    /// <summary>280×110: the menu's smaller buttons (options, credits, rate us).</summary>
    public static Picture Small(MenuIcon icon) => Face(280, 110, SmallColour, icon);

    /// <summary>280×110: quit, red.</summary>
    public static Picture Quit => Face(280, 110, QuitColour, MenuIcon.Quit);

    /// <summary>300×100: a panel's back button.</summary>
    public static Picture Back => Face(300, 100, TwoPlayersColour, MenuIcon.Back);

    /// <summary>300×100: a panel's way on to another panel, in the small buttons' colour.</summary>
    public static Picture Onward(MenuIcon icon) => Face(300, 100, SmallColour, icon);

    /// <summary>
    /// A w×h face in that colour with no icon, for the buttons of every other screen. A face in white
    /// takes the colour its image is tinted with (a choice marked by colour), lit the same way.
    /// </summary>
    public static Picture Plain(int w, int h, ColorF colour) => Face(w, h, colour.WithAlpha(1), MenuIcon.None);

    /// <summary>250×110: an options button in a neutral slate, so that the tints laid over it read clearly.</summary>
    public static Picture Option(MenuIcon icon) => Face(250, 110, OptionColour, icon);

    /// <summary>Every face the menu shows, for the start-up warm-up.</summary>
    internal static IEnumerable<Func<Picture>> MenuFaces =>
    [
        () => OnePlayer, () => TwoPlayers, () => Online, () => Quit, () => Back, () => Onward(MenuIcon.Options), () => BackdropPitch,
        () => Small(MenuIcon.Options), () => Small(MenuIcon.Credits), () => Small(MenuIcon.RateUs),
        () => Option(MenuIcon.MusicOn), () => Option(MenuIcon.MusicOff), () => Option(MenuIcon.Clock), () => Option(MenuIcon.Ball),
    ];

    /// <summary>Where the icon's centre sits across the face, in face heights from the left edge.</summary>
    public const float IconCentre = 0.46f;

    /// <summary>How wide the icon is, in face heights.</summary>
    public const float IconSize = 0.6f;

    /// <summary>Where the part of the face that the icon leaves free begins, in face heights from the left edge.</summary>
    public const float IconRight = IconCentre + IconSize / 2 + 0.04f;

    /// <summary>The corner radius every face is painted with: the palette's, or a pill's for a low face.</summary>
    public static float Corner(float h) => MathF.Min(Palette.Corner, h / 2);

    // The light of every face, from its top edge to its bottom edge, and the gloss and rim over it.
    private const float TopLight = 0.16f, BottomShade = 0.26f, Gloss = 0.12f, RimShade = 0.22f, RimWidth = 4;

    /// <summary>A w×h face in that colour with the icon; shared for equal arguments.</summary>
    private static Picture Face(int w, int h, ColorF colour, MenuIcon icon) =>
        Faces.GetOrAdd((w, h, Picture.Pack(colour), icon), _ => new Lazy<Picture>(() =>
            ArtCache.Picture($"menuFace {w}x{h} {Picture.Pack(colour):x8} {icon}", () => Draw(w, h, colour, icon)))).Value;

    private static Picture Draw(int w, int h, ColorF colour, MenuIcon icon)
    {
        var c = new Canvas(w, h);
        float r = Corner(h);
        var face = RoundBox(0, 0, w, h, r);
        var top = Mix(colour, ColorF.White, TopLight);
        var bottom = Mix(colour, new ColorF(0, 0, 0, 1), BottomShade);
        c.Fill(face, Paint.Vertical(top, bottom, 0, h));
        // A gloss over the upper half and a darker rim, so the face reads as a key to press.
        c.Fill(Intersect(RoundBox(6, 5, w - 6, h * 0.5f, r * 0.8f), face), new ColorF(1, 1, 1, Gloss));
        c.Fill(Subtract(face, face.Inflate(-RimWidth)), new ColorF(0, 0, 0, RimShade));
        if (icon == MenuIcon.None) return c.ToPicture("buttonFace");
        float s = h * IconSize, cx = h * IconCentre, cy = h * 0.5f;
        var shape = Glyph(icon, cx, cy, s);
        c.Fill(shape.Inflate(3), Edge);
        c.Fill(shape, ColorF.White);
        if (icon == MenuIcon.Ball) c.Fill(Pentagon(cx, cy, s * 0.17f), new ColorF(0.1f, 0.12f, 0.16f, 1f));
        return c.ToPicture("menuFace" + icon);
    }

    /// <summary>
    /// The game's own icon, <paramref name="size"/> pixels square, for the desktop's launchers and the
    /// Windows executable: the menu's green key with the white ball of its options, drawn at each size.
    /// </summary>
    public static Picture AppIcon(int size)
    {
        var c = new Canvas(size, size);
        float k = size / 256f, m = 10 * k, r = 52 * k;
        var face = RoundBox(m, m, size - m, size - m, r);
        c.Fill(face, Paint.Vertical(Mix(OnePlayerColour, ColorF.White, TopLight), Mix(OnePlayerColour, new ColorF(0, 0, 0, 1), BottomShade), m, size - m));
        c.Fill(Intersect(RoundBox(m + 6 * k, m + 5 * k, size - m - 6 * k, size * 0.5f, r * 0.8f), face), new ColorF(1, 1, 1, Gloss));
        c.Fill(Subtract(face, face.Inflate(-MathF.Max(1, RimWidth * k))), new ColorF(0, 0, 0, RimShade));
        float cx = size * 0.5f, cy = size * 0.5f, s = size * 0.7f;
        var ball = Glyph(MenuIcon.Ball, cx, cy, s);
        c.Fill(ball.Inflate(MathF.Max(1, 3 * k)), Edge);
        c.Fill(ball, ColorF.White);
        // The middle patch and the five around it, cut by the ball's edge: a football at every size.
        var patches = new List<Shape> { Pentagon(cx, cy, s * 0.15f) };
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / 5 + MathF.PI / 5;
            patches.Add(Pentagon(cx + MathF.Cos(a) * s * 0.44f, cy + MathF.Sin(a) * s * 0.44f, s * 0.14f));
        }
        c.Fill(Intersect(Union(patches.ToArray()), ball), new ColorF(0.1f, 0.12f, 0.16f, 1f));
        return c.ToPicture("appIcon" + size);
    }

    private static readonly Lazy<Picture> LazyBackdrop = new(() => ArtCache.Picture("backdropPitch", () => DrawBackdrop(grass: true)));
    private static readonly Lazy<Picture> LazyChalk = new(() => DrawBackdrop(grass: false));

    /// <summary>Backdrop width and height: a quarter of the screen, drawn twice its size.</summary>
    public const int BackdropWidth = 960, BackdropHeight = 540;

    /// <summary>960×540: the menu's pitch behind its buttons: see-through dim grass in mown stripes, chalk markings in the table's colour.</summary>
    public static Picture BackdropPitch => LazyBackdrop.Value;

    /// <summary>960×540: the same markings with no grass, laid over a screen's own backdrop (the results).</summary>
    public static Picture BackdropChalk => LazyChalk.Value;

    /// <summary>How much of the backdrop grass covers what lies behind it.</summary>
    public const float BackdropGrassAlpha = 0.45f;

    private static Picture DrawBackdrop(bool grass)
    {
        const int w = BackdropWidth, h = BackdropHeight;
        var c = new Canvas(w, h);
        if (grass)
        {
            var light = Palette.BackdropGrass.WithAlpha(BackdropGrassAlpha);
            var dark = Mix(Palette.BackdropGrass, new ColorF(0, 0, 0, 1), 0.12f).WithAlpha(BackdropGrassAlpha);
            c.Fill(Box(0, 0, w, h), (x, _) => (int)(x * 16 / w) % 2 == 0 ? light : dark);
        }
        // The markings of a pitch, as on the table, with lines thick enough to keep their colour when stretched;
        // the touchlines keep clear of the screen's corners, where the frame-time read-out sits.
        const float m = 28, lw = 1.6f, cx = w / 2f, cy = h / 2f, k = (h - 2 * m) / 552f;
        var field = Box(m, m, w - m, h - m);
        var marks = new List<Shape>
        {
            field.Outline(lw), Box(cx - lw, m, cx + lw, h - m), Circle(cx, cy, 82 * k).Outline(lw), Circle(cx, cy, 4),
        };
        foreach (int side in new[] { -1, 1 })
        {
            float goalX = side < 0 ? m : w - m;
            float In(float d) => goalX - side * d * k;
            marks.Add(Box(MathF.Min(goalX, In(161)), cy - 171 * k, MathF.Max(goalX, In(161)), cy + 171 * k).Outline(lw));
            marks.Add(Box(MathF.Min(goalX, In(54)), cy - 78 * k, MathF.Max(goalX, In(54)), cy + 78 * k).Outline(lw));
            marks.Add(Circle(In(107), cy, 3.5f));
            var outside = side < 0 ? Box(In(161), 0, w, h) : Box(0, 0, In(161), h);
            marks.Add(Intersect(Circle(In(107), cy, 82 * k).Outline(lw), outside));
            foreach (float yy in new[] { m, h - m })
                marks.Add(Intersect(Circle(goalX, yy, 12).Outline(lw), field));
        }
        c.Fill(Union(marks.ToArray()), Palette.PitchLine);
        return c.ToPicture(grass ? "backdropPitch" : "backdropChalk");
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
