using System.Numerics;
using Kickrod.Engine.Objects;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Kickrod.Engine.Physics;

/// <summary>A rigid body in the zero-gravity table world. Set its fields before the scene batch ends.</summary>
public sealed class Body2D : Component
{
    internal AetherBody? body;
    internal float syncedX = float.NaN, syncedY = float.NaN; // where the transform was last put
    private Vector2 pendingVelocity;

    public BodyKind Kind { get; set; } = BodyKind.Dynamic;

    /// <summary>Mass in the game's units (a force F for one step dt adds F·dt/Mass to the velocity).</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Continuous collision against solid colliders, for fast bodies.</summary>
    public bool Bullet { get; set; }

    public float LinearDamping { get; set; }

    /// <summary>Vertical travel limits; the physics layer keeps the body within them (rods).</summary>
    public float? MinY { get; set; }
    public float? MaxY { get; set; }

    public Vector2 Velocity
    {
        get => body is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (body != null) body.LinearVelocity = new AVec(value.X, value.Y);
        }
    }

    public Vector2 Position
    {
        get => body is { } b ? new Vector2(b.Position.X, b.Position.Y) : new Vector2(Transform.Position.X, Transform.Position.Y);
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z); // teleports through OnTransformSetByCode
        }
    }

    /// <summary>A force that acts for the next physics step only.</summary>
    public void AddForce(Vector2 force) => body?.ApplyForce(new AVec(force.X, force.Y));

    protected internal override void OnCreate() => Host.Physics.CreateBody(this);

    // A switched-off object's body leaves the simulation and comes back where it was.
    protected internal override void OnActivityChanged(bool active)
    {
        if (body != null) body.Enabled = active;
    }

    protected internal override void OnDestroy() => Host.Physics.RemoveBody(this);

    internal override void OnTransformSetByCode()
    {
        if (body == null) return;
        var p = Transform.Position;
        body.SetTransform(new AVec(p.X, p.Y), 0);
        syncedX = p.X;
        syncedY = p.Y;
    }
}
