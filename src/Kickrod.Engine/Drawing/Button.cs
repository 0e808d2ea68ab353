using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Drawing;

/// <summary>
/// Makes the image on its object clickable: a click (press and release on it) calls the public
/// parameterless method named <see cref="Handler"/> on <see cref="Target"/>, or on the one
/// component of the scene that declares it. Inside a <see cref="FocusGroup"/> it can also take the
/// keyboard and gamepad focus, and a press there calls the same handler.
/// </summary>
public sealed class Button : Component
{
    public string Handler { get; set; } = "";
    public Component? Target { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// The host's real time from which the button takes presses: a click whose press began earlier, or
    /// a key press before then, does nothing. A screen that must not be left by a press meant for the
    /// screen before it sets this a little after it opens.
    /// </summary>
    public double TakesPressesFrom { get; set; } = double.NegativeInfinity;

    /// <summary>Off for a button that only the pointer should reach.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// What the player reads as this control, when it is not the button's own image (a full-screen
    /// touch area and its prompt): the focus ring goes round it, moves are measured from it, and the
    /// button takes no focus while it is hidden.
    /// </summary>
    public SceneObject? FocusFrame { get; set; }

    /// <summary>The pointer is over the button (for the hover tint).</summary>
    public bool Hovered { get; internal set; }

    /// <summary>Pressed and not yet released.</summary>
    public bool Pressed { get; internal set; }

    public ImageView? Image => Object.Get<ImageView>();
}
