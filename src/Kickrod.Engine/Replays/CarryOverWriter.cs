namespace Kickrod.Engine.Replays;

/// <summary>
/// Where a game writes what its match takes over from the run before it (see
/// <see cref="IReplayState.SaveCarryOver"/>): plain values in order, read back in the same order by a
/// <see cref="CarryOverReader"/>. Floats and doubles are kept bit for bit.
/// </summary>
public sealed class CarryOverWriter
{
    internal readonly ReplayBuffer Buffer = new(blocksAhead: 1);

    public void Bool(bool v) => Buffer.Byte(v ? (byte)1 : (byte)0);
    public void Byte(byte v) => Buffer.Byte(v);
    public void Int(int v) => Buffer.Int(v);
    public void Long(long v) => Buffer.Long(v);
    public void Float(float v) => Buffer.Float(v);
    public void Double(double v) => Buffer.Double(v);

    /// <summary>A short text (a name, a country); at most <see cref="ReplayReader.LongestText"/> bytes of UTF-8.</summary>
    public void Text(string v) => Buffer.Text(v);

    internal byte[] ToArray() => Buffer.Copy(Buffer.Length);
}
