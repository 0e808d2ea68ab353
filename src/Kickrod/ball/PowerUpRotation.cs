using Kickrod.Engine.Objects;

namespace Kickrod.Ball;

/// <summary>Turns a waiting item steadily about the axis that faces the viewer.</summary>
public sealed class PowerUpRotation : Component
{
    public float rotationSpeed = 99f;
    public bool reverse;

    protected override void OnFrame() => Transform.Rotate(0, 0, rotationSpeed * Clock.DeltaTime);

    public void SetRotationSpeed(float speed) => rotationSpeed = speed;

    // Stored for the scene; both values turn the item the same way.
    public void SetReverse(bool reverse) => this.reverse = reverse;
}
