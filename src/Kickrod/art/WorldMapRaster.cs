using System.Runtime.CompilerServices;

namespace Kickrod.Art;

/// <summary>
/// The land of the map as pixels: which continent (if any) covers each pixel centre, and how far each
/// pixel lies from the coast. The coast's own pixels get the exact distance to the outlines, so the coast
/// is sharp and smooth; further out a distance transform of the mask is close enough for soft shading.
/// </summary>
internal sealed class WorldMapRaster
{
    public readonly int Width, Height;

    /// <summary>Per pixel: 0 for sea, else 1 + the continent's index in <see cref="WorldMapGeography.Continents"/>.</summary>
    public readonly byte[] Continent;

    /// <summary>Per pixel: signed distance in pixels to the coast, negative on land.</summary>
    public readonly float[] Distance;

    private const float ExactBand = 3f;

    /// <summary>Half the machine's cores at most: the map is drawn while the menu runs, and its frames need the rest.</summary>
    public static readonly ParallelOptions Share = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };

    public WorldMapRaster(int width, int height, IReadOnlyList<(int Continent, (float X, float Y)[] Outline)> lands,
        IReadOnlyList<(float X, float Y)[]> seas)
    {
        Width = width;
        Height = height;
        Continent = new byte[width * height];
        for (int c = 0; c < WorldMapGeography.Continents.Length; c++)
        {
            var outlines = new List<(float X, float Y)[]>();
            foreach (var l in lands)
                if (l.Continent == c) outlines.Add(l.Outline);
            Fill(outlines, (byte)(c + 1));
        }
        Fill([.. seas], 0);

        // The edge lies about half a pixel short of the nearest pixel centre across it.
        Distance = new float[width * height];
        var scratch = new double[width * height];
        DistanceTo(land: true, scratch);
        DistanceTo(land: false, scratch);

        // Only the pixels next to the coast need the exact distance, and only to the few pieces of coast nearby.
        var coast = new WorldMapCoastGrid(this, [.. lands.Select(l => l.Outline), .. seas], ExactBand + 1);
        Parallel.For(0, height, Share, y =>
        {
            int row = y * width;
            for (int x = 0; x < width; x++)
            {
                int i = row + x;
                if (MathF.Abs(Distance[i]) >= ExactBand) continue;
                float d = coast.Distance(x + 0.5f, y + 0.5f);
                if (d < float.MaxValue) Distance[i] = Continent[i] != 0 ? -d : d;
            }
        });
    }

    public bool IsLand(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        return (uint)ix < Width && (uint)iy < Height && Continent[iy * Width + ix] != 0;
    }

    /// <summary>
    /// Marks every pixel centre inside any of the outlines (non-zero winding, so overlaps join) with the id:
    /// land only where no earlier continent lies, the sea (0) wherever it is cut out.
    /// </summary>
    private void Fill(List<(float X, float Y)[]> outlines, byte id)
    {
        var xs = new List<(float X, int Dir)>();
        for (int y = 0; y < Height; y++)
        {
            float cy = y + 0.5f;
            xs.Clear();
            foreach (var p in outlines)
            {
                float area = SignedArea(p);
                for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
                {
                    var (ax, ay) = p[j];
                    var (bx, by) = p[i];
                    if ((ay <= cy) == (by <= cy)) continue;
                    float x = ax + (cy - ay) * (bx - ax) / (by - ay);
                    int dir = (by > ay ? 1 : -1) * (area >= 0 ? 1 : -1);
                    xs.Add((x, dir));
                }
            }
            if (xs.Count == 0) continue;
            xs.Sort((a, b) => a.X.CompareTo(b.X));
            int winding = 0;
            for (int k = 0; k < xs.Count - 1; k++)
            {
                winding += xs[k].Dir;
                if (winding == 0) continue;
                int x0 = Math.Max(0, (int)MathF.Ceiling(xs[k].X - 0.5f));
                int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(xs[k + 1].X - 0.5f) - 1);
                for (int x = x0; x <= x1; x++)
                    if (id == 0 || Continent[y * Width + x] == 0) Continent[y * Width + x] = id;
            }
        }
    }

    private static float SignedArea((float X, float Y)[] p)
    {
        float a = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return a / 2;
    }

    /// <summary>
    /// Writes into <see cref="Distance"/>, at each pixel of the other kind, the Euclidean distance from its
    /// centre to the nearest pixel of land (or of sea): positive at sea, negative on land.
    /// </summary>
    private void DistanceTo(bool land, double[] g)
    {
        int w = Width, h = Height;
        const double far = 1e20;
        for (int i = 0; i < g.Length; i++) g[i] = (Continent[i] != 0) == land ? 0 : far;
        // Columns, then rows: the squared distance separates into two one-dimensional passes.
        Parallel.For(0, w, Share, () => new Scratch(Math.Max(w, h)), (x, _, s) =>
        {
            for (int y = 0; y < h; y++) s.F[y] = g[y * w + x];
            Pass(s, h);
            for (int y = 0; y < h; y++) g[y * w + x] = s.D[y];
            return s;
        }, _ => { });
        var d = Distance;
        float sign = land ? 1 : -1;
        Parallel.For(0, h, Share, () => new Scratch(Math.Max(w, h)), (y, _, s) =>
        {
            for (int x = 0; x < w; x++) s.F[x] = g[y * w + x];
            Pass(s, w);
            for (int x = 0; x < w; x++)
                if ((Continent[y * w + x] != 0) != land)
                    d[y * w + x] = sign * ((float)Math.Sqrt(Math.Min(s.D[x], 1e8)) - 0.5f);
            return s;
        }, _ => { });
    }

    private sealed class Scratch(int n)
    {
        public readonly double[] F = new double[n], D = new double[n], Z = new double[n + 1];
        public readonly int[] V = new int[n];
    }

    // The lower envelope of the parabolas rooted at each sample (Felzenszwalb and Huttenlocher):
    // where the parabolas of samples q and r cross.
    private static double Meet(double[] f, int q, int r) => (f[q] + (double)q * q - (f[r] + (double)r * r)) / (2.0 * (q - r));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pass(Scratch s, int n)
    {
        var f = s.F; var v = s.V; var z = s.Z; var d = s.D;
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double sq = Meet(f, q, v[k]);
            while (sq <= z[k]) sq = Meet(f, q, v[--k]);
            k++;
            v[k] = q;
            z[k] = sq;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            double dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }
}
