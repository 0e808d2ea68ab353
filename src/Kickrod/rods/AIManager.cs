using System.Numerics;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.Rods;

/// <summary>
/// The CPU opponent: moves every side-2 figure together so that the one nearest the ball lines up
/// with it, deciding in bursts of two frames and then thinking a while. Its state is static: one
/// set for the whole run (a <see cref="CpuState"/>), shared by every match.
/// </summary>
public sealed class AIManager : Component
{
    public static List<Body2D>? players { get => Run.Players; set => Run.Players = value; }
    public static Body2D? ball { get => Run.Ball; set => Run.Ball = value; }
    public static float speed { get => Run.Speed; set => Run.Speed = value; }
    public static float thinkTime { get => Run.ThinkTime; set => Run.ThinkTime = value; }
    public static float nextProcessTime { get => Run.NextProcessTime; set => Run.NextProcessTime = value; }
    public static int nConsecutiveProcesses { get => Run.ConsecutiveProcesses; set => Run.ConsecutiveProcesses = value; }
    public static int currentNProcesses { get => Run.CurrentProcesses; set => Run.CurrentProcesses = value; }

    private static CpuState Run => GameHost.Current.Singletons.Of<CpuState>();

    /// <summary>(speed, thinkTime) by difficulty 0 to 10.</summary>
    public static readonly (float Speed, float Think)[] DifficultyTable =
    [
        (3.3f, 0.195f), (3.7f, 0.175f), (3.9f, 0.155f), (4.1f, 0.135f), (4.3f, 0.115f), (4.5f, 0.09f),
        (4.7f, 0.08f), (4.9f, 0.07f), (5.1f, 0.06f), (5.2f, 0.05f), (5.3f, 0.04f),
    ];

    protected override void OnCreate()
    {
        ball = FindWithTag(Tags.Ball)?.Get<Body2D>();
        speed = 5f;
        nextProcessTime = 0f;
        currentNProcesses = 0;
    }

    protected override void OnStart()
    {
        int d = GameManager.gm?.difficulty ?? -1;
        if (d >= 0 && d < DifficultyTable.Length) (speed, thinkTime) = DifficultyTable[d];
    }

    public static void processAI()
    {
        if (nextProcessTime <= 0 && ball != null && ball.Velocity.LengthSquared() >= 1e-10f)
        {
            var target = getClosest();
            float v = 0;
            if (target != null)
            {
                float dy = ball.Position.Y - target.Position.Y;
                if (dy > 0.05f) v = speed;
                else if (dy < -0.05f) v = -speed;
            }
            applySpeed(v);
            currentNProcesses++;
            if (currentNProcesses == nConsecutiveProcesses)
            {
                nextProcessTime = thinkTime;
                currentNProcesses = 0;
            }
            return;
        }
        applySpeed(0);
        nextProcessTime -= GameHost.Current.Clock.DeltaTime;
    }

    /// <summary>The side-2 body nearest the ball; ties go to the later one in the list.</summary>
    public static Body2D? getClosest()
    {
        if (players == null || players.Count == 0 || ball == null) return null;
        var at = ball.Position;
        var best = players[0];
        for (int i = 1; i < players.Count; i++)
        {
            var b = players[i];
            if (Vector2.Distance(best.Position, at) < Vector2.Distance(b.Position, at)) continue;
            best = b;
        }
        return best;
    }

    /// <summary>Sets every side-2 body's velocity to (0, speed), once the kick-off has happened.</summary>
    public static void applySpeed(float speed)
    {
        if (GameManager.gm is not { aiStart: true } || players == null) return;
        for (int i = 0; i < players.Count; i++) players[i].Velocity = new Vector2(0, speed);
    }
}
