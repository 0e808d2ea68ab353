/*
 * Checks the window's minimum size from two sides. One test asks the X server which size hints the
 * real window carries and compares them with the constants in DesktopApp. The other needs no
 * window: it plays a headless game from the menu through map, match and results back to the map,
 * and multiplies each label's font size by the letterbox scale of that same minimum size. Labels
 * that come out too small are collected with their scene and reported together at the end.
 */
using System.Runtime.InteropServices;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Layout;
using Kickrod.Match;
using Raylib_cs;

namespace Kickrod.WindowTests;

/// <summary>The window's smallest size, asked of the window manager, and every text of the game still readable there.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMinimumTests(WindowFixture window)
{
    /// <summary>Text lower than this on the screen is hard to read.</summary>
    private const float ReadablePixels = 12f;

    [Fact]
    public void The_window_tells_the_window_manager_its_smallest_size()
    {
        // The rectangle is read in one call right after a frame, and below it tells this window
        // apart from others with the same title.
        var (x, y, w, h) = window.Run(app =>
        {
            app.Frame(WindowFixture.FrameTime);
            var at = Raylib.GetWindowPosition();
            return ((int)at.X, (int)at.Y, app.WindowSize.Width, app.WindowSize.Height);
        });
        // The list holds direct children of the root window, so the title and the exact rectangle
        // must both match one of those.
        using var xtest = new XTest();
        var ours = xtest.WindowsNamed("Kickrod").Where(win => win.X == x && win.Y == y && win.Width == w && win.Height == h).ToList();
        Assert.True(ours.Count > 0, $"no window titled Kickrod at {x},{y} of {w}×{h}");

        // A second connection, because XTest keeps its own private. Window ids belong to the X
        // server, so an id found through one connection is valid on the other.
        nint dpy = XOpenDisplay(0);
        try
        {
            // Xlib fills this structure in place. A zero return would mean the window has no
            // normal hints at all.
            var hints = new XSizeHints();
            Assert.NotEqual(0, XGetWMNormalHints(dpy, ours[0].Id, ref hints, out _));
            // The flag is tested first because the minimum fields only carry meaning when its bit
            // is set.
            Assert.True((hints.Flags & PMinSize) != 0, "the window gives no smallest size");
            Assert.Equal((DesktopApp.MinWindowWidth, DesktopApp.MinWindowHeight), (hints.MinWidth, hints.MinHeight));
        }
        finally { XCloseDisplay(dpy); }
    }

    [Fact]
    public void In_the_smallest_window_every_label_of_every_scene_is_readable()
    {
        // Font size times this scale is the height on screen. At a scale of 0.5 a 24 point label
        // gives 12 pixels and passes, as the limit itself is allowed; 23 gives 11.5 and is listed.
        float scale = Letterbox.For(DesktopApp.MinWindowWidth, DesktopApp.MinWindowHeight).Scale;
        var small = new List<string>();
        using var host = GameHost.Headless(seed: 17);
        // Takes the scene's name at the moment of the call and only adds to the list, so one small
        // text does not stop the walk through the later scenes.
        void Check()
        {
            foreach (var root in host.Objects.Roots) Walk(root, scale, host.ActiveScene, small);
        }

        host.Step();
        Check();
        host.Press("StartGame1PNormal");
        Assert.True(host.RunUntil(() => host.ActiveScene == SceneNames.WorldMap, maxSeconds: 5));
        host.Step();
        Check();
        host.Press(host.Find("Brazil")!, "SelectedNow");
        host.Press("P1Selected");
        Assert.True(host.RunUntil(() => Kickrod.Tour.WorldMapManager.ww!.ChoosedCpu, maxSeconds: 5));
        host.Press("StartGameClick");
        // The formation panel must be on before the begin control is pressed further down.
        Assert.True(host.RunUntil(() => Kickrod.Tour.WorldMapManager.ww!.WorldMapManagerCanvas!.GetChild(Kickrod.Tour.MapChild.FormationPanel).IsOn, maxSeconds: 10));
        Check();
        host.Press("touchToBeginToStartGame");
        Assert.True(host.RunUntil(() => host.ActiveScene == SceneNames.Match, maxSeconds: 5));
        Assert.True(host.RunUntil(() => GameManager.gm!.aiStart, maxSeconds: 10));
        Check();
        host.Press("winTemp");
        Assert.True(host.RunUntil(() => host.ActiveScene == SceneNames.Results, maxSeconds: 10));
        host.Step();
        Check();
        host.Press("touchToMenuOrRematch");
        // The condition also acts: a full-screen ad that shows up while waiting is closed, on
        // whichever step it appears, and the wait goes on until the map is active.
        Assert.True(host.RunUntil(() =>
        {
            if (host.Ads.FullScreenShown) host.Ads.CloseFullScreen();
            return host.ActiveScene == SceneNames.WorldMap;
        }, maxSeconds: 5), "the world map did not open");
        host.Step();
        Check();

        Assert.True(small.Count == 0, $"texts under {ReadablePixels} pixels high in a {DesktopApp.MinWindowWidth}×{DesktopApp.MinWindowHeight} window:\n{string.Join("\n", small)}");
    }

    // Shown or not: panels that open later (options, pause, the continue offer) are in the tree already.
    private static void Walk(SceneObject o, float scale, string scene, List<string> small)
    {
        // A label without text is passed over, but its children are still walked.
        if (o.Get<TextLabel>() is { } label && label.Text.Length > 0)
        {
            // The smallest visible run decides: a label of size 30 with one run of 18 counts as
            // 18. Runs without a size of their own use the label's, and runs of only spaces are
            // ignored.
            float size = label.FontSize;
            foreach (var run in label.Runs)
                if (run.Size is { } s && run.Text.Trim().Length > 0) size = Math.Min(size, s);
            if (size * scale < ReadablePixels) small.Add($"{scene}: \"{o.Name}\" ({label.Text}) at {size * scale:0.#} px");
        }
        foreach (var child in o.Children) Walk(child, scale, scene, small);
    }

    /// <summary>
    /// Xlib's flag bit for a minimum size given by the program, value 16.
    /// </summary>
    private const long PMinSize = 1 << 4;

    /// <summary>
    /// Field order and widths must match Xlib's XSizeHints, since native code writes into it. With
    /// an 8-byte C long, Flags takes bytes 0 to 7 and MinWidth starts at byte 24; a field moved or
    /// left out would shift the values after it.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XSizeHints
    {
        public long Flags;
        public int X, Y, Width, Height;
        public int MinWidth, MinHeight, MaxWidth, MaxHeight;
        public int WidthInc, HeightInc;
        public int MinAspectX, MinAspectY, MaxAspectX, MaxAspectY;
        public int BaseWidth, BaseHeight, WinGravity;
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XGetWMNormalHints(nint display, nint w, ref XSizeHints hints, out long supplied);
}
