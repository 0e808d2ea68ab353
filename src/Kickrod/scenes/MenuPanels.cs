using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Kit;

namespace Kickrod.Scenes;

/// <summary>The menu's options and credits panels, hidden until their buttons open them.</summary>
internal static class MenuPanels
{
    // The options rows, canvas pixels from the bottom; the buttons start right of the row names.
    private const float MusicY = 700, TimeY = 540, GoalY = 380, BackY = 205, RowNameX = 415, FirstX = 715, Step = 270;

    /// <summary>
    /// Music, time limit and goal limit, one row each; every button wears the not-chosen tint until the
    /// panel opens and tints the chosen ones.
    /// </summary>
    public static SceneObject Options(SceneObject parent, MenuManager mm)
    {
        var panel = Ui.Node("OptionPanel", parent, 960, 540);
        // Screen objects are drawn in tree order, so the dimmer and then the card must come before
        // the rows, or they would cover them.
        Ui.Dimmer("optionDimmer", panel);
        Ui.Card("optionCard", panel, 960, 540, 1460, 820);
        Ui.Label("optionTitle", panel, 960, 860, "Options", TextSize.Title, Ui.Gold).Bold = true;

        RowName(panel, "optionMusicRow", MusicY, "Music");
        Option(panel, "OptionMusicOn", 0, MusicY, "On", nameof(MenuManager.OptionMusicOn), mm, MenuIcon.MusicOn);
        Option(panel, "OptionMusicOff", 1, MusicY, "Off", nameof(MenuManager.OptionMusicOff), mm, MenuIcon.MusicOff);

        RowName(panel, "optionTimeRow", TimeY, "Match time");
        // Paired with TimeLimits by index: reordering one list alone makes a button call another
        // limit's handler, and a fifth limit without a fifth handler throws in the loop.
        string[] timeHandlers = [nameof(MenuManager.Time3Button), nameof(MenuManager.Time5Button), nameof(MenuManager.Time8Button), nameof(MenuManager.Time11Button)];
        for (int i = 0; i < MenuManager.TimeLimits.Length; i++)
        {
            int v = MenuManager.TimeLimits[i];
            Option(panel, "OptionTime" + v, i, TimeY, v + " min", timeHandlers[i], mm, MenuIcon.Clock);
        }

        RowName(panel, "optionGoalRow", GoalY, "Goals to win");
        // Must stay in step with GoalLimits in the same way, entry by entry.
        string[] goalHandlers = [nameof(MenuManager.Goal5Button), nameof(MenuManager.Goal8Button), nameof(MenuManager.Goal11Button), nameof(MenuManager.Goal15Button)];
        for (int i = 0; i < MenuManager.GoalLimits.Length; i++)
        {
            int v = MenuManager.GoalLimits[i];
            Option(panel, "OptionGoal" + v, i, GoalY, v.ToString(System.Globalization.CultureInfo.InvariantCulture), goalHandlers[i], mm, MenuIcon.Ball);
        }

        var back = MenuButtons.Face("OptionBackButton", panel, 760, BackY, MenuArt.Back, "Back", nameof(MenuManager.OptionBack), mm);
        // The one way on from the options: the keys and gamepads, on a panel of their own drawn over these rows.
        var open = MenuButtons.Face("OptionControlsButton", panel, 1160, BackY, MenuArt.Onward(MenuIcon.Options), "Controls", nameof(ControlsPanel.OpenControls), mm);
        // OpenControls belongs to the controls panel, so this replaces the MenuManager that Face
        // was given as target. Building that panel after the rows puts it later in the tree, and
        // so over them. A missing hint label is passed on as null.
        open.Target = ControlsPanels.Build(panel, mm, parent.FindChild("controlsHint")?.Get<TextLabel>());
        // Finds the button by the name given to it in the music row, so the two strings must
        // change together.
        Ui.Focus(panel, panel.FindChild("OptionMusicOn")!.Get<Button>(), back: back);
        panel.Switch(false);
        return panel;
    }

    private static void RowName(SceneObject panel, string name, float y, string text) =>
        Ui.Label(name, panel, RowNameX, y, text, TextSize.Body).Bold = true;

    /// <summary>
    /// Columns count from zero: column 0 sits at x 715, column 3 at 715 + 3 * 270 = 1525. A fifth
    /// would land at 1795, beyond the card's right edge at 1690.
    /// </summary>
    private static void Option(SceneObject panel, string name, int column, float y, string caption, string handler, MenuManager mm, MenuIcon icon)
    {
        var b = MenuButtons.Face(name, panel, FirstX + column * Step, y, MenuArt.Option(icon), caption, handler, mm, tintOver: true);
        b.Image!.Color = MenuManager.NotChosen;
    }

    /// <summary>The game and what it is built on, each with its licence.</summary>
    public static SceneObject Credits(SceneObject parent, MenuManager mm)
    {
        var panel = Ui.Node("CreditPanel", parent, 960, 540);
        Ui.Dimmer("creditDimmer", panel);
        Ui.Card("creditCard", panel, 960, 540, 1500, 840);
        Ui.Label("creditTitle", panel, 960, 870, "Credits", TextSize.Title, Ui.Gold).Bold = true;
        Ui.Label("creditGame", panel, 960, 780, "KICKROD  -  arcade table football on a world tour", TextSize.Body).Bold = true;
        Ui.Label("creditArt", panel, 960, 725, "Every picture, tune and sound is drawn and played by the game itself.", TextSize.Caption, Ui.Dim);
        Ui.Label("creditBuiltOn", panel, 960, 655, "Built on", TextSize.Body, Ui.Gold);

        (string Name, string Who, string Licence)[] parts =
        [
            ("raylib 5.5", "Ramon Santamaria and contributors", "zlib licence"),
            ("Raylib-cs 7.0.2", "C# bindings by the raylib-cs contributors", "zlib licence"),
            ("Aether.Physics2D 2.2.0", "Kastellanos Nikolaos", "Microsoft Public License (MS-PL)"),
            (".NET 10", ".NET Foundation and contributors", "MIT licence"),
        ];
        for (int i = 0; i < parts.Length; i++)
        {
            float y = 585 - i * 72;
            var (name, who, licence) = parts[i];
            Ui.Label("credit" + i + "Name", panel, 300, y, name, TextSize.Caption, align: TextAlign.Left).Bold = true;
            Ui.Label("credit" + i + "Who", panel, 790, y, who, TextSize.Caption, Ui.Dim, TextAlign.Left);
            // Plain words in the panel's own white: nothing here opens, so nothing looks like a link.
            Ui.Label("credit" + i + "Licence", panel, 1640, y, licence, TextSize.Caption, ColorF.White, TextAlign.Right);
        }

        var back = MenuButtons.Face("CreditBackButton", panel, 960, BackY, MenuArt.Back, "Back", nameof(MenuManager.CreditBack), mm);
        Ui.Focus(panel, back, back: back);
        panel.Switch(false);
        return panel;
    }
}
