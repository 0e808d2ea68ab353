using System.Runtime.CompilerServices;

namespace Kickrod.Art;

/// <summary>
/// The map's coastline as short straight pieces, filed by the square of the map they pass near, so the
/// distance from a point close to the coast is measured to a handful of pieces rather than to all of them.
/// Pieces that lie inside the land (where two outlines overlap) are no coast and are left out.
/// </summary>
internal sealed class WorldMapCoastGrid
{
    private const int Cell = 16;

    private readonly float[] ax, ay, bx, by;
    private readonly int[] start, items;
    private readonly int columns, rows;

    public WorldMapCoastGrid(WorldMapRaster land, IEnumerable<(float X, float Y)[]> outlines, float reach)
    {
        var pieces = new List<(float, float, float, float)>();
        foreach (var p in outlines)
            for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            {
                var (x0, y0) = p[j];
                var (x1, y1) = p[i];
                float mx = (x0 + x1) / 2, my = (y0 + y1) / 2, dx = x1 - x0, dy = y1 - y0;
                float len = MathF.Max(1e-4f, MathF.Sqrt(dx * dx + dy * dy));
                float nx = -dy / len * 0.6f, ny = dx / len * 0.6f;
                if (land.IsLand(mx + nx, my + ny) != land.IsLand(mx - nx, my - ny)) pieces.Add((x0, y0, x1, y1));
            }
        int n = pieces.Count;
        ax = new float[n]; ay = new float[n]; bx = new float[n]; by = new float[n];
        for (int i = 0; i < n; i++) (ax[i], ay[i], bx[i], by[i]) = pieces[i];

        columns = (land.Width + Cell - 1) / Cell;
        rows = (land.Height + Cell - 1) / Cell;
        var count = new int[columns * rows + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? (int[])count.Clone() : null;
            if (pass == 1) items = new int[count[^1]];
            for (int i = 0; i < n; i++)
            {
                int c0 = Math.Max(0, (int)((MathF.Min(ax[i], bx[i]) - reach) / Cell)), c1 = Math.Min(columns - 1, (int)((MathF.Max(ax[i], bx[i]) + reach) / Cell));
                int r0 = Math.Max(0, (int)((MathF.Min(ay[i], by[i]) - reach) / Cell)), r1 = Math.Min(rows - 1, (int)((MathF.Max(ay[i], by[i]) + reach) / Cell));
                for (int r = r0; r <= r1; r++)
                    for (int c = c0; c <= c1; c++)
                        if (pass == 0) count[r * columns + c + 1]++;
                        else items![fill![r * columns + c]++] = i;
            }
            if (pass == 0)
                for (int k = 1; k < count.Length; k++) count[k] += count[k - 1];
        }
        start = count;
        items ??= [];
    }

    /// <summary>Distance to the nearest piece of coast filed near the point; float.MaxValue when none is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(float x, float y)
    {
        int c = Math.Clamp((int)(x / Cell), 0, columns - 1), r = Math.Clamp((int)(y / Cell), 0, rows - 1);
        int cell = r * columns + c;
        float best = float.MaxValue;
        for (int k = start[cell]; k < start[cell + 1]; k++)
        {
            int i = items[k];
            float ex = bx[i] - ax[i], ey = by[i] - ay[i], wx = x - ax[i], wy = y - ay[i];
            float t = Math.Clamp((wx * ex + wy * ey) / MathF.Max(ex * ex + ey * ey, 1e-8f), 0, 1);
            float qx = wx - ex * t, qy = wy - ey * t;
            best = MathF.Min(best, qx * qx + qy * qy);
        }
        return best == float.MaxValue ? best : MathF.Sqrt(best);
    }
}
