/*
 * Checks how mouse edges that pile up between frames are spread over the frames after them, with
 * no window and no real device. Each test fills a DesktopInput by hand, then repeats Feed, which
 * passes the input to the host, and Step, which runs one frame; FingerZero reads back what the
 * game saw. Feed has to come before the Step it is meant for. The tests add their edges once and
 * do not clear them, so the expected phases hold only if Feed uses up each edge.
 */
using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Input;

namespace Kickrod.WindowTests;

/// <summary>What the game is handed when presses and releases arrive faster than frames (the devices set by hand).</summary>
public sealed class QuickClickFeedTests
{
    /// <summary>
    /// The 1920 by 1080 canvas is scaled by 1000/1920 to 562.5 pixels high here, leaving bars of
    /// 218.75 above and below; window (500, 500) is canvas (960, 540).
    /// </summary>
    private static readonly Letterbox Square = Letterbox.For(1000, 1000);

    /// <summary>
    /// The cast to Touch? makes FirstOrDefault give null when there is no finger 0. A plain Touch
    /// would give a default value with FingerId 0, which looks like a real touch.
    /// </summary>
    private static Touch? FingerZero(Kickrod.Engine.Hosting.GameHost host) =>
        host.InputState.Touches.Where(t => t.FingerId == 0).Select(t => (Touch?)t).FirstOrDefault();

    [Fact]
    public void A_press_and_release_between_two_frames_begin_a_touch_and_end_it_in_the_next_frame()
    {
        using var host = TinyGame.Host();
        var devices = new DesktopInput { MouseWindow = new Vector2(500, 500), MouseDown = false };
        devices.MouseEdges.Add((true, new Vector2(500, 500)));
        devices.MouseEdges.Add((false, new Vector2(500, 500)));
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(960, 540)), FingerZero(host));

        devices.Feed(host.Input, Square);
        host.Step();
        Assert.Equal(TouchPhase.Ended, FingerZero(host)!.Value.Phase);
        Assert.True(host.InputState.PointerReleased);

        devices.Feed(host.Input, Square);
        host.Step();
        Assert.Null(FingerZero(host));
    }

    [Fact]
    public void Two_quick_clicks_in_one_frame_are_two_touches_one_after_the_other()
    {
        using var host = TinyGame.Host();
        var devices = new DesktopInput { MouseWindow = new Vector2(500, 500) };
        foreach (bool down in new[] { true, false, true, false }) devices.MouseEdges.Add((down, new Vector2(500, 500)));
        devices.Feed(host.Input, Square);
        var phases = new List<TouchPhase?>();
        // Four edges take four frames, one phase each; the fifth step shows that no touch is left
        // over.
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            phases.Add(FingerZero(host)?.Phase);
            devices.Feed(host.Input, Square);
        }
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended, null], phases);
    }

    [Fact]
    public void A_press_that_moved_before_its_quick_release_ends_where_it_was_let_go()
    {
        using var host = TinyGame.Host();
        // The pointer already rests at the release point: window (0, 218.75) is the picture's
        // top-left, canvas (0, 1080), as canvas y runs upwards.
        var devices = new DesktopInput { MouseWindow = new Vector2(0, 218.75f) };
        devices.MouseEdges.Add((true, new Vector2(500, 500)));
        devices.MouseEdges.Add((false, new Vector2(0, 218.75f)));
        devices.Feed(host.Input, Square);
        var seen = new List<Touch>();
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            if (FingerZero(host) is { } t) seen.Add(t);
            devices.Feed(host.Input, Square);
        }
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Ended], seen.Select(t => t.Phase));
        Assert.Equal(new Vector2(960, 540), seen[0].Position);
        Assert.Equal(0, seen[2].Position.X, 2);
        Assert.Equal(1080, seen[2].Position.Y, 2);
    }

    [Fact]
    public void A_press_read_before_the_buttons_state_has_caught_up_stays_held()
    {
        using var host = TinyGame.Host();
        var devices = new DesktopInput { MouseWindow = new Vector2(500, 500), MouseDown = false };
        devices.MouseEdges.Add((true, new Vector2(500, 500))); // the state still says up this frame
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.Equal(TouchPhase.Began, FingerZero(host)!.Value.Phase);

        devices.MouseDown = true; // and down from the next
        devices.Feed(host.Input, Square);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, FingerZero(host)!.Value.Phase);
    }
}
