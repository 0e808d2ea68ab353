/*
 * Plays a short one-player match in the shared window with a bot on side one's keys, forces a loss
 * and saves the canvas at three moments after it. The test steps frames through MatchPlayKit and
 * waits for a state before each picture, since Capture takes the canvas as last drawn. FullSize
 * enlarges the window and remembers its old place and size, which Dispose puts back before it lets
 * the kit go.
 */
using System.Numerics;
using Kickrod.Ads;
using Kickrod.Desktop;
using Raylib_cs;
using Xunit.Abstractions;
using static Kickrod.WindowTests.MatchPlayKit;

namespace Kickrod.WindowTests;

/// <summary>
/// The house service's three screens at 1920×1080, kept as pictures for the docs: the strip at the
/// top of the results after a lost match, what the continue plays, and the card between scenes.
/// The pictures land beside the test assembly; with KICKROD_SCREENS_DIR set, also there as name.png.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HouseScreensWindowTests(WindowFixture window, ITestOutputHelper output) : IDisposable
{
    private readonly MatchPlayKit match = new(window);
    /// <summary>
    /// Null until FullSize has run, which tells Dispose that there is nothing to put back.
    /// </summary>
    private (Vector2 At, (int W, int H) Size)? windowBefore;

    [Fact]
    public void The_strip_the_continue_and_the_card_after_a_lost_match()
    {
        match.Open(seed: 53, timeLimit: 3, goalLimit: 5);
        FullSize();
        match.EnterMatch(realClicks: false, twoPlayer: false, home: "Brazil");
        Assert.True(match.FramesUntil(_ => Gm.aiStart, 8), "the match did not kick off");
        match.AddBots("p1");
        match.Frames(40);
        // One goal of each side from open play, then the rest of the loss forced.
        foreach (int side in new[] { 2, 1 })
        {
            // Read before the shot, so the wait below ends on any change of the total, whichever
            // side is credited.
            int goals = match.Run(_ => Gm.p1Score + Gm.p2Score);
            match.Shoot(side);
            Assert.True(match.FramesUntil(_ => Gm.p1Score + Gm.p2Score != goals, 3), "no goal was counted");
            // The ball rests after a goal; a speed above 0.5 means it has been served, so the next
            // shot starts from live play.
            Assert.True(match.FramesUntil(_ => Gm.ballRB!.Velocity.Length() > 0.5f, 6), "no serve after the goal");
            match.Frames(50);
        }
        match.StopBots();
        match.Run(app => app.Host.Press("loseTemp"));
        Assert.True(match.FramesUntil(app => app.Host.ActiveScene == "gameOverScene", 6), "no results");
        // The strip is needed for the picture and the rewarded advert for the click after it, so
        // both must have come.
        Assert.True(match.FramesUntil(app => app.Host.Ads.BannerShown && app.Host.Ads.Rewarded.IsReady, 4), "the strip or the continue did not come");
        match.Frames(20);
        Capture("ticker");

        match.Click(match.Run(app => CentreOf(app.Host.Find("WatchAdsButton")!)));
        Assert.True(match.Run(app => app.Host.Ads.RewardedShown), "the continue did not start");
        match.Frames(75);
        Capture("highlights");
        Assert.True(match.FramesUntil(app => !app.Host.Ads.RewardedShown, 20), "the continue never ended");

        match.Frames(10);
        // Asks for the card directly, because leaving the results by click shows it only on some
        // rolls. The assertion follows with no frame between, so the call itself must bring the
        // card up.
        match.Run(_ =>
        {
            var ads = Admanager.instance!;
            ads.whichScenetoGo = 0;
            ads.ShowFullScreenAd();
        });
        Assert.True(match.Run(app => app.Host.Ads.FullScreenShown), "no card between the scenes");
        match.Frames(4);
        Capture("tour-card");
    }

    private void FullSize() => match.Run(app =>
    {
        // Only the first call stores the window's state; a second would otherwise record the
        // enlarged window as the old one.
        windowBefore ??= (Raylib.GetWindowPosition(), app.WindowSize);
        app.SetWindowSize(1920, 1080);
        Raylib.SetWindowPosition(0, 0);
        Raylib.SetWindowFocused();
    });

    private void Capture(string name)
    {
        var shot = match.Run(app => app.ReadCanvas());
        string path = Pixels.ShotPath("screens-" + name);
        match.Run(_ => shot.SavePng(path));
        // The pattern turns down both an unset and an empty variable, so the extra copy is made
        // only for a named folder.
        if (Environment.GetEnvironmentVariable(ScreensWindowTests.FolderVariable) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(path, Path.Combine(folder, name + ".png"), overwrite: true);
        }
        output.WriteLine($"{name}: {path}");
    }

    public void Dispose()
    {
        if (windowBefore is { } was)
            match.Run(app =>
            {
                app.SetWindowSize(was.Size.W, was.Size.H);
                Raylib.SetWindowPosition((int)was.At.X, (int)was.At.Y);
            });
        match.Dispose();
    }
}
