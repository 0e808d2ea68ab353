using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Results;

/// <summary>
/// Fireworks over the world champion's screen: each child is a shell that bursts in a ring of
/// sparks at one spot of the sky, dies away, and bursts again at the next spot in another colour.
/// The shells take turns, so the sky is never empty and never full.
/// </summary>
public sealed class Fireworks : Component
{
    /// <summary>Seconds between two bursts of one shell, and how long a burst throws sparks.</summary>
    public const float Period = 1.5f, BurstSeconds = 0.12f;

    /// <summary>Where the shells burst, canvas pixels: over the ribbon and round the result.</summary>
    public static readonly Vector2[] Spots =
    [
        new(330, 930), new(1590, 900), new(760, 1010), new(1180, 980), new(170, 700), new(1750, 680),
        new(560, 830), new(1360, 820), new(960, 1040),
    ];

    public static readonly ColorF[] Colours =
    [
        ColorF.FromHex("#ffd23f"), ColorF.FromHex("#ff5e69"), ColorF.FromHex("#7fe8ff"), ColorF.FromHex("#ffffff"),
        ColorF.FromHex("#3270ff"), ColorF.FromHex("#ff9f1c"), ColorF.FromHex("#9cff6e"),
    ];

    private float time;
    private int bursts;

    protected override void OnFrame()
    {
        time += Clock.DeltaTime;
        int shells = Object.ChildCount;
        for (int i = 0; i < shells; i++)
        {
            if (Object.GetChild(i).Get<ParticleEmitter>() is not { } e) continue;
            // Shells start a share of the period apart, so their bursts take turns.
            float t = time - i * Period / shells;
            if (t < 0) { e.Emitting = false; continue; }
            float inPeriod = t % Period;
            bool burst = inPeriod < BurstSeconds;
            if (burst && !e.Emitting)
            {
                int n = bursts++;
                e.Object.Transform.Position = new Vector3(Spots[n % Spots.Length], 0);
                e.StartColor = Colours[n % Colours.Length];
            }
            e.Emitting = burst;
        }
    }
}
