/*
 * Checks how DesktopInput turns raw device state into the game's input, without a window or real
 * devices. Each feeding test sets fields such as KeyDown or PadStick, calls Feed to hand them to
 * the host's input, then steps the host and reads InputState. That order matters, as a change is
 * looked for only after both Feed and Step. The last two tests check the KeyMap tables that give
 * the device arrays their index order.
 */
using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;

namespace Kickrod.WindowTests;

/// <summary>What the desktop's devices hand the game, frame by frame (the devices' state set by hand).</summary>
public sealed class InputFeedTests
{
    /// <summary>
    /// A square window around a 1920 × 1080 canvas: the scale is 1000/1920, so the picture is 562.5
    /// high with bars of 218.75 above and below.
    /// </summary>
    private static readonly Letterbox Square = Letterbox.For(1000, 1000);

    /// <summary>
    /// KeyDown is indexed by a key's place in KeyMap.All, not by its enum value; a key missing from
    /// the map throws.
    /// </summary>
    private static int Index(Key key)
    {
        for (int i = 0; i < KeyMap.All.Count; i++)
            if (KeyMap.All[i].Key == key) return i;
        throw new ArgumentException(key.ToString());
    }

    [Fact]
    public void The_left_button_is_finger_zero_through_the_letterbox()
    {
        using var host = TinyGame.Host();
        var devices = new DesktopInput();
        // Plays one whole frame with the given mouse state and returns the first touch, or null
        // when there is none.
        Touch? Frame(Vector2 mouse, bool down)
        {
            devices.MouseWindow = mouse;
            devices.MouseDown = down;
            devices.Feed(host.Input, Square);
            host.Step();
            return host.InputState.TouchCount > 0 ? host.InputState.GetTouch(0) : null;
        }

        Assert.Null(Frame(new Vector2(500, 500), false));
        Assert.Equal(new Vector2(960, 540), host.InputState.PointerPosition); // hover without a press
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(960, 540)), Frame(new Vector2(500, 500), true));
        Assert.Equal(TouchPhase.Stationary, Frame(new Vector2(500, 500), true)!.Value.Phase);
        // Window point (0, 218.75) is the picture's top-left corner, just under the upper bar. The
        // canvas counts y upwards, so it becomes (0, 1080).
        var moved = Frame(new Vector2(0, 218.75f), true)!.Value;
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(0, moved.Position.X, 2);
        Assert.Equal(1080, moved.Position.Y, 2);
        // The release is reported as a touch for one frame; the frame after it has none.
        Assert.Equal(TouchPhase.Ended, Frame(new Vector2(0, 218.75f), false)!.Value.Phase);
        Assert.True(host.InputState.PointerReleased);
        Assert.Null(Frame(new Vector2(0, 218.75f), false));
    }

    [Fact]
    public void Keys_are_held_from_their_press_to_their_release()
    {
        using var host = GameHost.Headless(); // the game binds its axes as it starts
        var devices = new DesktopInput();
        int w = Index(Key.W);

        devices.KeyDown[w] = true;
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.True(host.InputState.WentDown(Key.W));
        Assert.True(host.InputState.IsHeld(Key.W));
        Assert.Equal(-1f, host.InputState.Axis("Verticalp1"));

        // Feeding the same state again must keep the key held without counting a second press.
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.False(host.InputState.WentDown(Key.W));
        Assert.True(host.InputState.IsHeld(Key.W));

        devices.KeyDown[w] = false;
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.False(host.InputState.IsHeld(Key.W));
        Assert.Equal(0f, host.InputState.Axis("Verticalp1"));
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_still_counts_once()
    {
        using var host = TinyGame.Host();
        var devices = new DesktopInput();
        // KeyDown stays false throughout, as a tap this short is never seen as held. The tap is
        // used up by one Feed, so the second frame shows nothing.
        devices.QuickTaps.Add(Key.Escape);
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.True(host.InputState.WentDown(Key.Escape));
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.False(host.InputState.WentDown(Key.Escape));
        Assert.False(host.InputState.IsHeld(Key.Escape));
    }

    [Fact]
    public void A_key_the_window_took_stays_away_from_the_game_until_it_is_let_go()
    {
        using var host = TinyGame.Host();
        var devices = new DesktopInput();
        int enter = Index(Key.Enter);
        devices.KeyDown[enter] = true;
        // The key is already down when it is swallowed, and Feed must see it up once before a new
        // press gets through.
        devices.Swallow(Key.Enter); // Alt+Enter toggled full screen
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.False(host.InputState.IsHeld(Key.Enter));
        devices.KeyDown[enter] = false;
        devices.Feed(host.Input, Square);
        host.Step();
        devices.KeyDown[enter] = true;
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.True(host.InputState.WentDown(Key.Enter)); // the next press is the game's again
    }

    /// <summary>
    /// The stick is snapped to a full push or none: 0.9 gives 1, -0.8 gives -1 and 0.2 gives 0. Pad
    /// 0 drives the p1 axis and pad 1 the p2 axis.
    /// </summary>
    [Theory]
    [InlineData(0, -1f, "Verticalp1", -1f)]
    [InlineData(0, 0.9f, "Verticalp1", 1f)]
    [InlineData(1, -0.8f, "Verticalp2", -1f)]
    [InlineData(1, 0.2f, "Verticalp2", 0f)]   // a light touch of the stick is no push
    public void Each_gamepads_left_stick_steers_its_side(int pad, float stickY, string axis, float expected)
    {
        // The full game is hosted here because it binds the axes that are read below.
        using var host = GameHost.Headless();
        var devices = new DesktopInput();
        devices.PadStick[pad] = new Vector2(0, stickY);
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.Equal(expected, host.InputState.Axis(axis));
    }

    [Fact]
    public void Gamepad_buttons_are_passed_on_when_they_change_for_every_pad()
    {
        using var host = TinyGame.Host();
        var devices = new DesktopInput();
        // PadDown's second index is the button's place in KeyMap.PadButtons; Single also fails if
        // A is missing or listed twice.
        int a = Enumerable.Range(0, KeyMap.PadButtons.Count).Single(i => KeyMap.PadButtons[i].Button == PadButton.A);
        devices.PadDown[3, a] = true;
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.True(host.InputState.PadWentDown(3, PadButton.A));
        // Nothing changed since the last Feed, so the button stays held but does not go down
        // again.
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.False(host.InputState.PadWentDown(3, PadButton.A));
        Assert.True(host.InputState.IsPadHeld(3, PadButton.A));
        devices.PadDown[3, a] = false;
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.False(host.InputState.IsPadHeld(3, PadButton.A));
    }

    [Fact]
    public void Every_pad_button_has_exactly_one_raylib_button()
    {
        var buttons = Enum.GetValues<PadButton>();
        Assert.Equal(buttons.Length, KeyMap.PadButtons.Count);
        // Comparing the sorted lists catches a button listed twice in place of another, which the
        // equal counts would let through.
        Assert.Equal(buttons.Order(), KeyMap.PadButtons.Select(p => p.Button).Order());
        // As many distinct raylib buttons as game buttons means that no two share one.
        Assert.Equal(buttons.Length, KeyMap.PadButtons.Select(p => p.Pad).Distinct().Count());
    }

    [Fact]
    public void Every_game_key_has_exactly_one_keyboard_key()
    {
        // Key.None stands for no key, so it needs no entry in the map.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        Assert.Equal(keys.Count, KeyMap.All.Count);
        foreach (var k in keys)
        {
            var kb = KeyMap.ToKeyboard(k);
            Assert.NotEqual(Raylib_cs.KeyboardKey.Null, kb);
            // The way back must give the same key; if two game keys shared a keyboard key, one of
            // them would come back as the other.
            Assert.Equal(k, KeyMap.FromKeyboard(kb));
        }
    }
}
