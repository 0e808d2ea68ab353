using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>Small diagrams of the three formations for the formation buttons.</summary>
public static class FormationArt
{
    public const int Width = 240, Height = 150;

    private static readonly Lazy<Picture>[] diagrams =
        [new(() => Draw(0)), new(() => Draw(1)), new(() => Draw(2))];

    /// <summary>240×150: the table's rods seen from above with the formation's figures on them.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not 0, 1 or 2.</exception>
    public static Picture Diagram(int formation)
    {
        if ((uint)formation >= diagrams.Length) throw new ArgumentOutOfRangeException(nameof(formation));
        return diagrams[formation].Value;
    }

    private static Picture Draw(int formation)
    {
        var c = new Canvas(Width, Height);
        c.Fill(RoundBox(0, 0, Width, Height, 14), ColorF.FromHex("#3a9139"));
        int[] counts = formation switch { 0 => [1, 2, 5, 3], 1 => [1, 3, 4, 3], _ => [1, 2, 4, 4] };
        for (int r = 0; r < counts.Length; r++)
        {
            float x = 30 + r * 60;
            c.Fill(Box(x - 2, 6, x + 2, Height - 6), new ColorF(0.8f, 0.82f, 0.86f));
            for (int k = 0; k < counts[r]; k++)
                c.Fill(Circle(x, Height * (k + 1f) / (counts[r] + 1), 8), ColorF.White);
        }
        return c.ToPicture("formation" + formation);
    }
}
