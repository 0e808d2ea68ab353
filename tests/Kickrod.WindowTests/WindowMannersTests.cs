using Kickrod.Desktop;
using Kickrod.Match;
using Raylib_cs;

namespace Kickrod.WindowTests;

/// <summary>
/// The window under a real window manager: a match pauses when the player goes to another window
/// or minimises the game, and is still paused when they come back; an unfocused window draws few
/// frames and a minimised one none.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMannersTests(WindowFixture window) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);
    private DesktopManners? desk;

    // Turns of the window's own frame loop (frames paced as when playing) until done, or the time is up.
    private bool TicksUntil(Func<DesktopApp, bool> done, double seconds) => window.Run(app =>
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done(app) && DateTime.UtcNow < until) app.Tick();
        return done(app);
    });

    private long DrawnOver(double seconds) => window.Run(app =>
    {
        long before = app.FramesDrawn;
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until) app.Tick();
        return app.FramesDrawn - before;
    });

    private static bool PausedNow() => GameManager.gm is { paused: true, optionPanel.SwitchedOn: true };

    private bool Paused => window.Run(_ => PausedNow());

    [Fact]
    public void Another_window_or_minimising_pauses_the_match_and_the_pause_panel_waits_on_return()
    {
        window.Restart(seed: 31);
        window.Run(app => { app.SetWindowSize(1280, 720); app.Host.Ads.Fill(false); });
        window.Frames(3);
        kit.EnterMatch(realClicks: false, twoPlayer: false);
        window.Frames(60);
        Assert.Equal("gameScene", window.Run(app => app.Host.ActiveScene));

        desk = DesktopManners.Start(window.Display);
        var game = desk.GameWindow();
        desk.Xdotool("windowactivate", "--sync", game);
        Assert.True(TicksUntil(_ => !DesktopApp.IsAway, 5), "the game's window never had the focus under the window manager");
        Assert.False(Paused, "a focused match runs");

        // Another program takes the focus: the match pauses, and stays paused while the window waits.
        desk.OpenOtherWindow();
        TicksUntil(_ => PausedNow(), 5);
        Assert.True(window.Run(_ => DesktopApp.IsAway), "the other window never took the focus");
        Assert.True(Paused, "the match did not pause when the window lost the focus");
        double gameTime = window.Run(app => app.Host.Clock.GameTime);
        long unfocused = DrawnOver(2);
        Assert.InRange(unfocused, 1, 2 * DesktopApp.UnfocusedFrameRate + 2);
        Assert.Equal(gameTime, window.Run(app => app.Host.Clock.GameTime));

        desk.CloseOtherWindows();
        desk.Xdotool("windowactivate", "--sync", game);
        Assert.True(TicksUntil(_ => !DesktopApp.IsAway, 5), "the focus never came back to the game");
        window.Frames(5);
        Assert.True(Paused, "back in the window the pause panel is there");
        window.Run(app => app.Host.Press("PausedPlayButton"));
        window.Frames(5);
        Assert.False(Paused, "Resume plays on");

        // Minimised: nothing drawn at all, and the match paused when it is shown again.
        desk.Xdotool("windowminimize", "--sync", game);
        TicksUntil(_ => PausedNow(), 5);
        Assert.True(window.Run(_ => DesktopApp.IsMinimised), "the window never reported itself minimised");
        Assert.Equal(0, DrawnOver(1.5));
        Assert.True(Paused, "the match did not pause when the window was minimised");
        desk.Xdotool("windowactivate", "--sync", game);
        Assert.True(TicksUntil(_ => !DesktopApp.IsMinimised && !DesktopApp.IsAway, 5), "the window never came back from being minimised");
        window.Frames(5);
        Assert.True(Paused, "back from minimised the pause panel is there");
        window.Run(app => app.ReadCanvas()).SavePng(Pixels.ShotPath("paused-by-focus"));
    }

    public void Dispose()
    {
        kit.Dispose();
        window.Restart();
        if (desk == null) return;
        try { desk.Xdotool("windowactivate", "--sync", desk.GameWindow()); } catch (InvalidOperationException) { }
        desk.Dispose();
        // Without a window manager the game takes the focus back itself, as the other tests expect.
        window.Run(app => Raylib.SetWindowFocused());
        window.Frames(5);
    }
}
