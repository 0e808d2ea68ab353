/*
 * Paints the advert layer of the game from the state of a HouseAds, which it only reads. Draw is
 * the entry: it settles the colours, then hands over to Ticker, Card or Reel, and these lay out
 * fixed canvas pixels with y down, 960 being the middle. Card passes a running y through Facts and
 * Row, so each block starts where the last one ended. Reel asks the reel which clip and frame
 * belong to the seconds played, then Frame and Piece turn world positions into canvas pixels.
 * Every string becomes UTF-8 bytes before it is measured or drawn, and the bytes are kept between
 * frames in two caches, one for general text and one for countdown numbers.
 */
using System.Globalization;
using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;
using Raylib_cs;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// The house service drawn over everything, in the colours the game gives it: the strip at the top
/// with its turning line, the page the opened strip shows, the card between scenes with its "Go on"
/// control, and the reel the continue plays with its caption, countdown and progress.
/// </summary>
internal sealed class AdvertPainter
{
    private const float Round = 0.12f;

    private readonly FontSet fonts;
    private readonly TextureCache textures;
    /// <summary>
    /// Keyed by the text itself; Text empties it when it grows past its limit, so nothing may count
    /// on an entry staying.
    /// </summary>
    private readonly Dictionary<string, byte[]> texts = new();
    /// <summary>
    /// The fixed labels are encoded once here and stay out of the texts cache, so clearing that
    /// never touches them.
    /// </summary>
    private readonly byte[] goOn = FontSet.Utf8("Go on");
    private readonly byte[] back = FontSet.Utf8("Back to the game");
    private readonly byte[] noReel = FontSet.Utf8("Your rematch is on its way");
    /// <summary>
    /// The reel whose wording the countdown slots hold, null standing for the wording used without
    /// a reel. Countdown compares it by reference to know when the slots are stale.
    /// </summary>
    private HouseReel? countedFor;
    /// <summary>
    /// Slot n holds the finished line for n seconds left, filled when first needed; the length also
    /// sets the highest number that can be shown, 99.
    /// </summary>
    private readonly byte[]?[] countdown = new byte[100][];

    /// <summary>
    /// Stands in when the service has no content or its content brings no look, so the drawing
    /// methods always have colours to work with.
    /// </summary>
    private static readonly HouseLook Plain = new(new ColorF(0.08f, 0.11f, 0.18f, 1f), ColorF.FromHex("#ffd23f"), ColorF.White,
        new ColorF(1, 1, 1, 0.82f), ColorF.FromHex("#2fa84f"), new ColorF(0.03f, 0.05f, 0.1f, 1f));

    public AdvertPainter(FontSet fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>
    /// The strip goes first, so whatever follows lies over it. At most one of the other three is
    /// drawn, in the order card, reel, opened page. The card between scenes gets an opaque
    /// backdrop, while an opened page only dims what was drawn before.
    /// </summary>
    public void Draw(HouseAds ads)
    {
        var look = ads.Content?.Look ?? Plain;
        if (ads.BannerShown && !ads.CoversGame) Ticker(ads, look);
        if (ads.FullScreenShown) Card(ads.ShownCard, look, backdrop: true, goOn);
        else if (ads.RewardedShown) Reel(ads, look);
        else if (ads.OpenedPage is { } page) Card(page, look, backdrop: false, back);
    }

    // ---- the strip ----------------------------------------------------------------------------------

    private void Ticker(HouseAds ads, HouseLook look)
    {
        var b = AdvertLayout.Banner;
        var box = Paint.Box(b.X, b.Y, b.W, b.H);
        Raylib.DrawRectangleRounded(box, 0.45f, 12, Paint.ToColor(look.Panel.WithAlpha(0.94f)));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.45f, 12, 3, Paint.ToColor(look.Accent));
        // A gold ball at the left: the strip is the game's own, not someone else's.
        var dot = new Vector2(box.X + 32, box.Y + box.Height / 2);
        Raylib.DrawCircleV(dot, 13, Paint.ToColor(look.Accent));
        Raylib.DrawCircleV(dot, 5, Paint.ToColor(look.Panel));
        // A new line slides up into place.
        float t = Math.Clamp(ads.TickerLineAge / 0.25f, 0, 1);
        // The text starts 58 pixels in and is fitted to the box less 80, which leaves 22 pixels
        // free at the right.
        var text = Text(ads.TickerText);
        float size = Fit(text, 32, box.Width - 80);
        float h = fonts.Measure(text, size).Y;
        // t runs from 0 to 1 over the line's first quarter second. At an age of 0.125 s it is 0.5,
        // so the line sits 7 pixels low at an opacity of 0.675; from 0.25 s on it rests in the
        // middle at full strength.
        var at = new Vector2(box.X + 58, box.Y + (box.Height - h) / 2 + (1 - t) * 14);
        fonts.Draw(text, at, size, Paint.ToColor(look.Text.WithAlpha(0.35f + 0.65f * t)));
    }

