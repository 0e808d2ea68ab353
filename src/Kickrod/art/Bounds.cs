using System.Runtime.CompilerServices;

namespace Kickrod.Art;

/// <summary>An axis-aligned box: left, top, right, bottom.</summary>
internal readonly record struct Bounds(float X0, float Y0, float X1, float Y1)
{
    public Bounds Union(Bounds o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    public Bounds Intersect(Bounds o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
    public Bounds Expand(float r) => new(X0 - r, Y0 - r, X1 + r, Y1 + r);

    /// <summary>Distance from a point outside the box to the box, 0 inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float DistanceOutside(float x, float y)
    {
        float dx = MathF.Max(MathF.Max(X0 - x, x - X1), 0), dy = MathF.Max(MathF.Max(Y0 - y, y - Y1), 0);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
