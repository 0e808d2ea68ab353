using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Drawing;

/// <summary>
/// Makes the image on its object clickable: a click (press and release on it) calls the public
/// parameterless method named <see cref="Handler"/> on <see cref="Target"/>, or on the one
/// component of the scene that declares it.
/// </summary>
public sealed class Button : Component
{
    public string Handler { get; set; } = "";
    public Component? Target { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>The pointer is over the button (for the hover tint).</summary>
    public bool Hovered { get; internal set; }

    /// <summary>Pressed and not yet released.</summary>
    public bool Pressed { get; internal set; }

    public ImageView? Image => Object.Get<ImageView>();
}
