using System.Numerics;

namespace Kickrod.Art;

/// <summary>
/// Which of many points on the unit sphere lies nearest a direction, the same answer a scan of them
/// all gives (the first of equals), found among the few points near the direction. The sphere is cut
/// into the cells of a cube's faces; each cell keeps every point that can be nearest anywhere in it.
/// </summary>
public sealed class NearestPoint
{
    private const int Cells = 12; // per side of each cube face
    // Kept generously wider than rounding could ever matter: an extra point only costs a dot product.
    private const float Margin = 0.02f;
    private const float Slack = 1e-4f;

    private readonly Vector3[] points;
    private readonly int[][] near;
    // For each cell's points, nearest the cell's centre first: the most any of them can give a direction of the cell.
    private readonly float[][] most;

    public NearestPoint(Vector3[] points)
    {
        this.points = points;
        near = new int[6 * Cells * Cells][];
        most = new float[near.Length][];
        for (int cell = 0; cell < near.Length; cell++)
        {
            var centre = Direction(cell, 0.5f, 0.5f);
            float reach = 0;
            foreach (var (u, v) in Corners) reach = MathF.Max(reach, Angle(centre, Direction(cell, u, v)));
            float nearestDot = -1;
            foreach (var p in points) nearestDot = MathF.Max(nearestDot, Vector3.Dot(centre, Vector3.Normalize(p)));
            float closest = MathF.Acos(Math.Clamp(nearestDot, -1, 1));
            // A direction of the cell is within `reach` of the centre, so its nearest point is within
            // reach + closest of it, and so within 2 reach + closest of the centre.
            float keep = 2 * reach + closest + Margin;
            float keepDot = keep >= MathF.PI ? -2 : MathF.Cos(keep);
            var kept = new List<(int Index, float Angle)>();
            for (int i = 0; i < points.Length; i++)
                if (Vector3.Dot(centre, Vector3.Normalize(points[i])) >= keepDot) kept.Add((i, Angle(centre, points[i])));
            kept.Sort((a, b) => a.Angle != b.Angle ? a.Angle.CompareTo(b.Angle) : a.Index.CompareTo(b.Index));
            near[cell] = kept.Select(k => k.Index).ToArray();
            // A point that far from the centre is at least that much less `reach` from any direction of the cell.
            most[cell] = kept.Select(k => points[k.Index].Length() * MathF.Cos(MathF.Max(0, k.Angle - reach - Margin))).ToArray();
        }
    }

    private static readonly (float U, float V)[] Corners = [(0, 0), (1, 0), (0, 1), (1, 1)];

    /// <summary>The index of the point with the largest dot product with <paramref name="direction"/>, the first of equals.</summary>
    public int Find(Vector3 direction)
    {
        int cell = CellOf(direction);
        var candidates = cell < 0 ? null : near[cell];
        int best = 0;
        float bestDot = -2;
        if (candidates == null)
        {
            for (int i = 0; i < points.Length; i++)
            {
                float d = Vector3.Dot(points[i], direction);
                if (d > bestDot) { bestDot = d; best = i; }
            }
            return best;
        }
        // Nearest the cell's centre first; once no point left can reach the best so far, none is looked at.
        // Equals go to the first in the points' order, as in the whole scan.
        var bounds = most[cell];
        float length = direction.Length();
        for (int k = 0; k < candidates.Length; k++)
        {
            if (bounds[k] * length + Slack < bestDot) break;
            int i = candidates[k];
            float d = Vector3.Dot(points[i], direction);
            if (d > bestDot || (d == bestDot && i < best)) { bestDot = d; best = i; }
        }
        return best;
    }

    // The cell a direction falls in; -1 for one with no direction (zero or not a number), which is scanned whole.
    private static int CellOf(Vector3 d)
    {
        float ax = MathF.Abs(d.X), ay = MathF.Abs(d.Y), az = MathF.Abs(d.Z);
        int face;
        float major, a, b;
        if (ax >= ay && ax >= az) { face = d.X >= 0 ? 0 : 1; major = ax; a = d.Y; b = d.Z; }
        else if (ay >= az) { face = d.Y >= 0 ? 2 : 3; major = ay; a = d.X; b = d.Z; }
        else { face = d.Z >= 0 ? 4 : 5; major = az; a = d.X; b = d.Y; }
        if (!(major > 1e-6f) || !float.IsFinite(major)) return -1;
        int i = Math.Clamp((int)((a / major + 1) * 0.5f * Cells), 0, Cells - 1);
        int j = Math.Clamp((int)((b / major + 1) * 0.5f * Cells), 0, Cells - 1);
        return (face * Cells + i) * Cells + j;
    }

    // A point of a cell: (u, v) from 0 to 1 across it.
    private static Vector3 Direction(int cell, float u, float v)
    {
        int j = cell % Cells, i = cell / Cells % Cells, face = cell / (Cells * Cells);
        float a = (i + u) / Cells * 2 - 1, b = (j + v) / Cells * 2 - 1;
        float s = face % 2 == 0 ? 1 : -1;
        var d = (face / 2) switch
        {
            0 => new Vector3(s, a, b),
            1 => new Vector3(a, s, b),
            _ => new Vector3(a, b, s),
        };
        return Vector3.Normalize(d);
    }

    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1, 1));
}
