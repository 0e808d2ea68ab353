/*
 * Paints whichever house advert the HouseAds state asks for, and changes nothing in that state.
 * Draw is the entry point and hands over to one routine per kind of advert, which share the
 * miniature table, the close control, the tag and the centred text. Every text is turned into
 * UTF-8 bytes when the painter is built, countdown lines included, so a frame only picks a ready
 * array. The banner and the close control take their places from AdvertLayout, while the rest of
 * the full-screen layouts use fixed canvas coordinates.
 */
using System.Numerics;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;
using Raylib_cs;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// The house adverts, drawn over everything: a banner strip for Kickrod itself, a full-screen advert
/// with its close control, and the rewarded video with its countdown (the close control shows once
/// the video has played to its end).
/// </summary>
internal sealed class AdvertPainter
{
    /// <summary>
    /// The highest number with a prepared countdown line; with more seconds left than this, the
    /// text stays at 120 until the time drops below it.
    /// </summary>
    private const int MaxCountdown = 120;

    private static readonly Color Ink = new(28, 22, 40, 255);
    private static readonly Color Gold = new(255, 206, 64, 255);
    private static readonly Color Orange = new(255, 122, 36, 255);
    private static readonly Color Pitch = new(38, 150, 72, 255);
    private static readonly Color Home = new(220, 40, 48, 255);
    private static readonly Color Away = new(40, 96, 220, 255);

    private readonly FontSet fonts;
    private readonly byte[] title = FontSet.Utf8("KICKROD");
    private readonly byte[] bannerLine = FontSet.Utf8("Table football world tour - play free!");
    private readonly byte[] adTag = FontSet.Utf8("AD");
    private readonly byte[] fullLine = FontSet.Utf8("33 countries. One table. Win the world tour!");
    private readonly byte[] playNow = FontSet.Utf8("PLAY NOW");
    private readonly byte[] videoLine = FontSet.Utf8("Watch to the end for your reward");
    private readonly byte[] videoDone = FontSet.Utf8("Reward earned!");
    /// <summary>
    /// Indexed by the seconds to show, from 0 to MaxCountdown inclusive, hence the extra element.
    /// </summary>
    private readonly byte[][] countdown = new byte[MaxCountdown + 1][];

