using System.Numerics;
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Kit;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Rods;
using Kickrod.Tour;

namespace Kickrod.Scenes;

/// <summary>The match's screen: scoreboard, clock, countdown, points, pause button and panels, goal banner, tutorial hands.</summary>
public static class MatchHud
{
    public static void Build(GameManager gm)
    {
        var hud = new SceneObject("MatchCanvas");
        float top = 1030;

        gm.p1ImageShow = Ui.Image("p1ImageShow", hud, 960 - 330, top, 124, 84, gm.p1Color, corner: 14);
        gm.p2ImageShow = Ui.Image("p2ImageShow", hud, 960 + 330, top, 124, 84, gm.p2Color, corner: 14);
        gm.P1Flag = Ui.Image("P1Flag", hud, 960 - 330, top, 108, 72);
        gm.P2Flag = Ui.Image("P2Flag", hud, 960 + 330, top, 108, 72);
        gm.p1CountryText = Ui.Label("p1CountryText", hud, 960 - 410, top, "", TextSize.Body, align: TextAlign.Right);
        gm.p2CountryText = Ui.Label("p2CountryText", hud, 960 + 410, top, "", TextSize.Body, align: TextAlign.Left);
        gm.score = Ui.Label("score", hud, 960, top, GameManager.ScoreLine(0, 0), TextSize.Title);
        gm.score.Bold = true;
        gm.timeText = Ui.Label("timeText", hud, 960, top - 62, "00:00", TextSize.Caption, Ui.Gold);

        gm.Scores = Ui.Label("Scores", hud, 40, top + 12, "S:0", TextSize.Body, align: TextAlign.Left);
        gm.Hi_Scores = Ui.Label("Hi_Scores", hud, 40, top - 34, "H:0", TextSize.Caption, Ui.Gold, TextAlign.Left);
        var life = Ui.Image("AdsLifeImage", hud, 1660, top, 64, 64, picture: UiArt.AdsLifeIcon);
        gm.AdsLifeImage = life.Object;
        gm.adsLifeText = Ui.Label("adsLifeText", hud, 1715, top, "3", TextSize.Body, align: TextAlign.Left);

        var pause = Ui.Button("PauseButtonss", hud, 1850, top, 88, 88, "", nameof(GameManager.PauseButtons), gm, Ui.Neutral);
        Ui.Image("pauseIcon", pause.Object, 1850, top, 52, 52, picture: UiArt.PauseIcon);
        gm.PauseButtonss = pause.Object;

        gm.countdown = Ui.Label("countdown", hud, 960, 560, "3", CountdownSize, Ui.Gold);
        gm.countdown.Bold = true;

        // Side one's hint takes what it needs of the rail's left; side two's (longer keys) the rest.
        float taken;
        (gm.TurorialHandL, taken) = TutorialHand(hud, "TurorialHandL", 480, Tags.P1, RailLeft, 960 - RailMargin);
        (gm.TurorialHandR, _) = TutorialHand(hud, "TurorialHandR", 1440, Tags.P2, taken + 2 * RailMargin, RailRight);
        Captions(hud, gm);

        gm.goalImage = GoalBanner(hud);
        gm.optionPanel = PausePanel(hud, gm);
        gm.ReallyQuitPanel = QuitPanel(hud, gm);
    }

    /// <summary>The countdown's digit fills the middle of the table, twice the screens' biggest words.</summary>
    private const float CountdownSize = TextSize.Display * 2;

    /// <summary>The hand's line: a size under the hints, so side two's longer key names stay on the table.</summary>
    private const float HandHintSize = 30;

