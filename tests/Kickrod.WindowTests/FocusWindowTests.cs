using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Layout;
using Raylib_cs;

namespace Kickrod.WindowTests;

/// <summary>The menu played with the keyboard alone, by real key presses through the X server: the focus ring, then the press.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusWindowTests(WindowFixture window) : IDisposable
{
    private static readonly ColorF Gold = ColorF.FromHex("#ffd23f");

    private readonly XTest x = new();
    private readonly MatchPlayKit kit = new(window);

    private void Press(ulong keysym)
    {
        x.Key(keysym, true);
        window.Frames(3);
        x.Key(keysym, false);
        window.Frames(2);
    }

    private bool FramesUntil(Func<DesktopApp, bool> done, float seconds) => window.Run(app =>
    {
        for (int i = 0; i < seconds * 30; i++)
        {
            if (done(app)) return true;
            app.Frame(WindowFixture.FrameTime);
        }
        return done(app);
    });

    /// <summary>Gold pixels in the band where the ring runs round a control's box (canvas pixels, from the bottom-left).</summary>
    private static int RingPixels(CanvasShot shot, (float X, float Y, float W, float H) box)
    {
        int inner = 6, outer = 20, n = 0;
        int left = (int)box.X, bottom = (int)box.Y, right = (int)(box.X + box.W), top = (int)(box.Y + box.H);
        // The straight runs above and below the control, clear of the rounded corners.
        for (int px = left + (int)(box.H / 2); px < right - (int)(box.H / 2); px++)
            for (int d = inner; d < outer; d++)
            {
                if (Pixels.Near(Gold, shot.At(px, top + d), 40)) n++;
                if (Pixels.Near(Gold, shot.At(px, bottom - d), 40)) n++;
            }
        return n;
    }

    [Fact]
    public void The_keyboard_alone_shows_a_ring_on_the_one_player_start_and_presses_it()
    {
        window.Restart(seed: 12);
        window.Run(app => { app.SetWindowSize(1280, 720); Raylib.SetWindowFocused(); });
        window.Frames(10);
        var centre = window.Run(app => Raylib.GetWindowPosition() + app.Letterbox.ToWindow(new Vector2(960, 700)));
        x.MoveTo((int)centre.X, (int)centre.Y); // keys go to the window under the pointer
        window.Frames(2);

        var box = window.Run(app => app.Host.Find("OnePlayerButton")!.Get<ImageView>()!.Rect);
        int before = RingPixels(window.Run(app => app.ReadCanvas()), box);

        Press(XTest.KeyDown);
        Assert.True(window.Run(app => app.Host.Focus.Shown), "a key press shows the focus");
        Assert.Equal("OnePlayerButton", window.Run(app => app.Host.Focus.Current!.Object.Name));
        var shot = window.Run(app => app.ReadCanvas());
        shot.SavePng(Pixels.ShotPath("menu-focus-ring"));
        int ring = RingPixels(shot, box);
        Assert.True(before < 50, $"no ring before a key: {before} gold pixels round the one-player start");
        Assert.True(ring > 4000, $"the ring round the one-player start: {ring} gold pixels");
        // Inside the button its own colour is untouched by the ring: a point of the face clear of its icon and caption.
        var face = new Vector2(box.X + box.W / 2 + 120, box.Y + box.H / 2 - 40);
        Pixels.AssertNear(Kickrod.Art.MenuArt.OnePlayerColour, shot, face, "the one-player start's own green", 60);
        Assert.Equal("MenuScene", window.Run(app => app.Host.ActiveScene));

        Press(XTest.KeyReturn);
        Assert.True(FramesUntil(app => app.Host.ActiveScene == SceneNames.WorldMap, 3), "Enter on the one-player start did not open the world map");
        kit.ThroughTheMap(realClicks: false, twoPlayer: false);
        Assert.Equal("gameScene", window.Run(app => app.Host.ActiveScene));
    }

    [Fact]
    public void On_the_results_the_ring_goes_round_the_prompt_and_on_the_pause_panel_round_its_button()
    {
        window.Restart(seed: 13);
        window.Run(app => { app.SetWindowSize(960, 540); Raylib.SetWindowFocused(); app.Host.Ads.Fill(false); });
        window.Frames(3);
        kit.EnterMatch(realClicks: false, twoPlayer: false);
        var centre = window.Run(app => Raylib.GetWindowPosition() + app.Letterbox.ToWindow(new Vector2(960, 700)));
        x.MoveTo((int)centre.X, (int)centre.Y);
        window.Frames(2);

        Press(XTest.KeyEscape);                  // the match's pause, then a key for the ring
        Press(XTest.KeyDown);
        Assert.Equal("resumeButton", window.Run(app => app.Host.Focus.Current?.Object.Name));
        var resume = window.Run(app => app.Host.Find("resumeButton")!.Get<ImageView>()!.Rect);
        var paused = window.Run(app => app.ReadCanvas());
        paused.SavePng(Pixels.ShotPath("pause-focus-ring"));
        Assert.True(RingPixels(paused, resume) > 4000, "the ring round Resume on the pause panel");
        Press(XTest.KeyReturn);                  // resume
        Assert.False(window.Run(app => Kickrod.Match.GameManager.gm!.paused));

        window.Run(app => app.Host.Press("winTemp"));
        Assert.True(FramesUntil(app => app.Host.ActiveScene == SceneNames.Results, 10), "the results did not open");
        window.Frames(20);
        Press(XTest.KeyDown);
        Assert.Equal("TouchTo", window.Run(app => app.Host.Focus.Frame?.Name));
        var results = window.Run(app => app.ReadCanvas());
        results.SavePng(Pixels.ShotPath("results-focus-ring"));
        // The prompt is a line of text: the ring's band above and below it, over the prompt's width.
        int gold = Pixels.Count(results, Gold, 560, 100, 1360, 140) + Pixels.Count(results, Gold, 560, 240, 1360, 280);
        Assert.True(gold > 4000, $"the ring round the touch prompt: {gold} gold pixels");
    }

    public void Dispose()
    {
        x.Dispose();
        kit.Dispose();
        window.Run(app => app.SetWindowSize(1280, 720));
    }
}
