/*
 * Numbers the pitch's squares row by row, so that a match can count the ball's live frames per
 * square in a plain array, which Busiest then adds up over many matches and ranks.
 */
using System.Numerics;
using Kickrod.Layout;

namespace Kickrod.Bench;

/// <summary>Where the ball spends its live time: the pitch in half-unit squares.</summary>
internal static class PlayGrid
{
    public const float Size = 0.5f;
    /// <summary>
    /// One extra column lies beyond each end of the pitch, for a ball past Left or the far end.
    /// </summary>
    public static readonly int Columns = (int)MathF.Ceiling(TableLayout.Length / Size) + 2;
    public static readonly int Rows = (int)MathF.Ceiling(TableLayout.Width / Size);
    public static int Cells => Columns * Rows;

    public static int Cell(Vector2 at)
    {
        // The + 1 skips the extra left column: X at Left + 0.7 gives floor(1.4) + 1 = 2. Positions
        // farther out are clamped to an edge square.
        int c = Math.Clamp((int)MathF.Floor((at.X - TableLayout.Left) / Size) + 1, 0, Columns - 1);
        int r = Math.Clamp((int)MathF.Floor((at.Y - TableLayout.Bottom) / Size), 0, Rows - 1);
        return r * Columns + c;
    }

    public static Vector2 Centre(int cell) =>
        new(TableLayout.Left + (cell % Columns - 1 + 0.5f) * Size, TableLayout.Bottom + (cell / Columns + 0.5f) * Size);

    /// <summary>The busiest squares, mirrored in the halfway line so that both halves count alike.</summary>
    public static string Busiest(IEnumerable<int[]> grids, int count)
    {
        var sum = new double[Cells];
        long total = 0;
        foreach (var g in grids)
            for (int i = 0; i < g.Length; i++) { sum[i] += g[i]; total += g[i]; }
        var mirrored = new double[Cells];
        for (int i = 0; i < Cells; i++)
        {
            var p = Centre(i);
            var m = new Vector2(2 * TableLayout.Centre.X - p.X, p.Y);
            // A share of all counted frames; Max avoids dividing by zero when nothing was counted.
            mirrored[i] = (sum[i] + sum[Cell(m)]) / 2 / Math.Max(1, total);
        }
        return string.Join("  ", Enumerable.Range(0, Cells).OrderByDescending(i => mirrored[i]).Take(count)
            .Select(i => $"({Centre(i).X:0.00},{Centre(i).Y:0.00}) {mirrored[i]:P1}"));
    }
}
