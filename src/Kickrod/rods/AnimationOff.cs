using Kickrod.Engine.Objects;

namespace Kickrod.Rods;

/// <summary>An animation calls this by name where its object is to disappear.</summary>
public sealed class AnimationOff : Component
{
    public void AnimationOffNow() => Object.Switch(false);
}
