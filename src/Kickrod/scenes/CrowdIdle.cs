using System.Numerics;
using Kickrod.Effects;
using Kickrod.Engine.Objects;

namespace Kickrod.Scenes;

/// <summary>
/// The fans' idle motion: each bobs a pixel or two and sways a little, in its own time, in whole
/// pixels so that its picture stays crisp and it moves only when the pixel changes. Runs on the
/// game clock, so a paused match keeps its crowd still.
/// </summary>
public sealed class CrowdIdle : Component
{
    private Transform[] fans = [];
    private Vector3[] home = [];
    private float[] bob = [], bobRate = [], sway = [], swayRate = [], phase = [];
    private float time;

    protected override void OnStart()
    {
        var found = new List<SpectatorController>();
        Object.GetAllInChildren(found);
        int n = found.Count;
        fans = new Transform[n];
        home = new Vector3[n];
        bob = new float[n]; bobRate = new float[n]; sway = new float[n]; swayRate = new float[n]; phase = new float[n];
        for (int i = 0; i < n; i++)
        {
            fans[i] = found[i].Transform;
            home[i] = fans[i].Position;
            uint h = CrowdBuilder.Hash(i, 7, 11);
            float u(int shift) => ((h >> shift) & 255) / 255f;
            // A bob of up to two pixels every two to three seconds; a sway of a pixel, slower.
            bob[i] = 1.2f + 1.2f * u(0);
            bobRate[i] = MathF.Tau / (1.8f + 1.4f * u(8));
            sway[i] = u(16) < 0.5f ? 0 : 1.1f;
            swayRate[i] = MathF.Tau / (3.2f + 2f * u(24));
            phase[i] = MathF.Tau * u(4);
        }
    }

    protected override void OnFrame()
    {
        time += Clock.DeltaTime;
        const float pixel = 1f / MatchScene.PixelsPerUnit;
        for (int i = 0; i < fans.Length; i++)
        {
            float dy = MathF.Round(bob[i] * MathF.Sin(time * bobRate[i] + phase[i]));
            float dx = MathF.Round(sway[i] * MathF.Sin(time * swayRate[i] + 2 * phase[i]));
            var at = home[i] + new Vector3(dx * pixel, dy * pixel, 0);
            if (fans[i].Position != at) fans[i].Position = at;
        }
    }
}
