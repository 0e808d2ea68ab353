using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Kickrod.Engine.Drawing;

namespace Kickrod.Art;

/// <summary>
/// A drawing surface of premultiplied colour. Shapes are measured in units of <see cref="Unit"/> pixels
/// (a flag is drawn in units of its height), and each pixel is covered by how far its centre lies inside
/// the shape's edge, which anti-aliases every edge with one distance per pixel.
/// </summary>
internal sealed class Canvas
{
    private Vector4[] px;

    // Big pictures would each put a fresh buffer on the large-object heap and bring on full collections
    // during start-up; a finished canvas hands its buffer on to the next one made on the same thread.
    // Kept only up to a flag's size or so, so that no thread holds on to a pitch-sized buffer.
    [ThreadStatic] private static Vector4[]? spare;
    private const int SpareLimit = 1 << 16;

    public Canvas(int width, int height, float unit = 1)
    {
        Width = width;
        Height = height;
        Unit = unit;
        int n = width * height;
        var buffer = spare;
        if (buffer != null && buffer.Length >= n)
        {
            spare = null;
            Array.Clear(buffer, 0, n);
            px = buffer;
        }
        else px = new Vector4[n];
    }

    /// <summary>The premultiplied pixels, row by row from the top, for pictures computed pixel by pixel.</summary>
    public Span<Vector4> Pixels => px.AsSpan(0, Width * Height);

    public static Vector4 Premultiplied(ColorF c) => Premultiply(c);

    public int Width { get; }
    public int Height { get; }
    public float Unit { get; }

    public void Fill(Shape s, Paint paint, float feather = 1) => Cover(s, feather, paint);

    /// <summary>Fills with a colour that depends on the point (in units).</summary>
    public void Fill(Shape s, Func<float, float, ColorF> paint, float feather = 1) => Cover(s, feather, paint);

    private const int Block = 8;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Cover(Shape s, float feather, Paint paint)
    {
        var b = s.Bounds;
        float pad = feather + 1;
        int x0 = Math.Max(0, (int)MathF.Floor(b.X0 * Unit - pad)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.X1 * Unit + pad));
        int y0 = Math.Max(0, (int)MathF.Floor(b.Y0 * Unit - pad)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b.Y1 * Unit + pad));
        // Blocks of pixels first: one distance at a block's centre tells whether the whole block lies clear
        // outside or deep inside (a distance changes no faster than the point moves); blocks along the edge
        // are split once more, and only the quarters on the edge are measured pixel by pixel.
        for (int by = y0; by <= y1; by += Block)
            for (int bx = x0; bx <= x1; bx += Block)
            {
                int ex = Math.Min(bx + Block - 1, x1), ey = Math.Min(by + Block - 1, y1);
                int kind = Classify(s, bx, by, ex, ey, feather);
                if (kind > 0) continue;
                if (kind < 0) { Span(s, bx, by, ex, ey, feather, paint, inside: true); continue; }
                const int half = Block / 2;
                for (int qy = by; qy <= ey; qy += half)
                    for (int qx = bx; qx <= ex; qx += half)
                    {
                        int qex = Math.Min(qx + half - 1, ex), qey = Math.Min(qy + half - 1, ey);
                        int q = Classify(s, qx, qy, qex, qey, feather);
                        if (q <= 0) Span(s, qx, qy, qex, qey, feather, paint, inside: q < 0);
                    }
            }
    }

    /// <summary>−1: the pixels x0..x1, y0..y1 are all fully inside; 1: all outside; 0: the edge may cross them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Classify(Shape s, int x0, int y0, int x1, int y1, float feather)
    {
        float cx = (x0 + x1 + 1) * 0.5f, cy = (y0 + y1 + 1) * 0.5f;
        float w = x1 - x0 + 1, h = y1 - y0 + 1;
        float reach = 0.5f * MathF.Sqrt(w * w + h * h) * 1.25f + 0.5f;
        float d = s.Distance(cx / Unit, cy / Unit) * Unit, edge = feather * 0.5f;
        return d - reach >= edge ? 1 : d + reach <= -edge ? -1 : 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Span(Shape s, int x0, int y0, int x1, int y1, float feather, Paint paint, bool inside)
    {
        bool solid = paint.IsSolid;
        var pre = paint.At(0, 0);
        float unit = Unit;
        if (inside && solid)
        {
            for (int y = y0; y <= y1; y++)
            {
                var span = px.AsSpan(y * Width + x0, x1 - x0 + 1);
                if (pre.W >= 1)
                    for (int i = 0; i < span.Length; i++) span[i] = pre;
                else
                    for (int i = 0; i < span.Length; i++) span[i] = pre + span[i] * (1 - pre.W);
            }
            return;
        }
        for (int y = y0; y <= y1; y++)
        {
            float uy = (y + 0.5f) / unit;
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                float ux = (x + 0.5f) / unit;
                float cov = 1;
                if (!inside)
                {
                    cov = Math.Clamp(0.5f - s.Distance(ux, uy) * unit / feather, 0, 1);
                    if (cov <= 0) continue;
                    if (feather > 1) cov = cov * cov * (3 - 2 * cov);
                }
                var src = solid ? pre : paint.At(ux, uy);
                ref var dst = ref px[row + x];
                dst = src * cov + dst * (1 - src.W * cov);
            }
        }
    }

    /// <summary>Lays one colour over a pixel with the given coverage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, ColorF c, float cov = 1)
    {
        if ((uint)x >= Width || (uint)y >= Height || cov <= 0) return;
        var src = Premultiply(c);
        ref var dst = ref px[y * Width + x];
        dst = src * cov + dst * (1 - src.W * cov);
    }

    /// <summary>
    /// Cuts the picture to a silhouette and shades it: each pixel keeps <paramref name="coverage"/> of itself,
    /// its colour scaled by <paramref name="light"/> (both computed once and reused for many pictures).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mask(float[] coverage, float[] light)
    {
        for (int i = 0; i < coverage.Length; i++)
        {
            float k = light[i];
            var p = px[i];
            p = new Vector4(MathF.Min(p.X * k, p.W), MathF.Min(p.Y * k, p.W), MathF.Min(p.Z * k, p.W), p.W);
            px[i] = p * coverage[i];
        }
    }

    /// <summary>The finished picture; the canvas is done with after this.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Picture ToPicture(string name, bool repeat = false)
    {
        var pic = new Picture(name, Width, Height) { Repeat = repeat };
        var dst = pic.Pixels.AsSpan();
        var src = px.AsSpan(0, dst.Length);
        for (int i = 0; i < src.Length; i++) dst[i] = Pack(src[i]);
        if (px.Length <= SpareLimit && (spare == null || spare.Length < px.Length)) spare = px;
        px = [];
        return pic;
    }

    // The same bytes as Picture.Pack of the straight colour; vector conversion, as scalar float-to-int
    // conversions cost several times more and this runs for every pixel of every picture.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Pack(Vector4 p)
    {
        if (p.W <= 1e-5f) return 0;
        var v = p.AsVector128();
        if (p.W < 0.998f) v = Vector128.WithElement(v * (1 / p.W), 3, p.W);
        var i = Vector128.ConvertToInt32(Vector128.Min(Vector128.Max(v * 255f + Vector128.Create(0.5f), Vector128<float>.Zero), Vector128.Create(255f)));
        return (uint)(i.GetElement(0) | i.GetElement(1) << 8 | i.GetElement(2) << 16 | i.GetElement(3) << 24);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Premultiply(ColorF c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}
