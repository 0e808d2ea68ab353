namespace Kickrod.Engine.Timing;

/// <summary>What a routine waits for before its next step. A value type, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { NextFrame, GameSeconds, RealSeconds }

    internal readonly Kind kind;
    internal readonly float seconds;

    private Wait(Kind kind, float seconds) { this.kind = kind; this.seconds = seconds; }

    /// <summary>Resumes after this many seconds of game time (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(Kind.GameSeconds, seconds);

    /// <summary>Resumes after this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds);

    /// <summary>Resumes in the next frame.</summary>
    public static Wait NextFrame => new(Kind.NextFrame, 0);
}
