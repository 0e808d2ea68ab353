using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;

namespace Kickrod.Bench;

/// <summary>Rides on the first ball and tells the play report every figure that touched it.</summary>
internal sealed class PlayTouches : Component
{
    public Action<SceneObject>? Touched;

    // Fires in the physics step that the ball enters a figure's reach: the moment of the kick.
    protected internal override void OnTriggerEnter(Contact contact)
    {
        var other = contact.Other;
        if (other.Tag is "p1" or "p2") Touched?.Invoke(other);
    }
}
