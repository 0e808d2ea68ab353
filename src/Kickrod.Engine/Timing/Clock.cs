namespace Kickrod.Engine.Timing;

/// <summary>Game time (scaled), real time (unscaled), the time scale and the fixed physics step.</summary>
public sealed class Clock
{
    /// <summary>The longest real step a frame may take; a stall is not replayed.</summary>
    public const float MaxRealStep = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Seconds of game time since the host started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Seconds of real time since the host started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time of this frame's step.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real time of this frame's step.</summary>
    public float RealDeltaTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Length of one physics step, seconds of game time.</summary>
    public float FixedStep { get; set; } = 0.02f;

    /// <summary>Frames per second the window paces itself to.</summary>
    public int TargetFrameRate { get; set; } = 30;

    public long FrameCount { get; private set; }

    internal void Advance(float realStep)
    {
        if (realStep > MaxRealStep) realStep = MaxRealStep;
        if (realStep < 0) realStep = 0;
        RealDeltaTime = realStep;
        DeltaTime = realStep * timeScale;
        RealTime += realStep;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
