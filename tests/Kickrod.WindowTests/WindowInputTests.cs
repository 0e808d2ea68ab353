/*
 * Drives a probe scene with real mouse and key events and checks what the game receives. Each test
 * calls OpenProbe to restart the shared window and load that scene, then moves the pointer with
 * PointAt and presses through XTest. Events enter from the test's thread, but the game sees them
 * only when frames are run, so every press or release is followed by window.Frames. State is read
 * back on the window's thread through window.Run. Dispose restores what the next user of the
 * window relies on.
 */
using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Raylib_cs;

namespace Kickrod.WindowTests;

/// <summary>Real pointer and key events from the X server, through the window, into the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests(WindowFixture window) : IDisposable
{
    private readonly XTest x = new();

    private void OpenProbe(int width = 1280, int height = 720)
    {
        window.Restart();
        window.Run(app =>
        {
            app.SetWindowSize(width, height);
            Raylib.SetWindowFocused(); // keys go to the focused window
            app.Host.Ads.Fill(false);
            app.Host.Scenes.Register(ProbeScene.Name, ProbeScene.Build);
            app.Host.LoadScene(ProbeScene.Name);
            for (int i = 0; i < 3; i++) app.Frame(WindowFixture.FrameTime);
        });
    }

    /// <summary>Moves the real pointer over a canvas point, through the window's place and its letterbox.</summary>
    private void PointAt(Vector2 canvas)
    {
        // Window position plus letterbox offset gives root-window coordinates, which is what
        // XTest.MoveTo takes; both are read in one job on the window's thread.
        var screen = window.Run(app => Raylib.GetWindowPosition() + app.Letterbox.ToWindow(canvas));
        x.MoveTo((int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));
        window.Frames(2);
    }

    [Fact]
    public void A_click_on_a_button_calls_its_handler_once()
    {
        OpenProbe();
        PointAt(ProbeScene.ButtonAt);
        x.Button(true);
        window.Frames(2);
        x.Button(false);
        window.Frames(2);
        Assert.Equal(1, window.Run(app => app.Host.Find("button")!.Get<ClickCounter>()!.Count));
    }

    [Fact]
    public void A_click_lands_where_the_pointer_is_in_a_letterboxed_window()
    {
        OpenProbe(900, 900);
        var target = new Vector2(1500, 300);
        PointAt(target);
        x.Button(true);
        window.Frames(2); // one frame gathers the event, the next hands it to the game
        var touch = window.Run(app => app.Host.InputState.Touches.FirstOrDefault(t => t.FingerId == 0));
        // Released before the assertions, so a failed check cannot leave the button held for later
        // tests. The 3-unit margin below absorbs the rounding to whole window pixels in PointAt.
        x.Button(false);
        window.Frames(2);
        Assert.Equal(TouchPhase.Began, touch.Phase);
        Assert.InRange(touch.Position.X, target.X - 3, target.X + 3);
        Assert.InRange(touch.Position.Y, target.Y - 3, target.Y + 3);
    }

    [Fact]
    public void A_button_under_the_pointer_lightens_and_darkens_while_pressed()
    {
        OpenProbe();
        // Reads the canvas anew at each call, so the same expression gives the plain, hovered and
        // pressed colour as the pointer and button change.
        ColorF Shown() => window.Run(app => app.ReadCanvas()).ColorAt((int)ProbeScene.ButtonAt.X, (int)ProbeScene.ButtonAt.Y);
        float plain = ProbeScene.ButtonColor.R;
        PointAt(new Vector2(100, 100));
        Assert.Equal(plain, Shown().R, 0.02f);
        PointAt(ProbeScene.ButtonAt);
        Assert.True(Shown().R > plain + 0.05f, $"hovered button: {Pixels.Show(Shown())}");
        x.Button(true);
        window.Frames(2);
        Assert.True(Shown().R < plain - 0.05f, $"pressed button: {Pixels.Show(Shown())}");
        x.Button(false);
        PointAt(new Vector2(100, 100));
    }

    [Fact]
    public void Keys_reach_the_game_and_Escape_does_not_close_the_window()
    {
        OpenProbe();
        PointAt(new Vector2(960, 540)); // keys go to the window under the pointer
        x.Key(XTest.KeyW, true);
        window.Frames(2);
        // Both values are taken while W is still down; the release comes before the assertions,
        // and the last check shows that it arrived too.
        var (held, axis) = window.Run(app => (app.Host.InputState.IsHeld(Key.W), app.Host.InputState.Axis("Verticalp1")));
        x.Key(XTest.KeyW, false);
        window.Frames(2);
        Assert.True(held);
        Assert.Equal(-1f, axis);
        Assert.False(window.Run(app => app.Host.InputState.IsHeld(Key.W)));

        x.Key(XTest.KeyEscape, true);
        window.Frames(2);
        bool escape = window.Run(app => app.Host.InputState.WentDown(Key.Escape));
        x.Key(XTest.KeyEscape, false);
        window.Frames(2);
        Assert.True(escape);
        Assert.False(window.Run(app => app.ShouldClose));
    }

    public void Dispose()
    {
        // The release needs the open connection, so it comes before x.Dispose. The size is put
        // back because the letterbox test leaves the shared window at 900×900.
        x.Button(false);
        x.Dispose();
        window.Run(app => app.SetWindowSize(1280, 720));
    }
}
