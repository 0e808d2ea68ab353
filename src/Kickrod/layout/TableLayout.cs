using System.Numerics;

namespace Kickrod.Layout;

/// <summary>The measurements of the table, in world units (y up), centred on the kick-off spot.</summary>
public static class TableLayout
{
    public static readonly Vector2 Centre = new(0.06f, 0.66f);
    public const float Length = 17f;
    public const float Width = 9.6f;
    public const float GoalMouth = 3.3f;
    public const float FrameThickness = 0.55f;
    public const float BallRadius = 0.22f;

    /// <summary>Canvas pixels per world unit in a match, where the table fills most of the canvas.</summary>
    public const float PixelsPerUnit = 80f;

    /// <summary>
    /// The bumps in the end walls beside each mouth: the radius of their curve and how far they stand
    /// out. A gentle curve: a ball that comes straight at the wall goes back at an angle, but one that
    /// meets a bump's edge is not thrown up the table almost square to the rods, where no figure meets it for seconds.
    /// </summary>
    public const float CushionRadius = 2.2f, CushionDepth = 0.5f;

    /// <summary>The ball leaves a serve at about 5.5 units per second: 14.3 × 0.02 / mass.</summary>
    public const float BallMass = 0.052f;

    /// <summary>Base vertical speed of a figure; ×1.35 in one-player play, a fair match for the CPU's 3.3–5.3.</summary>
    public const float FigureSpeed = 3.3f;

    /// <summary>
    /// How far a figure reaches for the ball (its trigger's radius): a foot and a shoulder, so that a
    /// rod pushed through the ball meets it while still moving, and a ball running steeply across a
    /// rod is met rather than slipping between the figures.
    /// </summary>
    public const float FigureReach = 0.28f;

    public static float Left => Centre.X - Length / 2;
    public static float Right => Centre.X + Length / 2;
    public static float Bottom => Centre.Y - Width / 2;
    public static float Top => Centre.Y + Width / 2;

    /// <summary>The eight rods from player one's goal: own keeper, own defence, their attack, own
    /// midfield, their midfield, own attack, their defence, their keeper.</summary>
    public static readonly (string Side, string Line)[] RodLines =
    [
        (Tags.P1, "keeper"), (Tags.P1, "defence"), (Tags.P2, "attack"), (Tags.P1, "midfield"),
        (Tags.P2, "midfield"), (Tags.P1, "attack"), (Tags.P2, "defence"), (Tags.P2, "keeper"),
    ];

    /// <summary>From one rod to the next.</summary>
    public const float RodGap = 2.05f;

    public static float RodX(int rod) => Centre.X + (rod - 3.5f) * RodGap;

    /// <summary>Figures per line for the three formations (keeper, defence, midfield, attack).</summary>
    public static readonly int[][] Formations = [[1, 2, 5, 3], [1, 3, 4, 3], [1, 4, 3, 3]];

    public static readonly string[] FormationNames = ["1-2-5-3", "1-3-4-3", "1-4-3-3"];

    public static int FiguresOn(int formation, string line) => line switch
    {
        "keeper" => Formations[formation][0],
        "defence" => Formations[formation][1],
        "midfield" => Formations[formation][2],
        _ => Formations[formation][3],
    };

    /// <summary>
    /// A defence stands close in front of the mouth, the closer the more men it has, so that each of
    /// the three formations guards its goal about as well; the other lines share the width.
    /// </summary>
    public static readonly float[] DefenceSpacing = [0, 0, 2.4f, 1.8f, 1.6f];

    /// <summary>From one figure to the next on a rod of <paramref name="n"/> figures.</summary>
    public static float FigureSpacing(string line, int n) =>
        line == "defence" && n < DefenceSpacing.Length ? DefenceSpacing[n] : Width / n;

    /// <summary>
    /// How far a rod slides each way from its place: a keeper guards the mouth; on the other rods the
    /// figures cover the gaps between them and the outer ones still reach the walls.
    /// </summary>
    public static float RodTravel(string line, int n)
    {
        if (n == 1) return GoalMouth * 0.75f;
        float spacing = FigureSpacing(line, n);
        return MathF.Max(spacing * 0.5f + 0.1f, Width / 2 + 0.1f - (n - 1) / 2f * spacing);
    }

    /// <summary>
    /// How near a ball must pass an item's middle to take it: a wide pull, because an item waits only
    /// until the next goal clears the pitch, and the ball's lines between the rods are narrow.
    /// </summary>
    public const float ItemReach = 1.7f;

    /// <summary>
    /// The five places where pick-up items come up, where the ball runs most: three in the gap
    /// between the midfield rods, two of them close above and below the kick-off line where the
    /// ball runs most, and one between each side's attack and the other side's defence, the two
    /// mirrored in the halfway line so that both sides meet them alike.
    /// </summary>
    public static readonly Vector2[] ItemPlaces =
    [
        new(Centre.X, Centre.Y + 0.8f), new(Centre.X, Centre.Y - 0.8f),
        new(RodX(1) + RodGap / 2, Centre.Y), new(RodX(5) + RodGap / 2, Centre.Y),
        new(Centre.X, Centre.Y + 2.4f),
    ];
}
