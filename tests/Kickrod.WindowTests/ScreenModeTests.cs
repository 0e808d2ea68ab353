/*
 * Checks who decides between window and full screen: the game through Host.Screen, the
 * KeepWindowed flag, which overrules the game, and the player's keys, which work even with the
 * flag set. Changes are made on the window's thread and followed by frames, because the window
 * acts on them as frames run. The window is shared with other tests, so Dispose puts it back after
 * each test, and the tests count on starting windowed.
 */
using Raylib_cs;

namespace Kickrod.WindowTests;

/// <summary>Full screen as the game asks and as the player toggles it, always borderless.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenModeTests(WindowFixture window) : IDisposable
{
    private readonly XTest x = new();

    [Fact]
    public void The_game_asks_for_full_screen_and_gets_the_whole_monitor_without_a_mode_change()
    {
        window.Restart();
        var (full, size, monitor) = window.Run(app =>
        {
            app.KeepWindowed = false;
            app.Host.Screen.SetResolution(1920, 1080, true);
            app.Frame(WindowFixture.FrameTime);
            app.Frame(WindowFixture.FrameTime);
            int m = Raylib.GetCurrentMonitor();
            return (app.IsFullScreen, app.WindowSize, (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)));
        });
        Assert.True(full);
        Assert.Equal(monitor, size);
        // Equal sizes alone would also hold if the monitor had been switched to another mode, so
        // its size is checked against the fixed 1920 by 1080 too.
        Assert.Equal((1920, 1080), monitor); // the virtual monitor kept its own mode

        window.Run(app =>
        {
            app.Host.Screen.SetResolution(1920, 1080, false);
            app.Frame(WindowFixture.FrameTime);
        });
        Assert.False(window.Run(app => app.IsFullScreen));
    }

    [Fact]
    public void Without_windowed_the_menus_own_request_for_full_screen_is_followed_at_once()
    {
        // Must be set before Restart: the menu makes its request as it starts, and the flag has to
        // be off by then.
        window.Run(app => app.KeepWindowed = false);
        window.Restart();
        window.Frames(2);
        Assert.True(window.Run(app => app.Host.Screen.FullScreen), "the menu asks for full screen as it starts");
        Assert.True(window.Run(app => app.IsFullScreen));
    }

    [Fact]
    public void Windowed_keeps_the_window_whatever_the_game_asks()
    {
        window.Restart();
        bool full = window.Run(app =>
        {
            app.KeepWindowed = true;
            app.Host.Screen.SetResolution(1920, 1080, true);
            app.Frame(WindowFixture.FrameTime);
            return app.IsFullScreen;
        });
        Assert.False(full);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F11_or_Alt_Enter_toggles_full_screen(bool altEnter)
    {
        window.Restart();
        // With the flag set the game's own request is not followed, so a change to full screen can
        // only come from the keys.
        window.Run(app => app.KeepWindowed = true);
        var screen = window.Run(app => Raylib.GetWindowPosition() + new System.Numerics.Vector2(100, 100));
        x.MoveTo((int)screen.X, (int)screen.Y);
        window.Frames(2);
        // Presses, lets two frames see the keys down, then releases and runs two more, so that the
        // second call is a new press and not one long hold. Alt goes down before Enter and up
        // after it, so Enter is never seen alone.
        void Toggle()
        {
            if (altEnter)
            {
                x.Key(XTest.KeyAltLeft, true);
                x.Key(XTest.KeyReturn, true);
                window.Frames(2);
                x.Key(XTest.KeyReturn, false);
                x.Key(XTest.KeyAltLeft, false);
            }
            else
            {
                x.Key(XTest.KeyF11, true);
                window.Frames(2);
                x.Key(XTest.KeyF11, false);
            }
            window.Frames(2);
        }
        Toggle();
        Assert.True(window.Run(app => app.IsFullScreen));
        // The pointer is over the full-screen window now, at the same screen point.
        Toggle();
        Assert.False(window.Run(app => app.IsFullScreen));
    }

    public void Dispose()
    {
        x.Dispose();
        // Full screen is left before the size is set, so that 1280 by 720 applies to the window;
        // the last frame lets the change take effect before another test begins.
        window.Run(app =>
        {
            app.KeepWindowed = true;
            app.SetFullScreen(false);
            app.SetWindowSize(1280, 720);
            app.Frame(WindowFixture.FrameTime);
        });
    }
}
