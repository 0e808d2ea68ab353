using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Raylib_cs;
using Material = Kickrod.Engine.Drawing.Material;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// Draws the screen's images and labels in canvas pixels, in tree order, so later objects cover
/// earlier ones exactly as the clicks see them.
/// </summary>
internal sealed class UiPainter
{
    /// <summary>How far a hovered button goes towards white, and how dark a pressed one gets.</summary>
    public const float HoverLighten = 0.12f;
    public const float PressDarken = 0.8f;

    private readonly FontSet fonts;
    private readonly TextLayouts layouts;
    private readonly WorldPainter pictures;
    private readonly ColorMatrixShader matrix;

    public UiPainter(FontSet fonts, TextLayouts layouts, WorldPainter pictures, ColorMatrixShader matrix)
    {
        this.fonts = fonts;
        this.layouts = layouts;
        this.pictures = pictures;
        this.matrix = matrix;
    }

    /// <summary>One image or label.</summary>
    public void DrawItem(Component c, Button? button)
    {
        if (c is ImageView img) DrawImage(img, button);
        else DrawLabel((TextLabel)c);
    }

    private void DrawImage(ImageView img, Button? button)
    {
        var (x, y, w, h) = img.Rect;
        if (w <= 0 || h <= 0) return;
        var mat = img.Material;
        var color = mat != null ? img.Color * mat.Color : img.Color;
        var picture = img.Picture ?? mat?.MainTexture;
        bool wash = img.TintOver && picture != null;
        var outlineColor = img.OutlineColor;
        if (wash) { DrawWashed(img, picture!, button, color, x, y, w, h); return; }
        if (button is { Interactable: true })
        {
            if (button.Pressed) color = Paint.Darken(color, PressDarken);
            else if (button.Hovered) color = Paint.Brighten(color, HoverLighten);
            // A painted face shown as it is cannot get lighter: its outline lights up instead.
            if (button.Hovered && !button.Pressed && picture != null && img.Outline > 0) outlineColor = HoverOutline(outlineColor);
        }
        bool outline = img.Outline > 0 && outlineColor.A > 0;
        if (color.A <= 0 && !outline) return;

        var centre = Paint.Flip(x + w / 2, y + h / 2);
        bool turned = Turned(img.Transform.Rotation, out var axes);
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            Turn(axes);
            centre = Vector2.Zero;
        }
        var box = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);
        float round = Paint.Roundness(img.CornerRadius, w, h);

        if (color.A > 0)
        {
            if (picture != null) pictures.DrawPicture(picture, mat, centre, w, h, 0, color, matrix);
            else
            {
                matrix.Release();
                var c = Paint.ToColor(ColorMatrixShader.Wants(mat) ? color * ColorMatrixShader.FallbackTint(mat!) : color);
                if (round > 0) Raylib.DrawRectangleRounded(box, round, 12, c);
                else Raylib.DrawRectangleRec(box, c);
            }
        }
        if (outline)
        {
            matrix.Release();
            var oc = Paint.ToColor(outlineColor);
            if (round > 0) Raylib.DrawRectangleRoundedLinesEx(box, round, 12, img.Outline, oc);
            else Raylib.DrawRectangleLinesEx(new Rectangle(box.X - img.Outline, box.Y - img.Outline, w + 2 * img.Outline, h + 2 * img.Outline), img.Outline, oc);
        }
        if (turned) Rlgl.PopMatrix();
    }

    /// <summary>
    /// A picture drawn as painted with the image's colour laid over it in the picture's outline (the
    /// options' chosen and not-chosen tints). A hovered button lights its outline; a pressed one darkens.
    /// </summary>
    private void DrawWashed(ImageView img, Picture picture, Button? button, ColorF color, float x, float y, float w, float h)
    {
        var face = ColorF.White;
        var outlineColor = img.OutlineColor;
        if (button is { Interactable: true })
        {
            if (button.Pressed) face = Paint.Darken(face, PressDarken);
            else if (button.Hovered) outlineColor = HoverOutline(outlineColor);
        }
        var centre = Paint.Flip(x + w / 2, y + h / 2);
        pictures.DrawPicture(picture, img.Material, centre, w, h, 0, face, matrix);
        var box = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);
        float round = Paint.Roundness(img.CornerRadius, w, h);
        if (color.A > 0 && !pictures.DrawWash(picture, centre, w, h, color, matrix))
        {
            var c = Paint.ToColor(color);
            if (round > 0) Raylib.DrawRectangleRounded(box, round, 12, c);
            else Raylib.DrawRectangleRec(box, c);
        }
        if (img.Outline > 0 && outlineColor.A > 0)
        {
            matrix.Release();
            var oc = Paint.ToColor(outlineColor);
            if (round > 0) Raylib.DrawRectangleRoundedLinesEx(box, round, 12, img.Outline, oc);
            else Raylib.DrawRectangleLinesEx(box, img.Outline, oc);
        }
    }

    private static ColorF HoverOutline(ColorF c) => new(1, 1, 1, MathF.Max(c.A, 0.9f));

    /// Where the image's own x and y axes point on the screen. A turn about z turns the picture; a turn
    /// about x or y squeezes it along the other axis, as a card tilted away from the viewer, and past a
    /// quarter turn shows it mirrored, from behind.
    /// </summary>
    internal static bool Turned(Quaternion rotation, out (Vector3 X, Vector3 Y) axes)
    {
        axes = (Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        const float still = 1e-4f;
        return MathF.Abs(axes.X.X - 1) > still || MathF.Abs(axes.X.Y) > still || MathF.Abs(axes.Y.X) > still || MathF.Abs(axes.Y.Y - 1) > still;
    }

    /// <summary>The drawing's axes onto the image's screen axes (Raylib's y runs down; depth is dropped).</summary>
    private static unsafe void Turn((Vector3 X, Vector3 Y) axes)
    {
        float* m = stackalloc float[16];
        for (int i = 0; i < 16; i++) m[i] = 0;
        // Column-major: the first column is where the drawing's x axis goes, the second its y axis.
        m[0] = axes.X.X; m[1] = -axes.X.Y;
        m[4] = -axes.Y.X; m[5] = axes.Y.Y;
        m[10] = 1; m[15] = 1;
        Rlgl.MultMatrixf(m);
    }

    private void DrawLabel(TextLabel label)
    {
        // The label's alpha fades every run, coloured ones included.
        if (label.Text.Length == 0 || label.Color.A <= 0) return;
        matrix.Release();
        float scale = MathF.Abs(label.Transform.WorldScale.X);
        if (scale <= 0) return;
        var layout = layouts.For(label, scale);
        var p = label.Transform.Position;
        var anchor = Paint.Flip(p.X, p.Y);
        float left = LeftOf(label.Align, anchor.X, layout.Width);
        var topLeft = new Vector2(left, anchor.Y - layout.Height / 2);
        float alpha = label.Color.A;
        var pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var c = piece.Color is { } rc ? rc.WithAlpha(rc.A * alpha) : label.Color;
            if (c.A <= 0) continue;
            var at = topLeft + piece.Offset;
            if (label.Outline) fonts.DrawOutlined(piece.Utf8, at, piece.Size, Paint.ToColor(c), new Color(0, 0, 0, (int)(170 * c.A)));
            else fonts.Draw(piece.Utf8, at, piece.Size, Paint.ToColor(c));
        }
    }

    /// <summary>Where a line of that width starts, for its alignment about the anchor.</summary>
    internal static float LeftOf(TextAlign align, float anchorX, float width) => align switch
    {
        TextAlign.Left => anchorX,
        TextAlign.Right => anchorX - width,
        _ => anchorX - width / 2,
    };
}
