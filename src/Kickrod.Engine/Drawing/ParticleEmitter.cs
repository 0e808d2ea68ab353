using System.Numerics;
using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Drawing;

/// <summary>
/// Emits round particles at its object's world position while <see cref="Emitting"/> is on. The
/// particles live in a fixed ring, so emitting allocates nothing; they run on game time.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public ColorF Color;
        public float Size;
        public float Phase;
    }

    private Particle[] particles = new Particle[64];
    private int next;
    private float owed;
    private int live;
    private uint noise = 0x9E3779B9u;

    public bool Emitting { get; set; } = true;
    public ColorF StartColor { get; set; } = ColorF.White;
    public float Rate { get; set; } = 30;
    public float Lifetime { get; set; } = 0.5f;
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.05f;
    public float Speed { get; set; }
    public int Order { get; set; }

    /// <summary>Particles drawn with additive light (a glow) rather than plain paint.</summary>
    public bool Additive { get; set; }

    /// <summary>A steady pull on every particle, units a second squared (confetti falls, fireworks droop).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Air: the share of its speed a particle loses each second, so a falling one settles to a drift.</summary>
    public float Drag { get; set; }

    /// <summary>Sideways sway of a falling flake, units a second at its widest, once every <see cref="FlutterPeriod"/>.</summary>
    public float Flutter { get; set; }
    public float FlutterPeriod { get; set; } = 1.2f;

    /// <summary>Half the width and height of the box around the object where particles are born (0: a point).</summary>
    public Vector2 Spread { get; set; }

    public int Capacity
    {
        get => particles.Length;
        set { particles = new Particle[Math.Max(1, value)]; next = 0; }
    }

    public ReadOnlySpan<Particle> Particles => particles;

    /// <summary>The particles themselves: the window lays in-between places over them for a picture, then puts them back.</summary>
    internal Particle[] Buffer => particles;

    /// <summary>Starts the emitter's own sequence afresh: emitters side by side given different seeds do not throw the same pattern.</summary>
    public uint Seed { set => noise = value == 0 ? 0x9E3779B9u : value; }

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        for (int i = 0; i < particles.Length; i++) particles[i].Life = 0;
        live = 0;
    }

    protected internal override void OnFrame()
    {
        float dt = Host.Clock.DeltaTime;
        bool moves = Gravity != Vector2.Zero || Drag != 0 || Flutter != 0;
        if (live > 0)
        {
            live = 0;
            for (int i = 0; i < particles.Length; i++)
            {
                ref var p = ref particles[i];
                if (p.Life <= 0) continue;
                p.Age += dt;
                if (p.Age >= p.Life) { p.Life = 0; continue; }
                if (moves) Move(ref p, dt);
                p.Position += p.Velocity * dt;
                live++;
            }
        }
        if (!Emitting || dt <= 0) { owed = 0; return; }
        owed += Rate * dt;
        var at = Transform.Position;
        while (owed >= 1)
        {
            owed -= 1;
            ref var p = ref particles[next];
            next = (next + 1) % particles.Length;
            float a = Rand() * MathF.Tau;
            p.Position = new Vector2(at.X, at.Y);
            // Extra draws only for emitters that use them, so the plain ones keep their sequence.
            if (Spread != Vector2.Zero) p.Position += new Vector2((Rand() * 2 - 1) * Spread.X, (Rand() * 2 - 1) * Spread.Y);
            p.Phase = Flutter != 0 ? Rand() * MathF.Tau : 0;
            p.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Speed * (0.5f + Rand() * 0.5f);
            p.Age = 0;
            p.Life = Lifetime;
            p.Color = StartColor;
            p.Size = StartSize;
            live++;
        }
    }

    private void Move(ref Particle p, float dt)
    {
        p.Velocity += Gravity * dt;
        if (Drag != 0) p.Velocity *= MathF.Max(0, 1 - Drag * dt);
        if (Flutter != 0)
        {
            // The sway is a change of place, not of speed: it never builds up.
            float w = MathF.Tau / FlutterPeriod;
            p.Position.X += Flutter * MathF.Cos(p.Age * w + p.Phase) * dt;
        }
    }

    /// <summary>Size of a particle at its age, shrinking from the start size to the end size.</summary>
    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * (p.Age / p.Life);

    // The look of particles is not part of the game: its own small generator keeps the game's sequence untouched.
    private float Rand()
    {
        noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
        return (noise & 0xFFFFFF) / 16777216f;
    }
}
