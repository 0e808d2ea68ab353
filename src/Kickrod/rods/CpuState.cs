using Kickrod.Engine.Physics;

namespace Kickrod.Rods;

/// <summary>The CPU opponent's state, one for each run, as it starts in a new run (<see cref="AIManager"/>'s static names read it).</summary>
public sealed class CpuState
{
    public List<Body2D>? Players;
    public Body2D? Ball;
    public float Speed = 5f;
    public float ThinkTime = 0.075f;
    public float NextProcessTime;
    public int ConsecutiveProcesses = 2;
    public int CurrentProcesses;
}
