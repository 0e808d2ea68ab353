using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Objects;

namespace Kickrod.WindowTests;

/// <summary>The game's sources played on a real (null) sound device through Raylib.</summary>
[Collection(WindowCollection.Name)]
public sealed class AudioWindowTests(WindowFixture window)
{
    private static AudioClip Tone(string name, float seconds)
    {
        var samples = new float[(int)(44100 * seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.06f);
        return new AudioClip(name, 44100, samples);
    }

    private static AudioSource Source(string name, AudioClip clip, float x = 0, bool loop = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0, 0);
        var s = o.Add<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// Sound runs on the device's own time: frames until the condition holds, as the game would
    /// go on playing. The bound of frames only keeps a broken device from holding the test for ever.
    /// </summary>
    private static void FramesUntil(DesktopApp app, Func<bool> condition, string what)
    {
        for (int i = 0; i < 3000 && !condition(); i++) app.Frame(1f / 30f);
        Assert.True(condition(), what);
    }

    /// <summary>Frames until a short clip of its own has played out: the device has moved on by at least that long.</summary>
    private static void FramesWhilePlaying(DesktopApp app, float seconds)
    {
        var marker = app.Host.Do(() =>
        {
            var s = Source("marker", Tone("marker", seconds));
            s.Play();
            return s;
        });
        FramesUntil(app, () => !app.Audio!.IsSounding(marker), "the marker clip played out");
        marker.Object.Destroy();
    }

    [Fact]
    public void Sources_of_one_clip_share_its_sound_each_through_an_alias_of_its_own()
    {
        window.Restart();
        window.Run(app =>
        {
            Assert.True(app.HasSound, "the test's null sound device did not open");
            var audio = app.Audio!;
            int clips = audio.ClipCount, aliases = audio.AliasCount;
            var clip = Tone("kick", 0.05f);
            var (a, b) = app.Host.Do(() =>
            {
                var a = Source("a", clip);
                var b = Source("b", clip);
                a.Play();
                b.Play();
                return (a, b);
            });
            Assert.Equal(clips + 1, audio.ClipCount);
            Assert.Equal(aliases + 2, audio.AliasCount);

            b.Stop();
            Assert.False(audio.IsSounding(b));

            FramesUntil(app, () => !audio.IsSounding(a), "a clip of 0.05 s comes to its end");
            a.Object.Destroy();
            b.Object.Destroy();
            app.Frame(1f / 30f);
            a.Stop();
        });
    }

    [Fact]
    public void A_looping_source_starts_again_when_its_clip_runs_out_until_it_is_stopped()
    {
        window.Restart();
        window.Run(app =>
        {
            Assert.True(app.HasSound, "the test's null sound device did not open");
            var audio = app.Audio!;
            var (crowd, once) = app.Host.Do(() =>
            {
                var crowd = Source("crowd", Tone("crowd", 0.05f), loop: true);
                var once = Source("once", Tone("whistle", 0.05f));
                crowd.Play();
                once.Play();
                return (crowd, once);
            });
            int restarts = audio.LoopRestarts;
            FramesUntil(app, () => audio.LoopRestarts > restarts, "the loop was started again after its clip ran out");
            restarts = audio.LoopRestarts;
            FramesUntil(app, () => audio.LoopRestarts > restarts, "and again");
            FramesUntil(app, () => !audio.IsSounding(once), "the plain clip comes to its end");
            restarts = audio.LoopRestarts;
            FramesUntil(app, () => audio.LoopRestarts > restarts, "the loop goes on");
            Assert.False(audio.IsSounding(once), "a plain source is not started again");

            crowd.Stop();
            restarts = audio.LoopRestarts;
            Assert.False(audio.IsSounding(crowd));
            FramesWhilePlaying(app, 0.15f); // three lengths of the loop's clip
            Assert.Equal(restarts, audio.LoopRestarts);
        });
    }

    [Theory]
    [InlineData(0f, -9f, 0.5f)]     // a plain sound stays in the middle wherever it is
    [InlineData(1f, -9f, 1f)]       // left end of the table: left speaker
    [InlineData(1f, 9f, 0f)]        // right end: right speaker
    [InlineData(1f, 4.5f, 0.25f)]
    [InlineData(0.5f, 9f, 0.25f)]   // half placed, half plain
    [InlineData(1f, 30f, 0f)]       // beyond the table: no further than the end
    public void A_placed_sound_is_panned_by_its_place_across_the_table(float blend, float x, float pan)
    {
        using var host = TinyGame.Host();
        var s = host.Do(() =>
        {
            var s = Source("s", Tone("t", 0.1f), x);
            s.SpatialBlend = blend;
            return s;
        });
        Assert.Equal(pan, RaylibAudio.PanOf(s), 3);
    }
}
