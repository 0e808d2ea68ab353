using Kickrod.Engine.Drawing;
using Kickrod.Layout;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>
/// The faces of the formation buttons: a side's half of the table from above, its own goal on the left,
/// its four rods with the formation's figures placed as the match places them. Light with dark figures,
/// so that a red, blue or white tint over the button keeps the figures plain to see.
/// </summary>
public static class FormationArt
{
    public const int Width = 260, Height = 170;

    private static readonly Lazy<Picture>[] Diagrams = Enumerable.Range(0, TableLayout.Formations.Length)
        .Select(f => new Lazy<Picture>(() => Draw(f))).ToArray();

    private static readonly ColorF Grass = new(0.9f, 0.95f, 0.9f), Stripe = new(0.85f, 0.92f, 0.85f), Chalk = new(0.72f, 0.8f, 0.74f);
    private static readonly ColorF Steel = new(0.5f, 0.56f, 0.63f), Ghost = new(0.76f, 0.81f, 0.83f);
    private static readonly ColorF Shirt = new(0.09f, 0.11f, 0.16f), Head = new(0.93f, 0.8f, 0.68f);

    /// <summary>260×170: formation 0, 1 or 2 of the match (see <see cref="TableLayout.FormationNames"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not one of the match's formations.</exception>
    public static Picture Diagram(int formation)
    {
        if ((uint)formation >= Diagrams.Length) throw new ArgumentOutOfRangeException(nameof(formation), formation, "there are three formations: 0, 1 and 2");
        return Diagrams[formation].Value;
    }

    private static Picture Draw(int formation)
    {
        var c = new Canvas(Width, Height);
        const float x0 = 8, y0 = 8, x1 = Width - 8, y1 = Height - 8;
        // Table units to pixels: the whole length between the goal lines, the whole width between the walls.
        float sx = (x1 - x0 - 16) / TableLayout.Length, sy = (y1 - y0 - 8) / TableLayout.Width;
        float X(float wx) => (x0 + x1) / 2 + (wx - TableLayout.Centre.X) * sx;
        float Y(float wy) => (y0 + y1) / 2 - (wy - TableLayout.Centre.Y) * sy;

        var pitch = RoundBox(x0, y0, x1, y1, 14);
        c.Fill(pitch.Inflate(2), new ColorF(0.3f, 0.36f, 0.42f, 0.9f));
        c.Fill(pitch, Grass);
        for (int k = 1; k < 8; k += 2)
            c.Fill(Intersect(Box(x0 + k * (x1 - x0) / 8, y0, x0 + (k + 1) * (x1 - x0) / 8, y1), pitch), Stripe);
        float mx = (x0 + x1) / 2, my = (y0 + y1) / 2;
        c.Fill(Union(Box(mx - 0.8f, y0, mx + 0.8f, y1), Circle(mx, my, 22).Outline(0.8f)), Chalk);
        // Our goal on the left, theirs faint on the right.
        float mouth = TableLayout.GoalMouth * sy / 2;
        c.Fill(Union(Box(x0 - 1, my - mouth, x0 + 5, my + mouth), Box(x0 + 5, my - mouth * 1.8f, x0 + 30, my + mouth * 1.8f).Outline(0.8f)), Steel);
        c.Fill(Union(Box(x1 - 5, my - mouth, x1 + 1, my + mouth), Box(x1 - 30, my - mouth * 1.8f, x1 - 5, my + mouth * 1.8f).Outline(0.8f)), Ghost);

        for (int rod = 0; rod < TableLayout.RodLines.Length; rod++)
        {
            var (side, line) = TableLayout.RodLines[rod];
            float rx = X(TableLayout.RodX(rod));
            if (side != Tags.P1)
            {
                c.Fill(Box(rx - 0.8f, y0 + 2, rx + 0.8f, y1 - 2), Ghost);
                continue;
            }
            c.Fill(Box(rx - 1.4f, y0 - 4, rx + 1.4f, y1 + 4), Steel);
            int n = TableLayout.FiguresOn(formation, line);
            float spacing = TableLayout.FigureSpacing(line, n);
            for (int k = 0; k < n; k++)
            {
                float fy = Y(TableLayout.Centre.Y + (k - (n - 1) / 2f) * spacing);
                c.Fill(Ellipse(rx + 1, fy + 1.5f, 9, 12.5f), new ColorF(0, 0, 0, 0.18f), feather: 3);
                c.Fill(Ellipse(rx, fy, 8, 11.5f), Shirt);
                c.Fill(Circle(rx + 0.8f, fy, 4.4f), Head);
            }
        }
        return c.ToPicture("formation" + formation);
    }
}
