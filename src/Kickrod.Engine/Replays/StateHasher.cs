namespace Kickrod.Engine.Replays;

/// <summary>A running 64-bit FNV-1a hash of the numbers that make up a moment of the game; floats by their bits, so "nearly equal" is not equal.</summary>
public struct StateHasher
{
    private ulong h;

    public StateHasher() => h = 14695981039346656037UL;

    public readonly ulong Value => h;

    public void Add(ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= 1099511628211UL;
        }
    }

    public void Add(long v) => Add((ulong)v);
    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 0UL);
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    public void Add(double v) => Add(BitConverter.DoubleToUInt64Bits(v));

    public void Add(string s)
    {
        foreach (char c in s) Add((ulong)c);
        Add(s.Length);
    }
}
