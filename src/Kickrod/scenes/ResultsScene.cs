using System.Numerics;
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Results;

namespace Kickrod.Scenes;

/// <summary>
/// The results scene: both flags with the country names, who won, the score and the touch prompt;
/// the continue offer, the thanks panel, the world champion's display, the loading strip and the
/// back-to-menu confirmation. The whole screen is the touch area.
/// </summary>
public static class ResultsScene
{
    public static readonly ColorF Backdrop = ColorF.FromHex("#0b1a30");

    // Rows of the screen, canvas pixels from the bottom (the advert banner takes the top 90).
    private const float WinnerY = 900, ChampionY = 755, CardsY = 490, PromptY = 190;
    private const float P1X = 470, P2X = 1450;

    public static void Build()
    {
        // One world unit is one canvas pixel, so the particle effects sit where the screen's panels are.
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(960, 540, 0);
        var view = camera.Add<CameraView>();
        view.PixelsPerUnit = 1f;
        view.Background = Backdrop;

        SoundRig.Build();

        var flags = CountryFlags.Build();

        var controller = new SceneObject("GameOverManager");
        controller.Transform.Position = new Vector3(960, CardsY, 0);
        var gom = controller.Add<GameOverManager>();
        gom.countryOrder = flags;
        gom.ps = Glow(controller);
        gom.confetti = Confetti();

        var canvas = new SceneObject("ResultsCanvas");
        Ambience.Build(canvas, view);
        // The pitch's chalk over the striped veil, in the table's own colour, as on the menu.
        Ui.Image("resultsChalk", canvas, CanvasSize.Width / 2f, CanvasSize.Height / 2f, CanvasSize.Width, CanvasSize.Height, ColorF.White, MenuArt.BackdropChalk, blocksClicks: false)
            .BehindWorld = true; // under the sparks, like the veil
        // Behind every panel: a touch anywhere else on the screen is the touch that moves on.
        var touchArea = Ui.Button("touchArea", canvas, CanvasSize.Width / 2f, CanvasSize.Height / 2f, CanvasSize.Width, CanvasSize.Height, "", nameof(GameOverManager.touchToMenuOrRematch), gom, ColorF.Clear);
        touchArea.Image!.Outline = 0;

        Ui.Image("winnerPlate", canvas, 960, WinnerY, 980, 150, Ui.Plate, corner: Palette.Corner);
        var winner = Ui.Label("winner", canvas, 960, WinnerY, "", TextSize.Display, Ui.Gold);
        winner.Bold = true;
        Pop(winner.Object);

        (gom.P1Flag, gom.P1FlagText) = CountryCard(canvas, "P1", P1X, SideColours.P1);
        (gom.P2Flag, gom.P2FlagText) = CountryCard(canvas, "P2", P2X, SideColours.P2);

        var scorePlate = Ui.Image("scorePlate", canvas, 960, CardsY, 520, 140, Ui.Plate, corner: Palette.Corner);
        scorePlate.Outline = Palette.EdgeWidth;
        scorePlate.OutlineColor = Palette.Edge;
        Ui.Label("score", canvas, 960, CardsY, "", TextSize.Title).Bold = true;

        var touchTo = Ui.Label("TouchTo", canvas, 960, PromptY, "", TextSize.Prompt);
        touchTo.Bold = true;
        Pulse(touchTo.Object);

        // Small, in the corner above the loading strip: R plays back the match just ended.
        var replayKey = controller.Add<ReplayKey>();
        replayKey.Hint = Ui.Label("replayHint", canvas, 1890, 75, ReplayKey.HintText, TextSize.Caption, Ui.Dim, TextAlign.Right);

        var menu = Ui.Button("menuButton", canvas, 120, 1025, 180, 80, "Menu", nameof(GameOverManager.AreYouSurePanelOn), gom, Ui.Neutral);

        (gom.worldChampion, gom.worldChampionParticle) = Champion(canvas);
        (gom.ContinueTouchToAds, gom.continueAdsTxt) = ContinueOffer(canvas, gom);
        gom.menuLoadingPanel = LoadingStrip(canvas);
        gom.AdsThanksPanel = ThanksPanel(canvas, gom);
        gom.AreYouSurePanel = AreYouSurePanel(canvas, gom);

        // Keys and pads: the touch area is the prompt the player reads (or the video offer that takes
        // its place); back asks about the menu. Nothing else on this screen reads Escape.
        touchArea.FocusFrame = touchTo.Object;
        var focus = Ui.Focus(canvas, touchArea, back: menu, escapeIsBack: true);
        focus.PreferAlso(Ui.PanelButton(gom.ContinueTouchToAds!, "WatchAdsButton"));
    }