    /// <summary>
    /// The hand sways over its half of the table; its hint lies still on the bottom rail, where no
    /// figure and no ball ever goes, on a plate that keeps it inside the side's half of the table.
    /// </summary>
    /// <returns>The hand, and the right edge of its hint's plate.</returns>
    private static (SceneObject Hand, float Right) TutorialHand(SceneObject hud, string name, float x, string side, float lo, float hi)
    {
        var root = Ui.Node(name, hud, x, 420);
        Ui.Image(name + "Picture", root, x, 420, 150, 190, picture: UiArt.Hand);
        // A desktop player drags with the mouse or holds the side's keys.
        string text = ControlsPanel.HandText(ControlKeys.Current, side);
        float size = HandHintSize, width;
        while ((width = MapLabels.TextWidth(text, size) + 2 * HintPadding) > hi - lo && size > TextSize.Small) size -= 1;
        // Keys with long names may still not fit at the smallest size: then the hint is centred on its room.
        float at = width >= hi - lo ? (lo + hi) / 2 : Math.Clamp(x, lo + width / 2, hi - width / 2);
        var plate = Ui.Image(name + "HintPlate", root, at, RailY, width, RailPlateHeight, Ui.Plate, corner: RailPlateHeight / 2);
        plate.Outline = 2;
        plate.OutlineColor = side == Tags.P1 ? SideColours.P1 : SideColours.P2;
        Ui.Label(name + "Hint", root, at, RailY, text, size);
        var anim = root.Add<Animator>();
        var baseAt = new Vector3(x, 420, 0);
        // The hands show through the first seconds of play, then leave the screen.
        anim.AddState(new AnimatorState("Show", 7f) { Next = "Gone", Pose = (o, t) => o.GetChild(0).Transform.Position = baseAt + new Vector3(0, 150 * MathF.Sin(t * 7f / 1.6f * MathF.Tau), 0) });
        var gone = new AnimatorState("Gone", 0.01f);
        gone.Events.Add((0f, nameof(AnimationOff.AnimationOffNow)));
        anim.AddState(gone);
        anim.DefaultState = "Show";
        root.Add<AnimationOff>();
        root.Switch(false);
        return (root, at + width / 2);
    }

    // The bottom rail of the table's frame, in canvas pixels: figures and the ball stay on the pitch above it.
    private static readonly float RailY = CanvasY(TableLayout.Bottom - TableLayout.FrameThickness / 2);
    private static readonly float RailLeft = CanvasX(TableLayout.Left - TableLayout.FrameThickness) + RailMargin;
    private static readonly float RailRight = CanvasX(TableLayout.Right + TableLayout.FrameThickness) - RailMargin;
    private const float RailMargin = 8, RailPlateHeight = 38, HintPadding = 18;

    // On the top rail, where an item's line lies: its plate stays clear of a ball lifted against the
    // top wall below it and of the clock above it.
    private const float ItemPlateHeight = 34, LiftedBallOverhang = 15;
    private static readonly float TopRailY = CanvasY(TableLayout.Top) + LiftedBallOverhang + ItemPlateHeight / 2;

    private static float CanvasX(float worldX) => CanvasSize.Width / 2f + (worldX - MatchScene.ViewCentre.X) * MatchScene.PixelsPerUnit;
    private static float CanvasY(float worldY) => CanvasSize.Height / 2f + (worldY - MatchScene.ViewCentre.Y) * MatchScene.PixelsPerUnit;

    /// <summary>Small words beside the scoreboard's numbers, the limits beside the clock, and the item line.</summary>
    private static void Captions(SceneObject hud, GameManager gm)
    {
        var c = hud.Add<MatchCaptions>();
        c.Points = Ui.Label("pointsCaption", hud, 0, 0, "points", TextSize.Small, Ui.Dim, TextAlign.Left);
        c.Best = Ui.Label("bestCaption", hud, 0, 0, "best", TextSize.Small, Ui.Gold.WithAlpha(0.85f), TextAlign.Left);
        c.PointsClearOf = gm.p1CountryText;
        // Under the television with the heart and its count.
        c.Continues = Ui.Label("continuesCaption", hud, 1690, 972, "continues", TextSize.Small, Ui.Dim);
        // Right of the clock, past the rod end that stands between them.
        var clock = gm.timeText!.Transform.Position;
        c.Limits = Ui.Label("limitsCaption", hud, 1062, clock.Y, "", TextSize.Small, Ui.Gold.WithAlpha(0.85f), TextAlign.Left);
        foreach (var l in new[] { c.Points, c.Best, c.Continues, c.Limits }) l.Enabled = false;

        var line = Ui.Node("itemCaption", hud, 960, TopRailY);
        c.ItemPlate = Ui.Image("itemCaptionPlate", line, 960, TopRailY, 600, ItemPlateHeight, Ui.Plate, corner: ItemPlateHeight / 2);
        c.ItemPlate.Outline = 2;
        c.ItemPlate.OutlineColor = Ui.Gold;
        c.ItemPicture = Ui.Image("itemCaptionPicture", line, 700, TopRailY, 30, 30);
        c.ItemText = Ui.Label("itemCaptionText", line, 740, TopRailY, "", TextSize.Small, align: TextAlign.Left);
        c.ItemText.Bold = true;
        c.ItemRow = line;
        line.Switch(false);
    }

