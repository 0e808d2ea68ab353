/*
 * Checks how queued input events turn into the state that components read in a frame. Calls on
 * host.Input take effect at the next Step; the results are then read from host.InputState, or from
 * InputWatcher, which stores one entry per frame. Touches, keys, pad buttons and the pointer
 * release are followed across frames to catch states that last too long or get lost. Axes are
 * checked as a blend of keys, sticks and scripted values under one name.
 */
using System.Numerics;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Input;

/// <summary>Copies what a component sees of the input in each of its frames.</summary>
internal sealed class InputWatcher : Component
{
    /// <summary>
    /// Each entry is a fresh array from ToArray, so a later frame cannot alter what an earlier one
    /// recorded. Index 0 is the first stepped frame.
    /// </summary>
    public readonly List<Touch[]> Touches = new();
    public readonly List<bool> Released = new();

    protected internal override void OnFrame()
    {
        Touches.Add(Input.Touches.ToArray());
        Released.Add(Input.PointerReleased);
    }
}

public class InputTests
{
    /// <summary>
    /// The caller owns the host and must dispose it, hence the using block in each test that calls
    /// this.
    /// </summary>
    private static (GameHost, InputWatcher) Host()
    {
        var host = TestGame.Run(() => Build.Object("watcher").Add<InputWatcher>());
        return (host, host.FindComponent<InputWatcher>()!);
    }

    [Fact]
    public void A_touch_goes_through_began_moved_stationary_and_ended_one_frame_after_each_event()
    {
        var (host, w) = Host();
        using (host)
        {
            host.Input.BeginTouch(3, 100, 200);
            Assert.Empty(host.InputState.Touches); // events apply to the next frame
            host.Step();
            // No event is queued between these two steps, which is what turns Began into
            // Stationary.
            host.Step();
            host.Input.MoveTouch(3, 150, 260);
            host.Step();
            host.Input.EndTouch(3);
            host.Step();
            host.Step();

            // One row per step. EndTouch takes no position, so Ended repeats the last one, (150,
            // 260), and the finger is gone a frame later.
            Assert.Equal(new[]
            {
                new[] { new Touch(3, TouchPhase.Began, new Vector2(100, 200)) },
                new[] { new Touch(3, TouchPhase.Stationary, new Vector2(100, 200)) },
                new[] { new Touch(3, TouchPhase.Moved, new Vector2(150, 260)) },
                new[] { new Touch(3, TouchPhase.Ended, new Vector2(150, 260)) },
                Array.Empty<Touch>(),
            }, w.Touches);
        }
    }

    [Fact]
    public void Several_fingers_each_carry_their_own_id_phase_and_position()
    {
        var (host, w) = Host();
        using (host)
        {
            host.Input.BeginTouch(0, 10, 10);
            host.Input.BeginTouch(1, 1500, 900);
            host.Step();
            host.Input.MoveTouch(1, 1400, 800);
            host.Step();

            Assert.Equal(new[] { new Touch(0, TouchPhase.Began, new(10, 10)), new Touch(1, TouchPhase.Began, new(1500, 900)) }, w.Touches[0]);
            // The order is part of the check: the touch with an event in this frame comes first,
            // and the resting one follows although its finger went down earlier.
            Assert.Equal(new[] { new Touch(1, TouchPhase.Moved, new(1400, 800)), new Touch(0, TouchPhase.Stationary, new(10, 10)) }, w.Touches[1]);
        }
    }

    [Fact]
    public void A_touch_that_begins_and_ends_before_a_frame_still_shows_both_phases()
    {
        var (host, w) = Host();
        using (host)
        {
            // Both events are queued before a single frame. The end is held back to the second
            // frame, so a very quick tap still reaches components that look for Began.
            host.Input.BeginTouch(2, 5, 6);
            host.Input.EndTouch(2);
            host.Step(3);
            Assert.Equal(new[] { TouchPhase.Began }, w.Touches[0].Select(t => t.Phase));
            Assert.Equal(new[] { TouchPhase.Ended }, w.Touches[1].Select(t => t.Phase));
            Assert.Empty(w.Touches[2]);
        }
    }

