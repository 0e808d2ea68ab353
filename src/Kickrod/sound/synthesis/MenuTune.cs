using System.Runtime.CompilerServices;
using static Kickrod.Sound.Synthesis.Synth;

namespace Kickrod.Sound.Synthesis;

/// <summary>
/// The menu's tune: sixteen bars at 150 beats a minute in C major, a square-wave lead over a bubbling
/// arpeggio, a triangle bass and a small drum kit. Notes that ring past the end carry on at the start,
/// and the last bar leads back into the first, so the tune loops without a seam.
/// </summary>
internal static class MenuTune
{
    private const int Bpm = 150, Bars = 16;
    private const float Beat = 60f / Bpm, Eighth = Beat / 2, Sixteenth = Beat / 4;

    // Chord of each bar: bass root (MIDI) and whether the third is minor.
    private static readonly (int Root, bool Minor)[] Chords =
    [
        (36, false), (43, false), (45, true), (41, false), (36, false), (43, false), (41, false), (43, false),
        (45, true), (41, false), (36, false), (43, false), (45, true), (41, false), (38, true), (43, false),
    ];

    // The lead, eight eighth-note slots a bar: a note, "." holds it, "-" rests.
    private static readonly string[] Melody =
    [
        "E5 . G5 . C6 . B5 C6", "D6 . B5 . G5 . . -", "C6 . A5 . E5 . A5 B5", "C6 . . A5 F5 . - -",
        "G5 . E5 G5 C6 . E6 .", "D6 . . B5 G5 . D6 .", "C6 . A5 . F5 . A5 C6", "B5 . . . D6 . - -",
        "A5 . C6 . E6 . D6 C6", "A5 . . . F5 . A5 C6", "G5 . E5 . G5 . C6 E6", "D6 . . . B5 . G5 -",
        "E6 . D6 . C6 . A5 .", "F5 . A5 . C6 . F6 .", "E6 . D6 . A5 . F5 .", "G5 . B5 . D6 . - -",
    ];

    public static float Seconds => Bars * 4 * Beat;

    public static float[] Render()
    {
        var buf = new float[(int)MathF.Round(Seconds * Rate)];
        int barLength = (int)MathF.Round(4 * Beat * Rate);
        // Bars with the same chord play the same bass and arpeggio, and every bar but the fill the same
        // drums: each is rendered once (with room for its last notes to ring) and laid in where it plays.
        var parts = new float[Bars][];
        var drums = new float[2][];
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar];
            int first = 0;
            while (Chords[first] != chord) first++;
            var part = parts[first] ??= Accompaniment(chord.Root, chord.Minor, barLength);
            bool fill = bar == 7;
            var kit = drums[fill ? 1 : 0] ??= Drums(barLength, fill);
            int at = bar * barLength;
            for (int i = 0; i < part.Length; i++)
            {
                int j = at + i;
                if (j >= buf.Length) j -= buf.Length;
                buf[j] += part[i] + (i < kit.Length ? kit[i] : 0);
            }
            Lead(buf, bar * 4 * Beat, Melody[bar]);
        }
        Normalise(buf);
        return buf;
    }

    private static float[] Accompaniment(int root, bool minor, int barLength)
    {
        var bar = new float[barLength + Rate / 5];
        int[] triad = [0, minor ? 3 : 4, 7, 12];

        // Bass: root and octave, a fifth for lift.
        int[] bass = [0, 12, 0, 12, 7, 12, 0, 12];
        for (int k = 0; k < 8; k++)
        {
            float f = MidiToHz(root + bass[k]);
            Note(bar, k * Eighth, Eighth * 0.8f, f, f, Wave.Triangle, 0.3f, 0.004f, 0.12f, 0.7f, 0.015f);
        }

        // Arpeggio up and down the chord, two octaves above the bass.
        int[] arp = [0, 1, 2, 3, 2, 1];
        for (int k = 0; k < 16; k++)
        {
            float f = MidiToHz(root + 24 + triad[arp[k % arp.Length]]);
            Note(bar, k * Sixteenth, Sixteenth * 0.7f, f, f, Wave.Pulse12, 0.07f, 0.002f, 0.05f, 0.3f, 0.015f);
        }
        return bar;
    }

    private static void Lead(float[] buf, float t0, string bar)
    {
        var slots = bar.Split(' ');
        for (int k = 0; k < slots.Length; k++)
        {
            if (slots[k] is "." or "-") continue;
            int held = 1;
            while (k + held < slots.Length && slots[k + held] == ".") held++;
            float f = MidiToHz(Midi(slots[k]));
            Note(buf, t0 + k * Eighth, held * Eighth - 0.03f, f, f, Wave.Pulse25, 0.2f, 0.005f, 0.12f, 0.65f, 0.03f,
                vibrato: held > 1 ? 0.008f : 0, vibratoRate: 5.5f, wrap: true);
        }
    }

    private static int Midi(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7];
        return 12 * (name[^1] - '0' + 1) + steps[name[0] - 'A'];
    }

    private static float[] Drums(int barLength, bool fill)
    {
        var bar = new float[barLength + Rate / 5];
        var n = new Noise(fill ? 17u : 7u);
        for (int beat = 0; beat < 4; beat++)
        {
            float t = beat * Beat;
            if (beat % 2 == 0) Note(bar, t, 0.01f, 150, 45, Wave.Sine, 0.55f, 0.001f, 0.09f, 0, 0.12f);
            else if (!(fill && beat == 3)) Snare(bar, t, 0.25f, ref n);
            Hat(bar, t + Eighth, ref n);
        }
        if (fill)
            for (int k = 0; k < 4; k++) Snare(bar, 3 * Beat + k * Sixteenth, 0.12f + 0.04f * k, ref n);
        return bar;
    }

    private static void Snare(float[] buf, float t, float amp, ref Noise n)
    {
        Note(buf, t, 0.01f, 190, 170, Wave.Triangle, amp * 0.6f, 0.001f, 0.05f, 0, 0.05f);
        AddNoise(buf, t, 0.15f, amp, 0.06f, 2500, ref n);
    }

    private static void Hat(float[] buf, float t, ref Noise n) => AddNoise(buf, t, 0.06f, 0.06f, 0.012f, 7000, ref n);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddNoise(float[] buf, float t, float seconds, float amp, float tau, float centre, ref Noise n)
    {
        var bp = Biquad.BandPass(centre, 0.9f);
        int s0 = (int)(t * Rate), count = (int)(seconds * Rate), attack = (int)(0.001f * Rate);
        float fall = MathF.Exp(-1f / (tau * Rate)), env = 1;
        for (int i = 0; i < count; i++)
        {
            int at = s0 + i;
            if (at >= buf.Length) at -= buf.Length;
            buf[at] += amp * bp.Process(n.Next()) * MathF.Min(i / (float)attack, 1) * env;
            env *= fall;
        }
    }
}
