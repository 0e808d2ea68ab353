using System.Numerics;
using Kickrod.Effects;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Scenes;

/// <summary>
/// The fans' idle motion: each bobs and sways its head a pixel, in its own time, in whole pixels so
/// that the picture stays crisp and moves only when the pixel changes. Only the heads move, so the
/// bodies are drawn once with the table. Runs on the game clock: a paused match keeps its crowd still.
/// Each head wears its body's colours, taken again whenever the body is dressed anew.
/// </summary>
public sealed class CrowdIdle : Component
{
    private SpriteRenderer[] bodies = [], heads = [];
    private Material?[] dressedAs = [];
    private Vector3[] home = [];
    private float[] bob = [], bobRate = [], sway = [], swayRate = [], phase = [];
    private float time;

    protected override void OnStart()
    {
        var found = new List<SpectatorController>();
        Object.GetAllInChildren(found);
        int n = found.Count;
        bodies = new SpriteRenderer[n];
        heads = new SpriteRenderer[n];
        dressedAs = new Material?[n];
        home = new Vector3[n];
        bob = new float[n]; bobRate = new float[n]; sway = new float[n]; swayRate = new float[n]; phase = new float[n];
        for (int i = 0; i < n; i++)
        {
            bodies[i] = found[i].Object.Get<SpriteRenderer>()!;
            heads[i] = found[i].Object.GetChild(0).Get<SpriteRenderer>()!;
            home[i] = heads[i].Transform.LocalPosition;
            Dress(i);
            uint h = CrowdBuilder.Hash(i, 7, 11);
            float u(int shift) => ((h >> shift) & 255) / 255f;
            // A nod of a pixel or so every one and a half to two and a half seconds; a slower sway for half of them.
            bob[i] = 1.1f + 0.8f * u(0);
            bobRate[i] = MathF.Tau / (1.5f + 1f * u(8));
            sway[i] = u(16) < 0.5f ? 0 : 1.1f;
            swayRate[i] = MathF.Tau / (2.6f + 1.6f * u(24));
            phase[i] = MathF.Tau * u(4);
        }
    }

    protected override void OnFrame()
    {
        time += Clock.DeltaTime;
        const float pixel = 1f / MatchScene.PixelsPerUnit;
        for (int i = 0; i < heads.Length; i++)
        {
            if (!ReferenceEquals(bodies[i].Material, dressedAs[i])) Dress(i);
            float dy = MathF.Round(bob[i] * MathF.Sin(time * bobRate[i] + phase[i]));
            float dx = MathF.Round(sway[i] * MathF.Sin(time * swayRate[i] + 2 * phase[i]));
            var at = home[i] + new Vector3(dx * pixel, dy * pixel, 0);
            var t = heads[i].Transform;
            if (t.LocalPosition != at) t.LocalPosition = at;
        }
    }

    // The head takes the colour matrix of its body's material, on its own picture.
    private void Dress(int i)
    {
        var body = bodies[i].Material;
        dressedAs[i] = body;
        if (body == null || !body.HasMatrix(SpectatorController.ColorMatrixProperty)) return;
        var picture = heads[i].Material?.MainTexture;
        var mat = new Material(body.Shader, "spectatorHead") { MainTexture = picture };
        mat.SetMatrix(SpectatorController.ColorMatrixProperty, body.GetMatrix(SpectatorController.ColorMatrixProperty));
        heads[i].Material = mat;
    }
}
