using System.Numerics;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Timing;

namespace Kickrod.Effects;

/// <summary>Jitters the shaken view for a short time; the ball starts it when it enters a goal.</summary>
public sealed class ScreenShakes : Component
{
    public Vector3 originPos;

    // Shakes under way. A shake is cut short only when its scene goes, and the next scene has a view of its own.
    private int running;

    public static ScreenShakes? instance => GameHost.Current.Singletons.Find<ScreenShakes>();

    protected override void OnStart() => originPos = Transform.LocalPosition;

    public void ScreenShakesNow(float ShakeAmount, float ShakeTime) => StartRoutine(Shake(ShakeAmount, ShakeTime));

    public IEnumerator<Wait> Shake(float _amount, float _duration)
    {
        float timer = 0;
        // A shake that starts while another runs keeps that one's origin: the displaced position
        // of the moment would leave the view off-centre for good once both have ended.
        if (running++ == 0) originPos = Transform.LocalPosition;
        while (timer <= _duration)
        {
            var r = Random.PointInUnitDisc;
            Transform.LocalPosition = originPos + new Vector3(r.X, r.Y, 0) * _amount;
            timer += Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
        running--;
        Transform.LocalPosition = originPos;
    }
}
