using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Layout;

namespace Kickrod.Match;

/// <summary>One frame of the table as it was drawn: the balls, the score.</summary>
public struct TapeFrame
{
    public Vector2 Ball;
    public float Lift;
    public ColorF BallColor;
    public bool BallShown;
    public Vector2 SecondBall;
    public bool SecondShown;
    public int P1, P2;
}

/// <summary>The seconds before one goal, frozen as the goal went in.</summary>
public sealed class TapeGoal
{
    internal TapeGoal(int frames, int figures)
    {
        Frames = new TapeFrame[frames];
        FigureY = new float[frames * figures];
    }

    public TapeFrame[] Frames { get; }

    /// <summary>Frame f's height of figure i at [f * <see cref="HighlightTape.MaxFigures"/> + i].</summary>
    public float[] FigureY { get; }

    /// <summary>Frames held, oldest first; the last is the ball in the mouth.</summary>
    public int Length { get; internal set; }

    /// <summary>1: side one scored; 2: side two.</summary>
    public int Scorer { get; internal set; }

    public int P1 { get; internal set; }
    public int P2 { get; internal set; }

    /// <summary>The match clock's seconds as the goal went in.</summary>
    public int Second { get; internal set; }
}

/// <summary>
/// What the match drew over its last seconds, kept for the highlights the continue plays: a ring of
/// the last <see cref="Frames"/> frames, filled every frame, and a copy of it frozen at each goal
/// (the last <see cref="MaxGoals"/> goals kept). Everything is made when the match is built, so a
/// running match fills it without allocating.
/// </summary>
public sealed class HighlightTape
{
    /// <summary>2.5 s at the game's 30 frames a second.</summary>
    public const int Frames = 75;
    public const int MaxGoals = 3;
    public const int MaxFigures = 24;

    private readonly TapeFrame[] ring = new TapeFrame[Frames];
    private readonly float[] ringFigures = new float[Frames * MaxFigures];
    private readonly TapeGoal[] goals = new TapeGoal[MaxGoals];
    private readonly Transform?[] figureTransforms = new Transform?[MaxFigures];
    private int head, filled, frozen;

    public HighlightTape()
    {
        for (int i = 0; i < MaxGoals; i++) goals[i] = new TapeGoal(Frames, MaxFigures);
    }

    /// <summary>Each taped figure's place at rest (its rod's x) and side ("p1" or "p2").</summary>
    public readonly Vector2[] FigureHome = new Vector2[MaxFigures];
    public readonly string[] FigureSide = new string[MaxFigures];
    public int FigureCount { get; private set; }

    /// <summary>The second ball while it is in play (its controller tells the tape).</summary>
    public SceneObject? SecondBall;

    /// <summary>Goals frozen in the whole match (more than <see cref="MaxGoals"/> keeps only the last ones).</summary>
    public int GoalsSeen => frozen;

    /// <summary>The kept goals, oldest first.</summary>
    public int KeptGoals => Math.Min(frozen, MaxGoals);

    public TapeGoal Goal(int i) => goals[(frozen - KeptGoals + i) % MaxGoals];

    /// <summary>The figures are taped from the first frame they stand on the table.</summary>
    public void TakeFigures(IReadOnlyList<SceneObject> side1, IReadOnlyList<SceneObject> side2)
    {
        FigureCount = 0;
        Add(side1, Tags.P1);
        Add(side2, Tags.P2);
    }

    private void Add(IReadOnlyList<SceneObject> figures, string side)
    {
        for (int i = 0; i < figures.Count && FigureCount < MaxFigures; i++)
        {
            if (figures[i].Name != "figure") continue;
            var t = figures[i].Transform;
            figureTransforms[FigureCount] = t;
            FigureHome[FigureCount] = new Vector2(t.Position.X, t.Position.Y);
            FigureSide[FigureCount] = side;
            FigureCount++;
        }
    }

    /// <summary>The frame just drawn, into the ring.</summary>
    public void Record(SceneObject? ball, ColorF ballColor, int p1, int p2)
    {
        ref var f = ref ring[head];
        f.BallShown = ball is { IsOn: true };
        if (ball != null)
        {
            var p = ball.Transform.Position;
            f.Ball = new Vector2(p.X, p.Y);
            f.Lift = ball.ChildCount > 0 ? -ball.GetChild(0).Transform.LocalPosition.Z : 0;
        }
        f.BallColor = ballColor;
        if (SecondBall is { IsDestroyed: false, IsOn: true } second)
        {
            var q = second.Transform.Position;
            f.SecondBall = new Vector2(q.X, q.Y);
            f.SecondShown = true;
        }
        else f.SecondShown = false;
        f.P1 = p1;
        f.P2 = p2;
        int row = head * MaxFigures;
        for (int i = 0; i < FigureCount; i++)
            ringFigures[row + i] = figureTransforms[i] is { } t ? t.Position.Y : FigureHome[i].Y;
        head = (head + 1) % Frames;
        if (filled < Frames) filled++;
    }

    /// <summary>A goal: the ball where it went in, then the ring's seconds before it, copied out.</summary>
    public void Freeze(SceneObject? ball, ColorF ballColor, int scorer, int p1, int p2, int second)
    {
        Record(ball, ballColor, p1, p2);
        var goal = goals[frozen % MaxGoals];
        int start = (head - filled + Frames) % Frames;
        for (int k = 0; k < filled; k++)
        {
            int from = (start + k) % Frames;
            goal.Frames[k] = ring[from];
            Array.Copy(ringFigures, from * MaxFigures, goal.FigureY, k * MaxFigures, MaxFigures);
        }
        goal.Length = filled;
        goal.Scorer = scorer;
        goal.P1 = p1;
        goal.P2 = p2;
        goal.Second = second;
        frozen++;
    }
}
