using System.Numerics;
using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Drawing;

/// <summary>A screen image in canvas pixels, centred on its object's position (from the bottom-left corner).</summary>
public sealed class ImageView : Component
{
    public Vector2 Size { get; set; } = new(100, 100);
    public ColorF Color { get; set; } = ColorF.White;
    public Picture? Picture { get; set; }
    public Material? Material { get; set; }

    /// <summary>
    /// The colour is a wash laid over the picture, in the picture's own outline, instead of a multiplier:
    /// the picture shows as painted and the colour's alpha says how strongly it is covered.
    /// </summary>
    public bool TintOver { get; set; }
    public float CornerRadius { get; set; }
    public float Outline { get; set; }
    public ColorF OutlineColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>A screen's backdrop: drawn before the world's sprites and particles, not over them.</summary>
    public bool BehindWorld { get; set; }

    /// <summary>Catches clicks, so buttons below it do not get them.</summary>
    public bool BlocksClicks { get; set; } = true;

    /// <summary>The image's rectangle in canvas pixels: left, bottom, width, height.</summary>
    public (float X, float Y, float W, float H) Rect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.WorldScale;
            float w = Size.X * s.X, h = Size.Y * s.Y;
            return (p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    public bool Contains(Vector2 point)
    {
        var (x, y, w, h) = Rect;
        return point.X >= x && point.X <= x + w && point.Y >= y && point.Y <= y + h;
    }
}