    private static SceneObject GoalBanner(SceneObject hud)
    {
        var banner = Ui.Node("goalImage", hud, 960, 560);
        Ui.Image("goalPicture", banner, 960, 560, 900, 300, picture: UiArt.GoalBanner);
        var timeUp = Ui.Image("timeUpPicture", banner, 960, 560, 900, 300, picture: UiArt.TimeUpBanner);
        timeUp.Object.Switch(false);
        var anim = banner.Add<Animator>();
        var goal = new AnimatorState("Goal", 2.2f)
        {
            Pose = (o, t) =>
            {
                // Bursts in, settles, and grows away at the end.
                float s = t < 0.15f ? 0.3f + 1.0f * (t / 0.15f) : t < 0.3f ? 1.3f - 0.3f * ((t - 0.15f) / 0.15f) : t < 0.85f ? 1f + 0.04f * MathF.Sin((t - 0.3f) * 30f) : 1f + (t - 0.85f) * 2f;
                o.Transform.LocalScale = new Vector3(s, s, 1);
            },
        };
        goal.Events.Add((2.2f, nameof(GoalImageStopNow.GoalImageStop)));
        anim.AddState(goal);
        banner.Add<GoalImageStopNow>();
        banner.Switch(false);
        return banner;
    }

    private static SceneObject PausePanel(SceneObject hud, GameManager gm)
    {
        var panel = Ui.Node("optionPanel", hud, 960, 540);
        Ui.Dimmer("pauseDimmer", panel);
        Ui.Card("pauseCard", panel, 960, 540, 760, 640);
        Ui.Label("pauseTitle", panel, 960, 780, "PAUSED", TextSize.Title, Ui.Gold).Bold = true;
        // Who paused, in an online match (empty otherwise).
        Ui.Label("pausedBy", panel, 960, 722, "", TextSize.Body);
        var resume = Ui.Button("resumeButton", panel, 960, 640, 520, 110, "Resume", nameof(GameManager.PausedPlayButton), gm, Ui.Go);
        Ui.Label("musicCaption", panel, 960, 530, "Music", TextSize.Body).Bold = true;
        // The music pair wears the options' faces, and their tints laid over them the same way.
        MenuButtons.Face("OptionMusicOn", panel, 830, 450, MenuArt.Option(MenuIcon.MusicOn), "On", nameof(GameManager.OptionMusicOn), gm, tintOver: true)
            .Image!.Color = MenuManager.NotChosen;
        MenuButtons.Face("OptionMusicOff", panel, 1090, 450, MenuArt.Option(MenuIcon.MusicOff), "Off", nameof(GameManager.OptionMusicOff), gm, tintOver: true)
            .Image!.Color = MenuManager.NotChosen;
        Ui.Button("menuButton", panel, 960, 320, 520, 110, "Back to menu", nameof(GameManager.BackToMenuButton), gm, Ui.Stop);
        // Escape is the match's own pause key, so only Backspace and B resume from here. The panel
        // navigates only while paused: during play the arrows steer side two's rods, and a side's
        // steering keys never walk the ring (a player still holding them as the match pauses).
        var keys = Ui.Focus(panel, resume, back: resume);
        keys.ActiveWhen = () => gm.paused;
        keys.LeavesKey = SteeringKeys(gm);
        panel.Switch(false);
        return panel;
    }

    private static SceneObject QuitPanel(SceneObject hud, GameManager gm)
    {
        var panel = Ui.Confirmation("ReallyQuitPanel", "quit", hud, "Leave the match?", "The points and the tour of this visit are lost.",
            nameof(GameManager.QuitYesButton), nameof(GameManager.QuitNoButton), gm, Ui.Stop, Ui.Go);
        // The question can stay on screen after Escape resumes the match; the keys leave it alone then.
        var no = Ui.PanelButton(panel, "quitNo");
        var keys = Ui.Focus(panel, no, back: no);
        keys.ActiveWhen = () => gm.paused;
        keys.LeavesKey = SteeringKeys(gm);
        return panel;
    }

    /// <summary>The keys that steer a side in this match: player one's, and player two's when two play.</summary>
    private static Func<Key, bool> SteeringKeys(GameManager gm)
    {
        var controls = ControlKeys.Current;
        Key p1Up = controls.Up(Tags.P1), p1Down = controls.Down(Tags.P1), p2Up = controls.Up(Tags.P2), p2Down = controls.Down(Tags.P2);
        return key => key == p1Up || key == p1Down || (!gm.ai && (key == p2Up || key == p2Down));
    }
}
