using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Services;
using Kickrod.Tests.Engine.Support;
using static Kickrod.Tests.Engine.Support.Pushes;

namespace Kickrod.Tests.Engine.Hosting;

/// <summary>What the buttons of the focus fixture call: each press is noted by the button's name.</summary>
internal sealed class Presses : Component
{
    public readonly List<string> Noted = new();

    public void A() => Noted.Add("a");
    public void B() => Noted.Add("b");
    public void C() => Noted.Add("c");
    public void D() => Noted.Add("d");
    public void E() => Noted.Add("e");
    public void F() => Noted.Add("f");
    public void Yes() => Noted.Add("yes");
    public void No() => Noted.Add("no");
    public void Covered() => Noted.Add("covered");
}

/// <summary>The keyboard and gamepad focus, driven by keys, the D-pad and the stick over a small screen of buttons.</summary>
public class FocusTests
{
    // The screen (y from the bottom):     a (400, 800)    b (960, 800)    c (1500, 800)
    //                                     d (400, 500)          e (1000, 450)
    //                                               f (960, 200)
    // and a hidden panel over it with "yes" and "no", its own group, "no" its back control.
    private static GameHost Screen(bool panelEscapeIsBack = false, bool screenGroup = true)
    {
        return TestGame.Run(() =>
        {
            var canvas = Build.Object("canvas");
            var target = canvas.Add<Presses>();
            var a = Button(canvas, "a", 400, 800, target);
            Button(canvas, "b", 960, 800, target);
            Button(canvas, "c", 1500, 800, target);
            Button(canvas, "d", 400, 500, target);
            Button(canvas, "e", 1000, 450, target);
            Button(canvas, "f", 960, 200, target);
            if (screenGroup) canvas.Add<FocusGroup>().Default = a;

            var panel = Build.Object("panel", 960, 540, canvas);
            var shade = panel.Add<ImageView>();
            shade.Size = new Vector2(1920, 1080);
            Button(panel, "yes", 800, 500, target);
            var no = Button(panel, "no", 1120, 500, target);
            var group = panel.Add<FocusGroup>();
            group.Default = no;
            group.Back = no;
            group.EscapeIsBack = panelEscapeIsBack;
            panel.Switch(false);
        });
    }

    private static Button Button(SceneObject parent, string name, float x, float y, Component target)
    {
        var o = Build.Object(name, x, y, parent);
        o.Add<ImageView>().Size = new Vector2(200, 100);
        var b = o.Add<Button>();
        b.Handler = char.ToUpperInvariant(name[0]) + name[1..];
        b.Target = target;
        return b;
    }

    private static List<string> Log(GameHost host) => host.FindComponent<Presses>()!.Noted;

    private static string? Focused(GameHost host) => host.Focus.Shown ? host.Focus.Current!.Object.Name : null;

    private static void Show(GameHost host, string name, bool shown)
    {
        host.Do(() => host.Find("canvas")!.FindChild(name)!.Switch(shown));
    }

