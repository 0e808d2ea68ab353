using System.Numerics;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Layout;
using Kickrod.Match;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Match;

/// <summary>The controller's every-frame work besides the clock: continue bonus, crowd ambience, ball lift and spin.</summary>
public sealed class MatchFrameTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Points_thresholds_300_600_1200_grant_one_continue_per_frame(bool onePlayer)
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 61, storeDir: store.Dir);
        host.StartMatch(twoPlayer: !onePlayer);
        host.Step(); // the start pause: the ball lies still, nothing earns points
        var mm = Mm;
        Assert.Equal((3, 300, 300), (mm.continueAds, mm.bonus, mm.bonusInterval));

        mm.Scores = 250;
        host.Step();
        Assert.Equal(3, mm.continueAds);

        mm.Scores = 650; // two thresholds passed at once: granted in two consecutive frames
        host.Step();
        Assert.Equal((4, 600, 600), (mm.continueAds, mm.bonus, mm.bonusInterval));
        Assert.Equal("4", Gm.adsLifeText!.Text);
        host.Step();
        Assert.Equal((5, 1200, 1200), (mm.continueAds, mm.bonus, mm.bonusInterval));
        Assert.Equal("5", Gm.adsLifeText.Text);
        host.Step();
        Assert.Equal(5, mm.continueAds);

        mm.Scores = 1200;
        host.Step();
        Assert.Equal((6, 2400, 2400), (mm.continueAds, mm.bonus, mm.bonusInterval));
        Assert.Equal(onePlayer ? 3 : 0, host.Count(SoundIds.AdsItem));
    }

    [Fact]
    public void The_crowd_rises_and_falls_by_a_twentieth_per_frame_with_the_music_setting()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 62, storeDir: store.Dir);
        host.StartMatch();
        var crowd = Gm.AmbientAudios!.Get<AudioSource>()!;
        Assert.Equal(0f, crowd.Volume);

        var rising = Volumes(host, crowd, 12);
        AssertSteps(rising, +0.05f);
        Assert.InRange(rising[^1], 0.4f, 0.45f + 1e-5f);
        Assert.Equal(rising[^1], rising[^2]); // it stays there

        // Music off in the pause panel: the crowd falls to silence, also while the game stands still.
        host.Press("PauseButtons");
        host.Press("OptionMusicOff");
        var falling = Volumes(host, crowd, 12);
        AssertSteps(falling, -0.05f);
        Assert.Equal(0f, falling[^1]);

        host.Press("OptionMusicOn");
        var again = Volumes(host, crowd, 3);
        Assert.Equal([0.05f, 0.10f, 0.15f], again.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void A_ball_in_the_air_rises_towards_minus_0_8_and_settles_back_towards_the_table()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 63, storeDir: store.Dir);
        host.StartMatch();
        Assert.True(host.RunUntil(() => Gm.countdown!.Enabled)); // the ball is on its spot for the countdown
        host.Step();
        var visual = Gm.ball!.GetChild(0).Transform;
        Assert.Equal(GameManager.RestingDepth, visual.LocalPosition.Z, 5);

        Gm.ballHeight = 1; // as a high kick leaves it
        float factor = MathF.Min(1f, 2.5f * Frame);
        float z = visual.LocalPosition.Z;
        for (int f = 0; f < 40; f++)
        {
            host.Step();
            if (z > -0.738f) z += (-0.8f - z) * factor;
            Assert.Equal(z, visual.LocalPosition.Z, 4);
        }
        Assert.InRange(visual.LocalPosition.Z, -0.8f, -0.738f); // stopped once at or beyond -0.738

        Gm.ballHeight = 0;
        for (int f = 0; f < 40; f++)
        {
            host.Step();
            z += (GameManager.RestingDepth - z) * factor;
            Assert.Equal(z, visual.LocalPosition.Z, 4);
        }
        Assert.InRange(visual.LocalPosition.Z, -0.05f, GameManager.RestingDepth);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(2f, 2f, -2f, 2f)]
    [InlineData(5f, 2f, -2f, 2f)]
    [InlineData(8.9f, 2f, -2f, 2f)]
    [InlineData(9f, -3f, 3f, 3f)]
    [InlineData(12f, -3f, 3f, 3f)]
    public void The_ball_spins_by_fixed_angles_per_frame_chosen_by_its_speed(float speed, float x, float y, float z)
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 64, storeDir: store.Dir);
        host.StartMatch();
        host.Step(); // the start pause: the ball on its spot, in the open between two rods
        var visual = Gm.ball!.GetChild(0).Transform;
        host.Do(() => BallBody.Velocity = new Vector2(0, speed));
        var before = visual.LocalRotation;
        host.Step();
        var expected = Quaternion.Normalize(before * Transform.Euler(x, y, z));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, visual.LocalRotation)) > 0.99999f,
            $"rotation {visual.LocalRotation}, expected {expected}");

        // Paused: no spin, whatever the speed.
        host.Press("PauseButtons");
        var paused = visual.LocalRotation;
        host.Step(3);
        Assert.Equal(paused, visual.LocalRotation);
    }

    private static List<float> Volumes(GameHost host, AudioSource source, int frames)
    {
        var list = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            list.Add(source.Volume);
        }
        return list;
    }

    /// <summary>Each frame moves by the step until the fade has arrived, then not at all.</summary>
    private static void AssertSteps(List<float> volumes, float step)
    {
        bool arrived = false;
        for (int i = 1; i < volumes.Count; i++)
        {
            float d = volumes[i] - volumes[i - 1];
            if (MathF.Abs(d) < 1e-6f) { arrived = true; continue; }
            Assert.False(arrived, $"the fade moved again after it had stopped: {string.Join(", ", volumes)}");
            Assert.Equal(step, d, 4);
        }
        Assert.True(arrived);
    }
}
