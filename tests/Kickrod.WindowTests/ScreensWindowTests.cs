using System.Numerics;
using Kickrod.Art;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Kit;
using Kickrod.Match;
using Kickrod.Scenes;
using Kickrod.Tour;
using Raylib_cs;
using Xunit.Abstractions;
using static Kickrod.WindowTests.JourneyKit;

namespace Kickrod.WindowTests;

/// <summary>
/// Every screen of the game in the real window at 1920×1080, visited as a player meets it and kept
/// as a picture for the docs: the menu, the options, the world map, the formations, a match
/// (countdown, play, a goal, the pause panel), the results of a win, a draw and a loss with the
/// continue offer, and the world champion. Each picture is checked to show what its name says.
/// The pictures land beside the test assembly; with KICKROD_SCREENS_DIR set, also there as name.png.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreensWindowTests(WindowFixture window, ITestOutputHelper output) : IDisposable
{
    public const string FolderVariable = "KICKROD_SCREENS_DIR";

    private readonly JourneyKit kit = new(window);
    private readonly MatchPlayKit match = new(window); // the road into a match by handlers, and the shot at goal
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

    // The goal limit the forced results reach: with it, a handler's score ends the match.
    private const int Goals = 5;
    private const int Minutes = 3;
    private const string Home = "Brazil";

    [Fact]
    public void The_screens_of_a_tour_from_the_menu_through_a_win_a_draw_and_a_loss()
    {
        Open(seed: 51);

        var menu = Capture("menu");
        var title = kit.Run(app => RectOf(app.Host.Find("titlePlate")!));
        Assert.True(Count(menu, Ui.Gold, title) > 8000, "the menu shows no gold title");

        kit.Click("OptionsButton");
        kit.Click("OptionGoal" + Goals);
        kit.Click("OptionTime" + Minutes);
        kit.Frames(6);
        var options = Capture("options");
        var card = kit.Run(app => RectOf(app.Host.Find("optionCard")!));
        Pixels.AssertNear(Ui.PanelBack, options, new Vector2(card.X + 60, card.Y + 60), "the options card", 30);
        kit.Click("OptionBackButton");
        Assert.False(kit.Run(_ => Mm.OptionPanel!.IsOn), "Back did not close the options");

        kit.Click("OnePlayerButton");
        kit.UntilScene("worldCoiceScene", 3);
        kit.Frames(12);
        kit.Click(WorldMapArt.FlagSpot(Home));
        Assert.Equal(Home, kit.Run(_ => Mm.p1Country));
        kit.Frames(6);
        var map = Capture("map");
        var flag = Flags.For(Home);
        Pixels.AssertNear(flag.Get(flag.Width / 2, flag.Height / 2), map, WorldMapArt.FlagSpot(Home), "the home flag on its country", 45);
        Assert.True(kit.Run(_ => MapPart(MapChild.Confirm).IsOn), "the picked flag shows no confirm control");

        kit.Click(_ => MapPart(MapChild.Confirm), "the confirm control");
        Assert.True(kit.FramesUntil(_ => MapPart(MapChild.Start).IsOn, 6), "the CPU's draw did not end");
        kit.Click(_ => MapPart(MapChild.Start), "the start control");
        Formations(p1: 1, "formations");
        kit.Click(_ => MapPart(MapChild.Begin), "the begin control");
        kit.UntilScene("gameScene", 4);

        Assert.True(kit.FramesUntil(app => MatchPlayKit.Drawn(app, "countdown"), 5), "no countdown before the kick-off");
        kit.Frames(4);
        var countdown = Capture("countdown");
        Assert.True(Count(countdown, Ui.Gold, Around(LabelAt("countdown"), 400, 300)) > 3000, "the countdown's gold number is not shown");

        // Play: a bot on side one's keys, a few seconds after the serve.
        kit.AddBots("p1");
        Assert.True(kit.FramesUntil(_ => Gm.aiStart, 8), "the ball was never served");
        Assert.True(kit.FramesUntil(app => Gm.ballRB!.Velocity.Length() > 1f && !MatchPlayKit.Drawn(app, "countdown"), 4), "the ball is not rolling");
        kit.Frames(45);
        Assert.True(kit.FramesUntil(_ => Gm.ballRB!.Velocity.Length() > 1f, 3), "the ball stopped in play");
        var play = Capture("play");
        kit.Frames(6);
        var later = kit.Run(app => app.ReadCanvas());
        float moved = Difference(play, later, Pitch);
        output.WriteLine($"play: {moved:0.00} apart over the table in six frames");
        Assert.True(moved > 3, $"nothing moves on the table in play: {moved:0.000}");

        // A goal: the ball rolled into the CPU's mouth; the physics counts it and the banner bursts in.
        int goals = kit.Run(_ => Gm.p1Score);
        match.Shoot(1);
        Assert.True(kit.FramesUntil(_ => Gm.p1Score != goals, 3), "a ball rolled into the goal mouth but no goal was counted");
        Assert.True(kit.FramesUntil(_ => Gm.goalImage!.IsOn, 2), "no goal banner after the goal");
        kit.Frames(10); // burst in and settled
        var goal = Capture("goal");
        var banner = kit.Run(app => RectOf(app.Host.Find("goalPicture")!));
        float shown = Difference(play, goal, banner);
        output.WriteLine($"goal: the banner's box {shown:0} apart from play");
        Assert.True(shown > 40, $"the goal banner does not stand out over the table: {shown:0}");

        // Paused in open play, once the banner has gone.
        Assert.True(kit.FramesUntil(_ => !Gm.goalImage!.IsOn, 4), "the goal banner stayed on");
        kit.StopBots();
        kit.Click("PauseButtonss");
        Assert.True(kit.Run(_ => Gm.paused), "the pause button did not pause");
        kit.Frames(4);
        var pause = Capture("pause");
        var pauseCard = kit.Run(app => RectOf(app.Host.Find("pauseCard")!));
        Pixels.AssertNear(Ui.PanelBack, pause, new Vector2(pauseCard.X + 40, pauseCard.Y + 40), "the pause card", 30);
        Assert.True(Count(pause, Ui.Gold, Around(LabelAt("pauseTitle"), 500, 100)) > 1500, "the pause card shows no gold \"PAUSED\"");
        kit.Click("resumeButton");
        Assert.False(kit.Run(_ => Gm.paused), "Resume did not resume");

        Results("winTemp", "results-win", "P1 Wins!", "Touch To Next Match", offer: false);

        // The next match: the draw picks the opponent by itself, then a draw leads to a rematch.
        kit.Click(app => app.Host.Find("TouchTo"), "the \"Touch To Next Match\" prompt");
        kit.UntilScene("worldCoiceScene", 5);
        Assert.True(kit.FramesUntil(_ => MapPart(MapChild.Start).IsOn, 8), "the next draw did not end by itself");
        kit.Click(_ => MapPart(MapChild.Start), "the start control");
        Assert.True(kit.FramesUntil(_ => MapPart(MapChild.FormationPanel).IsOn, 8), "the aeroplane did not arrive");
        kit.Frames(2);
        kit.Click(_ => MapPart(MapChild.Begin), "the begin control");
        kit.UntilScene("gameScene", 4);
        Results("drawTemp", "results-draw", "Draw", "Touch To ReMatch", offer: false);

        kit.Click(app => app.Host.Find("TouchTo"), "the \"Touch To ReMatch\" prompt");
        kit.UntilScene("gameScene", 5);
        Results("loseTemp", "results-loss", "CPU Wins!", "Touch To Menu", offer: true);
    }

    [Fact]
    public void The_world_champion_screen_after_the_last_win_of_a_tour()
    {
        match.Open(seed: 52, timeLimit: Minutes, goalLimit: Goals);
        FullSize();
        match.EnterMatch(realClicks: false, twoPlayer: false, home: Home);
        Captions();
        Results("winTimesTemp", "champion", "P1 Wins!", "Touch To Menu", offer: false, champion: true);
    }

    // ---- steps ------------------------------------------------------------------------------------

    /// <summary>
    /// Just after the kick-off of a run's first match, with a power ball come up: the scoreboard's
    /// small print, the limits beside the clock, the hint on the rail and the item's line.
    /// </summary>
    private void Captions()
    {
        Assert.True(kit.FramesUntil(_ => Gm.aiStart, 8), "the match did not kick off");
        kit.Frames(20);
        var item = match.PlaceItem(1, holder: 2);
        kit.Frames(4);
        var shot = Capture("captions");
        foreach (var name in new[] { "pointsCaption", "bestCaption", "continuesCaption", "limitsCaption", "itemCaptionText", "TurorialHandLHint" })
        {
            Assert.True(kit.Run(app => MatchPlayKit.Drawn(app, name)), $"\"{name}\" is not shown");
            int white = Count(shot, ColorF.White, Around(LabelAt(name), 120, 30), 60) + Count(shot, Ui.Gold, Around(LabelAt(name), 120, 30), 60);
            Assert.True(white > 150, $"\"{name}\" is not drawn: {white} pixels of its colour");
        }
        kit.Run(_ => item.Destroy());
    }

    private void Open(ulong seed)
    {
        kit.Begin(seed);
        FullSize();
        kit.Frames(15);
        kit.Point(new Vector2(960, 1000)); // keys go to the window under the pointer
    }

    private (Vector2 At, (int W, int H) Size)? windowBefore;

    /// <summary>
    /// The window at the canvas's own size, wholly on the screen so every control can be clicked;
    /// put back as it was when the test ends.
    /// </summary>
    private void FullSize() => kit.Run(app =>
    {
        windowBefore ??= (Raylib.GetWindowPosition(), app.WindowSize);
        app.SetWindowSize(1920, 1080);
        Raylib.SetWindowPosition(0, 0);
        Raylib.SetWindowFocused();
    });

    /// <summary>On arrival the formation panel opens; player one's choice is framed in red.</summary>
    private void Formations(int p1, string name)
    {
        Assert.True(kit.FramesUntil(_ => MapPart(MapChild.FormationPanel).IsOn, 8), "the aeroplane did not arrive");
        kit.Frames(2);
        kit.Click(_ => MapPart(MapChild.FormationPanel).GetChild(MapChild.P1Buttons + p1), $"formation button {p1}");
        Assert.Equal(p1, kit.Run(_ => Mm.P1Formation));
        kit.Frames(2);
        var shot = Capture(name);
        var b = kit.Run(_ => CentreOf(MapPart(MapChild.FormationPanel).GetChild(MapChild.P1Buttons + p1)));
        int red = Pixels.Count(shot, new ColorF(1, 0, 0), (int)b.X - 70, (int)b.Y - 50, (int)b.X + 70, (int)b.Y + 50, 60);
        Assert.True(red > 500, $"player one's formation is not framed in red: {red} pixels");
        Assert.True(kit.Run(_ => MapPart(MapChild.Begin).IsOn), "no begin control with the formations");
    }

    /// <summary>
    /// From the kick-off, the forced result's handler pressed as its button would; the whistle, the
    /// end of the match and the results screen follow, which is checked and kept.
    /// </summary>
    private void Results(string handler, string name, string winner, string touchTo, bool offer, bool champion = false)
    {
        Assert.True(kit.FramesUntil(_ => Gm.aiStart, 8), "the match did not kick off");
        kit.Run(app => app.Host.Press(handler));
        Assert.True(kit.FramesUntil(_ => Gm.matchEnd, 1), $"{handler} did not end the match");
        kit.UntilScene("gameOverScene", 6);
        kit.Frames(60); // the result has popped in, and a win's confetti is falling
        var shot = Capture(name);

        var said = kit.Run(app => (MatchPlayKit.TextOf(app, "winner"), MatchPlayKit.TextOf(app, "TouchTo"), MatchPlayKit.Drawn(app, "TouchTo")));
        Assert.Equal((winner, touchTo, !offer), said);
        var plate = kit.Run(app => RectOf(app.Host.Find("winnerPlate")!));
        int gold = Count(shot, Ui.Gold, plate);
        Assert.True(gold > 5000, $"\"{winner}\" in gold on its plate: {gold} pixels");

        Assert.Equal(offer, kit.Run(app => app.Host.Find("ContinueTouchToAds")?.IsOn == true));
        if (offer)
        {
            var watch = kit.Run(app => RectOf(app.Host.Find("WatchAdsButton")!));
            int go = Count(shot, Ui.Go, watch, 40);
            Assert.True(go > watch.W * watch.H * 0.2f, $"the continue offer's video button: {go} pixels");
        }
        else
        {
            int prompt = Count(shot, ColorF.White, Around(LabelAt("TouchTo"), 800, 70), 40);
            Assert.True(prompt > 3000, $"the white \"{touchTo}\": {prompt} pixels");
        }

        // The champion's gold ribbon between the result and the flags; never on an ordinary win.
        Assert.Equal(champion, kit.Run(app => app.Host.Find("worldChampion")?.IsOn == true));
        if (champion)
        {
            var ribbon = kit.Run(app => RectOf(app.Host.Find("championRibbon")!));
            int ribbonGold = Count(shot, Ui.Gold, ribbon);
            Assert.True(ribbonGold > ribbon.W * ribbon.H * 0.3f, $"the world champion's ribbon: {ribbonGold} gold pixels");
        }
    }

    // ---- pictures ---------------------------------------------------------------------------------

    // The table's middle, away from the scoreboard and the tutorial hands' captions.
    private static readonly (float X, float Y, float W, float H) Pitch = (560, 300, 800, 500);

    /// <summary>The canvas of the last frame, kept beside the test assembly and, when asked, in the docs' folder.</summary>
    private CanvasShot Capture(string name)
    {
        var shot = kit.Run(app => app.ReadCanvas());
        string path = Pixels.ShotPath("screens-" + name);
        kit.Run(_ => shot.SavePng(path));
        if (Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(path, Path.Combine(folder, name + ".png"), overwrite: true);
        }
        output.WriteLine($"{name}: {path}");
        return shot;
    }

    /// <summary>Where a label stands on the canvas: screen objects are placed in canvas pixels.</summary>
    private Vector2 LabelAt(string name) => kit.Run(app => MatchPlayKit.Canvas(app.Host.Find(name) ?? throw new InvalidOperationException($"no \"{name}\" on the screen")));

    private static (float X, float Y, float W, float H) Around(Vector2 at, float w, float h) => (at.X - w / 2, at.Y - h / 2, w, h);

    private static int Count(CanvasShot shot, ColorF colour, (float X, float Y, float W, float H) box, int tolerance = 50) =>
        Pixels.Count(shot, colour, (int)box.X, (int)box.Y, (int)(box.X + box.W), (int)(box.Y + box.H), tolerance);

    public void Dispose()
    {
        output.WriteLine($"{kit.FramesRun + match.FramesRun} frames in {clock.Elapsed.TotalSeconds:0.0} s");
        if (windowBefore is { } was)
            kit.Run(app =>
            {
                app.SetWindowSize(was.Size.W, was.Size.H);
                Raylib.SetWindowPosition((int)was.At.X, (int)was.At.Y);
            });
        try { kit.Dispose(); }
        finally { match.Dispose(); }
    }
}
