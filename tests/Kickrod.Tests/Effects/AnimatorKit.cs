/*
 * Builds small scenes around a single ambient piece and gives the tests ways to read and compare
 * what it does. Camera, Turning and Scrolling each start a game of their own. Turner and Scroller
 * make the objects and are called while a scene is being built or from host.Do, so they can also
 * join a running match. Shared looks images up by the names that Scroller gives them, so the two
 * must change together.
 */
using System.Numerics;
using Kickrod.Effects;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Effects;

/// <summary>
/// Scenes of one ambient piece each, on a game of the tests' own: nothing else draws from the random
/// source or touches the object, so what the piece does is all that happens.
/// </summary>
public static class AnimatorKit
{
    public static GameHost Camera(ulong seed, float frameTime = 1f / 30f)
    {
        var host = TestGame.Run(() =>
        {
            var camera = new SceneObject("Main Camera");
            // White differs from the transparent black expected on the first frame, so that colour
            // can come only from the drift component.
            camera.Add<CameraView>().Background = ColorF.White;
            camera.Add<BackgroundColorChange>();
        }, seed);
        // Set before the caller's first Step, so that all the frames a test steps have this
        // length.
        host.FrameTime = frameTime;
        return host;
    }

    public static CameraView View(this GameHost host) => host.FindComponent<CameraView>()!;
    public static BackgroundColorChange Drift(this GameHost host) => host.FindComponent<BackgroundColorChange>()!;

    public static GameHost Turning(float speed, string flags) => TestGame.Run(() => Turner(speed, flags));

    /// <summary>An object with a rotator whose flags are named in <paramref name="flags"/> ("ForwardZ ReverseZ").</summary>
    public static Rotator Turner(float speed, string flags, SceneObject? parent = null)
    {
        var r = new SceneObject("turner", parent).Add<Rotator>();
        r.speed = speed;
        // Each word must be the exact name of a public field of Rotator; a misspelt one finds no
        // field and throws. An empty string gives no words, so no flag is set.
        foreach (var flag in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            typeof(Rotator).GetField(flag)!.SetValue(r, true);
        return r;
    }

    /// <summary>Two images drawn with one material; the first scrolls it.</summary>
    public static GameHost Scrolling(float xVel, float yVel) => TestGame.Run(() => Scroller(xVel, yVel));

    public static InfiniteScrollTex Scroller(float xVel, float yVel, SceneObject? parent = null)
    {
        var shared = new Material(name: "stripes") { MainTexture = new Picture("stripes", 4, 4) { Repeat = true } };
        var first = new SceneObject("scrolling", parent).Add<ImageView>();
        first.Material = shared;
        var scroll = first.Object.Add<InfiniteScrollTex>();
        // The speeds have to be in place before the first frame, when the scroller takes them.
        scroll.xVel = xVel;
        scroll.yVel = yVel;
        // Gets the same Material object but no scroller, so its texture moves only through the
        // sharing.
        new SceneObject("sharing", parent).Add<ImageView>().Material = shared;
        return scroll;
    }

    public static Material Shared(this GameHost host, string image) => host.Find(image)!.Get<ImageView>()!.Material!;

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, found {actual}");

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, found {actual}");

    /// <summary>
    /// Checks each channel by itself, alpha included, so a large error in one cannot hide behind
    /// the others.
    /// </summary>
    public static void AssertNear(ColorF expected, ColorF actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, found {actual}");
}
