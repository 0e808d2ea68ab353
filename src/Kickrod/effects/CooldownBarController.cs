using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Effects;

/// <summary>A power cooldown bar's settings, kept with the scene; the bar itself does nothing.</summary>
public sealed class CooldownBarController : Component
{
    public string player = "";
    public ImageView? image;
    public bool ai;
}
