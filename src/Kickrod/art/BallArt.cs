using System.Numerics;
using System.Runtime.CompilerServices;
using Kickrod.Engine.Drawing;

namespace Kickrod.Art;

/// <summary>The ball from above: white with the twelve black pentagons of a classic football, lit from the upper left.</summary>
public static class BallArt
{
    private static readonly Lazy<Picture> LazyBall = new(() => ArtCache.Picture("ball", () =>
    {
        var c = new Canvas(64, 64);
        Draw(c, 32, 32, 31);
        return c.ToPicture("ball");
    }));

    /// <summary>64×64, transparent around the ball.</summary>
    public static Picture Ball => LazyBall.Value;

    private static readonly Lazy<Picture> LazyShadow = new(() =>
    {
        var c = new Canvas(32, 32);
        c.Fill(Shape.Circle(16, 16, 11), ColorF.Black, feather: 8);
        return c.ToPicture("ballShadow");
    });

    /// <summary>32×32: the ball's soft round shadow, black; the sprite's colour sets how dark it falls.</summary>
    public static Picture Shadow => LazyShadow.Value;

    // The pentagons sit on the vertices of an icosahedron; each is bounded by the five faces around its vertex.
    private static readonly Vector3[] Vertices;
    private static readonly Vector3[][] FaceDirs;

