using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Raylib_cs;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// The keyboard focus: a thick ring in the game's highlight colour a little outside the focused
/// control, edged in dark on both sides so it reads on light and dark screens alike. The ring never
/// gets thinner than a few window pixels, however small the window.
/// </summary>
internal sealed class FocusRingPainter
{
    /// <summary>Canvas pixels between the control and the ring, and the ring's width at full size.</summary>
    public const float Gap = 9f;
    public const float Width = 7f;

    /// <summary>The thinnest the ring (and its edges) may look in the window, in window pixels.</summary>
    private const float MinWindowWidth = 3f;
    private const float MinWindowEdge = 1.5f;

    private static readonly Color Edge = new(10, 12, 20, 220);

    private readonly TextLayouts layouts;

    public FocusRingPainter(TextLayouts layouts) => this.layouts = layouts;

    /// <summary>The ring round the focused control, drawn over the screen and under the adverts.</summary>
    public void DrawOnScreen(Focus focus, float windowScale)
    {
        if (!focus.Shown || focus.Frame is not { } frame) return;
        if (!Bounds(frame, out var rect, out float corner)) return;
        Ring(rect, corner, focus.RingColor, windowScale);
    }

    /// <summary>The canvas box (Raylib's space, y down) the ring round the focused control may touch; false when none is drawn.</summary>
    public bool Reach(Focus focus, float windowScale, out (int X0, int Y0, int X1, int Y1) box)
    {
        box = default;
        if (!focus.Shown || focus.Frame is not { } frame || !Bounds(frame, out var rect, out _)) return false;
        float s = windowScale > 0 ? windowScale : 1;
        float width = MathF.Max(Width, MinWindowWidth / s);
        float edge = MathF.Max(2f, MinWindowEdge / s);
        float gap = MathF.Max(Gap, edge * 2);
        // The dark under-ring reaches furthest out; a couple of pixels more for its smoothed edge.
        float grow = gap + width + edge + 2;
        box = (Math.Max(0, (int)MathF.Floor(rect.X - grow)), Math.Max(0, (int)MathF.Floor(rect.Y - grow)),
            Math.Min(Paint.W, (int)MathF.Ceiling(rect.X + rect.Width + grow)), Math.Min(Paint.H, (int)MathF.Ceiling(rect.Y + rect.Height + grow)));
        return true;
    }

    /// <summary>The ring round an advert's close control, drawn over the advert.</summary>
    public void DrawOnAdvert(Focus focus, float windowScale)
    {
        if (!focus.OnAdvertClose) return;
        var c = AdvertLayout.CloseButton;
        Ring(Paint.Box(c.X, c.Y, c.W, c.H), c.W / 2, focus.RingColor, windowScale);
    }

    /// <summary>The control's box on the canvas (Raylib's space, y down) and its corner radius.</summary>
    private bool Bounds(SceneObject frame, out Rectangle rect, out float corner)
    {
        if (frame.Get<ImageView>() is { Enabled: true } img)
        {
            var (x, y, w, h) = img.Rect;
            rect = Paint.Box(x, y, w, h);
            corner = img.CornerRadius;
            return w > 0 && h > 0;
        }
        if (frame.Get<TextLabel>() is { Enabled: true } label && label.Text.Length > 0)
        {
            float scale = MathF.Abs(label.Transform.WorldScale.X);
            var layout = layouts.For(label, scale <= 0 ? 1 : scale);
            var p = label.Transform.Position;
            float left = label.Align switch
            {
                TextAlign.Left => p.X,
                TextAlign.Right => p.X - layout.Width,
                _ => p.X - layout.Width / 2,
            };
            // A little room round the letters, as a button would have.
            float padX = layout.Height * 0.5f, padY = layout.Height * 0.15f;
            rect = Paint.Box(left - padX, p.Y - layout.Height / 2 - padY, layout.Width + 2 * padX, layout.Height + 2 * padY);
            corner = rect.Height / 2;
            return true;
        }
        rect = default;
        corner = 0;
        return false;
    }

    private static void Ring(Rectangle control, float corner, ColorF colour, float windowScale)
    {
        float s = windowScale > 0 ? windowScale : 1;
        float width = MathF.Max(Width, MinWindowWidth / s);
        float edge = MathF.Max(2f, MinWindowEdge / s);
        float gap = MathF.Max(Gap, edge * 2);

        // Dark under-ring, a little wider on both sides, then the bright ring on top of it.
        Outline(control, corner, gap - edge, width + 2 * edge, Edge);
        Outline(control, corner, gap, width, Paint.ToColor(colour.WithAlpha(1)));
    }

    /// <summary>An outline whose inner edge lies <paramref name="offset"/> outside the control.</summary>
    private static void Outline(Rectangle control, float corner, float offset, float thick, Color c)
    {
        var inner = new Rectangle(control.X - offset, control.Y - offset, control.Width + 2 * offset, control.Height + 2 * offset);
        float round = corner > 0 ? Paint.Roundness(corner + offset, inner.Width, inner.Height) : 0;
        // Raylib's rounded lines grow outwards from the box, its square ones inwards.
        if (round > 0) Raylib.DrawRectangleRoundedLinesEx(inner, round, 16, thick, c);
        else Raylib.DrawRectangleLinesEx(new Rectangle(inner.X - thick, inner.Y - thick, inner.Width + 2 * thick, inner.Height + 2 * thick), thick, c);
    }
}