    [Fact]
    public void A_held_key_is_down_in_its_first_frame_and_held_until_released()
    {
        using var host = TestGame.Run(() => { });
        // Fetched once and read after each step, so the test relies on this object being updated
        // in place.
        var s = host.InputState;
        host.Input.HoldKey(Key.W);
        host.Step();
        Assert.True(s.IsHeld(Key.W) && s.WentDown(Key.W));
        host.Step();
        Assert.True(s.IsHeld(Key.W));
        // WentDown marks the press itself, so it drops in the second frame while IsHeld stays.
        Assert.False(s.WentDown(Key.W));
        host.Input.ReleaseKey(Key.W);
        host.Step();
        Assert.False(s.IsHeld(Key.W) || s.WentDown(Key.W));
    }

    [Fact]
    public void A_tapped_key_is_down_and_held_for_one_frame_only()
    {
        using var host = TestGame.Run(() => { });
        var s = host.InputState;
        // A tap needs no release call: the key is let go by itself after one frame.
        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.True(s.WentDown(Key.Escape) && s.IsHeld(Key.Escape));
        host.Step();
        Assert.False(s.WentDown(Key.Escape) || s.IsHeld(Key.Escape));
    }

    /// <summary>
    /// Each row gives the axis, the keys held (joined by +), pad, pad axis, stick, scripted value
    /// and expected reading. A pad of -1 leaves the sticks alone and a scripted 0 sets nothing.
    /// Keys and sticks give full steps, so 0.6 reads as 1 and -0.51 as -1, but a scripted -0.25
    /// passes unchanged. Opposing inputs cancel: Up gives -1, and with a scripted 1 the axis reads
    /// 0. An unknown axis reads 0 instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Verticalp1", "W", -1, -1, 0f, 0f, -1f)]
    [InlineData("Verticalp1", "S", -1, -1, 0f, 0f, 1f)]
    [InlineData("Verticalp1", "W+S", -1, -1, 0f, 0f, 0f)]
    [InlineData("Verticalp1", "", 0, 1, 0.6f, 0f, 1f)]
    [InlineData("Verticalp1", "", 0, 1, -0.7f, 0f, -1f)]
    [InlineData("Verticalp1", "", 0, 1, 0.4f, 0f, 0f)]      // a stick inside half way reads as rest
    [InlineData("Verticalp1", "", 1, 1, 0.9f, 0f, 0f)]      // the second pad is player two's
    [InlineData("Verticalp1", "Up", -1, -1, 0f, 0f, 0f)]
    [InlineData("Verticalp2", "Up", -1, -1, 0f, 0f, -1f)]
    [InlineData("Verticalp2", "Down", -1, -1, 0f, 0f, 1f)]
    [InlineData("Verticalp2", "", 1, 1, 0.9f, 0f, 1f)]
    [InlineData("Verticalp2", "", 1, 1, -0.51f, 0f, -1f)]
    [InlineData("Verticalp2", "W", 0, 1, 0.9f, 0f, 0f)]
    [InlineData("Verticalp2", "", -1, -1, 0f, 1f, 1f)]      // set by a script
    [InlineData("Verticalp2", "Up", -1, -1, 0f, 1f, 0f)]
    [InlineData("Horizontal", "", -1, -1, 0f, -0.25f, -0.25f)]
    [InlineData("NoSuchAxis", "W", 0, 1, 1f, 0f, 0f)]
    public void The_games_axes_read_their_keys_pads_and_scripted_values(string axis, string keys, int pad, int padAxis, float stick, float scripted, float expected)
    {
        using var host = Kickrod.Engine.Hosting.GameHost.Headless(); // the game binds its two axes when it starts
        // Dropping empty entries lets a row without keys hold none; otherwise Enum.Parse would be
        // handed an empty string and throw.
        foreach (var k in keys.Split('+', StringSplitOptions.RemoveEmptyEntries)) host.Input.HoldKey(Enum.Parse<Key>(k));
        if (pad >= 0) host.Input.SetGamepadAxis(pad, padAxis, stick);
        if (scripted != 0) host.Input.SetAxis(axis, scripted);
        host.Step();
        Assert.Equal(expected, host.InputState.Axis(axis));
    }

