using System.Numerics;
using Kickrod.Engine.Objects;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Kickrod.Engine.Physics;

public enum ColliderShape { Circle, Box }

/// <summary>
/// A circle or box on an object. A trigger (sensor) reports enter and exit and pushes nothing; a
/// solid collider bounces. Triggers never pair with triggers. Without a Body2D on the same object
/// the collider gets a static body of its own.
/// </summary>
public sealed class Collider2D : Component
{
    internal Fixture? fixture;
    internal AetherBody? staticBody;

    public ColliderShape Shape { get; set; } = ColliderShape.Circle;
    public float Radius { get; set; } = 0.5f;
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }
    public float Restitution { get; set; } = 0.8f;
    public float Friction { get; set; }

    protected internal override void OnCreate() => Host.Physics.CreateCollider(this);

    // Only a collider with a static body of its own switches it; one on a Body2D goes with the body.
    protected internal override void OnActivityChanged(bool active)
    {
        if (staticBody != null) staticBody.Enabled = active;
    }

    protected internal override void OnDestroy() => Host.Physics.RemoveStaticBody(this);

    internal override void OnTransformSetByCode()
    {
        if (staticBody is not { } b) return;
        var p = Transform.Position;
        b.SetTransform(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), 0);
    }
}
