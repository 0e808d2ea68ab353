using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using static Kickrod.Sound.Synthesis.Synth;

namespace Kickrod.Sound.Synthesis;

/// <summary>Crowd noise: bands of filtered noise in the range of voices, each swelling and fading like many people talking.</summary>
internal static class CrowdSound
{
    public const float AmbienceSeconds = 10;

    // Eight bands each, so that one vector lane carries one band.
    private static readonly float[] MurmurBands = [220, 330, 480, 680, 950, 1300, 1850, 2600];
    private static readonly float[] CheerBands = [350, 550, 800, 1150, 1600, 2300, 3200, 4500];

    /// <summary>
    /// Adds voices over <paramref name="count"/> samples from <paramref name="start"/>. The syllable rhythm of each band
    /// repeats every <paramref name="period"/> samples when one is given, so that a loop can close on itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Babble(float[] buf, int start, int count, int seed, bool cheer, Func<float, float> envelope, int period = 0)
    {
        var bands = cheer ? CheerBands : MurmurBands;
        float q = cheer ? 1.6f : 3f;
        // The eight band-pass filters run side by side, one per lane, each on its own noise stream.
        Span<float> b0 = stackalloc float[8], a1 = stackalloc float[8], a2 = stackalloc float[8];
        Span<uint> seeds = stackalloc uint[8];
        for (int k = 0; k < 8; k++)
        {
            float w = 2 * MathF.PI * bands[k] / Rate, alpha = MathF.Sin(w) / (2 * q), a0 = 1 + alpha;
            b0[k] = alpha / a0; a1[k] = -2 * MathF.Cos(w) / a0; a2[k] = (1 - alpha) / a0;
            seeds[k] = (uint)seed * 2654435761u + (uint)k * 40503u + 1;
        }
        var vb0 = Vector256.Create<float>(b0);
        var va1 = Vector256.Create<float>(a1);
        var va2 = Vector256.Create<float>(a2);
        var state = Vector256.Create<uint>(seeds);
        Vector256<float> x1 = default, x2 = default, y1 = default, y2 = default;
        var toFloat = Vector256.Create(2f / (1 << 24));

        // Each band keeps its own syllable rate; with a period, a whole number of syllables fits into it.
        float syllables = cheer ? 7 : 3.5f;
        var rates = new float[8];
        var cells = new int[8];
        for (int k = 0; k < 8; k++)
        {
            if (period > 0)
            {
                cells[k] = Math.Max(1, (int)MathF.Round(period / (float)Rate * syllables)) + k;
                rates[k] = cells[k] / (period / (float)Rate);
            }
            else
            {
                cells[k] = 1 << 20;
                rates[k] = syllables * (1 + 0.13f * k);
            }
        }

        // Loudness of each band, looked up every few milliseconds and eased in between.
        const int step = 64;
        Span<float> g = stackalloc float[8], d = stackalloc float[8];
        for (int k = 0; k < 8; k++) g[k] = Level(Noise.Smooth(0, k * 5, cells[k], 64, seed));
        var gain = Vector256.Create<float>(g);
        var slope = Vector256<float>.Zero;
        var rumble = Biquad.LowPass(180);
        var low = new Noise((uint)seed * 7919u + 1);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            if (i % step == 0)
            {
                for (int k = 0; k < 8; k++)
                {
                    float next = Level(Noise.Smooth((t + step / (float)Rate) * rates[k], k * 5, cells[k], 64, seed));
                    g[k] = gain.GetElement(k);
                    d[k] = (next - g[k]) / step;
                }
                gain = Vector256.Create<float>(g);
                slope = Vector256.Create<float>(d);
            }
            state ^= Vector256.ShiftLeft(state, 13);
            state ^= Vector256.ShiftRightLogical(state, 17);
            state ^= Vector256.ShiftLeft(state, 5);
            var x = Vector256.ConvertToSingle(Vector256.ShiftRightLogical(state, 8).AsInt32()) * toFloat - Vector256<float>.One;
            // Band-pass: y = b0·(x − x2) − a1·y1 − a2·y2.
            var y = vb0 * (x - x2) - va1 * y1 - va2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            float v = Vector256.Sum(y * gain) + rumble.Process(low.Next()) * 1.2f;
            gain += slope;
            int at = start + i;
            if (at < buf.Length) buf[at] += envelope(t) * v;
        }
    }

    private static float Level(float v) => 0.25f + v * v * 1.5f;

    /// <summary>
    /// The murmur of the stands, with slow swells, as a seamless loop: the last moments are rendered on
    /// past the end and laid over the start, so the end runs straight on into the first sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Ambience()
    {
        int n = (int)(AmbienceSeconds * Rate), fade = Rate / 2;
        var raw = new float[n + fade];
        float Swell(float t) => 0.6f + 0.22f * MathF.Sin(2 * MathF.PI * t / AmbienceSeconds) + 0.16f * MathF.Sin(2 * MathF.PI * 3 * t / AmbienceSeconds + 1.3f);
        Babble(raw, 0, raw.Length, 210, cheer: false, envelope: Swell, period: n);

        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            raw[i] = raw[i] * MathF.Sqrt(w) + raw[n + i] * MathF.Sqrt(1 - w);
        }
        var loop = new float[n];
        Array.Copy(raw, loop, n);

        // A few shouts, placed round the loop so that one may cross its end.
        var shouts = new Noise(211);
        for (int k = 0; k < 9; k++)
        {
            int at = (int)(shouts.Next01() * n);
            float f = 500 + shouts.Next01() * 500;
            var bp = Biquad.BandPass(f, 5);
            var bp2 = Biquad.BandPass(f * 2.1f, 5);
            int len = (int)(0.35f * Rate);
            for (int i = 0; i < len; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Sin(MathF.PI * t / 0.35f);
                float v = shouts.Next();
                loop[(at + i) % n] += 0.9f * env * env * (bp.Process(v) + 0.5f * bp2.Process(v));
            }
        }
        Normalise(loop);
        return loop;
    }
}
