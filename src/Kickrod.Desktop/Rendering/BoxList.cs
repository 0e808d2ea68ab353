namespace Kickrod.Desktop.Rendering;

/// <summary>
/// Lists of canvas boxes (x0, y0, x1, y1 in Raylib's pixels, y down; the far edges outside): what
/// the frame lays again or keeps, built up box by box.
/// </summary>
internal static class BoxList
{
    /// <summary>Joins overlapping boxes until no two overlap: a layer laid over them is laid once on each pixel.</summary>
    public static void Disjoin(List<(int X0, int Y0, int X1, int Y1)> boxes)
    {
        for (bool joined = true; joined;)
        {
            joined = false;
            for (int i = 0; i < boxes.Count && !joined; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    var (a, b) = (boxes[i], boxes[j]);
                    if (a.X0 >= b.X1 || b.X0 >= a.X1 || a.Y0 >= b.Y1 || b.Y0 >= a.Y1) continue;
                    boxes[i] = (Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
                    boxes.RemoveAt(j);
                    joined = true;
                    break;
                }
        }
    }

    /// <summary>
    /// Adds a box to a list of boxes, joined with one it overlaps when the join covers little more
    /// than the two: a figure, its leg and its rod become one box, laid again once.
    /// </summary>
    public static void AddBox(List<(int X0, int Y0, int X1, int Y1)> boxes, (int X0, int Y0, int X1, int Y1) b)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            bool joined = false;
            for (int i = 0; i < boxes.Count; i++)
            {
                var o = boxes[i];
                if (o.X0 >= b.X1 || b.X0 >= o.X1 || o.Y0 >= b.Y1 || b.Y0 >= o.Y1) continue;
                var u = (Math.Min(o.X0, b.X0), Math.Min(o.Y0, b.Y0), Math.Max(o.X1, b.X1), Math.Max(o.Y1, b.Y1));
                long au = (long)(u.Item3 - u.Item1) * (u.Item4 - u.Item2);
                long ao = (long)(o.X1 - o.X0) * (o.Y1 - o.Y0), ab = (long)(b.X1 - b.X0) * (b.Y1 - b.Y0);
                if (au > ao + ab) continue;
                boxes.RemoveAt(i);
                b = u;
                joined = true;
                break;
            }
            if (!joined) break;
        }
        boxes.Add(b);
    }
}
