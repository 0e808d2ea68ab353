using System.Numerics;
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Match;
using Kickrod.Rods;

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

        gm.TurorialHandL = TutorialHand(hud, "TurorialHandL", 480, "p1");
        gm.TurorialHandR = TutorialHand(hud, "TurorialHandR", 1440, "p2");

        gm.goalImage = GoalBanner(hud);
        gm.optionPanel = PausePanel(hud, gm);
        gm.ReallyQuitPanel = QuitPanel(hud, gm);
    }

    /// <summary>The countdown's digit fills the middle of the table, twice the screens' biggest words.</summary>
    private const float CountdownSize = TextSize.Display * 2;

    /// <summary>The hand's line: a size under the hints, so side two's longer key names stay on the table.</summary>
    private const float HandHintSize = 30;

    private static SceneObject TutorialHand(SceneObject hud, string name, float x, string side)
    {
        var hand = Ui.Image(name, hud, x, 420, 150, 190, picture: UiArt.Hand);
        // A desktop player drags with the mouse or holds the side's keys.
        Ui.Label(name + "Hint", hand.Object, x, 260, ControlsPanel.HandText(ControlKeys.Current, side), HandHintSize);
        var anim = hand.Object.Add<Animator>();
        var baseAt = new Vector3(x, 420, 0);
        // The hands show through the first seconds of play, then leave the screen.
        anim.AddState(new AnimatorState("Show", 7f) { Next = "Gone", Pose = (o, t) => o.Transform.Position = baseAt + new Vector3(0, 150 * MathF.Sin(t * 7f / 1.6f * MathF.Tau), 0) });
        var gone = new AnimatorState("Gone", 0.01f);
        gone.Events.Add((0f, nameof(AnimationOff.AnimationOffNow)));
        anim.AddState(gone);
        anim.DefaultState = "Show";
        hand.Object.Add<AnimationOff>();
        hand.Object.Switch(false);
        return hand.Object;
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
        // navigates only while paused: during play the arrows steer side two's rods.
        Ui.Focus(panel, resume, back: resume).ActiveWhen = () => gm.paused;
        panel.Switch(false);
        return panel;
    }

    private static SceneObject QuitPanel(SceneObject hud, GameManager gm)
    {
        var panel = Ui.Confirmation("ReallyQuitPanel", "quit", hud, "Leave the match?", "The points and the tour of this visit are lost.",
            nameof(GameManager.QuitYesButton), nameof(GameManager.QuitNoButton), gm, Ui.Stop, Ui.Go);
        // The question can stay on screen after Escape resumes the match; the keys leave it alone then.
        var no = Ui.PanelButton(panel, "quitNo");
        Ui.Focus(panel, no, back: no).ActiveWhen = () => gm.paused;
        return panel;
    }
}
