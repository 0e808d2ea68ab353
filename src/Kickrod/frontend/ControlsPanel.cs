using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Layout;
using Kickrod.Sound;

namespace Kickrod.Frontend;

/// <summary>
/// The controls panel, opened from the options: each side's up and down keys and its gamepad. A key
/// button waits for the next key pressed (Escape, the pad's B or a click beside the question cancel);
/// a key that another slot holds, or that the game keeps for itself, is refused with a message and the
/// panel waits on. Every change is kept in controls.json at once and moves the rods from the next match.
/// </summary>
public sealed class ControlsPanel : Component
{
    public SceneObject? Panel;

    /// <summary>The question shown while the panel waits for a key; it covers the panel's buttons.</summary>
    public SceneObject? Prompt;
    public TextLabel? PromptText;

    /// <summary>Why the last key pressed for the question was refused.</summary>
    public TextLabel? Refusal;

    /// <summary>What the last change did, under the rows.</summary>
    public TextLabel? Message;

    /// <summary>The menu's line on how to play, which names side one's keys.</summary>
    public TextLabel? MenuHint;

    /// <summary>The key buttons' captions, by <see cref="ControlSlot"/>; then the two gamepad captions.</summary>
    public readonly TextLabel?[] KeyCaptions = new TextLabel?[4];
    public readonly TextLabel?[] PadCaptions = new TextLabel?[2];

    public const string OpenText = "Choose a key to change it, then press the new key.";

    private ControlSlot? waitingFor;
    private long waitingSince;

    private static ControlKeys Controls => ControlKeys.Current;

    /// <summary>The slot whose new key the panel waits for, if any.</summary>
    public ControlSlot? WaitingFor => waitingFor;

    /// <summary>The menu's line on how to play, with side one's keys.</summary>
    public static string HintText(ControlKeys controls) =>
        $"In a match: drag up and down, or hold {KeyNames.Of(controls.Up(Tags.P1))} / {KeyNames.Of(controls.Down(Tags.P1))}, to move your rods";

    /// <summary>The tutorial hand's line for one side: a drag, or that side's keys.</summary>
    public static string HandText(ControlKeys controls, string side) =>
        $"Drag up and down, or hold {KeyNames.Of(controls.Up(side))} / {KeyNames.Of(controls.Down(side))}";

    protected override void OnStart() => Show();

    public void OpenControls()
    {
        Panel?.Switch(true);
        StopWaiting();
        Say(OpenText);
        Show();
        Click();
    }

    public void ControlsBack()
    {
        StopWaiting();
        Panel?.Switch(false);
        Click();
    }

    public void ChangeP1Up() => Await(ControlSlot.P1Up);
    public void ChangeP1Down() => Await(ControlSlot.P1Down);
    public void ChangeP2Up() => Await(ControlSlot.P2Up);
    public void ChangeP2Down() => Await(ControlSlot.P2Down);

    public void NextGamepadP1() => NextPad(0);
    public void NextGamepadP2() => NextPad(1);

    public void ResetControls()
    {
        StopWaiting();
        Controls.Reset();
        Changed();
        Say("Every key and gamepad is back to its default.");
        Click();
    }

    /// <summary>A click beside the question: nothing changes.</summary>
    public void CancelChange()
    {
        if (waitingFor is not { } slot) return;
        Cancel(slot);
    }

    protected override void OnFrame()
    {
        // The press that opened the question is not its answer: keys count from the next frame.
        if (waitingFor is not { } slot || Host.Frame <= waitingSince) return;
        if (Input.WentDown(Key.Escape) || PadBack())
        {
            Cancel(slot);
            return;
        }
        foreach (var key in KeyNames.All)
        {
            if (!Input.WentDown(key)) continue;
            Offer(slot, key);
            return;
        }
    }

    private void Await(ControlSlot slot)
    {
        waitingFor = slot;
        waitingSince = Host.Frame;
        if (PromptText != null) PromptText.Text = $"Press the new key for {ControlKeys.NameOf(slot)}";
        if (Refusal != null) Refusal.Text = "";
        Prompt?.Switch(true);
        Click();
    }

    private void Offer(ControlSlot slot, Key key)
    {
        var controls = Controls;
        if (controls.Refusal(slot, key) is { } why)
        {
            if (Refusal != null) Refusal.Text = why;
            SoundControllerMenu.Play(SoundIds.Click, Transform.Position);
            return;
        }
        controls.TrySet(slot, key);
        StopWaiting();
        Changed();
        Say($"{ControlKeys.NameOf(slot)} is now {KeyNames.Of(key)}.");
        Click();
    }

    private void Cancel(ControlSlot slot)
    {
        StopWaiting();
        Say($"{ControlKeys.NameOf(slot)} stays {KeyNames.Of(Controls[slot])}.");
        Click();
    }

    private void NextPad(int side)
    {
        StopWaiting();
        Controls.NextPad(side);
        Changed();
        Say($"Player {side + 1} plays with gamepad {Controls.Pad(side) + 1}.");
        Click();
    }

    private void StopWaiting()
    {
        waitingFor = null;
        Prompt?.Switch(false);
    }

    /// <summary>Kept at once, bound at once: the axes read the new keys from the next frame.</summary>
    private void Changed()
    {
        var controls = Controls;
        controls.Save();
        controls.Bind(Host.Input);
        Show();
    }

    private void Show()
    {
        var controls = Controls;
        for (int i = 0; i < KeyCaptions.Length; i++)
            if (KeyCaptions[i] is { } caption) caption.Text = KeyNames.Of(controls[(ControlSlot)i]);
        for (int s = 0; s < PadCaptions.Length; s++)
            if (PadCaptions[s] is { } caption) caption.Text = $"Pad {controls.Pad(s) + 1}";
        if (MenuHint != null) MenuHint.Text = HintText(controls);
    }

    private void Say(string text)
    {
        if (Message != null) Message.Text = text;
    }

    private bool PadBack()
    {
        for (int pad = 0; pad < InputState.PadCount; pad++)
            if (Input.PadWentDown(pad, PadButton.B)) return true;
        return false;
    }

    private void Click() => SoundControllerMenu.Play(SoundIds.Clicks, Transform.Position);
}
