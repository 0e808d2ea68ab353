using System.Numerics;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;

namespace Kickrod.Tests.Engine.Support;

/// <summary>Small pieces of test scenes; call them inside a scene builder or a template.</summary>
public static class Build
{
    public static SceneObject Object(string name, float x = 0, float y = 0, SceneObject? parent = null, string tag = "Untagged")
    {
        var o = new SceneObject(name, parent, tag);
        o.Transform.Position = new Vector3(x, y, 0);
        return o;
    }

    public static Probe Probe(this SceneObject o, Journal journal, string? label = null)
    {
        var p = o.Add<Probe>();
        p.Journal = journal;
        p.Label = label ?? o.Name;
        return p;
    }

    /// <summary>A dynamic body with a solid circle (a ball).</summary>
    public static Body2D Ball(SceneObject o, float radius = 0.25f, Vector2 velocity = default, float mass = 1f, bool trigger = false)
    {
        var body = o.Add<Body2D>();
        body.Kind = BodyKind.Dynamic;
        body.Mass = mass;
        body.Bullet = true;
        body.Velocity = velocity;
        var c = o.Add<Collider2D>();
        c.Shape = ColliderShape.Circle;
        c.Radius = radius;
        c.IsTrigger = trigger;
        return body;
    }

    /// <summary>A box with no body of its own: it gets a static one (a wall, or a goal mouth when a trigger).</summary>
    public static Collider2D Box(SceneObject o, float width, float height, bool trigger)
    {
        var c = o.Add<Collider2D>();
        c.Shape = ColliderShape.Box;
        c.Size = new Vector2(width, height);
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A body that only moves by the velocity it is given, with a trigger circle (a figure).</summary>
    public static Body2D Figure(SceneObject o, float radius = 0.4f, float? minY = null, float? maxY = null)
    {
        var body = o.Add<Body2D>();
        body.Kind = BodyKind.Kinematic;
        body.MinY = minY;
        body.MaxY = maxY;
        var c = o.Add<Collider2D>();
        c.Shape = ColliderShape.Circle;
        c.Radius = radius;
        c.IsTrigger = true;
        return body;
    }
}
