/*
 * Runs the ambient pieces on small scenes from AnimatorKit and compares them with values worked
 * out here: colours, turned axes, texture offsets and the read-out's text. The drift test repeats
 * the game's random draws with a second GameRandom on the same seed, so the number and order of
 * draws must match the component's. Time passes through Step, StepFrame and RunSeconds, and the
 * expected values follow from the frame time. One test sets all the pieces into a running match to
 * see which of them a pause stops.
 */
using System.Globalization;
using System.Numerics;
using Kickrod.Effects;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Services;
using Kickrod.Tests.Rods;
using static Kickrod.Tests.Effects.AnimatorKit;

namespace Kickrod.Tests.Effects;

/// <summary>The drifting background, the scrolling texture, the turning decorations and the frame-time read-out.</summary>
public sealed class AmbientAnimatorTests
{
    /// <summary>
    /// A colour costs three draws, red first, and alpha is fixed at 1 without a draw. Another order
    /// or an extra draw would put this source out of step with the host's for all later colours.
    /// </summary>
    private static ColorF Draw(GameRandom random)
    {
        float r = random.Value, g = random.Value, b = random.Value;
        return new ColorF(r, g, b, 1);
    }

    [Theory]
    [InlineData(1f / 30f, 5u)]
    [InlineData(1f / 60f, 6u)]
    [InlineData(0.1f, 7u)]
    public void The_background_starts_transparent_then_reaches_each_random_colour_twenty_seconds_after_it_was_drawn(float frameTime, ulong seed)
    {
        using var host = Camera(seed, frameTime);
        var random = new GameRandom(seed); // the host's source, drawn by nothing else in this scene
        // The first frame draws the first target but still shows transparent black, the colour
        // from which the first drift starts.
        host.Step();
        Assert.Equal(new ColorF(0, 0, 0, 0), host.View().Background);
        var target = Draw(random);
        Assert.Equal(target, host.Drift().targetColor);

        // Twenty seconds in frames: 600 at 1/30 s, 1200 at 1/60 s and 200 at 0.1 s.
        int drift = (int)MathF.Round(20f / frameTime);
        for (int i = 0; i < 3; i++)
        {
            // Transparent black in the first round, and after that the target just reached.
            var from = host.View().Background;
            host.Step(drift / 2);
            // A straight line: halfway in time is halfway in colour.
            AssertNear(ColorF.Lerp(from, target, 0.5f), host.View().Background, 2e-3f);
            // Stops one frame short of the end: of 600 frames, 300 have run and 299 follow, so the
            // target must not show yet.
            host.Step(drift - drift / 2 - 1);
            Assert.NotEqual(target, host.View().Background);
            host.Step();
            if (host.View().Background != target) host.Step(); // the time left may end a hair after the frame
            Assert.Equal(target, host.View().Background);
            Assert.Equal(1f, host.View().Background.A);
            // The next target is drawn in the frame that reaches the old one, so the copy source
            // draws here too, before the next round.
            target = Draw(random);
            Assert.Equal(target, host.Drift().targetColor);
            Assert.Equal(20f, host.Drift().timeLeft);
        }
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f / 3f)]
    public void A_frame_longer_than_the_time_left_ends_the_drift_with_the_target_colour(float longFrame)
    {
        using var host = Camera(seed: 11);
        host.Step();
        var target = host.Drift().targetColor;
        // Leaves about 0.15 s of the drift, which is less than either long frame, so the next
        // frame overshoots the end.
        host.RunSeconds(19.85f);
        Assert.True(host.Drift().timeLeft < longFrame);
        Assert.NotEqual(target, host.View().Background);

        host.StepFrame(longFrame);
        Assert.Equal(target, host.View().Background);
        Assert.NotEqual(target, host.Drift().targetColor);
        // The surplus of the long frame is dropped: the new drift begins with its full 20 seconds.
        Assert.Equal(20f, host.Drift().timeLeft);
    }

    /// <summary>
    /// Opposite flags cancel out and no flag means no turn, so those rows expect 0 degrees however
    /// long they run. Otherwise the angle is 90 times the seconds, as in 0.5 s for 45 degrees.
    /// </summary>
    [Theory]
    [InlineData("ForwardZ", 1f, 'z', 90f)]
    [InlineData("ForwardZ", 2f, 'z', 180f)]
    [InlineData("ReverseZ", 1f, 'z', -90f)]
    [InlineData("ForwardX", 1f, 'x', 90f)]
    [InlineData("ReverseY", 1f, 'y', -90f)]
    [InlineData("ForwardY", 0.5f, 'y', 45f)]
    [InlineData("ForwardZ ReverseZ", 3f, 'z', 0f)]
    [InlineData("ForwardX ReverseX", 3f, 'x', 0f)]
    [InlineData("ReverseY ForwardY", 3f, 'y', 0f)]
    [InlineData("", 2f, 'z', 0f)]
    public void A_rotator_at_90_degrees_a_second_turns_a_quarter_turn_per_second_about_its_axis(string flags, float seconds, char axis, float degrees)
    {
        using var host = Turning(90, flags);
        host.RunSeconds(seconds);
        var about = axis switch { 'x' => Vector3.UnitX, 'y' => Vector3.UnitY, _ => Vector3.UnitZ };
        var expected = Quaternion.CreateFromAxisAngle(about, degrees * MathF.PI / 180f);
        var turned = host.Find("turner")!.Transform.Rotation;
        // Compares where the three unit vectors end up and not the quaternions themselves, because
        // q and -q stand for the same rotation.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            AssertNear(Vector3.Transform(v, expected), Vector3.Transform(v, turned));
    }

    [Fact]
    public void A_rotator_turns_about_the_objects_own_axis_not_the_screens()
    {
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // its own z now lies along the screen's x
        using var host = Kickrod.Tests.Engine.Support.TestGame.Run(() => Turner(90, "ForwardZ").Transform.LocalRotation = tilted);
        var t = host.Find("turner")!.Transform;
        var ownY = Vector3.Transform(Vector3.UnitY, t.Rotation);
        host.RunSeconds(1);
        // The object's own z is the axis, so it must stay put, while its x swings a quarter turn
        // to where its y was.
        AssertNear(Vector3.Transform(Vector3.UnitZ, tilted), Vector3.Transform(Vector3.UnitZ, t.Rotation));
        AssertNear(ownY, Vector3.Transform(Vector3.UnitX, t.Rotation));
    }

    /// <summary>
    /// The offset is speed times seconds and does not wrap at 1: 0.1 for 25 s gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 10f, 1f, 0f)]
    [InlineData(0.1f, 0f, 25f, 2.5f, 0f)]
    [InlineData(0f, -0.05f, 20f, 0f, -1f)]
    [InlineData(0.25f, 0.5f, 4f, 1f, 2f)]
    public void A_scrolling_texture_moves_its_shared_material_by_the_speed_times_the_game_time(float xVel, float yVel, float seconds, float x, float y)
    {
        using var host = Scrolling(xVel, yVel);
        host.RunSeconds(seconds);
        var material = host.Shared("scrolling");
        AssertNear(new Vector2(x, y), material.TextureOffset);
        // The other image draws with the very same material: it scrolls too, and only once.
        Assert.Same(material, host.Shared("sharing"));
    }

    [Fact]
    public void The_scroll_speed_is_taken_before_the_first_frame()
    {
        using var host = Scrolling(0.1f, 0);
        host.Step();
        // Comes after the first frame and must have no effect: 300 frames of 1/30 s at 0.1 give 1,
        // whereas a speed of 5 would give nearly 50.
        host.Find("scrolling")!.Get<InfiniteScrollTex>()!.xVel = 5f;
        host.Step(299);
        AssertNear(new Vector2(1f, 0), host.Shared("scrolling").TextureOffset);
    }

    [Fact]
    public void The_pause_freezes_every_animator_and_the_frame_time_read_out_keeps_counting()
    {
        using var kit = MatchKit.Start(seed: 905);
        var host = kit.Host;
        CameraView view = null!;
        Rotator turner = null!;
        FPSDisplay fps = null!;
        // The pieces join the match's own scene and are kept in locals, so the checks read exactly
        // these objects and not others of the same type.
        host.Do(() =>
        {
            var camera = new SceneObject("ambientCamera");
            view = camera.Add<CameraView>();
            camera.Add<BackgroundColorChange>();
            turner = Turner(90, "ForwardZ");
            Scroller(0.1f, 0.1f);
            fps = new SceneObject("readOut").Add<FPSDisplay>();
        });
        host.RunSeconds(1);
        var material = host.Shared("scrolling");

        host.Press("PauseButtons");
        // One frame passes after the press before the values are taken, so whatever that frame
        // still moves is not held against the pause.
        host.Step();
        var (background, rotation, offset) = (view.Background, turner.Transform.Rotation, material.TextureOffset);
        // Sets the smoothed time back to zero, so the text can read 33.3 ms again only if the
        // read-out goes on counting during the pause.
        fps.deltaTime = 0;
        host.RunSeconds(3);
        Assert.Equal(background, view.Background);
        Assert.Equal(rotation, turner.Transform.Rotation);
        Assert.Equal(offset, material.TextureOffset);
        Assert.Equal("33.3 ms (30 fps)", fps.text);
        Assert.Contains(host.Overlay.Labels, l => l.Text == fps.text);

        host.Press("PausedPlayButton");
        host.RunSeconds(1);
        Assert.NotEqual(background, view.Background);
        Assert.NotEqual(rotation, turner.Transform.Rotation);
        Assert.NotEqual(offset, material.TextureOffset);
    }

    /// <summary>
    /// The first row shows the smoothing: a single frame adds a tenth of 33.3 ms, which reads as
    /// 3.3 ms and 300 fps. After 200 frames the remaining gap is far below the one decimal shown.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 1, "3.3 ms (300 fps)")]
    [InlineData(1f / 30f, 200, "33.3 ms (30 fps)")]
    [InlineData(1f / 60f, 200, "16.7 ms (60 fps)")]
    [InlineData(0.05f, 200, "50.0 ms (20 fps)")]
    [InlineData(0.25f, 200, "250.0 ms (4 fps)")]
    public void The_frame_time_read_out_smooths_the_real_frame_time_and_reads_the_same_in_every_locale(float frameTime, int frames, string text)
    {
        var before = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a text formatted by the current culture would read
        // "33,3 ms" and fail.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal("1,5", 1.5f.ToString()); // the locale really writes a decimal comma
            using var host = Kickrod.Tests.Engine.Support.TestGame.Run(() => new SceneObject("readOut").Add<FPSDisplay>());
            host.FrameTime = frameTime;
            host.Step(frames);
            var label = Assert.Single(host.Overlay.Labels);
            Assert.Equal(text, label.Text);
            Assert.Equal((0f, 0f), (label.Left, label.Top)); // the top-left corner
            Assert.Equal(21, label.FontSize);                // 2% of 1080, whole pixels
            Assert.Equal(ColorF.White, label.Color);
        }
        finally
        {
            // Put back even when an assertion fails, so the German format does not leak into
            // whatever runs next in this context.
            CultureInfo.CurrentCulture = before;
        }
    }
}
