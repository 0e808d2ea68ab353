using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Layout;
using Kickrod.Match;
using Raylib_cs;

namespace Kickrod.WindowTests;

/// <summary>
/// Clicks and key taps whose press and release both fall between two frames, as a touchpad tap or a
/// quick finger makes them: real events through the X server, the release sent right after the press.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickWindowTests(WindowFixture window) : IDisposable
{
    private readonly XTest x = new();

    private static GameManager Gm => GameManager.gm ?? throw new InvalidOperationException("no match controller");

    private Vector2 CanvasOf(string name) => window.Run(app =>
    {
        var o = app.Host.Find(name) ?? throw new InvalidOperationException($"\"{name}\" is not shown");
        return new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
    });

    /// <summary>The pointer over a canvas point, then press and release with no frame between them.</summary>
    private void QuickClick(Vector2 canvas)
    {
        var screen = window.Run(app =>
        {
            Raylib.SetWindowFocused();
            return Raylib.GetWindowPosition() + app.Letterbox.ToWindow(canvas);
        });
        x.MoveTo((int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));
        window.Frames(2);
        x.Button(true);
        x.Button(false);
    }

    private void QuickKey(ulong keysym)
    {
        window.Run(_ => Raylib.SetWindowFocused());
        x.Key(keysym, true);
        x.Key(keysym, false);
    }

    /// <summary>Frames until the condition, read on the window's thread, holds; false if it never did in time.</summary>
    private bool FramesUntil(Func<DesktopApp, bool> done, float seconds) => window.Run(app =>
    {
        for (int i = 0; i < seconds * 30; i++)
        {
            if (done(app)) return true;
            app.Frame(WindowFixture.FrameTime);
        }
        return done(app);
    });

    [Fact]
    public void A_quick_click_on_1_Player_starts_the_tour()
    {
        window.Restart(seed: 61);
        window.Run(app => app.Host.Ads.Fill(false));
        window.Frames(3);
        QuickClick(CanvasOf("OnePlayerButton"));
        Assert.True(FramesUntil(app => app.Host.ActiveScene == SceneNames.WorldMap, 4),
            "the quick click on \"1 Player\" did not start the tour");
    }

    [Fact]
    public void A_quick_click_on_the_pause_button_pauses_and_a_quick_Escape_plays_on()
    {
        window.Restart(seed: 62);
        window.Run(app => app.Host.Ads.Fill(false));
        using (var kit = new MatchPlayKit(window)) kit.EnterMatch(realClicks: false, twoPlayer: false);
        Assert.True(FramesUntil(app => app.Host.ActiveScene == SceneNames.Match && Gm.aiStart && Gm.PauseButtonss!.SwitchedOn, 12),
            "the match did not start");

        QuickClick(CanvasOf("PauseButtonss"));
        Assert.True(FramesUntil(_ => Gm.paused && Gm.optionPanel!.SwitchedOn, 1), "the quick click on the pause button did not pause");

        QuickKey(XTest.KeyEscape);
        Assert.True(FramesUntil(_ => !Gm.paused && !Gm.optionPanel!.SwitchedOn, 1), "the quick Escape did not play on");

        QuickKey(XTest.KeyEscape);
        Assert.True(FramesUntil(_ => Gm.paused, 1), "a second quick Escape did not pause");
    }

    public void Dispose()
    {
        x.Button(false);
        x.Dispose();
    }
}
