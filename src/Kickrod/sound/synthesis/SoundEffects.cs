using System.Runtime.CompilerServices;
using static Kickrod.Sound.Synthesis.Synth;

namespace Kickrod.Sound.Synthesis;

/// <summary>The recipes of the one-shot sounds; each returns finished samples at <see cref="Synth.Rate"/>.</summary>
internal static class SoundEffects
{
    // A menu button: a bright, very short tick.
    public static float[] Clicks()
    {
        var b = Buffer(0.045f);
        var n = new Noise(101);
        Burst(b, 0, 0.01f, 0.5f, 0.0015f, ref n, 4000, 0.8f);
        Note(b, 0, 0.002f, 2400, 2200, Wave.Sine, 0.6f, 0.0005f, 0.006f, 0, 0.03f);
        Note(b, 0, 0.002f, 1200, 1150, Wave.Sine, 0.3f, 0.0005f, 0.01f, 0, 0.03f);
        return Finish(b, 0.005f);
    }

    // Choosing a flag: a rounder "tock" than the menu tick.
    public static float[] Click()
    {
        var b = Buffer(0.07f);
        var n = new Noise(102);
        Burst(b, 0, 0.008f, 0.4f, 0.0015f, ref n, 2500, 1);
        Note(b, 0, 0.02f, 1500, 1250, Wave.Sine, 0.7f, 0.0008f, 0.012f, 0, 0.04f);
        Note(b, 0, 0.01f, 3200, 3000, Wave.Sine, 0.25f, 0.0008f, 0.005f, 0, 0.02f);
        return Finish(b, 0.008f);
    }

    // Going back: two taps stepping down.
    public static float[] Click2()
    {
        var b = Buffer(0.1f);
        Note(b, 0, 0.01f, 950, 900, Wave.Triangle, 0.6f, 0.001f, 0.01f, 0, 0.02f);
        Note(b, 0.035f, 0.015f, 640, 600, Wave.Triangle, 0.6f, 0.001f, 0.014f, 0, 0.03f);
        return Finish(b, 0.01f);
    }

    // A tick of the opponent draw and of the formation buttons.
    public static float[] Countdown1()
    {
        var b = Buffer(0.09f);
        var n = new Noise(103);
        Note(b, 0, 0.02f, 1250, 1200, Wave.Square, 0.35f, 0.001f, 0.015f, 0, 0.04f);
        Burst(b, 0, 0.006f, 0.3f, 0.001f, ref n, 3000, 1);
        return Finish(b, 0.01f);
    }

    // The draw has landed: a clear ding.
    public static float[] Countdown2()
    {
        var b = Buffer(1.0f);
        Bell(b, 0, 1568, 0.8f, 0.35f);
        return Finish(b, 0.05f);
    }

    // Player two's turn, or the aeroplane has arrived: two rising chimes.
    public static float[] P2Choice()
    {
        var b = Buffer(0.9f);
        Bell(b, 0, 784, 0.6f, 0.25f);
        Bell(b, 0.16f, 1047, 0.7f, 0.35f);
        return Finish(b, 0.05f);
    }

