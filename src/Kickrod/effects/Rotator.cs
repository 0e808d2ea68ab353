using Kickrod.Engine.Objects;

namespace Kickrod.Effects;

/// <summary>
/// Turns its object at a constant rate about its own axes, in game time: forwards about x, y, z,
/// then backwards about x, y, z, each where its flag is set. A forward and a reverse flag of one
/// axis cancel out.
/// </summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed;

    public bool ForwardX, ForwardY, ForwardZ;
    public bool ReverseX, ReverseY, ReverseZ;

    protected override void OnFrame()
    {
        float a = speed * Clock.DeltaTime;
        if (ForwardX) Transform.Rotate(a, 0, 0);
        if (ForwardY) Transform.Rotate(0, a, 0);
        if (ForwardZ) Transform.Rotate(0, 0, a);
        if (ReverseX) Transform.Rotate(-a, 0, 0);
        if (ReverseY) Transform.Rotate(0, -a, 0);
        if (ReverseZ) Transform.Rotate(0, 0, -a);
    }
}