    // ---- the card and the opened strip's page -------------------------------------------------------

    private void Card(HousePage? page, HouseLook look, bool backdrop, byte[] control)
    {
        if (backdrop)
        {
            Raylib.DrawRectangleGradientV(0, 0, Paint.W, Paint.H, Paint.ToColor(Paint.Brighten(look.Backdrop, 0.06f)), Paint.ToColor(look.Backdrop));
        }
        else Raylib.DrawRectangle(0, 0, Paint.W, Paint.H, Paint.ToColor(look.Backdrop.WithAlpha(0.82f)));
        var c = AdvertLayout.Card;
        var panel = Paint.Box(c.X, c.Y, c.W, c.H);
        Raylib.DrawRectangleRounded(panel, 0.06f, 12, Paint.ToColor(look.Panel));
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.06f, 12, 5, Paint.ToColor(look.Accent));
        float y = panel.Y + 36;
        // Without a page the panel and its control are still drawn, so the card never shows
        // without its way out.
        if (page != null)
        {
            Centred(Text(page.Title), 960, y, 80, look.Accent, outlined: true);
            y += 96;
            if (page.Subtitle.Length > 0) Centred(Text(page.Subtitle), 960, y, 44, look.Dim, outlined: false);
            // This step is taken with or without a subtitle, so the blocks below start at the same
            // height either way.
            y += 70;
            // One picture is enough to open the block: Side then draws an empty frame for the
            // missing one, which keeps the two sides balanced about the middle text.
            if (page.LeftPicture != null || page.RightPicture != null)
            {
                Side(page.LeftPicture, page.LeftName, 560, y, look);
                Side(page.RightPicture, page.RightName, 1360, y, look);
                Centred(Text(page.Middle), 960, y + 40, 130, look.Text, outlined: true);
                y += 280;
            }
            else y += 20; // no sides: the facts and notes have the room
            y = Facts(page.Facts, y, look);
            if (page.Row.Count > 0) y = Row(page, y + 8, look);
            if (page.NotesHeading.Length > 0)
            {
                Centred(Text(page.NotesHeading), 960, y + 24, 46, look.Accent, outlined: false);
                y += 94;
            }
            for (int i = 0; i < page.Notes.Count; i++)
            {
                var note = Text(page.Notes[i]);
                float size = Fit(note, 38, panel.Width - 240);
                // The dot hangs on the fitted size, so it stays level with a note that had to
                // shrink.
                Raylib.DrawCircleV(new Vector2(panel.X + 122, y + size * 0.55f), 7, Paint.ToColor(look.Accent));
                fonts.Draw(note, new Vector2(panel.X + 146, y), size, Paint.ToColor(look.Text));
                y += 62;
            }
        }
        Control(control, look);
        if (page?.Footer is { Length: > 0 } footer) Centred(Text(footer), 960, panel.Y + panel.Height + 18, 32, look.Dim, outlined: false);
    }

    /// <summary>A side of the match: its flag in a frame, its name under it.</summary>
    private void Side(Picture? picture, string name, float x, float top, HouseLook look)
    {
        const float w = 270, h = 180;
        var frame = new Rectangle(x - w / 2 - 6, top - 6, w + 12, h + 12);
        Raylib.DrawRectangleRounded(frame, 0.08f, 8, Paint.ToColor(look.Accent.WithAlpha(0.85f)));
        if (picture != null)
        {
            var tex = textures.Get(picture);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(x - w / 2, top, w, h), Vector2.Zero, 0, Color.White);
        }
        var text = Text(name);
        Centred(text, x, top + h + 18, Fit(text, 42, 420), look.Text, outlined: false);
    }

    /// <summary>Facts two to a row: the label quiet, the value bright.</summary>
    private float Facts(IReadOnlyList<HouseFact> facts, float y, HouseLook look)
    {
        for (int i = 0; i < facts.Count; i++)
        {
            float x = i % 2 == 0 ? 400 : 1000;
            var label = Text(facts[i].Label);
            fonts.Draw(label, new Vector2(x, y + 6), 34, Paint.ToColor(look.Dim));
            float lw = fonts.Measure(label, 34).X;
            fonts.Draw(Text(facts[i].Value), new Vector2(x + lw + 18, y), 42, Paint.ToColor(look.Text));
            if (i % 2 == 1 || i == facts.Count - 1) y += 52;
        }
        return y + 10;
    }

    /// <summary>A row of small flags under its heading, sixteen to a line.</summary>
    private float Row(HousePage page, float y, HouseLook look)
    {
        if (page.RowHeading.Length > 0)
        {
            Centred(Text(page.RowHeading), 960, y, 32, look.Dim, outlined: false);
            y += 40;
        }
        const int across = 16;
        const float w = 60, h = 40, gap = 8;
        for (int i = 0; i < page.Row.Count; i++)
        {
            int line = i / across, col = i % across;
            // Each line is centred on its own count, so a short last line is not left hanging at
            // the side. With 20 flags the first line holds 16 and starts at 960 - 1080 / 2 = 420,
            // the second holds 4 and starts at 960 - 264 / 2 = 828.
            int inLine = Math.Min(across, page.Row.Count - line * across);
            float x0 = 960 - (inLine * (w + gap) - gap) / 2;
            var p = page.Row[i];
            var tex = textures.Get(p);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, p.Width, p.Height), new Rectangle(x0 + col * (w + gap), y + line * (h + gap), w, h), Vector2.Zero, 0, Color.White);
        }
        // Rounds up, so a part-filled line counts as a whole one: 20 flags give (20 + 15) / 16 =
        // 2.
        int lines = (page.Row.Count + across - 1) / across;
        return y + lines * (h + gap) + 6;
    }

    /// <summary>The card's own control: what a click anywhere, Enter, Escape, A or B also does.</summary>
    private void Control(byte[] label, HouseLook look)
    {
        var c = AdvertLayout.CloseButton;
        var box = Paint.Box(c.X, c.Y, c.W, c.H);
        Raylib.DrawRectangleRounded(box, 0.5f, 12, Paint.ToColor(look.Button));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.5f, 12, 3, Paint.ToColor(Paint.Brighten(look.Button, 0.4f)));
        float size = Fit(label, 48, box.Width - 40);
        var m = fonts.Measure(label, size);
        fonts.DrawOutlined(label, new Vector2(box.X + (box.Width - m.X) / 2, box.Y + (box.Height - m.Y) / 2), size, Paint.ToColor(look.Text), new Color(0, 0, 0, 120));
    }

    // ---- the highlights -----------------------------------------------------------------------------

    private void Reel(HouseAds ads, HouseLook look)
    {
        Raylib.DrawRectangle(0, 0, Paint.W, Paint.H, Paint.ToColor(look.Backdrop));
        var reel = ads.ShownReel;
        float left = ads.VideoSecondsLeft;
        if (reel == null)
        {
            Centred(noReel, 960, 440, 72, look.Accent, outlined: true);
            // Rounding up keeps "1" on show through the last part-second; the line goes once
            // nothing is left.
            if (left > 0) fonts.DrawOutlined(Countdown(null, (int)MathF.Ceiling(left)), new Vector2(260, 950), 56, Paint.ToColor(look.Accent), new Color(0, 0, 0, 170));
        }
        else
        {
            // clipAt is below 0 during the opening title and at or past the clip count during the
            // closing one; between these it indexes the clip.
            var (clipAt, frame) = reel.At(ads.VideoSecondsPlayed);
            var view = ViewBox(reel);
            // During the titles the nearest clip stands behind them, the first or the last. A reel
            // with no clips must be caught before the clamp, which throws when its upper bound is
            // below its lower one.
            var shown = reel.Clips.Count == 0 ? null : reel.Clips[Math.Clamp(clipAt, 0, reel.Clips.Count - 1)];
            var edge = new Rectangle(view.X - 10, view.Y - 10, view.Width + 20, view.Height + 20);
            Raylib.DrawRectangleRounded(edge, 0.04f, 8, Paint.ToColor(look.Panel));
            Raylib.DrawRectangleRoundedLinesEx(edge, 0.04f, 8, 4, Paint.ToColor(look.Accent));
            Frame(reel, shown, clipAt < 0 ? 0 : frame, view);
            if (clipAt < 0 || clipAt >= reel.Clips.Count)
            {
                // The opening and the closing titles lie over the still table.
                Raylib.DrawRectangleRec(view, Paint.ToColor(look.Backdrop.WithAlpha(0.6f)));
                var title = Text(clipAt < 0 ? reel.Title : reel.Closing);
                Centred(title, 960, view.Y + view.Height / 2 - 50, Fit(title, 84, view.Width - 80), look.Accent, outlined: true);
            }
            else
            {
                // shown cannot be null here: with no clips, every clipAt falls into the title
                // branch above.
                var caption = Text(shown!.Caption);
                Centred(caption, 960, 36, Fit(caption, 56, 1700), look.Text, outlined: true);
                var which = Text(string.Concat("Goal ", Small(clipAt + 1), " of ", Small(reel.Clips.Count)));
                fonts.Draw(which, new Vector2(view.X + view.Width - fonts.Measure(which, 40).X, 960), 40, Paint.ToColor(look.Dim));
            }
            if (left > 0)
            {
                var count = Countdown(reel, (int)MathF.Ceiling(left));
                fonts.DrawOutlined(count, new Vector2(view.X, 950), 56, Paint.ToColor(look.Accent), new Color(0, 0, 0, 170));
            }
        }
        // With 12 of 30 seconds left this is 0.6, a bar 840 pixels long. A total of zero gives a
        // full bar rather than a division by zero.
        float done = ads.VideoSeconds > 0 ? Math.Clamp(1 - left / ads.VideoSeconds, 0, 1) : 1;
        Raylib.DrawRectangleRounded(new Rectangle(260, 1030, 1400, 16), 0.5f, 6, Paint.ToColor(look.Panel));
        Raylib.DrawRectangleRounded(new Rectangle(260, 1030, 1400 * done, 16), 0.5f, 6, Paint.ToColor(look.Accent));
    }

    /// <summary>The reel's world box fitted into the canvas under the caption, in Raylib's space.</summary>
    internal static Rectangle ViewBox(HouseReel reel)
    {
        var size = reel.ViewMax - reel.ViewMin;
        const float maxW = 1640, maxH = 790, top = 130;
        // The smaller ratio keeps the shape and fits both ways. A world box of 20 by 10 gives
        // min(82, 79) = 79, so the view is 1580 by 790 at (170, 130). ViewMax must lie above
        // ViewMin on both axes, as the size is a divisor.
        float scale = MathF.Min(maxW / size.X, maxH / size.Y);
        float w = size.X * scale, h = size.Y * scale;
        return new Rectangle(960 - w / 2, top + (maxH - h) / 2, w, h);
    }

    /// <summary>One frame of a clip: the still pieces, each group moved by its offset, then the movers.</summary>
    private void Frame(HouseReel reel, HouseClip? clip, int frame, Rectangle view)
    {
        var size = reel.ViewMax - reel.ViewMin;
        float scale = view.Width / size.X;
        for (int i = 0; i < reel.Pieces.Count; i++)
        {
            var p = reel.Pieces[i];
            var at = p.At;
            // Offsets is one flat list, frame after frame with one entry per group: with 8 groups,
            // group 2 in frame 3 is entry 26. Pieces with a negative group, or one the clip does
            // not have, stay where they are.
            if (p.Group >= 0 && clip != null && p.Group < clip.Groups) at += clip.Offsets[frame * clip.Groups + p.Group];
            Piece(reel, p, at, view, scale);
        }
        if (clip != null)
            for (int k = 0; k < clip.MoversPerFrame; k++)
            {
                var m = clip.Movers[frame * clip.MoversPerFrame + k];
                // Each frame has the same number of mover slots; one with no picture or no width
                // is empty and is passed over.
                if (m.Picture != null && m.Size.X > 0) Piece(reel, m, m.At, view, scale);
            }
    }

    private void Piece(HouseReel reel, HousePiece p, Vector2 at, Rectangle view, float scale)
    {
        var tex = textures.Get(p.Picture);
        float w = p.Size.X * scale, h = p.Size.Y * scale;
        // Takes y from the top of the world box, which flips it for the canvas. In a box from
        // (-10, -5) to (10, 5) shown at (170, 130) with scale 79, the world's origin lands on
        // (960, 525). The drawing call below takes half the size as its origin, so the piece is
        // placed and turned about this point.
        var centre = new Vector2(view.X + (at.X - reel.ViewMin.X) * scale, view.Y + (reel.ViewMax.Y - at.Y) * scale);
        // The world turns anticlockwise with y up; Raylib turns clockwise on its y-down canvas.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, p.Picture.Width, p.Picture.Height), new Rectangle(centre.X, centre.Y, w, h), new Vector2(w / 2, h / 2), -p.Turn, Paint.ToColor(p.Tint));
    }

    /// <summary>
    /// The wording belongs to the reel, so a change of reel must empty the slots before one is
    /// read, or the old reel's line would show. Seconds are held to 0 to 99: 120 reads as 99.
    /// </summary>
    private byte[] Countdown(HouseReel? reel, int seconds)
    {
        if (!ReferenceEquals(reel, countedFor))
        {
            Array.Clear(countdown);
            countedFor = reel;
        }
        int n = Math.Clamp(seconds, 0, countdown.Length - 1);
        return countdown[n] ??= FontSet.Utf8((reel?.Countdown ?? "Rematch in ") + n.ToString(CultureInfo.InvariantCulture));
    }

    private static readonly string[] SmallNumbers = Enumerable.Range(0, 10).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Spares making a new string each frame for the digits 0 to 9, which the goal line asks for
    /// while a clip plays.
    /// </summary>
    private static string Small(int n) => n is >= 0 and < 10 ? SmallNumbers[n] : n.ToString(CultureInfo.InvariantCulture);

    // ---- text ---------------------------------------------------------------------------------------

    /// <summary>The text's bytes, made once for each text shown.</summary>
    private byte[] Text(string s)
    {
        if (texts.TryGetValue(s, out var b)) return b;
        // Bounds the cache by dropping everything at once. Arrays already handed out stay valid
        // for their holders, and texts still on show are encoded again at their next use.
        if (texts.Count > 256) texts.Clear();
        return texts[s] = FontSet.Utf8(s);
    }

    /// <summary>The size, at most <paramref name="size"/>, at which the text fits the width.</summary>
    private float Fit(byte[] text, float size, float width)
    {
        float w = fonts.Measure(text, size).X;
        // Shrinks in proportion but never below 0.6 of the size asked for, so a very long text can
        // still run past the width. At size 50 and width 400, a text measuring 500 gets 40, while
        // one measuring 1000 gets 30 rather than 20.
        return w <= width ? size : MathF.Max(size * 0.6f, size * width / w);
    }

    /// <summary>
    /// x is the middle of the text and top its upper edge. The width is measured at the size it
    /// will be drawn at, so callers that shrink a text must pass the fitted size.
    /// </summary>
    private void Centred(byte[] text, float x, float top, float size, ColorF color, bool outlined)
    {
        float w = fonts.Measure(text, size).X;
        var at = new Vector2(x - w / 2, top);
        if (outlined) fonts.DrawOutlined(text, at, size, Paint.ToColor(color), new Color(0, 0, 0, 170));
        else fonts.Draw(text, at, size, Paint.ToColor(color));
    }
}