    public AdvertPainter(FontSet fonts)
    {
        this.fonts = fonts;
        for (int i = 0; i <= MaxCountdown; i++) countdown[i] = FontSet.Utf8("Reward in " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The banner is skipped while an advert covers the game, and a full-screen advert wins if a
    /// rewarded one is flagged as well. Only the video uses the time; the other two are still
    /// pictures.
    /// </summary>
    public void Draw(HouseAds ads, double realTime)
    {
        if (ads.BannerShown && !ads.CoversGame) Banner();
        if (ads.FullScreenShown) FullScreen();
        else if (ads.RewardedShown) Video(ads, (float)realTime);
    }

    private void Banner()
    {
        var b = AdvertLayout.Banner;
        var box = Paint.Box(b.X, b.Y, b.W, b.H);
        // The gradient call takes whole pixels, so the box is truncated here, while the outline
        // below keeps its fractions.
        Raylib.DrawRectangleGradientH((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height, Orange, Gold);
        Raylib.DrawRectangleLinesEx(box, 3, Ink);
        // A time of 0 makes every sine in the table zero: the figures stand level and the ball
        // rests in the middle.
        MiniTable(new Rectangle(box.X + 14, box.Y + 12, 110, box.Height - 24), 0);
        fonts.Draw(title, new Vector2(box.X + 142, box.Y + 8), 44, Ink);
        fonts.Draw(bannerLine, new Vector2(box.X + 144, box.Y + 54), 26, Ink); // still readable in the smallest window
        // The tag is 44 wide, so starting 50 from the right edge leaves a margin of 6, the same as
        // at the top.
        Tag(new Vector2(box.X + box.Width - 50, box.Y + 6));
    }

    private void FullScreen()
    {
        Raylib.DrawRectangleGradientV(0, 0, Paint.W, Paint.H, new Color(18, 24, 64, 255), new Color(8, 10, 24, 255));
        // Centred on x = 960, as 310 + 1300 / 2 shows; the texts, the table and the button share
        // that axis, so moving one means moving the others.
        var card = new Rectangle(310, 150, 1300, 780);
        Raylib.DrawRectangleRounded(card, 0.08f, 12, new Color(30, 44, 110, 255));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.08f, 12, 6, Gold);
        Centred(title, 960, 190, 170, Gold, true);
        MiniTable(new Rectangle(560, 400, 800, 300), 0);
        Centred(fullLine, 960, 730, 52, Color.White, true);
        var play = new Rectangle(750, 820, 420, 90);
        Raylib.DrawRectangleRounded(play, 0.5f, 12, Orange);
        Centred(playNow, 960, 836, 58, Color.White, false);
        Tag(new Vector2(card.X + 24, card.Y + 20));
        Close();
    }

    /// <summary>
    /// The moving table follows t, but the countdown, bar and close control follow the seconds left
    /// in ads, so the animation has no say in when the video ends.
    /// </summary>
    private void Video(HouseAds ads, float t)
    {
        Raylib.DrawRectangle(0, 0, Paint.W, Paint.H, Color.Black);
        // The "video": a little match that plays while the seconds run down.
        MiniTable(new Rectangle(260, 200, 1400, 620), t);
        Centred(videoLine, 960, 90, 56, Color.White, true);
        float left = ads.VideoSecondsLeft;
        if (left > 0)
        {
            // Rounding up means 4.2 seconds left reads as 5, and 1 stays up until the time is
            // really out. The clamp keeps the index inside the prepared lines.
            int n = Math.Clamp((int)MathF.Ceiling(left), 0, MaxCountdown);
            Centred(countdown[n], 960, 860, 90, Gold, true);
        }
        else
        {
            Centred(videoDone, 960, 860, 90, Gold, true);
            Close();
        }
        // The share already played: 5 seconds left of 20 gives 0.75, a bar 1050 of 1400 wide. A
        // video with no length counts as finished, which avoids dividing by zero.
        float done = ads.VideoSeconds > 0 ? Math.Clamp(1 - left / ads.VideoSeconds, 0, 1) : 1;
        Raylib.DrawRectangle(260, 1000, 1400, 16, new Color(70, 70, 70, 255));
        Raylib.DrawRectangle(260, 1000, (int)(1400 * done), 16, Gold);
    }

    /// <summary>The close control: a light disc with a dark cross, where the clicks look for it.</summary>
    private static void Close()
    {
        // Drawn from the shared layout rectangle; a position written in here instead could drift
        // away from the area that takes the click.
        var c = AdvertLayout.CloseButton;
        var box = Paint.Box(c.X, c.Y, c.W, c.H);
        var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        Raylib.DrawCircleV(centre, box.Width / 2, new Color(245, 245, 245, 235));
        Raylib.DrawCircleLinesV(centre, box.Width / 2, Ink);
        float arm = box.Width * 0.6f, thick = box.Width * 0.12f;
        // DrawRectanglePro puts the given origin at the rectangle's X and Y and turns around it,
        // so passing the disc's centre with half the arm's size as origin keeps both strokes
        // crossing in the middle.
        Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, arm, thick), new Vector2(arm / 2, thick / 2), 45, Ink);
        Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, arm, thick), new Vector2(arm / 2, thick / 2), -45, Ink);
    }

    private void Tag(Vector2 at)
    {
        Raylib.DrawRectangleRounded(new Rectangle(at.X, at.Y, 44, 28), 0.4f, 6, Ink);
        fonts.Draw(adTag, at + new Vector2(7, 2), 24, Gold);
    }

    /// <summary>A small table: pitch, lines, two sides of figures and a ball that runs when t moves.</summary>
    private static void MiniTable(Rectangle r, float t)
    {
        Raylib.DrawRectangleRounded(r, 0.12f, 8, Pitch);
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        // Line thickness grows with the table, 5 for a height of 300, but never goes under 2, so
        // the markings survive in the small banner.
        float line = MathF.Max(2, r.Height / 60);
        Raylib.DrawRectangleLinesEx(new Rectangle(r.X + line * 3, r.Y + line * 3, r.Width - line * 6, r.Height - line * 6), line, Color.White);
        Raylib.DrawRectangle((int)(cx - line / 2), (int)(r.Y + line * 3), (int)line, (int)(r.Height - line * 6), Color.White);
        Raylib.DrawCircleLinesV(new Vector2(cx, cy), r.Height * 0.18f, Color.White);
        float fig = r.Height * 0.07f;
        float sway = MathF.Sin(t * 2.3f) * r.Height * 0.12f;
        for (int rod = 0; rod < 4; rod++)
        {
            // Rods stand at 0.15, 0.383, 0.616 and 0.849 of the width, with the two sides taking
            // turns.
            float x = r.X + r.Width * (0.15f + rod * 0.233f);
            var side = rod % 2 == 0 ? Home : Away;
            for (int k = 0; k < 3; k++)
            {
                // The sides slide in opposite directions. With a sway of 0.12 and a radius of 0.07
                // of the height, the outer figures reach 0.06 and 0.94, so they stay on the pitch.
                float y = r.Y + r.Height * (0.25f + k * 0.25f) + (rod % 2 == 0 ? sway : -sway);
                Raylib.DrawCircleV(new Vector2(x, y), fig, side);
            }
        }
        // The ball's two sines run at different rates, so it weaves instead of retracing one line.
        // It ignores the figures and, being drawn last, passes over them.
        float bx = cx + MathF.Sin(t * 1.1f) * r.Width * 0.38f;
        float by = cy + MathF.Sin(t * 2.9f) * r.Height * 0.3f;
        Raylib.DrawCircleV(new Vector2(bx, by), fig * 0.7f, Color.White);
    }

    /// <summary>
    /// Takes the middle x and the top edge, not a centre point: a text 400 wide at x = 960 starts
    /// at 760. The width must be measured at the size it is drawn in.
    /// </summary>
    private void Centred(byte[] text, float x, float top, float size, Color color, bool outlined)
    {
        float w = fonts.Measure(text, size).X;
        var at = new Vector2(x - w / 2, top);
        if (outlined) fonts.DrawOutlined(text, at, size, color, new Color(0, 0, 0, 170));
        else fonts.Draw(text, at, size, color);
    }
}
