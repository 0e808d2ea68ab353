using System.Numerics;
using static Kickrod.Layout.TableLayout;

namespace Kickrod.Layout;

/// <summary>The table's frame, in world units: the goal boxes, the rods' bars, and the walls and bumps the ball bounces off.</summary>
public static class TableFrame
{
    /// <summary>How far each goal box reaches back behind its mouth.</summary>
    public const float GoalDepth = 1.2f;

    /// <summary>The chrome bars: their length across the table, past both walls, and their thickness.</summary>
    public const float RodLength = Width + 2 * FrameThickness + 0.9f, RodThickness = 0.14f;

    /// <summary>Where a handle's middle sits beyond the wall on its side's edge.</summary>
    public const float HandleReach = FrameThickness + 0.55f;

    /// <summary>
    /// The walls the ball bounces off, as boxes (name, middle, size): the long sides, the end walls
    /// beside each mouth, and the back and sides of each goal box. The wood is drawn over exactly these.
    /// </summary>
    public static readonly (string Name, Vector2 At, Vector2 Size)[] Walls = MakeWalls();

    /// <summary>The middles of the rounded bumps in the end walls (each a circle of <see cref="CushionRadius"/>).</summary>
    public static readonly Vector2[] Cushions = MakeCushions();

    private static (string, Vector2, Vector2)[] MakeWalls()
    {
        float t = FrameThickness, halfMouth = GoalMouth / 2, endH = (Width - GoalMouth) / 2;
        var walls = new List<(string, Vector2, Vector2)>
        {
            ("frameTop", new Vector2(Centre.X, Top + t / 2), new Vector2(Length + 2 * t + 2.4f, t)),
            ("frameBottom", new Vector2(Centre.X, Bottom - t / 2), new Vector2(Length + 2 * t + 2.4f, t)),
        };
        foreach (var (x, dir) in new[] { (Left, -1f), (Right, 1f) })
        {
            walls.Add(("frameEnd", new Vector2(x + dir * t / 2, Top - endH / 2), new Vector2(t, endH)));
            walls.Add(("frameEnd", new Vector2(x + dir * t / 2, Bottom + endH / 2), new Vector2(t, endH)));
            // The goal box behind the mouth: its back and sides are walls too.
            walls.Add(("goalBack", new Vector2(x + dir * (GoalDepth + t / 2), Centre.Y), new Vector2(t, GoalMouth + 2 * t)));
            walls.Add(("goalSide", new Vector2(x + dir * GoalDepth / 2, Centre.Y + halfMouth + t / 2), new Vector2(GoalDepth, t)));
            walls.Add(("goalSide", new Vector2(x + dir * GoalDepth / 2, Centre.Y - halfMouth - t / 2), new Vector2(GoalDepth, t)));
        }
        return walls.ToArray();
    }

    private static Vector2[] MakeCushions()
    {
        float endH = (Width - GoalMouth) / 2;
        var list = new List<Vector2>();
        foreach (var (x, dir) in new[] { (Left, -1f), (Right, 1f) })
            foreach (float y in new[] { Top - endH / 2, Bottom + endH / 2 })
                list.Add(new Vector2(x + dir * (CushionRadius - CushionDepth), y));
        return list.ToArray();
    }
}
