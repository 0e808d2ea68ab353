using System.Numerics;
using System.Runtime.CompilerServices;
using Kickrod.Engine.Drawing;

namespace Kickrod.Art;

/// <summary>The ball from above: white with the twelve black pentagons of a classic football, lit from the upper left.</summary>
public static class BallArt
{
    private static readonly Lazy<Picture> LazyBall = new(() =>
    {
        var c = new Canvas(64, 64);
        Draw(c, 32, 32, 31);
        return c.ToPicture("ball");
    });

    /// <summary>64×64, transparent around the ball.</summary>
    public static Picture Ball => LazyBall.Value;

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
        var baseCol = Vector3.Lerp(new Vector3(0.08f, 0.08f, 0.1f), new Vector3(0.97f, 0.97f, 0.97f), patch);
        float diffuse = 0.35f + 0.65f * MathF.Max(0, Vector3.Dot(n, LightDir));
        float shine = MathF.Pow(MathF.Max(0, Vector3.Dot(Vector3.Reflect(-LightDir, n), Vector3.UnitZ)), 24) * 0.45f;
        float rim = 1 - 0.35f * MathF.Pow(1 - n.Z, 3);
        return Vector3.Min(baseCol * diffuse * rim + new Vector3(shine), Vector3.One);
    }
}
