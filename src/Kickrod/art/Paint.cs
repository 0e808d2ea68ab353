using System.Numerics;
using System.Runtime.CompilerServices;
using Kickrod.Engine.Drawing;

namespace Kickrod.Art;

/// <summary>
/// How a filled shape is coloured: one colour, a colour lit from a point (lighter there, darker towards
/// the rim, which makes a flat shape look round), or a vertical gradient. A value type the canvas
/// evaluates inline, so no per-pixel delegate runs while the game starts.
/// </summary>
internal readonly struct Paint
{
    private enum Kind { Solid, Lit, Vertical, Function }

    private readonly Kind kind;
    private readonly Vector4 a, b;
    private readonly float p0, p1, p2;
    private readonly Func<float, float, ColorF>? function;

    private Paint(Kind kind, ColorF a, ColorF b, float p0, float p1, float p2, Func<float, float, ColorF>? function = null)
    {
        this.function = function;
        this.kind = kind;
        this.a = new(a.R, a.G, a.B, a.A);
        this.b = new(b.R, b.G, b.B, b.A);
        this.p0 = p0; this.p1 = p1; this.p2 = p2;
    }

    public static implicit operator Paint(ColorF c) => new(Kind.Solid, c, c, 0, 0, 0);

    /// <summary>Brightest at (x, y) and 25 % darker at distance r and beyond.</summary>
    public static Paint Lit(ColorF c, float x, float y, float r) => new(Kind.Lit, c, c, x, y, r);

    /// <summary>From <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Paint Vertical(ColorF top, ColorF bottom, float y0, float y1) => new(Kind.Vertical, top, bottom, y0, y1, 0);

    /// <summary>Any colour as a function of the point (in the canvas's units); slower, for one-off pictures.</summary>
    public static implicit operator Paint(Func<float, float, ColorF> f) => new(Kind.Function, default, default, 0, 0, 0, f);

    public bool IsSolid => kind == Kind.Solid;

    /// <summary>The premultiplied colour at a point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector4 At(float x, float y)
    {
        Vector4 c;
        switch (kind)
        {
            case Kind.Lit:
                float dx = x - p0, dy = y - p1;
                float t = MathF.Min((dx * dx + dy * dy) / (p2 * p2), 1);
                float k = 1.15f - 0.4f * t;
                c = Vector4.Min(new Vector4(a.X * k, a.Y * k, a.Z * k, a.W), Vector4.One);
                break;
            case Kind.Vertical:
                c = Vector4.Lerp(a, b, Math.Clamp((y - p0) / (p1 - p0), 0, 1));
                break;
            case Kind.Function:
                var f = function!(x, y);
                c = new Vector4(f.R, f.G, f.B, f.A);
                break;
            default:
                c = a;
                break;
        }
        return new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
    }
}
