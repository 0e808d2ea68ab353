/*
 * Describes geometry as a tree of small nodes that can be asked for a signed distance at a point.
 * The static factories make leaves from coordinates, while the combining and transforming methods
 * wrap existing shapes, leaving those untouched. A Distance call on the root recurses to the
 * leaves; a rotated or placed node moves the query point back into its child's space instead of
 * moving the geometry. Bounds are worked out once, at construction, from the children's boxes, so
 * a box must keep covering whatever its node's Distance can report as inside.
 */
using System.Runtime.CompilerServices;

namespace Kickrod.Art;

/// <summary>
/// A 2D shape given by its signed distance (negative inside), in the units of the picture being drawn.
/// The distance gives the edge coverage of each pixel, so every picture is anti-aliased for free,
/// and shapes combine with min/max without any polygon clipping.
/// </summary>
internal abstract class Shape
{
    /// <summary>
    /// Zero is the edge. The sign must be right everywhere, but the size is not exact for every
    /// node: ellipses, intersections and smooth unions give a value that is only near the true one.
    /// Inflate and Outline take that number at face value, so their widths are as accurate as the
    /// child's distance.
    /// </summary>
    public abstract float Distance(float x, float y);

    /// <summary>Box that holds every point at distance ≤ 0; drawing only visits pixels near it.</summary>
    public abstract Bounds Bounds { get; }

