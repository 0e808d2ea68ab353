using System.Numerics;

namespace Kickrod.Engine.Services;

/// <summary>
/// One shared shake of the view: each shake rises over its fade-in, then dies over its fade-out,
/// wobbling with smooth noise at a speed set by its roughness. The camera adds <see cref="Offset"/>.
/// </summary>
public sealed class CameraShake
{
    private struct Instance
    {
        public float Magnitude, Roughness, FadeIn, FadeOut, Age, Seed;
    }

    private readonly List<Instance> shakes = new();

    /// <summary>World units the view moves per unit of magnitude.</summary>
    private const float PositionInfluence = 0.15f;

    /// <summary>The view's current offset in world units.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>Total number of shakes started, for tests.</summary>
    public int StartedCount { get; private set; }

    public void Shake(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        StartedCount++;
        shakes.Add(new Instance { Magnitude = magnitude, Roughness = roughness, FadeIn = Math.Max(fadeInTime, 1e-4f), FadeOut = Math.Max(fadeOutTime, 1e-4f), Seed = StartedCount * 17.31f });
    }

    internal void Save(Replays.CarryOverWriter w)
    {
        w.Int(StartedCount);
        w.Float(Offset.X); w.Float(Offset.Y); w.Float(Offset.Z);
        w.Int(shakes.Count);
        foreach (var s in shakes)
        {
            w.Float(s.Magnitude); w.Float(s.Roughness); w.Float(s.FadeIn); w.Float(s.FadeOut); w.Float(s.Age); w.Float(s.Seed);
        }
    }

    internal void Restore(Replays.CarryOverReader r)
    {
        StartedCount = r.Int();
        Offset = new Vector3(r.Float(), r.Float(), r.Float());
        shakes.Clear();
        for (int i = r.Count(4096); i > 0; i--)
            shakes.Add(new Instance { Magnitude = r.Float(), Roughness = r.Float(), FadeIn = r.Float(), FadeOut = r.Float(), Age = r.Float(), Seed = r.Float() });
    }

    internal void Update(float dt)
    {
        var sum = Vector3.Zero;
        for (int i = shakes.Count - 1; i >= 0; i--)
        {
            var s = shakes[i];
            s.Age += dt;
            float life = s.Age < s.FadeIn ? s.Age / s.FadeIn : 1f - (s.Age - s.FadeIn) / s.FadeOut;
            if (life <= 0) { shakes.RemoveAt(i); continue; }
            float t = s.Age * s.Roughness + s.Seed;
            sum += new Vector3(Noise(t), Noise(t + 31.7f), 0) * (s.Magnitude * life * PositionInfluence);
            shakes[i] = s;
        }
        Offset = sum;
    }

    // Smooth value noise in −1..1.
    private static float Noise(float t)
    {
        int i = (int)MathF.Floor(t);
        float f = t - i, u = f * f * (3 - 2 * f);
        return Hash(i) + (Hash(i + 1) - Hash(i)) * u;
    }

    private static float Hash(int n)
    {
        uint h = (uint)n * 374761393u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 32767.5f - 1f;
    }
}
