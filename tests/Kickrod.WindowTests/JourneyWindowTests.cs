using System.Numerics;
using Kickrod.Art;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Kit;
using Kickrod.Scenes;
using Kickrod.Tour;
using Xunit.Abstractions;
using static Kickrod.WindowTests.JourneyKit;

namespace Kickrod.WindowTests;

/// <summary>
/// The whole game in the real window, as a player meets it: the menu, the options, the world map,
/// the draw, the flight, the formations, a match played to its end, the results and on, by real
/// clicks through the X server, once by the keyboard alone and once for two players. Each screen on
/// the way is checked by the canvas's pixels and kept as a picture under /tmp.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class JourneyWindowTests(WindowFixture window, ITestOutputHelper output) : IDisposable
{
    private readonly JourneyKit kit = new(window);
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

    private static readonly ColorF Gold = Ui.Gold;

    // The shortest match the options offer: the goal limit ends it long before the clock.
    private const int Goals = 5;
    private const int Minutes = 3;

    [Fact]
    public void One_player_by_real_clicks_from_the_menu_through_a_won_match_to_the_next_map_and_back()
    {
        kit.Begin(seed: 41);
        kit.Frames(15);
        CheckMenu(kit.Shot("menu"));

        // Options: one limit, then the short ones; each row shows its choice by its tint.
        kit.Click("OptionsButton");
        Assert.True(kit.Run(_ => Mm.OptionPanel!.IsOn), "Options did not open its panel");
        kit.Click("OptionGoal8");
        CheckTints(kit.Shot("options-goal8"), "OptionGoal", MenuManager.GoalLimits, 8);
        kit.Click("OptionGoal" + Goals);
        kit.Click("OptionTime" + Minutes);
        var options = kit.Shot("options");
        CheckOptions(options);
        CheckTints(options, "OptionGoal", MenuManager.GoalLimits, Goals);
        CheckTints(options, "OptionTime", MenuManager.TimeLimits, Minutes);
        kit.Click("OptionBackButton");
        Assert.False(kit.Run(_ => Mm.OptionPanel!.IsOn), "Back did not close the options");

        kit.Click("OnePlayerButton");
        kit.UntilScene("worldCoiceScene", 3);
        kit.Frames(12);
        var fresh = kit.Shot("map");
        CheckMap(fresh, onePlayer: true);

        const string home = "Brazil";
        kit.Click(WorldMapArt.FlagSpot(home));
        Assert.Equal(home, kit.Run(_ => Mm.p1Country));
        kit.Click(_ => MapPart(MapChild.Confirm), "the confirm control");
        var draw = WatchTheDraw();
        string opponent = kit.Run(_ => Mm.p2Country);
        Assert.NotEqual(home, opponent);
        Assert.True(draw.Distinct().Count() > 1, $"the highlight never moved: {string.Join(", ", draw)}");

        kit.Click(_ => MapPart(MapChild.Start), "the start control");
        CheckFlight("flight", opponent);
        ChooseFormations(p1: 1, p2: null, byKeys: false, "formations");
        kit.Click(_ => MapPart(MapChild.Begin), "the begin control");
        kit.UntilScene("gameScene", 4);

        var (p1, p2) = PlayMatch(["p1"], [1]);
        Assert.True(p1 == Goals && p2 < Goals, $"the bot's side should have won, ended {p1}-{p2}");
        kit.UntilScene("gameOverScene", 6);
        kit.Frames(25);
        CheckResults(kit.Shot("results-1p"), "P1 Wins!", "Touch To Next Match", $"Score: {p1}-{p2}");
        kit.UntilResultsTakeTouches();
        kit.Click(app => app.Host.Find("TouchTo"), "the \"Touch To Next Match\" prompt");
        kit.UntilScene("worldCoiceScene", 5);

        // The next match: the home country stays, the draw starts by itself, the played country is dimmed.
        kit.Frames(12);
        Assert.False(kit.Run(_ => Ww.worldmapBack!.IsOn), "a running tour's map shows no back control");
        Assert.True(kit.FramesUntil(_ => MapPart(MapChild.Start).IsOn, 6), "the next draw did not end by itself");
        string next = kit.Run(_ => Mm.p2Country);
        Assert.NotEqual(opponent, next);
        Assert.NotEqual(home, next);
        kit.Click(_ => MapPart(MapChild.Start), "the start control");
        CheckDimmed(fresh, opponent, home, "next-map");

        // Back to the menu the way a tour is left between matches: from the match's pause menu.
        ChooseFormations(p1: 2, p2: null, byKeys: false, "formations-next");
        kit.Click(_ => MapPart(MapChild.Begin), "the begin control");
        kit.UntilScene("gameScene", 4);
        Assert.True(kit.FramesUntil(_ => Gm.aiStart, 8), "the next match did not kick off");
        kit.Click("PauseButtonss");
        Assert.True(kit.Run(_ => Gm.paused), "the pause button did not pause");
        kit.Click("menuButton");
        kit.Click("quitYes");
        kit.UntilScene("MenuScene", 3);
        kit.Frames(5);
        CheckMenu(kit.Shot("menu-again"));
    }

    [Fact]
    public void One_player_by_the_keyboard_alone_from_the_menu_through_a_won_match_to_the_next_map_and_back()
    {
        kit.Begin(seed: 42);
        kit.Frames(15);

        kit.Press("OptionsButton");
        Assert.True(kit.Run(_ => Mm.OptionPanel!.IsOn), "Enter on Options did not open its panel");
        kit.Press("OptionGoal11");
        CheckTints(kit.Shot("keys-options-goal11"), "OptionGoal", MenuManager.GoalLimits, 11);
        kit.Press("OptionGoal" + Goals);
        kit.Press("OptionTime" + Minutes);
        var options = kit.Shot("keys-options");
        CheckTints(options, "OptionGoal", MenuManager.GoalLimits, Goals);
        CheckTints(options, "OptionTime", MenuManager.TimeLimits, Minutes);
        kit.Tap(KeyBackspace);
        Assert.False(kit.Run(_ => Mm.OptionPanel!.IsOn), "Backspace did not close the options");

        kit.Press("OnePlayerButton");
        kit.UntilScene("worldCoiceScene", 3);
        kit.Frames(12);

        const string home = "Japan";
        kit.Press(home);
        Assert.Equal(home, kit.Run(_ => Mm.p1Country));
        kit.Press(_ => MapPart(MapChild.Confirm).Get<Button>(), "the confirm control");
        WatchTheDraw();
        string opponent = kit.Run(_ => Mm.p2Country);
        Assert.NotEqual(home, opponent);
        var fresh = kit.Shot("keys-map-drawn");

        kit.Press(_ => MapPart(MapChild.Start).Get<Button>(), "the start control");
        Assert.True(kit.Run(_ => Ww.StartGameClicked), "Enter on the start control did not start the flight");
        ChooseFormations(p1: 0, p2: null, byKeys: true, "keys-formations");
        kit.Press("beginKeys");   // the formation panel's stand-in that rings the begin control
        kit.UntilScene("gameScene", 4);

        var (p1, p2) = PlayMatch(["p1"], [1]);
        Assert.True(p1 == Goals && p2 < Goals, $"the bot's side should have won, ended {p1}-{p2}");
        kit.UntilScene("gameOverScene", 6);
        kit.Frames(25);
        // The ring sits on the prompt (a key shows it there if the last input was not a key); Enter moves on.
        kit.FocusOn("touchArea");
        Assert.Equal("TouchTo", kit.Run(app => app.Host.Focus.Frame?.Name));
        kit.UntilResultsTakeTouches();
        kit.Tap(KeyReturn);
        kit.UntilScene("worldCoiceScene", 5);

        kit.Frames(12);
        Assert.True(kit.FramesUntil(_ => MapPart(MapChild.Start).IsOn, 6), "the next draw did not end by itself");
        kit.Press(_ => MapPart(MapChild.Start).Get<Button>(), "the start control");
        CheckDimmed(fresh, opponent, home, "keys-next-map");
        ChooseFormations(p1: 1, p2: null, byKeys: true, "keys-formations-next");
        kit.Press("beginKeys");
        kit.UntilScene("gameScene", 4);
        Assert.True(kit.FramesUntil(_ => Gm.aiStart, 8), "the next match did not kick off");

        // Escape is the match's pause key; the pause menu's keys lead back to the menu.
        kit.Tap(KeyEscape);
        Assert.True(kit.Run(_ => Gm.paused), "Escape did not pause the match");
        kit.Press("menuButton");
        kit.Press("quitYes");
        kit.UntilScene("MenuScene", 3);
    }

    [Fact]
    public void Two_players_by_real_clicks_pick_both_countries_and_formations_play_and_go_back_to_the_menu()
    {
        kit.Begin(seed: 43);
        kit.Frames(15);

        kit.Click("CreditsButton");
        Assert.True(kit.Run(_ => Mm.CreditPanel!.IsOn), "Credits did not open its panel");
        kit.Frames(2);
        CheckCredits(kit.Shot("credits"));
        kit.Click("CreditBackButton");
        Assert.False(kit.Run(_ => Mm.CreditPanel!.IsOn), "Back did not close the credits");

        kit.Click("OptionsButton");
        kit.Click("OptionGoal" + Goals);
        kit.Click("OptionTime" + Minutes);
        CheckTints(kit.Shot("2p-options"), "OptionGoal", MenuManager.GoalLimits, Goals);
        kit.Click("OptionBackButton");

        kit.Click("TwoPlayersButton");
        kit.UntilScene("worldCoiceScene", 3);
        kit.Frames(12);
        CheckMap(kit.Shot("2p-map"), onePlayer: false);

        kit.Click(WorldMapArt.FlagSpot("Norway"));
        kit.Click(_ => MapPart(MapChild.Confirm), "the confirm control");
        Assert.True(kit.FramesUntil(_ => MapPart(MapChild.PlayerTwoPrompt).IsOn, 2), "player two was not asked");
        kit.Click(WorldMapArt.FlagSpot("Mexico"));
        Assert.Equal(("Norway", "Mexico"), kit.Run(_ => (Mm.p1Country, Mm.p2Country)));
        kit.Click(_ => MapPart(MapChild.Start), "the start control");
        CheckFlight("2p-flight", "Mexico");
        ChooseFormations(p1: 2, p2: 0, byKeys: false, "2p-formations");
        kit.Click(_ => MapPart(MapChild.Begin), "the begin control");
        kit.UntilScene("gameScene", 4);
        Assert.False(kit.Run(_ => Gm.ai), "the match is not a two-player match");

        var (p1, p2) = PlayMatch(["p1", "p2"], [2, 1, 2]);
        Assert.True(p1 == Goals || p2 == Goals, $"ended {p1}-{p2} without reaching {Goals}");
        kit.UntilScene("gameOverScene", 6);
        kit.Frames(25);
        CheckResults(kit.Shot("results-2p"), p1 > p2 ? "P1 Wins!" : "P2 Wins!", "Touch To Menu", $"Score: {p1}-{p2}");
        kit.UntilResultsTakeTouches();
        kit.Click(app => app.Host.Find("TouchTo"), "the \"Touch To Menu\" prompt");
        kit.UntilScene("MenuScene", 5);
        kit.Frames(5);
        CheckMenu(kit.Shot("2p-menu-again"));
    }

    // ---- steps of the journeys --------------------------------------------------------------------

    /// <summary>Frames through the CPU's draw, noting where the highlight stood; it ends with the start control.</summary>
    private List<string> WatchTheDraw()
    {
        var seen = new List<string>();
        for (int frame = 0; frame < 6 * 30 && !kit.Run(_ => MapPart(MapChild.Start).IsOn); frame++)
        {
            kit.Frames(1);
            string at = kit.Run(_ => Mm.p2Country);
            if (at.Length > 0 && (seen.Count == 0 || seen[^1] != at)) seen.Add(at);
        }
        Assert.True(kit.Run(_ => MapPart(MapChild.Start).IsOn), "the draw did not end with the start control");
        return seen;
    }

    /// <summary>The aeroplane leaves and is seen moving on the screen towards the opponent's flag.</summary>
    private void CheckFlight(string shotName, string opponent)
    {
        kit.Frames(3);
        var (from, _) = PlaneOnScreen(kit.Shot(shotName + "-start"), "at take-off");
        kit.Frames(8);
        var shot = kit.Shot(shotName);
        var (at, white) = PlaneOnScreen(shot, "in flight");
        var target = WorldMapArt.FlagSpot(opponent);
        Assert.True(Vector2.Distance(at, target) < Vector2.Distance(from, target) - 20,
            $"the aeroplane did not fly towards {opponent}: from ({from.X:0},{from.Y:0}) to ({at.X:0},{at.Y:0})");
        output.WriteLine($"{shotName}: the aeroplane at ({at.X:0},{at.Y:0}), {white} white pixels");
    }

    /// <summary>Where the aeroplane is drawn: its white body round its place.</summary>
    private (Vector2 At, int White) PlaneOnScreen(CanvasShot shot, string when)
    {
        var at = kit.Run(_ => CentreOf(MapPart(MapChild.Plane)));
        int white = Pixels.Count(shot, ColorF.White, (int)at.X - 30, (int)at.Y - 30, (int)at.X + 30, (int)at.Y + 30, 30);
        Assert.True(white > 150, $"the aeroplane {when} at ({at.X:0},{at.Y:0}): {white} white pixels");
        return (at, white);
    }

    /// <summary>On arrival the formation panel opens; player one's (and player two's) choice is framed in the side's colour.</summary>
    private void ChooseFormations(int p1, int? p2, bool byKeys, string shotName)
    {
        Assert.True(kit.FramesUntil(_ => MapPart(MapChild.FormationPanel).IsOn, 6), "the aeroplane did not arrive");
        kit.Frames(2);
        Choose(MapChild.P1Buttons + p1, byKeys);
        Assert.Equal(p1, kit.Run(_ => Mm.P1Formation));
        if (p2 is { } two)
        {
            Choose(MapChild.P2Buttons + two, byKeys);
            Assert.Equal(two, kit.Run(_ => Mm.P2Formation));
        }
        kit.Frames(2);
        var shot = kit.Shot(shotName);
        int p2Shown = kit.Run(_ => Mm.P2Formation);
        Assert.True(FramedPixels(shot, MapChild.P1Buttons + p1, new ColorF(1, 0, 0)) > 500, "player one's formation is not framed in red");
        Assert.True(FramedPixels(shot, MapChild.P2Buttons + p2Shown, new ColorF(0, 0, 1)) > 500, "the other side's formation is not framed in blue");
        int other = MapChild.P1Buttons + (p1 + 1) % 3;
        Assert.True(FramedPixels(shot, other, new ColorF(1, 0, 0)) < 50, "a formation player one did not choose is framed in red");
        string caption = kit.Run(_ => MapPart(MapChild.FormationPanel).GetChild(MapChild.Caption).Get<TextLabel>()!.Text);
        Assert.Equal(p2 == null ? "CPU Formation" : "P2 Formation", caption);
        Assert.True(kit.Run(_ => MapPart(MapChild.Begin).IsOn), "no begin control with the formations");
    }

    private void Choose(int child, bool byKeys)
    {
        Func<DesktopApp, SceneObject> button = _ => MapPart(MapChild.FormationPanel).GetChild(child);
        if (byKeys) kit.Press(app => button(app).Get<Button>(), $"formation button {child}");
        else kit.Click(button, $"formation button {child}");
    }

    private int FramedPixels(CanvasShot shot, int child, ColorF colour)
    {
        var b = kit.Run(_ => CentreOf(MapPart(MapChild.FormationPanel).GetChild(child)));
        return Pixels.Count(shot, colour, (int)b.X - 70, (int)b.Y - 50, (int)b.X + 70, (int)b.Y + 50, 60);
    }

    /// <summary>Bots on the given sides play the match to its goal limit; a shot for the listed sides when play stalls.</summary>
    private (int P1, int P2) PlayMatch(string[] botSides, int[] shooters)
    {
        kit.AddBots(botSides);
        try
        {
            var result = kit.PlayToTheEnd(shooters, play: 1.5f, seconds: 90);
            // The limits chosen in the options are the match's.
            Assert.Equal((Goals, Minutes), kit.Run(_ => (Gm.goalLimit, Gm.timeLimit)));
            output.WriteLine($"the match ended {result.P1}-{result.P2}");
            return result;
        }
        finally { kit.StopBots(); }
    }

    // ---- what each screen must show ---------------------------------------------------------------

    private void CheckMenu(CanvasShot shot)
    {
        Assert.Equal("MenuScene", kit.Scene);
        var (title, one, two) = kit.Run(app => (RectOf(app.Host.Find("titlePlate")!), RectOf(app.Host.Find("OnePlayerButton")!), RectOf(app.Host.Find("TwoPlayersButton")!)));
        int gold = Count(shot, Gold, title, 50);
        Assert.True(gold > 8000, $"the gold title on the menu: {gold} pixels");
        int green = Count(shot, MenuArt.OnePlayerColour, one, 50);
        int blue = Count(shot, MenuArt.TwoPlayersColour, two, 50);
        Assert.True(green > one.W * one.H * 0.3f, $"the green 1 Player button: {green} pixels");
        Assert.True(blue > two.W * two.H * 0.3f, $"the blue 2 Players button: {blue} pixels");
    }

    private void CheckOptions(CanvasShot shot)
    {
        var card = kit.Run(app => RectOf(app.Host.Find("optionCard")!));
        // The card's dark ground shows between the rows, and the gold title above them.
        Pixels.AssertNear(Ui.PanelBack, shot, new Vector2(card.X + 60, card.Y + 60), "the options card", 30);
        int gold = Count(shot, Gold, (960 - 200, 820, 400, 80), 50);
        Assert.True(gold > 1500, $"the gold \"Options\" title: {gold} pixels");
    }

    /// <summary>
    /// The chosen button of a row wears the blue tint, the others the white one: over the same face,
    /// the chosen one is far bluer than red, the others are not, and all the others look alike.
    /// </summary>
    private void CheckTints(CanvasShot shot, string prefix, int[] values, int chosen)
    {
        var looks = new Dictionary<int, Vector3>();
        foreach (int v in values)
        {
            var r = kit.Run(app => RectOf(app.Host.Find(prefix + v) ?? throw new InvalidOperationException($"no \"{prefix}{v}\" shown")));
            // The left end of the face holds the icon, the same on every button of the row; the caption differs.
            looks[v] = Mean(shot, (r.X + 12, r.Y + 12, r.H - 24, r.H - 24));
        }
        string all = string.Join(", ", looks.Select(l => $"{prefix}{l.Key} rgb({l.Value.X:0},{l.Value.Y:0},{l.Value.Z:0})"));
        var picked = looks[chosen];
        Assert.True(picked.Z - picked.X > 45, $"{prefix}{chosen} is not tinted blue: {all}");
        foreach (var (v, c) in looks)
        {
            if (v == chosen) continue;
            Assert.True(c.Z - c.X < 25, $"{prefix}{v} is tinted though not chosen: {all}");
            Assert.True(Vector3.Distance(c, looks[values.First(o => o != chosen)]) < 12, $"the buttons not chosen differ: {all}");
        }
    }

    private void CheckCredits(CanvasShot shot)
    {
        var card = kit.Run(app => RectOf(app.Host.Find("creditCard")!));
        Pixels.AssertNear(Ui.PanelBack, shot, new Vector2(card.X + 60, card.Y + 60), "the credits card", 30);
        int title = Count(shot, Gold, (960 - 200, 830, 400, 80), 50);
        Assert.True(title > 1500, $"the gold \"Credits\" title: {title} pixels");
        // Each library's row: its name in white at the left, its licence in plain white at the right,
        // not in a link's blue (nothing there opens).
        for (int i = 0; i < 4; i++)
        {
            float y = 585 - i * 72;
            int name = Count(shot, ColorF.White, (300, y - 20, 420, 40), 40);
            int licence = Count(shot, ColorF.White, (1240, y - 18, 400, 36), 40);
            int linkBlue = Count(shot, ColorF.FromHex("#9fd0ff"), (1240, y - 18, 400, 36), 30);
            Assert.True(name > 400 && licence > 300 && linkBlue < 20, $"credits row {i}: {name} white pixels of its name, {licence} white and {linkBlue} link-blue of its licence");
        }
    }

    private void CheckMap(CanvasShot shot, bool onePlayer)
    {
        Assert.Equal("worldCoiceScene", kit.Scene);
        foreach (var country in new[] { "Brazil", "Japan", "Norway", "Australia", "Mexico" })
        {
            var flag = Flags.For(country);
            Pixels.AssertNear(flag.Get(flag.Width / 2, flag.Height / 2), shot, WorldMapArt.FlagSpot(country), $"{country}'s flag on its country", 45);
        }
        // The sea round the map's middle, and the gold-edged prompt along the bottom.
        int prompt = Count(shot, Gold, (960 - 450, 75 - 43, 900, 86), 50);
        Assert.True(prompt > 3000, $"the choose prompt: {prompt} gold pixels");
        Assert.Equal(onePlayer ? "Choose your home country" : "Player 1: choose your country",
            kit.Run(_ => MapPart(MapChild.ChoosePrompt).GetChild(onePlayer ? MapChild.PromptOnePlayer : MapChild.PromptTwoPlayers).GetChild(0).Get<TextLabel>()!.Text));
        Assert.True(kit.Run(_ => Ww.worldmapBack!.IsOn), "the map's back control is hidden");
    }

    /// <summary>
    /// The country played in the last match is dimmed on the next match's map: its flag, shown again
    /// once the aeroplane has left it, has lost its stripes and colours to the map under it (on the
    /// light land it reads paler, not darker); the home flag keeps its own. Drifting clouds pass over
    /// the flags, so the pictures are compared by how much each flag's pixels vary.
    /// </summary>
    private void CheckDimmed(CanvasShot fresh, string played, string home, string shotName)
    {
        var spot = WorldMapArt.FlagSpot(played);
        Assert.True(kit.FramesUntil(_ => Vector2.Distance(CentreOf(MapPart(MapChild.Plane)), spot) > 80, 3), "the aeroplane stayed on the last opponent's flag");
        var shot = kit.Shot(shotName);
        var box = Inner(played);
        var was = Mean(fresh, box);
        var now = Mean(shot, box);
        float spreadWas = Spread(fresh, box), spreadNow = Spread(shot, box);
        output.WriteLine($"{played}: fresh rgb({was.X:0},{was.Y:0},{was.Z:0}) spread {spreadWas:0}; dimmed rgb({now.X:0},{now.Y:0},{now.Z:0}) spread {spreadNow:0}");
        Assert.True(Difference(fresh, shot, box) > 40, $"{played}'s flag looks as it did before the match");
        Assert.True(spreadNow < spreadWas * 0.35f, $"{played}'s flag is not dimmed: its pixels vary by {spreadNow:0}, fresh by {spreadWas:0}");

        var homeBox = Inner(home);
        float homeWas = Spread(fresh, homeBox), homeNow = Spread(shot, homeBox);
        Assert.True(homeNow > homeWas * 0.7f, $"the home flag {home} faded: its pixels vary by {homeNow:0}, fresh by {homeWas:0}");
    }

    /// <summary>A flag's box on the map, a few pixels inside its edge and outline.</summary>
    private static (float X, float Y, float W, float H) Inner(string country)
    {
        var spot = WorldMapArt.FlagSpot(country);
        var size = WorldMapScene.FlagSize;
        return (spot.X - size.X / 2 + 6, spot.Y - size.Y / 2 + 6, size.X - 12, size.Y - 12);
    }

    private void CheckResults(CanvasShot shot, string winner, string touchTo, string score)
    {
        Assert.Equal("gameOverScene", kit.Scene);
        Assert.Equal((winner, touchTo, score), kit.Run(app => (Text(app, "winner"), Text(app, "TouchTo"), Text(app, "score"))));
        int gold = Count(shot, Gold, (960 - 450, 900 - 70, 900, 140), 50);
        Assert.True(gold > 5000, $"the gold \"{winner}\": {gold} pixels");
        int prompt = Count(shot, ColorF.White, (960 - 400, 190 - 35, 800, 70), 40);
        Assert.True(prompt > 3000, $"the white \"{touchTo}\": {prompt} pixels");
    }

    private static string? Text(DesktopApp app, string name) => app.Host.Find(name)?.Get<TextLabel>()?.Text;

    private static int Count(CanvasShot shot, ColorF colour, (float X, float Y, float W, float H) box, int tolerance) =>
        Pixels.Count(shot, colour, (int)box.X, (int)box.Y, (int)(box.X + box.W), (int)(box.Y + box.H), tolerance);

    public void Dispose()
    {
        output.WriteLine($"{kit.FramesRun} frames in {clock.Elapsed.TotalSeconds:0.0} s");
        kit.Dispose();
    }
}
