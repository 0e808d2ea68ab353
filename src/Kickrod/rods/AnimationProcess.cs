using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Rods;

/// <summary>On a figure's model: plays the kick and the header through the model's animator.</summary>
public sealed class AnimationProcess : Component
{
    public Animator? anim;

    protected override void OnStart() => anim = Object.Get<Animator>();

    public void kickNow() => (anim ?? Object.Get<Animator>())?.SetTrigger("KickTrigger");
    public void headingNow() => (anim ?? Object.Get<Animator>())?.SetTrigger("headingTrigger");
    public void kickFinish() { }
}