    [Fact]
    public void A_scripted_axis_holds_until_it_is_set_again()
    {
        using var host = TestGame.Run(() => { });
        host.Input.SetAxis("Verticalp2", 1f);
        // Several frames pass without a new call, so a value that lapsed after one frame would be
        // caught.
        host.Step(3);
        Assert.Equal(1f, host.InputState.Axis("Verticalp2"));
        host.Input.SetAxis("Verticalp2", 0f);
        host.Step();
        Assert.Equal(0f, host.InputState.Axis("Verticalp2"));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    public void Releasing_the_primary_pointer_shows_for_one_frame(bool byRelease, int finger)
    {
        var (host, w) = Host();
        using (host)
        {
            host.Input.BeginTouch(finger, 50, 50);
            host.Step();
            // Two ways to let go: releasing the pointer directly, or lifting the finger that
            // stands for it.
            if (byRelease) host.Input.ReleasePointer();
            else host.Input.EndTouch(finger);
            host.Step(2);
            // Finger 0 acts as the primary pointer, so ending finger 1 must leave the flag false
            // in all three frames.
            bool expected = byRelease || finger == 0;
            Assert.Equal(new[] { false, expected, false }, w.Released);
        }
    }

    /// <summary>
    /// The second argument spells out four frames: H for held, D for went down, - for neither. In
    /// the hold row the press comes before frame 0 and the release before frame 3, giving HD H H -.
    /// </summary>
    [Theory]
    [InlineData("hold", "HD H H -")]      // held from the frame after the press until the release
    [InlineData("tap", "HD - - -")]       // a press too quick for a frame: one frame, down and held
    public void A_gamepad_button_is_held_from_its_press_and_went_down_only_in_its_first_frame(string how, string frames)
    {
        using var host = TestGame.Run(() => { });
        var seen = new List<string>();
        for (int f = 0; f < 4; f++)
        {
            if (f == 0 && how == "hold") host.Input.HoldPadButton(2, PadButton.A);
            if (f == 0 && how == "tap") host.Input.TapPadButton(2, PadButton.A);
            // This also runs in the tap row, where the button is already up, and must change
            // nothing there.
            if (f == 3) host.Input.ReleasePadButton(2, PadButton.A);
            host.Step();
            var s = host.InputState;
            Assert.False(s.IsPadHeld(1, PadButton.A));   // another pad
            Assert.False(s.IsPadHeld(2, PadButton.B));   // another button
            string h = (s.IsPadHeld(2, PadButton.A) ? "H" : "") + (s.PadWentDown(2, PadButton.A) ? "D" : "");
            seen.Add(h.Length == 0 ? "-" : h);
        }
        Assert.Equal(frames, string.Join(" ", seen));
    }

    [Fact]
    public void The_gamepad_sticks_raw_axes_are_read_beside_the_named_axes_they_feed()
    {
        using var host = TestGame.Run(() => { });
        host.Input.Bind(new AxisBinding("Verticalp1", Key.W, Key.S, 0, 1));
        host.Input.Bind(new AxisBinding("Verticalp2", Key.Up, Key.Down, 1, 1));
        host.Input.SetGamepadAxis(0, 1, -0.7f);
        // Goes to axis 0 of pad 1, which neither binding names, so the raw value is readable while
        // Verticalp2 stays at 0.
        host.Input.SetGamepadAxis(1, 0, 0.3f);
        host.Step();
        // The raw axis keeps its exact value; the rounding to a full push happens just in the
        // named axis.
        Assert.Equal(-0.7f, host.InputState.PadAxis(0, 1));
        Assert.Equal(0.3f, host.InputState.PadAxis(1, 0));
        Assert.Equal(-1f, host.InputState.Axis("Verticalp1"));   // past half way: a full push
        Assert.Equal(0f, host.InputState.Axis("Verticalp2"));
    }
}
