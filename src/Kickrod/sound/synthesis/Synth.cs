using System.Runtime.CompilerServices;

namespace Kickrod.Sound.Synthesis;

internal enum Wave { Sine, Triangle, Square, Pulse25, Pulse12, Saw }

/// <summary>Small building blocks for the game's sounds: oscillators, envelopes, notes, bells and finishing.</summary>
internal static class Synth
{
    public const int Rate = 22050;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * Rate)];

    /// <summary>sin(2π·turns), within about 0.1 % — plenty for sound, and several times cheaper than MathF.Sin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(float turns)
    {
        float t = turns - MathF.Floor(turns) - 0.5f;
        float y = 16 * t * (MathF.Abs(t) - 0.5f);
        return 0.225f * (y * MathF.Abs(y) - y) + y;
    }

    public static float MidiToHz(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>One sample of a wave at phase 0..1 advancing dt a sample; edges smoothed (polyBLEP) against aliasing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public static float Osc(Wave w, double phase, double dt)
    {
        float p = (float)phase, d = (float)dt;
        switch (w)
        {
            case Wave.Sine: return Sin(p);
            case Wave.Triangle: return 4 * MathF.Abs(p - 0.5f) - 1;
            case Wave.Saw: return 2 * p - 1 - Blep(p, d);
            default:
                float duty = w == Wave.Square ? 0.5f : w == Wave.Pulse25 ? 0.25f : 0.125f;
                float q = p - duty;
                if (q < 0) q += 1;
                return (p < duty ? 1 : -1) + Blep(p, d) - Blep(q, d);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>
    /// Adds a note: frequency gliding exponentially from f0 to f1 over its held length, optional vibrato;
    /// loudness rising over the attack, falling towards the sustain level, then released to silence.
    /// With <paramref name="wrap"/> the note continues from the buffer's start (loops).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Note(float[] buf, float start, float length, float f0, float f1, Wave wave, float amp,
        float attack = 0.004f, float decay = 0.1f, float sustain = 0.6f, float release = 0.03f,
        float vibrato = 0, float vibratoRate = 6, bool wrap = false)
    {
        int s0 = (int)(start * Rate);
        int n = (int)((length + release) * Rate);
        int attackEnd = Math.Max(1, (int)(attack * Rate)), held = (int)(length * Rate), glideEnd = Math.Max(1, held);
        // Per-sample factors instead of a power and an exponential each sample.
        float fall = MathF.Exp(-1f / (decay * Rate)), glide = MathF.Pow(f1 / f0, 1f / glideEnd), releaseStep = 1f / Math.Max(1, release * Rate);
        float f = f0, dec = 1, rel = 1;
        double phase = 0;
        int len = buf.Length;
        if (wrap) s0 %= len;
        for (int i = 0; i < n; i++)
        {
            int at = s0 + i;
            if (at >= len)
            {
                if (!wrap) break;
                at -= len * (at / len);
            }
            float env;
            if (i < attackEnd) env = i / (float)attackEnd;
            else { env = sustain + (1 - sustain) * dec; dec *= fall; }
            if (i > held) { rel -= releaseStep; if (rel <= 0) break; env *= rel; }
            float fNow = f;
            if (vibrato > 0)
            {
                float t = i / (float)Rate;
                fNow *= 1 + vibrato * Sin(vibratoRate * t) * MathF.Min(t / 0.12f, 1);
            }
            if (i < glideEnd) f *= glide;
            double dt = fNow / Rate;
            if (at >= 0) buf[at] += amp * env * Osc(wave, phase, dt);
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
    }

    /// <summary>A struck bell: inharmonic sine partials that die away faster the higher they are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(float[] buf, float start, float freq, float amp, float decay)
    {
        ReadOnlySpan<float> ratios = [1f, 2f, 2.76f, 5.4f];
        ReadOnlySpan<float> amps = [1f, 0.45f, 0.3f, 0.12f];
        for (int k = 0; k < ratios.Length; k++)
        {
            float f = freq * ratios[k];
            if (f > Rate * 0.45f) continue;
            float tau = decay / (1 + k * 0.8f);
            float fall = MathF.Exp(-1f / (tau * Rate)), env = 1, step = f / Rate, phase = 0;
            int s0 = (int)(start * Rate), attack = (int)(0.002f * Rate);
            for (int i = 0; s0 + i < buf.Length && env > 1e-4f; i++)
            {
                buf[s0 + i] += amp * amps[k] * env * MathF.Min(i / (float)attack, 1) * Sin(phase);
                env *= fall;
                phase += step;
                if (phase >= 1) phase -= 1;
            }
        }
    }

    /// <summary>A burst of noise, optionally band-passed, with an exponential decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Burst(float[] buf, float start, float seconds, float amp, float tau, ref Noise noise, float centre = 0, float q = 1)
    {
        var bp = centre > 0 ? Biquad.BandPass(centre, q) : default;
        int s0 = (int)(start * Rate), n = (int)(seconds * Rate), attack = Math.Max(1, (int)(0.0008f * Rate));
        float fall = MathF.Exp(-1f / (tau * Rate)), env = 1;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float x = noise.Next();
            if (centre > 0) x = bp.Process(x);
            buf[s0 + i] += amp * x * MathF.Min(i / (float)attack, 1) * env;
            env *= fall;
        }
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(float[] s, float peak = 0.8f)
    {
        float max = 0;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Short ramps at both ends so that a clip never starts or stops with a click.</summary>
    public static void Fade(float[] s, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int a = Math.Min(s.Length, (int)(inSeconds * Rate)), b = Math.Min(s.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < a; i++) s[i] *= i / (float)a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>Faded, then normalised (so a click whose peak falls in the fade still reaches full level): ready to play.</summary>
    public static float[] Finish(float[] s, float fadeOut = 0.01f)
    {
        Fade(s, 0.002f, fadeOut);
        Normalise(s);
        return s;
    }
}

/// <summary>A second-order filter (the usual cookbook forms) for shaping noise and tones.</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public static Biquad BandPass(float f, float q)
    {
        float w = 2 * MathF.PI * f / Synth.Rate, alpha = MathF.Sin(w) / (2 * q), a0 = 1 + alpha;
        return new Biquad { b0 = alpha / a0, b1 = 0, b2 = -alpha / a0, a1 = -2 * MathF.Cos(w) / a0, a2 = (1 - alpha) / a0 };
    }

    public static Biquad LowPass(float f, float q = 0.707f)
    {
        float w = 2 * MathF.PI * f / Synth.Rate, alpha = MathF.Sin(w) / (2 * q), cos = MathF.Cos(w), a0 = 1 + alpha;
        return new Biquad { b0 = (1 - cos) / 2 / a0, b1 = (1 - cos) / a0, b2 = (1 - cos) / 2 / a0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0 };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }
}
