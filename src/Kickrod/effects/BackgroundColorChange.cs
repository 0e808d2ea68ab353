using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Effects;

/// <summary>
/// On a camera: the background drifts in a straight line to a random opaque colour over 20 seconds
/// of game time, then on to the next. The first frame shows the start target, transparent black.
/// </summary>
public sealed class BackgroundColorChange : Component
{
    /// <summary>Seconds of game time each drift takes.</summary>
    public const float DriftSeconds = 20f;

    public float timeLeft;
    public ColorF targetColor = new(0, 0, 0, 0);

    private CameraView? view;

    protected override void OnCreate() =>
        view = Object.Get<CameraView>() ?? throw new InvalidOperationException($"\"{Object.Name}\" has no camera for its background to drift");

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (timeLeft <= dt)
        {
            view!.Background = targetColor;
            float r = Random.Value;
            float g = Random.Value;
            float b = Random.Value;
            targetColor = new ColorF(r, g, b, 1);
            timeLeft = DriftSeconds;
        }
        else
        {
            // The frame's share of the time left: the colour arrives exactly when the time is up.
            view!.Background = ColorF.Lerp(view.Background, targetColor, dt / timeLeft);
            timeLeft -= dt;
        }
    }
}
