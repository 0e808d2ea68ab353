namespace Kickrod.Engine.Net;

/// <summary>
/// One side's input for one frame, as it crosses the network: the side's steering (−1 up, 1 down),
/// whether it asked for the pause, and the on-screen control it pressed (by its place among the
/// screen's controls and a check of its handler's name). Four bytes on the wire.
/// </summary>
public readonly record struct NetInput(sbyte Axis, bool Pause, byte Button, byte Check)
{
    public const int Size = 4;

    /// <summary>The flag bits a valid input may carry.</summary>
    internal const byte KnownFlags = 1;

    public static readonly NetInput None = default;

    public float Steering => Axis / 127f;

    public bool Presses => Button != 0;

    public static sbyte AxisOf(float v) => (sbyte)Math.Clamp((int)MathF.Round(v * 127f), -127, 127);

    /// <summary>The same input without its one-off parts (a held axis carries on; a press happens once).</summary>
    public NetInput Held => new(Axis, false, 0, 0);
}
