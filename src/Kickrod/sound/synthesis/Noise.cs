using System.Runtime.CompilerServices;

namespace Kickrod.Sound.Synthesis;

/// <summary>
/// The art's own deterministic noise: a xorshift stream for sounds and a hashed lattice for textures.
/// Same seed, same pictures and sounds on every machine and .NET version.
/// </summary>
internal struct Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9e3779b9u : seed;

    /// <summary>Next value, uniform in −1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>Next value, uniform in 0..1.</summary>
    public float Next01() => (Next() + 1) * 0.5f;

    /// <summary>A value in 0..1 fixed for each lattice point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)seed * 0xcb1ab31fu;
        h ^= h >> 13; h *= 0x5bd1e995u; h ^= h >> 15;
        return (h & 0xffffff) / (float)0xffffff;
    }

    /// <summary>Smooth value noise in 0..1 that repeats every periodX by periodY lattice cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Smooth(float x, float y, int periodX, int periodY, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        int x0 = Wrap(ix, periodX), x1 = Wrap(ix + 1, periodX), y0 = Wrap(iy, periodY), y1 = Wrap(iy + 1, periodY);
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static int Wrap(int i, int p) => ((i % p) + p) % p;
}
