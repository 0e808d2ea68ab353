using System.Numerics;
using Kickrod.Art;

namespace Kickrod.Tests.Art;

/// <summary>The ball's face lookup: the nearest point found among a few gives what a scan of every point gives.</summary>
public sealed class NearestPointTests
{
    [Theory]
    [InlineData(5400, false)] // as many as the rolling ball has
    [InlineData(300, true)]   // few, each twice: the first of equals wins
    public void Finds_the_same_point_as_a_scan_of_every_point(int count, bool twice)
    {
        var spiral = new List<Vector3>();
        float golden = MathF.PI * (3 - MathF.Sqrt(5));
        for (int i = 0; i < count; i++)
        {
            float y = 1 - 2 * (i + 0.5f) / count, r = MathF.Sqrt(1 - y * y), a = golden * i;
            spiral.Add(new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)));
        }
        var points = (twice ? spiral.Concat(spiral) : spiral).ToArray();
        var index = new NearestPoint(points);

        var random = new Random(3);
        var directions = new List<Vector3>
        {
            Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ, new(1, 1, 0), new(1, -1, 1), new(0.5f, 0.5f, 0.5f),
            points[7], points[count / 2], Vector3.Zero, new(float.NaN, 0, 1), new(3, -4, 12),
        };
        for (int i = 0; i < 20000; i++)
            directions.Add(new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1));

        foreach (var d in directions)
            Assert.True(Scan(points, d) == index.Find(d), $"direction {d}");
    }

    private static int Scan(Vector3[] points, Vector3 d)
    {
        int best = 0;
        float bestDot = -2;
        for (int i = 0; i < points.Length; i++)
        {
            float dot = Vector3.Dot(points[i], d);
            if (dot > bestDot) { bestDot = dot; best = i; }
        }
        return best;
    }
}
