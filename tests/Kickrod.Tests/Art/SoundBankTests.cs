/*
 * Tests the clips SoundBank hands out, with no audio device, by reading name, length, sample rate
 * and raw samples. The effect tests ask for a clip by id and expect null for a string that is not
 * exactly an id. The countdown and loop tests read clips from properties instead. The tests share
 * AssertHeardWithinRange, which walks the samples once for range and loudness.
 */
using Kickrod.Engine.Audio;
using Kickrod.Sound.Synthesis;
using Kickrod.Tests.Sound;

namespace Kickrod.Tests.Art;

/// <summary>The game's own sounds: one clip for every sound id, the countdown beeps and the two loops.</summary>
public sealed class SoundBankTests
{
    /// <summary>
    /// The ids come from SoundIds.Every, so an id added there without a clip fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(SoundIds.Every), MemberType = typeof(SoundIds))]
    public void Every_sound_id_has_a_clip_of_that_name_that_is_heard_and_starts_and_stops_quietly(string id)
    {
        var clip = SoundBank.Effect(id);

        Assert.NotNull(clip);
        Assert.Equal(id, clip.Name);
        Assert.Contains(id, SoundBank.EffectIds);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 3.5f);
        AssertHeardWithinRange(clip);
        // A clip that began or ended far from zero would click when played, so both end samples
        // must lie within 0.02 of silence.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0, 0.02f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0, 0.02f);
        Assert.Same(clip, SoundBank.Effect(id));
    }

    [Theory]
    [InlineData("Click")]
    [InlineData("goal ")]
    [InlineData("")]
    [InlineData("crowdAmbience")]
    public void An_id_the_game_does_not_have_gives_no_clip(string id) => Assert.Null(SoundBank.Effect(id));

    [Fact]
    public void The_countdown_has_a_short_beep_and_a_longer_one_for_the_kick_off()
    {
        var tick = SoundBank.CountdownTick;
        var go = SoundBank.CountdownGo;

        Assert.Equal("countdownTick", tick.Name);
        Assert.Equal("countdownGo", go.Name);
        Assert.True(go.Length > tick.Length * 2);
        AssertHeardWithinRange(tick);
        AssertHeardWithinRange(go);
    }

    [Theory]
    [InlineData("menuMusic", 15, 30, true)]
    [InlineData("crowdAmbience", 8, 12, false)]
    public void A_loop_runs_on_from_its_last_sample_into_its_first(string name, float minSeconds, float maxSeconds, bool quietAtTheSeam)
    {
        var clip = name == "menuMusic" ? SoundBank.MenuMusic : SoundBank.CrowdAmbience;

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        AssertHeardWithinRange(clip);

        // The jump from the end back to the start is no bigger than the steps the clip takes anyway.
        var s = clip.Samples;
        // Sums the absolute step between neighbours; dividing by Length - 1 gives the mean step.
        // With a mean of 0.01 the seam may jump 0.04 at most.
        double steps = 0;
        for (int i = 1; i < s.Length; i++) steps += MathF.Abs(s[i] - s[i - 1]);
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= 4 * steps / (s.Length - 1), $"the seam jumps {seam}");
        if (quietAtTheSeam)
        {
            Assert.InRange(MathF.Abs(s[0]), 0, 0.05f);
            Assert.InRange(MathF.Abs(s[^1]), 0, 0.05f);
        }
    }

    private static void AssertHeardWithinRange(AudioClip clip)
    {
        float peak = 0;
        foreach (float v in clip.Samples)
        {
            Assert.InRange(v, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // The peak must reach half of full scale to be heard, yet stay below 0.95 to leave some
        // headroom.
        Assert.InRange(peak, 0.5f, 0.95f);
    }
}
