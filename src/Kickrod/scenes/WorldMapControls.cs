using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Kit;
using Kickrod.Layout;
using Kickrod.Tour;
using static Kickrod.Scenes.WorldMapScene;

namespace Kickrod.Scenes;

/// <summary>The world map's working parts: aeroplane, markers, prompts, controls and the formation panel.</summary>
internal static class WorldMapControls
{
    /// <summary>The home country is player one's, in player one's red; the opponent wears the other side's blue.</summary>
    public static readonly ColorF HomeColour = SideColours.P1;
    public static readonly ColorF OpponentColour = SideColours.P2;
    private static readonly ColorF Plate = new(0.05f, 0.08f, 0.15f, 0.86f);

    // The bottom row of the screen, under the southern seas.
    public const float PromptY = 75;
    public const float ControlX = 1730;

    public static SceneObject Plane(SceneObject canvas)
    {
        var img = Ui.Image("Plane", canvas, 960, 540, 76, 76, picture: WorldMapArt.Plane, blocksClicks: false);
        var plane = Island(img.Object);
        plane.Add<MovePlane>();
        return plane;
    }

    /// <summary>The one-player prompt shows by default; two players get the other one at entry.</summary>
    public static SceneObject ChoosePrompt(SceneObject canvas)
    {
        var prompt = Island(Ui.Node("ChoosePrompt", canvas, 960, PromptY));
        PromptPlate(prompt, "choose1P", "Choose your home country");
        PromptPlate(prompt, "choose2P", "Player 1: choose your country").Switch(false);
        return prompt;
    }

    public static SceneObject PlayerTwoPrompt(SceneObject canvas)
    {
        var prompt = Island(Ui.Node("PlayerTwoPrompt", canvas, 960, PromptY));
        PromptPlate(prompt, "choosePlayerTwo", "Player 2: choose your country", OpponentColour);
        return prompt;
    }

    private static SceneObject PromptPlate(SceneObject parent, string name, string text, ColorF? edge = null)
    {
        var plate = Ui.Image(name, parent, 960, PromptY, 900, 86, Plate, corner: Palette.Corner, blocksClicks: false);
        plate.Outline = 3;
        plate.OutlineColor = edge ?? Ui.Gold;
        Ui.Label(name + "Text", plate.Object, 960, PromptY, text, TextSize.Body, Ui.Gold).Bold = true;
        return plate.Object;
    }

    /// <summary>Pin, "HOME" tag ("P1" for two players), the country's name, and a frame round the flag.</summary>
    public static SceneObject HomeMarker(SceneObject canvas)
    {
        var marker = Island(Ui.Node("HomeMarker", canvas, 0, 0));
        Pin(marker, "homePin", WorldMapArt.HomeMarker);
        Tag(marker, "homeTag", MenuManager.mm is { ai: false } ? "P1" : "HOME", HomeColour);
        NameLabel(marker, "homeName");
        Frame(marker, "homeFrame", HomeColour);
        return marker;
    }

    /// <summary>Pin, the two-player and the CPU tags (the CPU's shows by default), the name and a frame.</summary>
    public static SceneObject OpponentMarker(SceneObject canvas)
    {
        var marker = Island(Ui.Node("OpponentMarker", canvas, 0, 0));
        Pin(marker, "opponentPin", WorldMapArt.OpponentMarker);
        Tag(marker, "opponentTagP2", "P2", OpponentColour).Switch(false);
        Tag(marker, "opponentTagCpu", "CPU", OpponentColour);
        NameLabel(marker, "opponentName");
        Frame(marker, "opponentFrame", OpponentColour);
        return marker;
    }

    // The pin stands on the flag's top edge; its point is the bottom of the picture.
    private static void Pin(SceneObject marker, string name, Picture picture) =>
        Ui.Image(name, marker, 0, FlagSize.Y / 2 + 28, 42, 56, picture: picture, blocksClicks: false);

    private static SceneObject Tag(SceneObject marker, string name, string text, ColorF colour)
    {
        var plate = Ui.Image(name, marker, 0, FlagSize.Y / 2 + 78, 84, 34, colour, corner: Palette.SmallCorner, blocksClicks: false);
        Ui.Label(name + "Text", plate.Object, 0, FlagSize.Y / 2 + 78, text, TextSize.Small).Bold = true;
        return plate.Object;
    }

    private static void NameLabel(SceneObject marker, string name) =>
        Ui.Label(name, marker, 0, -FlagSize.Y / 2 - 20, "", TextSize.Small).Bold = true;

