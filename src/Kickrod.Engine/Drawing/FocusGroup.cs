using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Drawing;

/// <summary>
/// Lets the keyboard and gamepads reach the buttons below this object: arrows, Tab, the D-pad or the
/// stick move a visible focus, Enter, Space or A press it. Only the topmost shown group navigates,
/// so a panel with its own group takes over from the screen below while it is shown. Buttons belong
/// to the nearest group above them. A screen without a group keeps its keys for itself.
/// </summary>
public sealed class FocusGroup : Component
{
    private readonly List<Button> defaults = new();

    /// <summary>Where the focus goes when the group comes up: the first of these that can take it, else the first button.</summary>
    public IReadOnlyList<Button> Defaults => defaults;

    public Button? Default
    {
        get => defaults.Count > 0 ? defaults[0] : null;
        set
        {
            defaults.Clear();
            if (value != null) defaults.Add(value);
        }
    }

    /// <summary>More buttons to try, in order, when the earlier defaults are hidden.</summary>
    public void PreferAlso(Button button) => defaults.Add(button);

    /// <summary>The control that Backspace and the gamepad's B press (and Escape, with <see cref="EscapeIsBack"/>).</summary>
    public Button? Back { get; set; }

    /// <summary>
    /// Escape presses <see cref="Back"/> too. Off by default: where the game reads Escape itself
    /// (a pause, a quit question), it must not also go back.
    /// </summary>
    public bool EscapeIsBack { get; set; }

    /// <summary>The group navigates only while this holds (a pause panel that may stay on screen during play).</summary>
    public Func<bool>? ActiveWhen { get; set; }

    /// <summary>
    /// Keys that never move the focus in this group, though they are arrows (a paused match's panel:
    /// a side's steering keys, still held or pressed out of habit, must not walk its ring).
    /// </summary>
    public Func<Key, bool>? LeavesKey { get; set; }

    /// <summary>
    /// A question waiting for any key (the controls panel's): F1 and a pad's Select are answers to
    /// it too, so they do not open the strip's page while it waits.
    /// </summary>
    public bool TakesEveryKey { get; set; }

    /// <summary>The focus the group had when a panel covered it, given back when the panel goes.</summary>
    internal Button? Remembered { get; set; }

    internal bool Navigates => IsActive && (ActiveWhen?.Invoke() ?? true);

    // Registered from creation to destruction, so the host can find the topmost group without a walk of the scene.
    protected internal override void OnCreate() => Host.Focus.Register(this);

    protected internal override void OnDestroy() => Host.Focus.Unregister(this);
}