    private static void Steps(GameHost host, string device, string steps)
    {
        foreach (var s in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Push(host, device, s);
    }

    [Theory]
    [InlineData("right", "b")]
    [InlineData("right right", "c")]
    [InlineData("right right right", "c")]    // the edge: the focus stays
    [InlineData("down", "d")]
    [InlineData("down right", "e")]           // the nearest to the right, a little lower
    [InlineData("down down", "f")]
    [InlineData("right down", "e")]           // from b: e lies just below, f further
    [InlineData("right right down", "e")]     // from c: e is down and to the left, nothing else is
    [InlineData("down down up", "e")]         // from f: e is nearer than b straight above
    [InlineData("up left", "a")]              // nothing above a: up does nothing
    [InlineData("tab", "b")]
    [InlineData("tab tab tab tab tab tab", "a")]   // past the last button back to the first
    [InlineData("shift-tab", "f")]
    public void Each_push_moves_the_focus_to_the_nearest_button_that_way_or_along_the_tree(string steps, string expected)
    {
        foreach (var device in new[] { "keys", "dpad", "stick" })
        {
            using var host = Screen();
            Push(host, device, "down"); // the first push only shows the focus
            Assert.Equal("a", Focused(host));
            Steps(host, device, steps);
            Assert.Equal((device, expected), (device, Focused(host)));
            Assert.Empty(Log(host));
        }
    }

    [Theory]
    [InlineData("right", "c")]   // b is hidden: the next one that way
    [InlineData("down right", "f")]
    [InlineData("tab tab", "d")]
    public void Hidden_and_switched_off_buttons_are_passed_over(string steps, string expected)
    {
        using var host = Screen();
        Show(host, "b", false);
        host.Do(() => host.Find("e")!.Get<Button>()!.Interactable = false);
        Push(host, "keys", "up");
        Steps(host, "keys", steps);
        Assert.Equal(expected, Focused(host));
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("space")]
    [InlineData("pad A")]
    public void A_press_calls_the_focused_buttons_handler_once_as_a_click_would(string press)
    {
        using var host = Screen();
        void Press()
        {
            if (press == "pad A") host.Input.TapPadButton(2, PadButton.A);
            else host.Input.TapKey(press == "enter" ? Key.Enter : Key.Space);
            host.Step();
            host.Step();
        }

        Press();   // shows the focus on the default, presses nothing
        Assert.Equal("a", Focused(host));
        Assert.Empty(Log(host));
        Push(host, "keys", "right");
        Press();
        Assert.Equal(new[] { "b" }, Log(host));

        host.Tap(1500, 800);   // a click on c: the same call, and the ring goes
        Assert.Equal(new[] { "b", "c" }, Log(host));
        Assert.Null(Focused(host));
    }

    [Fact]
    public void A_held_push_steps_once_then_repeats_after_a_pause()
    {
        using var host = Screen();
        Push(host, "keys", "right");               // shown on a
        host.Input.HoldPadButton(0, PadButton.DPadDown);
        host.Step();
        Assert.Equal("d", Focused(host));
        host.RunSeconds(NavigationInput.RepeatDelay * 0.8f);
        Assert.Equal("d", Focused(host));          // one step per push until the repeat starts
        host.RunSeconds(NavigationInput.RepeatDelay * 0.2f + NavigationInput.RepeatEvery + 1f / 30f);
        Assert.Equal("f", Focused(host));
        host.Input.ReleasePadButton(0, PadButton.DPadDown);
        host.Step();

        host.Input.HoldKey(Key.Up);
        host.Step();
        Assert.Equal("e", Focused(host));
        host.Input.ReleaseKey(Key.Up);
        host.Step();
        host.Input.HoldKey(Key.Up);                // let go and pushed again: a new step at once
        host.Step();
        host.Input.ReleaseKey(Key.Up);
        Assert.Equal("b", Focused(host));
    }

    [Fact]
    public void A_click_hides_the_ring_and_the_next_key_only_brings_it_back()
    {
        using var host = Screen();
        Steps(host, "keys", "down down right");
        Assert.Equal("e", Focused(host));
        host.Tap(100, 100);                        // a click on nothing
        Assert.Null(Focused(host));
        Push(host, "keys", "right");
        Assert.Equal("e", Focused(host));          // where it was, not moved
        Push(host, "keys", "up");
        Assert.Equal("b", Focused(host));
    }

    [Theory]
    [InlineData("backspace", false, true)]
    [InlineData("pad B", false, true)]
    [InlineData("escape", false, false)]   // the panel leaves Escape to the game
    [InlineData("escape", true, true)]
    public void Back_presses_the_groups_back_control_and_Escape_only_where_the_group_allows(string key, bool escapeIsBack, bool pressed)
    {
        using var host = Screen(panelEscapeIsBack: escapeIsBack);
        Show(host, "panel", true);
        host.Step();
        switch (key)
        {
            case "backspace": host.Input.TapKey(Key.Backspace); break;
            case "pad B": host.Input.TapPadButton(3, PadButton.B); break;
            default: host.Input.TapKey(Key.Escape); break;
        }
        host.Step();
        Assert.Equal(pressed ? new[] { "no" } : Array.Empty<string>(), Log(host));
        Assert.Null(Focused(host)); // back is a direct action: it does not show the ring
    }

    [Fact]
    public void Back_does_nothing_on_a_group_without_a_back_control_or_with_it_hidden()
    {
        using var host = Screen();
        host.Input.TapKey(Key.Backspace);          // the screen's group has no back control
        host.Step();
        Show(host, "panel", true);
        host.Do(() => host.Find("no")!.Switch(false));
        host.Step();
        host.Input.TapPadButton(0, PadButton.B);
        host.Step();
        Assert.Empty(Log(host));
    }

    [Fact]
    public void A_shown_panel_with_its_own_group_takes_the_keys_and_gives_the_focus_back_when_it_goes()
    {
        using var host = Screen();
        Steps(host, "keys", "down down down");     // shown on a, then d, then f
        Assert.Equal("f", Focused(host));

        Show(host, "panel", true);
        host.Step();
        Assert.Equal("no", Focused(host));         // the panel's default
        Steps(host, "keys", "left left down tab tab tab");
        Assert.Equal("no", Focused(host));         // yes, nothing further left or below, then round the panel's two
        Push(host, "keys", "left");
        host.Input.TapKey(Key.Enter);
        host.Step();
        Assert.Equal(new[] { "yes" }, Log(host));  // none of the screen's buttons below was reached

        Show(host, "panel", false);
        host.Step();
        Assert.Equal("f", Focused(host));          // back where it was before the panel came
        Show(host, "panel", true);
        host.Step();
        Assert.Equal("no", Focused(host));         // a panel shown again starts on its default
    }

    [Fact]
    public void A_screen_without_a_group_keeps_its_keys_and_shows_no_focus()
    {
        using var host = Screen(screenGroup: false);
        foreach (var step in new[] { "down", "right", "tab" }) Push(host, "keys", step);
        host.Input.TapKey(Key.Enter);
        host.Input.TapPadButton(0, PadButton.A);
        host.Step();
        Assert.Null(host.Focus.Current);
        Assert.False(host.Focus.Shown);
        Assert.Empty(Log(host));
        Assert.True(host.InputState.WentDown(Key.Enter)); // the game still sees every key

        Show(host, "panel", true);                 // a panel with a group still gets the keys
        host.Step();
        host.Input.TapKey(Key.Space);
        host.Step();
        host.Input.TapKey(Key.Space);
        host.Step();
        Assert.Equal(new[] { "no" }, Log(host));
    }

    [Fact]
    public void A_group_that_is_not_navigating_now_is_passed_over_for_the_one_below()
    {
        bool paused = false;
        using var host = Screen();
        Show(host, "panel", true);
        host.Do(() => host.Find("panel")!.Get<FocusGroup>()!.ActiveWhen = () => paused);
        Steps(host, "keys", "down down");
        Assert.Equal("d", Focused(host));          // the screen's buttons, under a panel that stands aside
        paused = true;
        host.Step();
        Assert.Equal("no", Focused(host));
    }

    [Fact]
    public void While_an_advert_covers_the_game_a_press_closes_it_and_nothing_below_is_pressed()
    {
        using var host = Screen();
        var ad = host.Ads.CreateFullScreen("unit");
        ad.Load();
        host.RunSeconds(host.Ads.LoadSeconds + 0.1f);
        Push(host, "keys", "down");
        Assert.Equal("a", Focused(host));
        ad.Show();
        Push(host, "keys", "right");
        Assert.True(host.Ads.FullScreenShown);
        Assert.True(host.Focus.OnAdvertClose);     // the ring stands on the advert's close control
        Assert.False(host.Focus.Shown);
        host.Input.TapKey(Key.Enter);
        host.Step();
        Assert.False(host.Ads.FullScreenShown);
        Assert.Empty(Log(host));
        Assert.Equal("a", Focused(host));          // the screen's focus did not move under the advert
    }
}
