using System.Globalization;
using System.Text;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Effects;

/// <summary>
/// The developer's frame-time read-out: the real frame time, smoothed, in white in the top-left
/// corner at 2% of the screen's height. Real time, so it keeps counting through a pause.
/// </summary>
public sealed class FPSDisplay : Component
{
    /// <summary>Milliseconds per frame and frames per second, the same in every locale.</summary>
    public const string Format = "{0:0.0} ms ({1:0.} fps)";

    private static readonly CompositeFormat Composite = CompositeFormat.Parse(Format);

    /// <summary>The smoothed real frame time, seconds.</summary>
    public float deltaTime;

    /// <summary>What the read-out shows; a new string only when the shown digits change.</summary>
    public string text = "";

    protected override void OnFrame()
    {
        deltaTime += (Clock.RealDeltaTime - deltaTime) * 0.1f;
        float msec = deltaTime * 1000f, fps = 1f / deltaTime;
        Span<char> shown = stackalloc char[64];
        if (shown.TryWrite(CultureInfo.InvariantCulture, Composite, out int n, msec, fps) && !shown[..n].SequenceEqual(text))
            text = new string(shown[..n]);
        int size = Host.Screen.Height * 2 / 100;
        Host.Overlay.Label(0, 0, text, size, ColorF.White);
    }
}
