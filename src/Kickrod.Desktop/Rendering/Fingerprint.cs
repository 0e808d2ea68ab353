using System.Numerics;
using System.Runtime.CompilerServices;
using Kickrod.Engine.Drawing;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// What a draw item looks like this frame, as one number: everything its painter reads goes into
/// it, so an item whose fingerprint is last frame's draws the same pixels, and a kept layer that holds
/// it is still right. A property a painter reads that is left out here would leave a stale picture.
/// </summary>
internal static class Fingerprint
{
    /// <summary>The fingerprint of nothing drawn.</summary>
    public const ulong None = 14695981039346656037UL;

    public static ulong Image(ImageView img, Button? button)
    {
        ulong h = None;
        var (x, y, w, hgt) = img.Rect;
        Mix(ref h, x); Mix(ref h, y); Mix(ref h, w); Mix(ref h, hgt);
        Mix(ref h, img.Color); Mix(ref h, img.OutlineColor);
        Mix(ref h, img.Outline); Mix(ref h, img.CornerRadius);
        Mix(ref h, img.TintOver ? 1 : 0);
        Mix(ref h, img.Transform.Rotation);
        Mix(ref h, img.Picture);
        Mix(ref h, img.Material);
        if (button is { } b) Mix(ref h, (b.Interactable ? 1 : 0) | (b.Pressed ? 2 : 0) | (b.Hovered ? 4 : 0) | 8);
        return h;
    }

    /// <summary>A label at its world scale (the one its layout is made for).</summary>
    public static ulong Label(TextLabel label, float scale)
    {
        ulong h = None;
        var p = label.Transform.Position;
        Mix(ref h, label.Version);
        Mix(ref h, label.Text.GetHashCode());
        Mix(ref h, label.FontSize); Mix(ref h, label.Color); Mix(ref h, (int)label.Align);
        Mix(ref h, (label.Outline ? 1 : 0) | (label.Bold ? 2 : 0));
        Mix(ref h, p.X); Mix(ref h, p.Y); Mix(ref h, scale);
        return h;
    }

    /// <summary>A sprite through a camera aimed at <paramref name="centre"/> with <paramref name="ppu"/> pixels a unit.</summary>
    public static ulong Sprite(SpriteRenderer s, Vector2 centre, float ppu)
    {
        ulong h = None;
        var t = s.Transform;
        var p = t.Position;
        var scale = t.WorldScale;
        Mix(ref h, centre.X); Mix(ref h, centre.Y); Mix(ref h, ppu);
        Mix(ref h, p.X); Mix(ref h, p.Y); Mix(ref h, p.Z);
        Mix(ref h, scale.X); Mix(ref h, scale.Y); Mix(ref h, s.Round ? 0 : t.Angle2D);
        Mix(ref h, s.Size.X); Mix(ref h, s.Size.Y);
        Mix(ref h, s.Color); Mix(ref h, s.OutlineColor); Mix(ref h, s.Outline);
        Mix(ref h, (int)s.Shape | (s.Lifts ? 256 : 0));
        Mix(ref h, s.Material);
        return h;
    }

    internal static void Mix(ref ulong h, int v)
    {
        h ^= (uint)v;
        h *= 1099511628211UL;
        h ^= h >> 31;
    }

    internal static void Mix(ref ulong h, float v) => Mix(ref h, BitConverter.SingleToInt32Bits(v));

    internal static void Mix(ref ulong h, ColorF c)
    {
        Mix(ref h, c.R); Mix(ref h, c.G); Mix(ref h, c.B); Mix(ref h, c.A);
    }

    internal static void Mix(ref ulong h, Quaternion q)
    {
        Mix(ref h, q.X); Mix(ref h, q.Y); Mix(ref h, q.Z); Mix(ref h, q.W);
    }

    internal static void Mix(ref ulong h, Picture? p)
    {
        if (p == null) { Mix(ref h, 0); return; }
        Mix(ref h, RuntimeHelpers.GetHashCode(p));
        Mix(ref h, p.Version);
        Mix(ref h, (p.Repeat ? 1 : 0) | (p.Smooth ? 2 : 0));
    }

    internal static void Mix(ref ulong h, Kickrod.Engine.Drawing.Material? m)
    {
        if (m == null) { Mix(ref h, 0); return; }
        Mix(ref h, RuntimeHelpers.GetHashCode(m));
        Mix(ref h, RuntimeHelpers.GetHashCode(m.Shader));
        Mix(ref h, m.Color);
        Mix(ref h, m.TextureOffset.X); Mix(ref h, m.TextureOffset.Y);
        Mix(ref h, m.TextureScale.X); Mix(ref h, m.TextureScale.Y);
        Mix(ref h, m.MainTexture);
        if (m.HasMatrix(ColorMatrixShader.Property))
        {
            var x = m.GetMatrix(ColorMatrixShader.Property);
            Mix(ref h, x.M11); Mix(ref h, x.M12); Mix(ref h, x.M13); Mix(ref h, x.M14);
            Mix(ref h, x.M21); Mix(ref h, x.M22); Mix(ref h, x.M23); Mix(ref h, x.M24);
            Mix(ref h, x.M31); Mix(ref h, x.M32); Mix(ref h, x.M33); Mix(ref h, x.M34);
            Mix(ref h, x.M41); Mix(ref h, x.M42); Mix(ref h, x.M43); Mix(ref h, x.M44);
        }
    }
}
