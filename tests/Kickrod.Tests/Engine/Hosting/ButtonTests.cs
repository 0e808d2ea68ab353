/*
 * Drives buttons with simulated touches and direct presses, and counts the handler calls in a
 * Clicks component. Menu builds the scene, Touch or host.Tap supplies the input, and the counts
 * show which button, if any, took it. Handlers are given by method name, so the buttons hold no
 * reference to Clicks, which sits on the canvas above them. The last tests skip the images and
 * call handlers through host.Press.
 */
using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Hosting;

/// <summary>The component a button calls: counts each handler.</summary>
internal sealed class Clicks : Component
{
    public int Play;
    public int Quit;

    public void PlayPressed() => Play++;
    public void QuitPressed() => Quit++;
}

public class ButtonTests
{
    /// <summary>A canvas with a play button at (400, 500), 200×100, and a panel on top of a quit button at (1200, 500).</summary>
    private static GameHost Menu()
    {
        return TestGame.Run(() =>
        {
            // Build order matters: the panel comes after "quit" under the same canvas, so it is
            // drawn on top. Its 300×300 image spans x 1050 to 1350 and y 350 to 650, which covers
            // the whole quit button.
            var canvas = Build.Object("canvas");
            canvas.Add<Clicks>();
            Button(canvas, "play", 400, 500, nameof(Clicks.PlayPressed));
            Button(canvas, "quit", 1200, 500, nameof(Clicks.QuitPressed));
            var panel = Build.Object("panel", 1200, 500, canvas);
            panel.Add<ImageView>().Size = new Vector2(300, 300);
        });
    }

    private static SceneObject Button(SceneObject canvas, string name, float x, float y, string handler)
    {
        var o = Build.Object(name, x, y, canvas);
        o.Add<ImageView>().Size = new Vector2(200, 100);
        o.Add<Button>().Handler = handler;
        return o;
    }

    /// <summary>
    /// Begin, move and end fall in separate frames, so the game sees the finger at both places
    /// before it lifts. The same touch id must be used throughout to make it one touch.
    /// </summary>
    private static void Touch(GameHost host, float x0, float y0, float x1, float y1)
    {
        host.Input.BeginTouch(4, x0, y0);
        host.Step();
        host.Input.MoveTouch(4, x1, y1);
        host.Step();
        host.Input.EndTouch(4);
        host.Step();
    }

    /// <summary>
    /// The image is centred on its position, so "play" spans x 300 to 500 and y 450 to 550. Both
    /// ends of the touch must lie inside: (310, 460) to (490, 540) counts, while y 620 is 70 above
    /// the top edge.
    /// </summary>
    [Theory]
    [InlineData(400, 500, 400, 500, 1)]
    [InlineData(310, 460, 490, 540, 1)]   // moved, but still on it
    [InlineData(400, 500, 700, 500, 0)]   // slid off before lifting
    [InlineData(700, 500, 400, 500, 0)]   // began elsewhere
    [InlineData(400, 620, 400, 620, 0)]   // just above it
    public void A_button_is_clicked_by_a_touch_that_begins_and_ends_on_its_image(float x0, float y0, float x1, float y1, int clicks)
    {
        using var host = Menu();
        Touch(host, x0, y0, x1, y1);
        Assert.Equal(clicks, host.FindComponent<Clicks>()!.Play);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("canvas hidden")]
    [InlineData("not interactable")]
    [InlineData("button disabled")]
    [InlineData("image disabled")]
    public void A_hidden_or_disabled_button_is_not_clicked(string state)
    {
        using var host = Menu();
        var play = host.Find("play")!;
        // Fetched before the state changes, so the count is read from this component even when the
        // canvas is switched off.
        var clicks = host.FindComponent<Clicks>()!;
        switch (state)
        {
            case "hidden": play.Switch(false); break;
            case "canvas hidden": host.Find("canvas")!.Switch(false); break;
            case "not interactable": play.Get<Button>()!.Interactable = false; break;
            case "button disabled": play.Get<Button>()!.Enabled = false; break;
            // The remaining case, "image disabled", leaves the button itself enabled: without a
            // live image there is nothing to touch.
            default: play.Get<ImageView>()!.Enabled = false; break;
        }
        host.Tap(400, 500);
        Assert.Equal(0, clicks.Play);
    }

    [Fact]
    public void The_topmost_image_takes_the_touch()
    {
        using var host = Menu();
        var clicks = host.FindComponent<Clicks>()!;
        host.Tap(1200, 500);
        Assert.Equal(0, clicks.Quit);   // the panel drawn over it takes the touch

        // With the panel gone, the same tap reaches "quit", which proves that the button worked
        // and was only covered.
        host.Find("panel")!.Switch(false);
        host.Tap(1200, 500);
        Assert.Equal(1, clicks.Quit);

        // The new button spans x 350 to 550 and "play" ends at 500, so x 420 lies on both. Quit
        // rises from 1 to 2 and Play stays at 0.
        Button(host, "over play", 450, 500, nameof(Clicks.QuitPressed));
        host.Tap(420, 500);              // both buttons are under the finger: the later one is on top
        Assert.Equal((0, 2), (clicks.Play, clicks.Quit));
    }

    /// <summary>
    /// Adds a button to the running game, so the building goes through host.Do and an object batch
    /// rather than the scene setup that Menu uses.
    /// </summary>
    private static void Button(GameHost host, string name, float x, float y, string handler)
    {
        host.Do(() => host.Objects.Batch(() => Button(host.Find("canvas")!, name, x, y, handler)));
    }

    [Fact]
    public void Press_calls_the_handler_of_the_scene_or_of_the_given_object()
    {
        using var host = TestGame.Run(() =>
        {
            Build.Object("first").Add<Clicks>();
            Build.Object("second").Add<Clicks>();
        });
        var first = host.Find("first")!.Get<Clicks>()!;
        var second = host.Find("second")!.Get<Clicks>()!;

        // Both objects have the handler, yet the call without an object reaches only "first";
        // naming an object limits the call to that one.
        host.Press(nameof(Clicks.PlayPressed));
        host.Press(host.Find("second")!, nameof(Clicks.QuitPressed));

        Assert.Equal((1, 0), (first.Play, first.Quit));
        Assert.Equal((0, 1), (second.Play, second.Quit));
    }

    /// <summary>
    /// Handlers are looked up by text, so a misspelt name shows only at run time. The exception
    /// must carry the handler's name, and the object's name too when one was given, so that the
    /// wrong wiring can be found.
    /// </summary>
    [Fact]
    public void Press_of_a_handler_that_nothing_has_says_which_one()
    {
        using var host = TestGame.Run(() => Build.Object("first").Add<Clicks>());
        var scene = Assert.Throws<InvalidOperationException>(() => host.Press("StartGame"));
        Assert.Contains("StartGame", scene.Message);
        var onObject = Assert.Throws<InvalidOperationException>(() => host.Press(host.Find("first")!, "StartGame"));
        Assert.Contains("StartGame", onObject.Message);
        Assert.Contains("first", onObject.Message);
    }
}
