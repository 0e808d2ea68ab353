using System.Numerics;

namespace Kickrod.Engine.Services;

/// <summary>
/// The host's one seeded generator (xoshiro128**, seeded by SplitMix64): the same seed gives the
/// same sequence on every .NET. Integer ranges exclude the upper end, float ranges include both ends.
/// </summary>
public sealed class GameRandom
{
    private uint s0, s1, s2, s3;

    public GameRandom(ulong seed)
    {
        ulong x = seed;
        ulong Next() { x += 0x9E3779B97F4A7C15UL; ulong z = x; z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL; z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL; return z ^ (z >> 31); }
        ulong a = Next(), b = Next();
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    /// <summary>Where the sequence stands, for a replay's hash.</summary>
    internal void AddState(ref Replays.StateHasher hash)
    {
        hash.Add((ulong)s0);
        hash.Add((ulong)s1);
        hash.Add((ulong)s2);
        hash.Add((ulong)s3);
    }

    internal void Save(Replays.CarryOverWriter w)
    {
        w.Int((int)s0); w.Int((int)s1); w.Int((int)s2); w.Int((int)s3);
    }

    internal void Restore(Replays.CarryOverReader r)
    {
        s0 = (uint)r.Int(); s1 = (uint)r.Int(); s2 = (uint)r.Int(); s3 = (uint)r.Int();
        if ((s0 | s1 | s2 | s3) == 0) throw Replays.CarryOverReader.Damaged("its random source stands nowhere");
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3; s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A whole number from min to max − 1, each equally likely (min when max ≤ min).</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float from min to max, both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A point uniformly inside the unit circle.</summary>
    public Vector2 PointInUnitDisc
    {
        get
        {
            float a = Value * MathF.Tau, r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