    // The flight: an engine hum chopped by the propeller, passing by with a little rise and fall of pitch.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Plane()
    {
        const float len = 2.6f;
        var b = Buffer(len);
        var n = new Noise(104);
        var lpEngine = Biquad.LowPass(900);
        var lpWind = Biquad.LowPass(500);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float doppler = 1.04f - 0.07f * Math.Clamp((t - 0.8f) / 1.2f, 0, 1);
            float f = 86 * doppler;
            float engine = Osc(Wave.Saw, p1, f / Rate) + 0.5f * Osc(Wave.Saw, p2, 2.01 * f / Rate);
            p1 = (p1 + f / Rate) % 1; p2 = (p2 + 2.01 * f / Rate) % 1;
            float blade = 0.5f + 0.5f * Sin(24 * doppler * t + 0.25f);
            float chop = 0.5f + 0.5f * blade * blade;
            float swell = MathF.Min(t / 0.5f, 1) * MathF.Min((len - t) / 0.8f, 1);
            b[i] = swell * chop * (0.6f * lpEngine.Process(engine) + 0.5f * lpWind.Process(n.Next()));
        }
        return Finish(b, 0.02f);
    }

    // Ball on a figure or a wall: a short woody knock.
    public static float[] Ball()
    {
        var b = Buffer(0.09f);
        var n = new Noise(105);
        Note(b, 0, 0.012f, 800, 740, Wave.Sine, 1f, 0.0005f, 0.018f, 0, 0.06f);
        Note(b, 0, 0.008f, 1600, 1520, Wave.Sine, 0.5f, 0.0005f, 0.009f, 0, 0.04f);
        Note(b, 0, 0.005f, 2950, 2900, Wave.Sine, 0.3f, 0.0005f, 0.005f, 0, 0.02f);
        Burst(b, 0, 0.006f, 0.5f, 0.0012f, ref n, 3500, 0.7f);
        return Finish(b, 0.01f);
    }

    // An item appears: a pop whose pitch jumps up.
    public static float[] ItemPop() => Finish(Pops(0.15f, 0), 0.01f);

    // Two balls: two quick pops, the second higher.
    public static float[] DoubleBall() => Finish(Pops(0.3f, 0, 0.11f), 0.01f);

    private static float[] Pops(float seconds, params float[] at)
    {
        var b = Buffer(seconds);
        var n = new Noise(106);
        for (int k = 0; k < at.Length; k++)
        {
            float lift = 1 + 0.35f * k;
            Note(b, at[k], 0.03f, 320 * lift, 1100 * lift, Wave.Sine, 0.9f, 0.001f, 0.035f, 0, 0.05f);
            Burst(b, at[k], 0.004f, 0.35f, 0.001f, ref n, 1800, 1);
        }
        return b;
    }

    // The power ball: a rising arpeggio that rings out on its top note.
    public static float[] PowerUp()
    {
        var b = Buffer(0.7f);
        int[] notes = [72, 76, 79, 84, 88, 91];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float f = MidiToHz(notes[i]);
            Note(b, i * 0.055f, last ? 0.25f : 0.06f, f, f, Wave.Pulse25, 0.4f, 0.003f, last ? 0.2f : 0.05f, 0.5f, last ? 0.08f : 0.02f,
                vibrato: last ? 0.015f : 0, vibratoRate: 7);
            Note(b, i * 0.055f, 0.05f, f * 2, f * 2, Wave.Sine, 0.12f, 0.002f, 0.05f, 0, 0.03f);
        }
        return Finish(b, 0.03f);
    }

    // Faster ball: a rising sweep with a whoosh.
    public static float[] FastBall() => Sweep(0.6f, 220, 1760, 107, 12, 12);

    // Slower ball: a falling sweep whose wobble slows down too.
    public static float[] SlowBall() => Sweep(0.75f, 1400, 160, 108, 10, 3);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Sweep(float len, float from, float to, uint seed, float wobbleFrom, float wobbleTo)
    {
        var b = Buffer(len);
        var n = new Noise(seed);
        double phase = 0, wob = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate, u = t / len;
            float rate = wobbleFrom + (wobbleTo - wobbleFrom) * u;
            wob += rate / Rate;
            float f = from * MathF.Pow(to / from, u) * (1 + 0.03f * Sin((float)wob));
            double dt = f / Rate;
            float tone = 0.6f * Osc(Wave.Square, phase, dt) + 0.4f * Osc(Wave.Triangle, phase, dt);
            phase = (phase + dt) % 1;
            float env = MathF.Min(t / 0.01f, 1) * MathF.Min((len - t) / 0.12f, 1);
            b[i] = env * (0.45f * tone + 0.25f * n.Next() * (0.3f + 0.7f * u));
        }
        // Tame the noise and the square's top so it whooshes rather than hisses.
        var lp = Biquad.LowPass(3500);
        for (int i = 0; i < b.Length; i++) b[i] = lp.Process(b[i]);
        return Finish(b, 0.02f);
    }

    // The advert-life item: a coin, two quick notes and a sparkle.
    public static float[] AdsItem()
    {
        var b = Buffer(0.6f);
        Note(b, 0, 0.07f, 988, 988, Wave.Square, 0.35f, 0.002f, 0.2f, 0.8f, 0.01f);
        Note(b, 0.075f, 0.05f, 1319, 1319, Wave.Square, 0.35f, 0.002f, 0.18f, 0, 0.4f);
        Bell(b, 0.075f, 2637, 0.15f, 0.15f);
        return Finish(b, 0.03f);
    }

    // End of the match: the referee's pea whistle, two short blasts and a long one, trilling between two tones.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Whistle()
    {
        var b = Buffer(1.75f);
        var n = new Noise(109);
        (float Start, float Len)[] blasts = [(0, 0.22f), (0.3f, 0.22f), (0.62f, 1.05f)];
        foreach (var (start, len) in blasts)
        {
            var bp = Biquad.BandPass(3000, 2);
            double phase = 0;
            int s0 = (int)(start * Rate), count = (int)(len * Rate);
            for (int i = 0; i < count && s0 + i < b.Length; i++)
            {
                float t = i / (float)Rate;
                float s = Sin(31 * t);
                float trill = MathF.Sign(s) * MathF.Sqrt(MathF.Abs(s));
                float f = 2750 + 190 * trill + 35 * Sin(5.5f * t);
                phase = (phase + f / Rate) % 1;
                float tone = Sin((float)phase) + 0.15f * Sin(2 * (float)phase);
                float env = MathF.Min(t / 0.015f, 1) * MathF.Min((len - t) / 0.04f, 1);
                b[s0 + i] += env * ((0.8f + 0.2f * trill) * 0.7f * tone + 0.35f * bp.Process(n.Next()));
            }
        }
        return Finish(b, 0.02f);
    }

    // A goal: the crowd erupts and a stadium horn sounds twice.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Goal()
    {
        const float len = 3.2f;
        var b = Buffer(len);
        CrowdSound.Babble(b, 0, b.Length, 110, cheer: true, envelope: t =>
            MathF.Min(t / 0.15f, 1) * (t < 0.8f ? 1 : MathF.Exp(-(t - 0.8f) / 1.1f)));
        var horn = Buffer(len);
        foreach (var (start, hold) in new[] { (0.05f, 0.16f), (0.3f, 0.95f) })
        {
            Note(horn, start, hold, 330, 330, Wave.Saw, 0.35f, 0.02f, 0.3f, 0.85f, 0.06f);
            Note(horn, start, hold, 415, 415, Wave.Saw, 0.3f, 0.02f, 0.3f, 0.85f, 0.06f);
        }
        var lp = Biquad.LowPass(1800);
        // A cheer is loud all through, not only at its peaks: the sum is gently saturated before it is normalised.
        for (int i = 0; i < b.Length; i++)
        {
            float x = Math.Clamp(0.9f * b[i] + 1.6f * lp.Process(horn[i]), -3, 3);
            b[i] = x * (27 + x * x) / (27 + 9 * x * x);
        }
        return Finish(b, 0.05f);
    }

    // The match countdown: a short beep for 3-2-1 and a longer, higher one for the kick-off.
    public static float[] CountdownTick()
    {
        var b = Buffer(0.16f);
        Note(b, 0, 0.1f, 880, 880, Wave.Sine, 0.8f, 0.003f, 1, 1, 0.04f);
        Note(b, 0, 0.1f, 880, 880, Wave.Square, 0.12f, 0.003f, 1, 1, 0.04f);
        return Finish(b, 0.01f);
    }

    public static float[] CountdownGo()
    {
        var b = Buffer(0.62f);
        Note(b, 0, 0.42f, 1760, 1760, Wave.Sine, 0.8f, 0.003f, 0.3f, 0.7f, 0.15f);
        Note(b, 0, 0.42f, 1760, 1760, Wave.Square, 0.1f, 0.003f, 0.3f, 0.7f, 0.15f);
        return Finish(b, 0.02f);
    }
}
