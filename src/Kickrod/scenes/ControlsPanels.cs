using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Kit;

namespace Kickrod.Scenes;

/// <summary>The controls panel over the options: a row of key buttons and a gamepad button for each side.</summary>
internal static class ControlsPanels
{
    // Canvas pixels from the bottom, inside the same card as the options.
    private const float HeaderY = 760, P1Y = 650, P2Y = 490, MessageY = 370, BottomY = 205;
    private const float RowNameX = 415, UpX = 800, DownX = 1120, PadX = 1440, KeyW = 280, KeyH = 110;

    private static readonly ColorF KeyColour = MenuArt.OptionColour;
    private static readonly ColorF RefusalColour = ColorF.FromHex("#ff9a8a");

    /// <summary>
    /// Hidden under <paramref name="options"/> until its button opens it; the panel's handlers live on a
    /// <see cref="ControlsPanel"/> beside the menu controller, which also keeps the menu's hint on the keys.
    /// </summary>
    public static ControlsPanel Build(SceneObject options, MenuManager mm, TextLabel? menuHint)
    {
        var cp = mm.Object.Add<ControlsPanel>();
        cp.MenuHint = menuHint;

        var panel = Ui.Node("ControlsPanel", options, 960, 540);
        cp.Panel = panel;
        Ui.Dimmer("controlsDimmer", panel);
        Ui.Card("controlsCard", panel, 960, 540, 1460, 820);
        Ui.Label("controlsTitle", panel, 960, 860, "Controls", TextSize.Title, Ui.Gold).Bold = true;

        Ui.Label("controlsUpHeader", panel, UpX, HeaderY, "Up", TextSize.Body, Ui.Gold);
        Ui.Label("controlsDownHeader", panel, DownX, HeaderY, "Down", TextSize.Body, Ui.Gold);
        Ui.Label("controlsPadHeader", panel, PadX, HeaderY, "Gamepad", TextSize.Body, Ui.Gold);

        var first = Row(panel, cp, 0, P1Y);
        Row(panel, cp, 1, P2Y);

        cp.Message = Ui.Label("controlsMessage", panel, 960, MessageY, ControlsPanel.OpenText, TextSize.Caption, Ui.Dim);

        Ui.Button("ControlsResetButton", panel, 760, BottomY, 420, 100, "Reset to defaults", nameof(ControlsPanel.ResetControls), cp, MenuArt.QuitColour);
        var back = MenuButtons.Face("ControlsBackButton", panel, 1160, BottomY, MenuArt.Back, "Back", nameof(ControlsPanel.ControlsBack), cp);
        Ui.Focus(panel, first, back: back);

        cp.Prompt = Prompt(panel, cp);
        panel.Switch(false);
        return cp;
    }

    /// <summary>One side: its name, its up and down keys and its gamepad. Returns the up key's button.</summary>
    private static Button Row(SceneObject panel, ControlsPanel cp, int side, float y)
    {
        int n = side + 1;
        Ui.Label($"controlsP{n}Row", panel, RowNameX, y, $"Player {n}", TextSize.Body).Bold = true;
        var up = Key(panel, cp, $"ControlsP{n}Up", UpX, y, side == 0 ? nameof(ControlsPanel.ChangeP1Up) : nameof(ControlsPanel.ChangeP2Up), side * 2);
        Key(panel, cp, $"ControlsP{n}Down", DownX, y, side == 0 ? nameof(ControlsPanel.ChangeP1Down) : nameof(ControlsPanel.ChangeP2Down), side * 2 + 1);
        var pad = Ui.Button($"ControlsP{n}Pad", panel, PadX, y, KeyW, KeyH, "Pad", side == 0 ? nameof(ControlsPanel.NextGamepadP1) : nameof(ControlsPanel.NextGamepadP2), cp, KeyColour);
        cp.PadCaptions[side] = Caption(pad);
        return up;
    }

    private static Button Key(SceneObject panel, ControlsPanel cp, string name, float x, float y, string handler, int slot)
    {
        var b = Ui.Button(name, panel, x, y, KeyW, KeyH, "-", handler, cp, KeyColour);
        var caption = Caption(b);
        caption.Bold = true;
        cp.KeyCaptions[slot] = caption;
        return b;
    }

    private static TextLabel Caption(Button b) => b.Object.FindChild(b.Object.Name + "Caption")!.Get<TextLabel>()!;

    /// <summary>
    /// The question while the panel waits for a key. Its own focus group has no buttons, so the arrows,
    /// Enter and the pad are keys to offer, not moves of the focus; a click beside the card cancels.
    /// </summary>
    private static SceneObject Prompt(SceneObject panel, ControlsPanel cp)
    {
        var prompt = Ui.Node("controlsPrompt", panel, 960, 540);
        var cancel = Ui.Dimmer("controlsPromptDimmer", prompt).Object.Add<Button>();
        cancel.Handler = nameof(ControlsPanel.CancelChange);
        cancel.Target = cp;
        cancel.Focusable = false;
        Ui.Card("controlsPromptCard", prompt, 960, 540, 1100, 380, blocksClicks: true);
        cp.PromptText = Ui.Label("controlsPromptText", prompt, 960, 630, "", TextSize.Heading, Ui.Gold);
        cp.PromptText.Bold = true;
        Ui.Label("controlsPromptHint", prompt, 960, 545, "Escape cancels", TextSize.Caption, Ui.Dim);
        cp.Refusal = Ui.Label("controlsRefusal", prompt, 960, 455, "", TextSize.Caption, RefusalColour);
        prompt.Add<Engine.Drawing.FocusGroup>().TakesEveryKey = true;
        prompt.Switch(false);
        return prompt;
    }
}
