using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Scenes;

/// <summary>The one way the scenes set up a particle emitter: how many it keeps, how they come, move, shrink and shine.</summary>
public static class Particles
{
    /// <summary>
    /// Adds an emitter to <paramref name="at"/>: <paramref name="rate"/> particles a second, each living
    /// <paramref name="lifetime"/> seconds, leaving at up to <paramref name="speed"/> and shrinking from
    /// <paramref name="startSize"/> to <paramref name="endSize"/>; a ring of <paramref name="capacity"/>.
    /// </summary>
    public static ParticleEmitter Emitter(SceneObject at, int layer, ColorF color, float rate, float lifetime,
        float startSize, float endSize, float speed = 0, int capacity = 64, bool additive = false)
    {
        var e = at.Add<ParticleEmitter>();
        if (e.Capacity != capacity) e.Capacity = capacity;
        e.Rate = rate;
        e.Lifetime = lifetime;
        e.Speed = speed;
        e.StartSize = startSize;
        e.EndSize = endSize;
        e.StartColor = color;
        e.Additive = additive;
        e.Order = layer;
        return e;
    }

    /// <summary>
    /// Particles that fall through air: pulled down by <paramref name="gravity"/>, slowed by
    /// <paramref name="drag"/> (they settle at gravity ÷ drag), swaying <paramref name="flutter"/> to
    /// each side, born anywhere in a box of half-size <paramref name="spread"/> around the emitter.
    /// </summary>
    public static ParticleEmitter Falling(this ParticleEmitter e, float gravity, float drag, float flutter = 0, Vector2 spread = default)
    {
        e.Gravity = new Vector2(0, -gravity);
        e.Drag = drag;
        e.Flutter = flutter;
        e.Spread = spread;
        return e;
    }
}
