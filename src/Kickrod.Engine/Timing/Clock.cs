namespace Kickrod.Engine.Timing;

/// <summary>Game time (scaled), real time (unscaled), the time scale and the fixed physics step.</summary>
public sealed class Clock
{
    /// <summary>The longest real step a frame may take; a stall is not replayed.</summary>
    public const float MaxRealStep = 1f / 3f;

    /// <summary>The physics step at normal speed, seconds of game time.</summary>
    public const float NormalStep = 0.02f;

    /// <summary>The grain of the window's real steps: a replay keeps a step of whole ticks in a byte or two.</summary>
    public const int TicksPerSecond = 10_000;

    /// <summary>A measured real step as whole ticks, as the window hands it over; <paramref name="kept"/> is the time it stands for.</summary>
    public static float InWholeTicks(double seconds, out double kept)
    {
        kept = Math.Round(seconds * TicksPerSecond) / TicksPerSecond;
        return (float)kept;
    }

    /// <summary>Seconds of game time since the host started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Seconds of real time since the host started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time of this frame's step.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real time of this frame's step.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Game seconds per real second: 1 normally, less in slow motion, 0 while paused.</summary>
    public float TimeScale { get; private set; } = 1f;

    /// <summary>Length of one physics step, seconds of game time; it shrinks with the time scale.</summary>
    public float FixedStep { get; private set; } = NormalStep;

    /// <summary>
    /// Sets the game's speed: the time scale, and the physics step with it, so that a
    /// slowed ball is stepped as often per real second as at full speed. While time stands still no
    /// step is due, and the step is left at its normal length.
    /// </summary>
    public void SetTimeScale(float scale, float normalStep = NormalStep)
    {
        TimeScale = scale < 0 ? 0 : scale;
        FixedStep = normalStep * (TimeScale > 0 ? TimeScale : 1f);
    }

    /// <summary>
    /// The time scale alone, the physics step left as it is: the pause and its resume, so that a match
    /// paused in a slow motion goes on with the short step it had.
    /// </summary>
    public void SetTimeScaleOnly(float scale) => TimeScale = scale < 0 ? 0 : scale;

    /// <summary>Frames per second the window paces itself to.</summary>
    public int TargetFrameRate { get; set; } = 30;

    public long FrameCount { get; private set; }

    internal void Save(Replays.CarryOverWriter w)
    {
        w.Double(GameTime);
        w.Double(RealTime);
        w.Float(DeltaTime);
        w.Float(RealDeltaTime);
        w.Float(TimeScale);
        w.Float(FixedStep);
        w.Int(TargetFrameRate);
        w.Long(FrameCount);
    }

    internal void Restore(Replays.CarryOverReader r)
    {
        GameTime = r.Double();
        RealTime = r.Double();
        DeltaTime = r.Float();
        RealDeltaTime = r.Float();
        TimeScale = r.Float();
        FixedStep = r.Float();
        TargetFrameRate = r.Int();
        FrameCount = r.Long();
    }

    internal void Advance(float realStep)
    {
        if (realStep > MaxRealStep) realStep = MaxRealStep;
        if (realStep < 0) realStep = 0;
        RealDeltaTime = realStep;
        DeltaTime = realStep * TimeScale;
        RealTime += realStep;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
