/*
 * Draws a fixed animated scene with plain Raylib calls, as a cost floor for windowed frames. The
 * constructor loads the canvas and font, Frame paints one picture into the canvas and stretches it
 * over the window, and Dispose releases both. A Raylib window must be open from construction until
 * Dispose, since the textures live in its graphics context. Between frames just the frame counter
 * and the trail buffer change, so the n-th call draws the same scene in each run.
 */
using System.Numerics;
using Raylib_cs;

namespace Kickrod.Bench;

/// <summary>
/// The floor of the windowed figure: a bare Raylib program drawing a table like the match's into a
/// 1920×1080 render texture blitted to the window — a green pitch, white lines, 22 figures as coloured
/// circles with heads, a ball with a 30-particle trail and 10 text labels, all moving every frame.
/// </summary>
internal sealed unsafe class BareTable : IDisposable
{
    private const int W = 1920, H = 1080;
    private const int Trail = 30;
    private const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static readonly string[] Labels =
    [
        "Brazil", "Germany", "3  vs  2", "02:41", "Score: 1200", "H:5400", "3", "Paused", "x2", "Goal!",
    ];

    private readonly RenderTexture2D canvas;
    private readonly Font font;
    /// <summary>
    /// Set when the constructor loaded the font itself; Raylib's built-in font belongs to the
    /// library, so Dispose leaves it alone.
    /// </summary>
    private readonly bool ownFont;
    /// <summary>
    /// DrawTextEx reads a C string up to its zero byte, hence the appended terminator. Encoding
    /// once here keeps the conversion out of Frame.
    /// </summary>
    private readonly byte[][] labels = Labels.Select(l => System.Text.Encoding.UTF8.GetBytes(l + "\0")).ToArray();
    /// <summary>
    /// Ring buffer of the latest ball positions. Entries not yet written are (0,0) and still get
    /// drawn, so the circle count is the same from the first frame.
    /// </summary>
    private readonly Vector2[] trail = new Vector2[Trail];
    private int frame;

    public BareTable()
    {
        canvas = Raylib.LoadRenderTexture(W, H);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        // The typeface the game uses, loaded as it loads it, when the system has it.
        if (File.Exists(FontFile))
        {
            font = Raylib.LoadFontEx(FontFile, 200, null, 0);
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            ownFont = true;
        }
        else font = Raylib.GetFontDefault();
    }

    /// <summary>One whole frame: draw the table into the canvas, show it in the window.</summary>
    public void Frame()
    {
        // Time comes from the call count, 1/30 s a call, not from a clock. The increment happens
        // here, so the first call has t = 0 but writes trail[1].
        float t = frame++ / 30f;
        var ball = new Vector2(W / 2 + MathF.Sin(t * 1.3f) * 760, H / 2 + MathF.Sin(t * 2.1f) * 380);
        trail[frame % Trail] = ball;

        Raylib.BeginTextureMode(canvas);
        Raylib.ClearBackground(new Color(20, 24, 30, 255));
        DrawPitch();
        DrawFigures(t);
        for (int i = 0; i < Trail; i++)
        {
            // Goes from newest to oldest. Adding Trail keeps the index from turning negative: with
            // frame 1 and i 29, 1 - 29 + 30 gives slot 2. At that last dot the radius is 2.4 and
            // the alpha 26, both still positive.
            var p = trail[(frame - i + Trail) % Trail];
            Raylib.DrawCircleV(p, 14 - i * 0.4f, new Color(255, 240, 200, 200 - i * 6));
        }
        Raylib.DrawCircleV(ball + new Vector2(6, 8), 22, new Color(0, 0, 0, 80));
        Raylib.DrawCircleV(ball, 22, Color.White);
        for (int i = 0; i < Labels.Length; i++)
        {
            var at = new Vector2(80 + (i % 5) * 360, i < 5 ? 30 : 980);
            fixed (byte* text = labels[i]) Raylib.DrawTextEx(font, (sbyte*)text, at, 48, 0, i == 2 ? Color.Yellow : Color.White);
        }
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // Render textures are stored bottom row first, so the negative source height turns the
        // picture upright.
        Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, W, -H), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    private static void DrawPitch()
    {
        var pitch = new Rectangle(110, 90, 1700, 900);
        Raylib.DrawRectangleRec(new Rectangle(80, 60, 1760, 960), new Color(90, 60, 35, 255));
        for (int i = 0; i < 10; i++)
            Raylib.DrawRectangleRec(new Rectangle(pitch.X + i * 170, pitch.Y, 170, pitch.Height),
                i % 2 == 0 ? new Color(46, 140, 60, 255) : new Color(52, 152, 66, 255));
        var line = new Color(255, 255, 255, 220);
        Raylib.DrawRectangleLinesEx(pitch, 6, line);
        Raylib.DrawLineEx(new Vector2(W / 2, pitch.Y), new Vector2(W / 2, pitch.Y + pitch.Height), 6, line);
        Raylib.DrawRing(new Vector2(W / 2, H / 2), 130, 136, 0, 360, 72, line);
        Raylib.DrawCircleV(new Vector2(W / 2, H / 2), 9, line);
        Raylib.DrawRectangleLinesEx(new Rectangle(pitch.X, H / 2 - 200, 220, 400), 6, line);
        Raylib.DrawRectangleLinesEx(new Rectangle(pitch.X + pitch.Width - 220, H / 2 - 200, 220, 400), 6, line);
        Raylib.DrawRectangleRec(new Rectangle(pitch.X - 30, H / 2 - 130, 30, 260), new Color(230, 230, 230, 255));
        Raylib.DrawRectangleRec(new Rectangle(pitch.X + pitch.Width, H / 2 - 130, 30, 260), new Color(230, 230, 230, 255));
    }

    // Eight rods of 1-2-5-3 and 3-5-2-1 figures, each rod sliding up and down.
    private static void DrawFigures(float t)
    {
        int[] perRod = [1, 2, 3, 5, 5, 3, 2, 1];
        for (int rod = 0; rod < 8; rod++)
        {
            float x = 160 + rod * 228;
            float slide = MathF.Sin(t * 1.7f + rod) * 60;
            bool home = rod is 0 or 1 or 3 or 5;
            var shirt = home ? new Color(230, 60, 70, 255) : new Color(50, 110, 255, 255);
            Raylib.DrawRectangleRec(new Rectangle(x - 4, 60, 8, 960), new Color(190, 190, 200, 255));
            int n = perRod[rod];
            for (int k = 0; k < n; k++)
            {
                // Centres the row on mid-height, which needs the float division: two figures sit
                // at -0.5 and +0.5 times 420, so at y 330 and 750 before the slide. Five span 204
                // to 876, and a slide of 60 still leaves them on the pitch.
                float y = H / 2 + (k - (n - 1) / 2f) * (840f / n) + slide;
                var at = new Vector2(x, y);
                Raylib.DrawCircleV(at + new Vector2(5, 6), 38, new Color(0, 0, 0, 70));
                Raylib.DrawCircleV(at, 38, shirt);
                Raylib.DrawCircleV(at, 18, new Color(240, 200, 160, 255));
                Raylib.DrawCircleV(at + new Vector2(0, -4), 12, new Color(60, 40, 25, 255));
            }
        }
    }

    public void Dispose()
    {
        if (ownFont) Raylib.UnloadFont(font);
        Raylib.UnloadRenderTexture(canvas);
    }
}