    private static void Frame(SceneObject marker, string name, ColorF colour)
    {
        var frame = Ui.Image(name, marker, 0, 0, FlagSize.X + 10, FlagSize.Y + 10, ColorF.Clear, corner: Palette.SmallCorner, blocksClicks: false);
        frame.Outline = 4;
        frame.OutlineColor = colour;
    }

    /// <summary>Confirm and start share the bottom right corner: they are never shown together.</summary>
    public static SceneObject Control(SceneObject canvas, string name, string caption, string handler, Component target) =>
        Island(Ui.Button(name, canvas, ControlX, PromptY, 300, 100, caption, handler, target, Ui.Go, TextSize.Heading).Object);

    public static SceneObject Back(SceneObject canvas, WorldMapManager ww) =>
        Island(Ui.Button("BackButton", canvas, 100, 1025, 160, 76, "Back", nameof(WorldMapManager.WorldMapBackButtons), ww, Ui.Neutral).Object);

    public static SceneObject Begin(SceneObject canvas, WorldMapManager ww) =>
        Island(Ui.Button("BeginButton", canvas, 960, PanelY, 220, 110, "Begin", nameof(WorldMapManager.touchToBeginToStartGame), ww, Ui.Go, TextSize.Heading).Object);

    // The panel lies along the bottom row, below every flag: player two may still re-pick while it is open.
    public const float PanelY = 76;
    private const float PanelHeight = 140, ButtonW = 150, ButtonH = 128, NameY = PanelY - 44, DiagramY = PanelY + 12;
    private const float P1CaptionX = 150, P2CaptionX = 1770;
    private static readonly float[] P1X = [370, 530, 690];
    private static readonly float[] P2X = [1230, 1390, 1550];

    /// <summary>
    /// Backing, player one's caption, player one's three buttons, the caption of the other side,
    /// player two's three buttons, and the begin control's place in the panel's keys; each button
    /// shows its formation's diagram and name inside a frame whose colour marks the choice.
    /// </summary>
    public static SceneObject FormationPanel(SceneObject canvas, WorldMapManager ww)
    {
        var panel = Island(Ui.Node("FormationPanel", canvas, 960, PanelY));
        var back = Ui.Image("formationBacking", panel, 960, PanelY, 1880, PanelHeight, Plate.WithAlpha(1f), corner: Palette.Corner, blocksClicks: true);
        back.Outline = Palette.EdgeWidth;
        back.OutlineColor = Palette.Edge;
        Ui.Label("p1FormationCaption", panel, P1CaptionX, PanelY, "P1 Formation", TextSize.Caption, Ui.Gold).Bold = true;
        for (int i = 0; i < 3; i++)
            FormationButton(panel, "P1Formation" + i, P1X[i], i, "P1FormationSelet" + i, ww);
        Ui.Label("p2FormationCaption", panel, P2CaptionX, PanelY, MovePlane.CpuCaption, TextSize.Caption, Ui.Gold).Bold = true;
        for (int i = 0; i < 3; i++)
            FormationButton(panel, "P2Formation" + i, P2X[i], i, "P2FormationSelet" + i, ww);
        return panel;
    }

    /// <summary>
    /// The open panel takes the keys and pads for itself: its formation buttons and the begin control,
    /// which sits outside it and is reached through a stand-in of the panel's own, ringed as itself.
    /// Back is the map's back control, while that is shown.
    /// </summary>
    public static void PanelKeys(SceneObject panel, SceneObject begin, SceneObject back, WorldMapManager ww)
    {
        var beginButton = begin.Get<Button>()!;
        beginButton.Focusable = false; // the panel's stand-in takes its focus
        var standIn = Ui.Node("beginKeys", panel, 960, PanelY).Add<Button>();
        standIn.Handler = beginButton.Handler;
        standIn.Target = ww;
        standIn.FocusFrame = begin;
        Ui.Focus(panel, panel.GetChild(MapChild.P1Buttons).Get<Button>(), back: back.Get<Button>(), escapeIsBack: true);
    }

    private static void FormationButton(SceneObject panel, string name, float x, int formation, string handler, WorldMapManager ww)
    {
        // A white face: the colour that marks the choice tints it, lit as every other button.
        var b = Ui.Button(name, panel, x, PanelY, ButtonW, ButtonH, "", handler, ww, ColorF.White);
        float w = ButtonW - 14, h = w * FormationArt.Height / FormationArt.Width;
        Ui.Image(name + "Diagram", b.Object, x, DiagramY, w, h, picture: FormationArt.Diagram(formation), blocksClicks: false);
        Ui.Label(name + "Name", b.Object, x, NameY, TableLayout.FormationNames[formation], TextSize.Small).Bold = true;
    }
}