    static BallArt()
    {
        float phi = (1 + MathF.Sqrt(5)) / 2;
        var v = new List<Vector3>();
        foreach (float a in new[] { -1f, 1f })
            foreach (float b in new[] { -phi, phi })
            {
                v.Add(new(0, a, b)); v.Add(new(a, b, 0)); v.Add(new(b, 0, a));
            }
        // Turn one vertex towards the viewer, then a little about the view axis so the patches look natural.
        var toViewer = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(1, phi));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        Vertices = v.Select(p => Vector3.Transform(Vector3.Normalize(p), spin * toViewer)).ToArray();
        FaceDirs = new Vector3[Vertices.Length][];
        float edge = Vertices.Select(p => Vector3.Distance(Vertices[0], p)).Where(d => d > 1e-3f).Min();
        for (int i = 0; i < Vertices.Length; i++)
        {
            var near = Enumerable.Range(0, Vertices.Length)
                .Where(j => j != i && MathF.Abs(Vector3.Distance(Vertices[i], Vertices[j]) - edge) < 1e-3f).ToArray();
            var faces = new List<Vector3>();
            foreach (int a in near)
                foreach (int b in near)
                    if (a < b && MathF.Abs(Vector3.Distance(Vertices[a], Vertices[b]) - edge) < 1e-3f)
                        faces.Add(Vector3.Normalize(Vertices[i] + Vertices[a] + Vertices[b]));
            FaceDirs[i] = faces.ToArray();
        }
    }

    private static readonly Vector3 LightDir = Vector3.Normalize(new(-0.5f, -0.6f, 0.85f));

    /// <summary>Draws a ball of radius r centred at (cx, cy): the rim covered by its distance, the patches from 2×2 samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Draw(Canvas c, float cx, float cy, float r)
    {
        int x0 = (int)MathF.Floor(cx - r - 1), x1 = (int)MathF.Ceiling(cx + r + 1);
        int y0 = (int)MathF.Floor(cy - r - 1), y1 = (int)MathF.Ceiling(cy + r + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                if (cover <= 0) continue;
                Vector3 sum = default;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                    {
                        float nx = (x + 0.25f + sx * 0.5f - cx) / r, ny = (y + 0.25f + sy * 0.5f - cy) / r;
                        float q = nx * nx + ny * ny;
                        // Samples just past the rim take the colour at the rim.
                        if (q > 0.998f) { float k = MathF.Sqrt(0.998f / q); nx *= k; ny *= k; q = 0.998f; }
                        sum += Surface(new Vector3(nx, ny, MathF.Sqrt(1 - q)));
                    }
                var col = sum / 4;
                c.Blend(x, y, new ColorF(col.X, col.Y, col.Z), cover);
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 Surface(Vector3 n)
    {
        var baseCol = Pattern(n);
        float diffuse = 0.35f + 0.65f * MathF.Max(0, Vector3.Dot(n, LightDir));
        float shine = MathF.Pow(MathF.Max(0, Vector3.Dot(Vector3.Reflect(-LightDir, n), Vector3.UnitZ)), 24) * 0.45f;
        return Vector3.Min(baseCol * diffuse * Rim(n.Z) + new Vector3(shine), Vector3.One);
    }

    // The leather darkens towards the rim, whichever way the ball is turned.
    private static float Rim(float towardsViewer) => 1 - 0.35f * MathF.Pow(1 - towardsViewer, 3);

    /// <summary>The leather's colour at a point of the ball's own surface: white, or black inside a pentagon.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 Pattern(Vector3 n)
    {
        int best = 0;
        float bestDot = -2;
        for (int i = 0; i < Vertices.Length; i++)
        {
            float d = Vector3.Dot(n, Vertices[i]);
            if (d > bestDot) { bestDot = d; best = i; }
        }
        // Inside the pentagon when every face direction is further from the point than the vertex, by a margin.
        float worst = 0;
        foreach (var f in FaceDirs[best]) worst = MathF.Max(worst, Vector3.Dot(n, f) / bestDot);
        float patch = Math.Clamp((worst - 0.974f) * 60 + 0.5f, 0, 1);
        return Vector3.Lerp(new Vector3(0.08f, 0.08f, 0.1f), new Vector3(0.97f, 0.97f, 0.97f), patch);
    }

    // ---- the rolling ball ----------------------------------------------------------------------------
    //
    // The match turns the ball's visual about all three axes. What shows from above depends only on which
    // point of the ball faces the viewer and on a turn about the view axis; and as the pattern repeats
    // under the sixty turns of the icosahedron, the points of one sixtieth of the ball are enough. Each
    // face is drawn once with that point towards the viewer; the sprite turns it about the view axis, and
    // the lamp's light is laid over it unturned (the light belongs to the table, not to the ball).

    private const int FaceSize = 64;
    private const float FaceRadius = 31;

    // The viewer looks down +z: what faces the viewer points along −z in the world.
    private static readonly Vector3 TowardsViewer = -Vector3.UnitZ;

    private sealed record Rolling(Picture[] Pictures, Quaternion[] Turns, NearestPoint Points, int[] Face, int[] Symmetry, Quaternion[] Group);

    private static readonly Lazy<Rolling> LazyRolling = new(MakeRolling);
    private static readonly Lazy<Picture> LazyGloss = new(DrawGloss);

    /// <summary>The ball's faces, 64×64 each, unlit but for the darker rim: one per point that can face the viewer.</summary>
    public static IReadOnlyList<Picture> Faces => LazyRolling.Value.Pictures;

    /// <summary>64×64: the lamp's light over the ball, the top-left lit and glossy, the bottom-right in shade.</summary>
    public static Picture Gloss => LazyGloss.Value;

    /// <summary>
    /// Which face shows a ball turned by <paramref name="rotation"/> (in the world), and by how many degrees
    /// the face is to be turned about the view axis (anticlockwise, y up).
    /// </summary>
    public static int FaceFor(Quaternion rotation, out float twistDegrees)
    {
        var r = LazyRolling.Value;
        var facing = Vector3.Transform(TowardsViewer, Quaternion.Conjugate(rotation));
        int best = r.Points.Find(facing);
        int face = r.Face[best];
        // The same ball, turned by one of its symmetries so that the face's own point is towards the viewer;
        // what is left is a turn about the view axis.
        var same = rotation * r.Group[r.Symmetry[best]];
        var twist = same * Quaternion.Conjugate(r.Turns[face]);
        var x = Vector3.Transform(Vector3.UnitX, twist);
        twistDegrees = MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
        return face;
    }

    private static Rolling MakeRolling()
    {
        var group = Symmetries();
        // Points spread evenly over the ball (a Fibonacci spiral), those of one sixtieth kept: the sixtieth
        // nearest the first pentagon, in the first fifth of the turn about it.
        const int spread = 60 * 90;
        var v0 = Vertices[0];
        var side = Vector3.Normalize(Vector3.Cross(v0, MathF.Abs(v0.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(v0, side);
        var kept = new List<Vector3>();
        float golden = MathF.PI * (3 - MathF.Sqrt(5));
        for (int i = 0; i < spread; i++)
        {
            float y = 1 - 2 * (i + 0.5f) / spread, rr = MathF.Sqrt(1 - y * y), a = golden * i;
            var p = new Vector3(rr * MathF.Cos(a), y, rr * MathF.Sin(a));
            if (Nearest(p) != 0) continue;
            float around = MathF.Atan2(Vector3.Dot(p, up), Vector3.Dot(p, side));
            if (around < 0) around += MathF.Tau;
            if (around < MathF.Tau / 5) kept.Add(p);
        }
        var turns = kept.Select(p => TurnTowardsViewer(p)).ToArray();
        var pictures = new Picture[kept.Count];
        Parallel.For(0, kept.Count, k => pictures[k] = DrawFace(turns[k], k));
        var points = new Vector3[kept.Count * group.Length];
        var face = new int[points.Length];
        var symmetry = new int[points.Length];
        for (int g = 0; g < group.Length; g++)
            for (int k = 0; k < kept.Count; k++)
            {
                int i = g * kept.Count + k;
                points[i] = Vector3.Transform(kept[k], group[g]);
                face[i] = k;
                symmetry[i] = g;
            }
        return new Rolling(pictures, turns, new NearestPoint(points), face, symmetry, group);
    }

    private static int Nearest(Vector3 p)
    {
        int best = 0;
        for (int i = 1; i < Vertices.Length; i++)
            if (Vector3.Dot(p, Vertices[i]) > Vector3.Dot(p, Vertices[best])) best = i;
        return best;
    }

    // The shortest turn that brings a point of the ball towards the viewer.
    private static Quaternion TurnTowardsViewer(Vector3 p)
    {
        var axis = Vector3.Cross(p, TowardsViewer);
        float sin = axis.Length(), cos = Vector3.Dot(p, TowardsViewer);
        if (sin < 1e-6f) return cos > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, cos));
    }

    // The sixty turns that bring the pattern onto itself: a fifth of a turn about two neighbouring pentagons, and all they make together.
    private static Quaternion[] Symmetries()
    {
        var v0 = Vertices[0];
        var v1 = Vertices.Skip(1).OrderByDescending(v => Vector3.Dot(v, v0)).First();
        var gens = new[] { Quaternion.CreateFromAxisAngle(v0, MathF.Tau / 5), Quaternion.CreateFromAxisAngle(v1, MathF.Tau / 5) };
        var all = new List<Quaternion> { Quaternion.Identity };
        for (int i = 0; i < all.Count; i++)
            foreach (var g in gens)
            {
                var q = Quaternion.Normalize(g * all[i]);
                if (!all.Exists(a => MathF.Abs(Quaternion.Dot(a, q)) > 0.9999f)) all.Add(q);
            }
        return all.ToArray();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Picture DrawFace(Quaternion turn, int index)
    {
        var c = new Canvas(FaceSize, FaceSize);
        var back = Quaternion.Conjugate(turn);
        const float cx = FaceSize / 2f, cy = FaceSize / 2f, r = FaceRadius;
        for (int y = 0; y < FaceSize; y++)
            for (int x = 0; x < FaceSize; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                if (cover <= 0) continue;
                Vector3 sum = default;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                    {
                        float nx = (x + 0.25f + sx * 0.5f - cx) / r, ny = (y + 0.25f + sy * 0.5f - cy) / r;
                        float q = nx * nx + ny * ny;
                        if (q > 0.998f) { float k = MathF.Sqrt(0.998f / q); nx *= k; ny *= k; q = 0.998f; }
                        float towards = MathF.Sqrt(1 - q);
                        // The picture's rows run down, the world's y up; the viewer is at −z.
                        var own = Vector3.Transform(new Vector3(nx, -ny, -towards), back);
                        sum += Pattern(own) * Rim(towards);
                    }
                var col = sum / 4;
                c.Blend(x, y, new ColorF(col.X, col.Y, col.Z), cover);
            }
        return c.ToPicture("ballFace" + index);
    }

    // Laid over a face: each pixel keeps (1 − a) of the face and gains a of a grey, which darkens the side
    // away from the lamp and puts the gloss where it shines, as the lit ball picture does.
    private static Picture DrawGloss()
    {
        var c = new Canvas(FaceSize, FaceSize);
        const float cx = FaceSize / 2f, cy = FaceSize / 2f, r = FaceRadius;
        for (int y = 0; y < FaceSize; y++)
            for (int x = 0; x < FaceSize; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                if (cover <= 0) continue;
                float nx = dx / r, ny = dy / r, q = MathF.Min(nx * nx + ny * ny, 0.998f);
                var n = new Vector3(nx, ny, MathF.Sqrt(1 - q));
                float keep = MathF.Min(0.93f, 0.42f + 0.6f * MathF.Max(0, Vector3.Dot(n, LightDir)));
                float shine = MathF.Pow(MathF.Max(0, Vector3.Dot(Vector3.Reflect(-LightDir, n), Vector3.UnitZ)), 24) * (1 - keep);
                float a = 1 - keep, grey = MathF.Min(1, shine / a);
                c.Blend(x, y, new ColorF(grey, grey, grey, a), cover);
            }
        return c.ToPicture("ballGloss");
    }
}
