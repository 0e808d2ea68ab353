using System.Numerics;
using Kickrod.Effects;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Scenes;

/// <summary>
/// The fans' idle motion: one fan in three (as the builder picks) nods its head a pixel up and down, some sway it a pixel aside, each in
/// its own time, in whole pixels so that the picture stays crisp. Only the heads move, so the bodies
/// are drawn once with the table. A head steps every quarter to third of a second and never rests
/// longer: a head that stood still for a moment would be kept with the still picture and then taken
/// out of it again, which costs far more than drawing it. Runs on the game clock: a paused match keeps
/// its crowd still.
/// Each head wears its body's colours, taken again whenever the body is dressed anew.
/// </summary>
public sealed class CrowdIdle : Component
{
    private SpriteRenderer[] bodies = [], heads = [];
    private Material?[] dressedAs = [];
    private Vector3[] home = [];
    private float[] step = [], offset = [];
    private bool[] sways = [], nods = [];

    // Up, back, down, back: the nod; aside and back, the other way and back: the sway, at half the pace.
    private static readonly float[] Nod = [0, 1, 0, -1], Sway = [0, 0, 1, 1, 0, 0, -1, -1];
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
        step = new float[n]; offset = new float[n]; sways = new bool[n]; nods = new bool[n];
        for (int i = 0; i < n; i++)
        {
            bodies[i] = found[i].Object.Get<SpriteRenderer>()!;
            heads[i] = found[i].Object.GetChild(0).Get<SpriteRenderer>()!;
            home[i] = heads[i].Transform.LocalPosition;
            Dress(i);
            uint h = CrowdBuilder.Hash(i, 7, 11);
            float u(int shift) => ((h >> shift) & 255) / 255f;
            step[i] = 0.24f + 0.1f * u(0);
            offset[i] = 8 * step[i] * u(8);
            sways[i] = u(16) < 0.5f;
            // The builder lays the heads that nod over the bodies; the others are kept with their bodies.
            nods[i] = heads[i].Order > bodies[i].Order;
        }
    }

    protected override void OnFrame()
    {
        time += Clock.DeltaTime;
        const float pixel = 1f / MatchScene.PixelsPerUnit;
        for (int i = 0; i < heads.Length; i++)
        {
            if (!ReferenceEquals(bodies[i].Material, dressedAs[i])) Dress(i);
            if (!nods[i]) continue;
            int k = (int)((time + offset[i]) / step[i]);
            float dy = Nod[k % Nod.Length], dx = sways[i] ? Sway[k % Sway.Length] : 0;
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
