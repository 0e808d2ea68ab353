/*
 * Runs a small hosted game frame by frame to check the volume limits, the record of started sounds
 * and the moments at which a source falls silent. Tests that need a plain source take it from Host
 * together with the running game, which they must dispose themselves, then step the game and read
 * IsPlaying. The recording test instead lets Kicker start two sounds from a routine and compares
 * host.Sounds with the expected entries.
 */
using System.Numerics;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Timing;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Audio;

/// <summary>Plays "kick" after 0.1 s of game time and "goal" one frame later.</summary>
internal sealed class Kicker : Component
{
    protected internal override void OnStart() => StartRoutine(Play());

    private IEnumerator<Wait> Play()
    {
        // The object must already carry an AudioSource, or the routine fails here on its first use
        // of the source.
        var source = Object.Get<AudioSource>()!;
        yield return Wait.Seconds(0.1f);
        source.Clip = AudioTests.Clip("kick", 0.2f);
        source.Play();
        yield return Wait.NextFrame;
        source.Clip = AudioTests.Clip("goal", 0.2f);
        source.Play();
    }
}

public class AudioTests
{
    /// <summary>
    /// The array length sets the duration: at 1000 samples a second, 0.2 s becomes 200 silent
    /// samples.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => new(name, 1000, new float[(int)(seconds * 1000)]);

    private static (GameHost, AudioSource) Host(float clipSeconds = 0.5f)
    {
        var host = TestGame.Run(() =>
        {
            var s = Build.Object("speaker", 2, 3).Add<AudioSource>();
            s.Clip = Clip("crowd", clipSeconds);
        });
        return (host, host.FindComponent<AudioSource>()!);
    }

    /// <summary>
    /// NaN needs its own case because it compares false with both limits, so a plain clamp would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_volume_is_kept_within_0_and_1(float set, float kept)
    {
        var (host, source) = Host();
        using (host)
        {
            source.Volume = set;
            Assert.Equal(kept, source.Volume);
        }
    }

    [Fact]
    public void Every_started_sound_is_recorded_with_its_id_position_and_frame()
    {
        using var host = TestGame.Run(() =>
        {
            var table = Build.Object("table", 10, 0);
            var o = Build.Object("figure", parent: table);
            o.Transform.LocalPosition = new Vector3(1, 2, 0);
            o.Add<AudioSource>();
            o.Add<Kicker>();
        });
        // At 30 frames a second 0.1 s is three frames, so a routine begun on frame 1 plays "kick"
        // on frame 4. The positions are in world space: the table's (10, 0) plus the local (1, 2)
        // gives (11, 2).
        host.Step(10);
        Assert.Equal(new[]
        {
            new PlayedSound("kick", new Vector3(11, 2, 0), 4),
            new PlayedSound("goal", new Vector3(11, 2, 0), 5),
        }, host.Sounds);
    }

    [Fact]
    public void A_sound_plays_for_its_length_in_real_time_even_while_the_game_is_paused()
    {
        var (host, source) = Host(clipSeconds: 0.5f);
        using (host)
        {
            host.Clock.SetTimeScale(0);
            source.Play();
            host.Step(14);  // 0.47 s
            Assert.True(source.IsPlaying);
            // Sixteen frames make 0.53 s, just past the 0.5 s clip, although game time has stood
            // still.
            host.Step(2);
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void A_looping_sound_plays_until_stopped_and_a_destroyed_source_stops()
    {
        var (host, source) = Host(clipSeconds: 0.2f);
        using (host)
        {
            source.Loop = true;
            source.Play();
            host.Step(30);
            Assert.True(source.IsPlaying);
            source.Stop();
            Assert.False(source.IsPlaying);

            // Started again with Loop still on, so only the destruction can explain the silence.
            source.Play();
            source.Object.Destroy();
            host.Step();
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void Switching_a_sounding_object_off_silences_it()
    {
        var (host, source) = Host(clipSeconds: 2f);
        using (host)
        {
            source.Play();
            host.Step();
            // No step follows, so the silence must come at once; the 2 s clip could not have run
            // out after one frame.
            source.Object.Switch(false);
            Assert.False(source.IsPlaying);
        }
    }
}