    /// <summary>A card with the country's flag, framed in the side's colour, and its name below.</summary>
    private static (ImageView Flag, TextLabel Name) CountryCard(SceneObject canvas, string side, float x, ColorF colour)
    {
        var card = Ui.Image(side + "Card", canvas, x, CardsY, 460, 370, Ui.PanelBack, corner: Palette.Corner);
        card.Outline = 5;
        card.OutlineColor = colour;
        Ui.Image(side + "FlagFrame", canvas, x, CardsY + 45, 344, 234, colour, corner: Palette.SmallCorner);
        var flag = Ui.Image(side + "Flag", canvas, x, CardsY + 45, 330, 220);
        var name = Ui.Label(side + "FlagText", canvas, x, CardsY - 125, "", TextSize.Heading);
        name.Bold = true;
        return (flag, name);
    }

    /// <summary>Soft gold sparks drifting out from behind the score.</summary>
    private static ParticleEmitter Glow(SceneObject at) =>
        Particles.Emitter(at, DrawLayers.ResultsSparks, new ColorF(1f, 0.82f, 0.3f, 0.7f), rate: 18, lifetime: 3.2f,
            startSize: 20, endSize: 2, speed: 230, capacity: 96, additive: true);

    /// <summary>A win's confetti: four colours of flakes that flutter down from above the screen; dry until a win.</summary>
    private static ConfettiRain Confetti()
    {
        var rain = new SceneObject("winConfetti");
        for (int i = 0; i < 4; i++)
        {
            var flakes = new SceneObject("confetti", rain);
            Particles.Emitter(flakes, DrawLayers.Confetti, ColorF.White, rate: ConfettiRain.ShowerRate, lifetime: 7.5f,
                startSize: 20 - 3 * i, endSize: 16 - 2 * i, speed: 160, capacity: 180)
                .Falling(gravity: 420, drag: 2f, flutter: 110 + 30 * i, spread: new Vector2(960, ConfettiRain.SkyDepth))
                .FlutterPeriod = 1.1f + 0.25f * i;
            flakes.Get<ParticleEmitter>()!.Seed = 0x2545F491u * (uint)(i + 1);
        }
        var c = rain.Add<ConfettiRain>();
        rain.Switch(false);
        return c;
    }

    private static (SceneObject Display, SceneObject Particles) Champion(SceneObject canvas)
    {
        var display = Ui.Node("worldChampion", canvas, 960, ChampionY);
        var ribbon = Ui.Image("championRibbon", display, 960, ChampionY, 1100, 100, Ui.Gold, corner: Palette.Corner);
        ribbon.Outline = 4;
        ribbon.OutlineColor = ColorF.FromHex("#7a4f00");
        var title = Ui.Label("championTitle", display, 960, ChampionY, "WORLD CHAMPION", TextSize.Title, Ui.Ink);
        title.Bold = true;
        title.Outline = false;
        Ui.Image("championTrophyL", display, 420, ChampionY + 5, 130, 154, picture: ChampionArt.Trophy);
        Ui.Image("championTrophyR", display, 1500, ChampionY + 5, 130, 154, picture: ChampionArt.Trophy);
        display.Switch(false);

        // Fireworks over the ribbon, shell after shell, in the colours of a trophy night.
        var particles = new SceneObject("worldChampionParticle");
        for (int i = 0; i < 4; i++)
        {
            var shell = new SceneObject("firework", particles);
            Particles.Emitter(shell, DrawLayers.Confetti, Fireworks.Colours[i], rate: 520, lifetime: 1.5f,
                startSize: 16, endSize: 4, speed: 360, capacity: 96, additive: true).Falling(gravity: 240, drag: 1.3f);
            shell.Get<ParticleEmitter>()!.Emitting = false;
            shell.Get<ParticleEmitter>()!.Seed = 0x6C8E9CF5u * (uint)(i + 1);
        }
        particles.Add<Fireworks>();
        particles.Switch(false);
        return (display, particles);
    }