    public static Shape Box(float x0, float y0, float x1, float y1) => new BoxShape(x0, y0, x1, y1, 0);
    public static Shape RoundBox(float x0, float y0, float x1, float y1, float r) => new BoxShape(x0, y0, x1, y1, r);
    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);
    public static Shape Capsule(float ax, float ay, float bx, float by, float r) => new CapsuleShape(ax, ay, bx, by, r);
    public static Shape Polygon(params (float X, float Y)[] points) => new PolygonShape(points);

    /// <summary>A stroked circular arc with round ends; angles in radians, 0 along +x, growing towards +y (down).</summary>
    public static Shape Arc(float cx, float cy, float r, float from, float to, float halfWidth) =>
        new ArcShape(cx, cy, r, from, to, halfWidth);

    /// <summary>A star of <paramref name="points"/> tips, the first tip pointing up.</summary>
    public static Shape Star(float cx, float cy, float r, int points = 5, float inner = 0.382f, float turn = 0)
    {
        var p = new (float, float)[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            // Starts at −π/2 because y grows downwards, so that angle points up. Even steps are
            // tips and odd ones notches: with 5 points, i = 1 lies 36° on from the first tip, at
            // radius 0.382 r. A positive turn goes clockwise on screen.
            float a = -MathF.PI / 2 + turn + i * MathF.PI / points;
            float rr = i % 2 == 0 ? r : r * inner;
            p[i] = (cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
        }
        return new PolygonShape(p);
    }

    /// <summary>
    /// A single part is returned as it is, without a wrapper. At least one part is needed, since
    /// the union's box starts from the first.
    /// </summary>
    public static Shape Union(params Shape[] parts) => parts.Length == 1 ? parts[0] : new UnionShape(parts);
    /// <summary>Joined with a fillet of about <paramref name="k"/> where the parts meet.</summary>
    public static Shape SmoothUnion(float k, params Shape[] parts) => new SmoothUnionShape(parts, k);

    public static Shape Intersect(Shape a, Shape b) => new IntersectShape(a, b, false);
    public static Shape Subtract(Shape a, Shape b) => new IntersectShape(a, b, true);

    /// <summary>Grown by <paramref name="r"/> (negative shrinks).</summary>
    public Shape Inflate(float r) => new InflateShape(this, r);

    /// <summary>A band of the given half width along the edge.</summary>
    public Shape Outline(float halfWidth) => new OutlineShape(this, halfWidth);

    /// <summary>Turned by <paramref name="angle"/> radians about (cx, cy).</summary>
    public Shape Rotate(float angle, float cx, float cy) => new RotatedShape(this, angle, cx, cy);

    /// <summary>Scaled by s about the origin, then moved by (dx, dy).</summary>
    public Shape Place(float s, float dx, float dy) => new PlacedShape(this, s, dx, dy);

    private sealed class BoxShape(float x0, float y0, float x1, float y1, float r) : Shape
    {
        private readonly float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        /// <summary>
        /// Half sizes of the inner core left after taking r off each side; Distance measures to
        /// this core and subtracts r again, which rounds the corners without growing the box. A 10
        /// by 4 box with r = 1 has hx = 4 and hy = 1.
        /// </summary>
        private readonly float hx = (x1 - x0) / 2 - r, hy = (y1 - y0) / 2 - r;
        public override Bounds Bounds { get; } = new(x0, y0, x1, y1);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            // The root covers points outside the core and the Min term points within it, so one of
            // them is always zero. With the 10 by 4 box and r = 1, the centre gives −1 − 1 = −2,
            // while the sharp corner gives √2 − 1 ≈ 0.41 and so falls outside.
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }
    }

    private sealed class CircleShape(float cx, float cy, float r) : Shape
    {
        public override Bounds Bounds { get; } = new(cx - r, cy - r, cx + r, cy + r);
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
    }

    private sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
    {
        public override Bounds Bounds { get; } = new(cx - rx, cy - ry, cx + rx, cy + ry);

        // Close to the true distance near the edge, which is all the coverage needs.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float px = (x - cx) / rx, py = (y - cy) / ry;
            float k0 = MathF.Sqrt(px * px + py * py);
            float qx = px / rx, qy = py / ry;
            float k1 = MathF.Sqrt(qx * qx + qy * qy);
            // k0 is 1 on the edge, and dividing by k1 turns that ratio back into picture units:
            // with rx = 4 and ry = 2, a point 6 along x gives 1.5 · 0.5 / 0.375 = 2. At the centre
            // both are zero, so the smaller radius is returned instead of 0 / 0.
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1) / k1;
        }
    }

    private sealed class CapsuleShape(float ax, float ay, float bx, float by, float r) : Shape
    {
        private readonly float dx = bx - ax, dy = by - ay;
        public override Bounds Bounds { get; } =
            new(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float px = x - ax, py = y - ay;
            float len2 = dx * dx + dy * dy;
            // Picks the nearest point of the segment, 0 at a and 1 at b; clamping gives the round
            // ends. If both ends coincide the length is zero, and t = 0 makes the capsule a circle
            // instead of dividing by zero.
            float t = len2 <= 0 ? 0 : Math.Clamp((px * dx + py * dy) / len2, 0, 1);
            px -= dx * t; py -= dy * t;
            return MathF.Sqrt(px * px + py * py) - r;
        }
    }

    private sealed class ArcShape : Shape
    {
        private readonly float cx, cy, r, mid, half, w;
        private readonly float ex0, ey0, ex1, ey1;

        public ArcShape(float cx, float cy, float r, float from, float to, float halfWidth)
        {
            this.cx = cx; this.cy = cy; this.r = r; w = halfWidth;
            // Stored as a middle angle and half sweep, so swapping from and to gives the same arc.
            mid = (from + to) / 2; half = MathF.Abs(to - from) / 2;
            ex0 = cx + r * MathF.Cos(from); ey0 = cy + r * MathF.Sin(from);
            ex1 = cx + r * MathF.Cos(to); ey1 = cy + r * MathF.Sin(to);
            // The box of the whole ring, whatever the sweep: larger than a short arc needs, but it
            // holds every part of it.
            Bounds = new(cx - r - w, cy - r - w, cx + r + w, cy + r + w);
        }

        public override Bounds Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float px = x - cx, py = y - cy;
            float a = MathF.Atan2(py, px) - mid;
            // Brings the difference into −π..π so that arcs across the Atan2 seam work. For an arc
            // from 3 to 4, a point at −2.8 gives −2.8 − 3.5 = −6.3, which becomes about −0.017 and
            // lies within the half sweep of 0.5.
            a = MathF.IEEERemainder(a, 2 * MathF.PI);
            // Within the sweep the nearest point of the centre line is straight along the radius;
            // beyond it, the nearer end point is, which draws the round caps.
            if (MathF.Abs(a) <= half) return MathF.Abs(MathF.Sqrt(px * px + py * py) - r) - w;
            float d0 = MathF.Sqrt((x - ex0) * (x - ex0) + (y - ey0) * (y - ey0));
            float d1 = MathF.Sqrt((x - ex1) * (x - ex1) + (y - ey1) * (y - ey1));
            return MathF.Min(d0, d1) - w;
        }
    }

    private sealed class PolygonShape : Shape
    {
        private readonly float[] xs, ys, invLen2;

        public PolygonShape((float X, float Y)[] points)
        {
            xs = new float[points.Length];
            ys = new float[points.Length];
            var box = new Bounds(points[0].X, points[0].Y, points[0].X, points[0].Y);
            for (int i = 0; i < points.Length; i++)
            {
                (xs[i], ys[i]) = points[i];
                box = box.Union(new Bounds(xs[i], ys[i], xs[i], ys[i]));
            }
            Bounds = box;
            invLen2 = new float[points.Length];
            // j trails i by one and starts at the last point, so edge i runs from point i to the
            // one before it and the outline closes itself. Distance must walk the edges in the
            // same order, as it reads invLen2 by i.
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                float ex = xs[j] - xs[i], ey = ys[j] - ys[i];
                // The floor keeps the inverse finite when two neighbouring points coincide; such
                // an edge then acts as a single point.
                invLen2[i] = 1 / MathF.Max(ex * ex + ey * ey, 1e-12f);
            }
        }

        public override Bounds Bounds { get; }

        // Exact distance to the edges, sign from the crossing count.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            int n = xs.Length;
            float best = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float ex = xs[j] - xs[i], ey = ys[j] - ys[i];
                float wx = x - xs[i], wy = y - ys[i];
                float t = Math.Clamp((wx * ex + wy * ey) * invLen2[i], 0, 1);
                float bx = wx - ex * t, by = wy - ey * t;
                best = MathF.Min(best, bx * bx + by * by);
                // Flips for each edge crossed by a ray towards +x. Comparing one end strictly on
                // each side counts a shared corner once and rejects horizontal edges before the
                // division by ey. Areas covered twice by a self-crossing outline count as outside.
                if ((ys[i] > y) != (ys[j] > y) && x < xs[i] + (y - ys[i]) * ex / ey) inside = !inside;
            }
            float d = MathF.Sqrt(best);
            return inside ? -d : d;
        }
    }

    private sealed class UnionShape : Shape
    {
        private readonly Shape[] parts;
        private readonly Bounds[] boxes;

        public UnionShape(Shape[] parts)
        {
            // The array is kept, not copied, while the boxes are read only here, so its elements
            // must not be replaced afterwards.
            this.parts = parts;
            boxes = new Bounds[parts.Length];
            for (int i = 0; i < parts.Length; i++) boxes[i] = parts[i].Bounds;
            var b = boxes[0];
            foreach (var o in boxes) b = b.Union(o);
            Bounds = b;
        }

        public override Bounds Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float d = float.MaxValue;
            for (int i = 0; i < parts.Length; i++)
            {
                // A part whose box lies further away than the best distance so far cannot win
                // (outside its box a part's distance is at least the distance to the box).
                float far = boxes[i].DistanceOutside(x, y);
                // The test for far > 0 matters once d is negative: a point inside this part's box
                // may lie deeper in this part, so it still has to be measured.
                if (far > 0 && far >= d) continue;
                d = MathF.Min(d, parts[i].Distance(x, y));
            }
            return d;
        }
    }

    private sealed class SmoothUnionShape : Shape
    {
        private readonly Shape[] parts;
        private readonly float k;

        public SmoothUnionShape(Shape[] parts, float k)
        {
            this.parts = parts;
            this.k = k;
            var b = parts[0].Bounds;
            foreach (var p in parts) b = b.Union(p.Bounds);
            // The fillet bulges past the parts, so their joined box alone would cut it off.
            Bounds = b.Expand(k);
        }

        public override Bounds Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float d = parts[0].Distance(x, y);
            for (int i = 1; i < parts.Length; i++)
            {
                float e = parts[i].Distance(x, y);
                float h = Math.Clamp(0.5f + 0.5f * (e - d) / k, 0, 1);
                // Blends only where the two distances differ by less than k; otherwise h is 0 or 1
                // and the smaller one stands. At equal distances it takes off k / 4: with k = 4, d
                // = e = 1 becomes 0, on the edge. k must be above zero, and with three or more
                // parts their order can affect the result.
                d = e + (d - e) * h - k * h * (1 - h);
            }
            return d;
        }
    }

    private sealed class IntersectShape(Shape a, Shape b, bool subtract) : Shape
    {
        /// <summary>
        /// Cutting can only remove from a, so a's box still holds the result.
        /// </summary>
        public override Bounds Bounds { get; } = subtract ? a.Bounds : a.Bounds.Intersect(b.Bounds);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float da = a.Distance(x, y), db = b.Distance(x, y);
            // Negating db turns b inside out. At da = −3 and db = −1, subtracting gives 1,
            // outside, while intersecting gives −1, inside.
            return MathF.Max(da, subtract ? -db : db);
        }
    }

    private sealed class InflateShape(Shape s, float r) : Shape
    {
        /// <summary>
        /// A negative r keeps the child's box, which is larger than needed but still holds the
        /// shrunken shape.
        /// </summary>
        public override Bounds Bounds { get; } = s.Bounds.Expand(MathF.Max(r, 0));
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => s.Distance(x, y) - r;
    }

    private sealed class OutlineShape(Shape s, float w) : Shape
    {
        public override Bounds Bounds { get; } = s.Bounds.Expand(w);
        /// <summary>
        /// Abs folds the inside onto the outside, so the band straddles the edge and the interior
        /// becomes empty: with w = 0.5, −0.3 gives −0.2 but −2 gives 1.5.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Abs(s.Distance(x, y)) - w;
    }

    private sealed class RotatedShape : Shape
    {
        private readonly Shape s;
        private readonly float cos, sin, cx, cy;

        public RotatedShape(Shape s, float angle, float cx, float cy)
        {
            this.s = s; this.cx = cx; this.cy = cy;
            cos = MathF.Cos(angle); sin = MathF.Sin(angle);
            var b = s.Bounds;
            Bounds nb = default;
            bool first = true;
            // Bounds the four turned corners of the child's box, not the shape itself, so the
            // result can be loose: a 2 by 2 box turned 45° becomes about 2.83 wide.
            foreach (var (x, y) in new[] { (b.X0, b.Y0), (b.X1, b.Y0), (b.X0, b.Y1), (b.X1, b.Y1) })
            {
                float rx = cx + (x - cx) * cos - (y - cy) * sin, ry = cy + (x - cx) * sin + (y - cy) * cos;
                var pb = new Bounds(rx, ry, rx, ry);
                nb = first ? pb : nb.Union(pb);
                first = false;
            }
            Bounds = nb;
        }

        public override Bounds Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            // Turns the point by the opposite angle, the inverse of the corner formula above.
            // Rotation keeps lengths, so the child's distance needs no correction.
            return s.Distance(cx + dx * cos + dy * sin, cy - dx * sin + dy * cos);
        }
    }

    private sealed class PlacedShape(Shape s, float k, float dx, float dy) : Shape
    {
        public override Bounds Bounds { get; } =
            new(s.Bounds.X0 * k + dx, s.Bounds.Y0 * k + dy, s.Bounds.X1 * k + dx, s.Bounds.Y1 * k + dy);
        /// <summary>
        /// Dividing takes the point into the child's units and multiplying by k brings the distance
        /// back. A unit circle at the origin with k = 2 and dx = 10, asked at (14, 0), is measured
        /// at (2, 0): 1 · 2 = 2. k must be positive, or the box's corners would swap or the
        /// division fail.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => s.Distance((x - dx) / k, (y - dy) / k) * k;
    }
}