    /// <summary>In place of the touch prompt after a loss with continues left: a video buys a rematch.</summary>
    private static (SceneObject Offer, TextLabel Count) ContinueOffer(SceneObject canvas, GameOverManager gom)
    {
        var offer = Ui.Node("ContinueTouchToAds", canvas, 960, PromptY);
        var card = Ui.Image("continueCard", offer, 960, PromptY - 5, 1000, 190, Ui.PanelBack, corner: Palette.Corner);
        card.Outline = 4;
        card.OutlineColor = Ui.Gold;
        Ui.Image("continueIcon", offer, 560, PromptY + 15, 96, 96, picture: UiArt.AdsLifeIcon);
        var count = Ui.Label("continueAdsTxt", offer, 620, PromptY + 15, "", TextSize.Heading, Ui.Gold, TextAlign.Left);
        count.Bold = true;
        Ui.Button("WatchAdsButton", offer, 1060, PromptY + 25, 580, 100, "Watch the highlights to continue", nameof(GameOverManager.WatchAds), gom, Ui.Go);
        Ui.Label("continueHint", offer, 960, PromptY - 65, "Click anywhere else for the menu", TextSize.Caption, Ui.Dim);
        offer.Switch(false);
        return (offer, count);
    }

    /// <summary>A thin strip along the bottom whose bar fills while the adverts load; the result stays readable.</summary>
    private static SceneObject LoadingStrip(SceneObject canvas)
    {
        var strip = Ui.Node("menuLoadingPanel", canvas, 960, 20);
        Ui.Image("loadingBack", strip, CanvasSize.Width / 2f, 22, CanvasSize.Width, 44, Ui.Shade);
        Ui.Label("loadingText", strip, 960, 25, "Loading...", TextSize.Small, Ui.Dim);
        var bar = Ui.Image("loadingBar", strip, 0, 3, CanvasSize.Width, 6, Ui.Gold);
        var fill = bar.Object.Add<Animator>();
        fill.AddState(new AnimatorState("Fill", GameOverManager.LoadingSeconds)
        {
            Pose = (o, t) =>
            {
                o.Transform.LocalScale = new Vector3(t, 1, 1);
                o.Transform.Position = new Vector3(960 * t, 3, 0);
            },
        });
        fill.DefaultState = "Fill";
        bar.Object.Transform.LocalScale = new Vector3(0, 1, 1);
        return strip;
    }

    private static SceneObject ThanksPanel(SceneObject canvas, GameOverManager gom)
    {
        var panel = Ui.Node("AdsThanksPanel", canvas, 960, 540);
        Ui.Dimmer("thanksDimmer", panel);
        var card = Ui.Image("thanksCard", panel, 960, 540, 900, 460, Ui.PanelBack, corner: Palette.Corner);
        card.Outline = 4;
        card.OutlineColor = Ui.Go;
        Ui.Image("thanksIcon", panel, 960, 690, 96, 96, picture: UiArt.AdsLifeIcon);
        Ui.Label("thanksTitle", panel, 960, 600, "Thanks for watching!", TextSize.Title, Ui.Gold).Bold = true;
        Ui.Label("thanksHint", panel, 960, 520, "Your continue is ready: play the match again.", TextSize.Caption, Ui.Dim);
        var rematch = Ui.Button("AdsRematchButton", panel, 960, 410, 460, 116, "Rematch", nameof(GameOverManager.AdsRematch), gom, Ui.Go, TextSize.Heading);
        Ui.Focus(panel, rematch);
        panel.Switch(false);
        return panel;
    }

    private static SceneObject AreYouSurePanel(SceneObject canvas, GameOverManager gom)
    {
        var panel = Ui.Confirmation("AreYouSurePanel", "areYouSure", canvas, "Back to the menu?", "The next visit starts a fresh tour.",
            nameof(GameOverManager.AreYouSureYes), nameof(GameOverManager.AreYouSurePanelOff), gom, Ui.Stop, Ui.Go);
        var no = Ui.PanelButton(panel, "areYouSureNo");
        Ui.Focus(panel, no, back: no, escapeIsBack: true);
        return panel;
    }

    /// <summary>The result label bursts in and settles.</summary>
    private static void Pop(SceneObject o)
    {
        var anim = o.Add<Animator>();
        anim.AddState(new AnimatorState("Pop", 0.6f)
        {
            Pose = (obj, t) =>
            {
                float s = t < 0.5f ? 0.4f + 0.8f * (t / 0.5f) : 1.2f - 0.2f * ((t - 0.5f) / 0.5f);
                obj.Transform.LocalScale = new Vector3(s, s, 1);
            },
        });
        anim.DefaultState = "Pop";
        o.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
    }

    /// <summary>The touch prompt breathes, so it reads as something to do.</summary>
    private static void Pulse(SceneObject o)
    {
        var anim = o.Add<Animator>();
        anim.AddState(new AnimatorState("Pulse", 1.4f)
        {
            Loop = true,
            Pose = (obj, t) =>
            {
                float s = 1f + 0.05f * MathF.Sin(t * MathF.Tau);
                obj.Transform.LocalScale = new Vector3(s, s, 1);
            },
        });
        anim.DefaultState = "Pulse";
    }
}
