using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;

namespace Kickrod.Desktop;

/// <summary>
/// Pictures between two game frames. After each game frame the pose of every object (and the trail
/// particles, and the scroll of every material) is kept beside the one before; a picture drawn a share
/// of the way to the next game frame lays the in-between values over the objects, and puts the game's
/// own values back, bit for bit, as soon as it is drawn. The game never sees an in-between value: its
/// state changes only in its own frames. Something that jumped (a ball put back on the spot, a new
/// scene) is shown where it is.
/// </summary>
internal sealed class InBetween
{
    /// <summary>A move longer than this in one game frame is a jump: world units for what the camera draws.</summary>
    public const float WorldJump = 3f;

    /// <summary>The same for the screen's own objects, in canvas pixels.</summary>
    public const float ScreenJump = 240f;

    /// <summary>A turn further than this in one game frame is a jump too (the ball's face changing, say): cos of half of 60°.</summary>
    private const float TurnJumpCos = 0.8660254f;

    private struct Kept
    {
        public SceneObject Object;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public bool World;
    }

    private sealed class Trail
    {
        public ParticleEmitter.Particle[] Before = [];
        public ParticleEmitter.Particle[] Now = [];
        public Vector2 EmitterBefore, EmitterNow;
        public bool Seen;
    }

    private GameHost? host;
    private int loads = -1;
    private List<Kept> before = new(), now = new();
    private readonly Dictionary<SceneObject, int> beforeIndex = new();
    private readonly List<int> laid = new();
    private readonly Dictionary<ParticleEmitter, Trail> trails = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly Dictionary<Material, (Vector2 Before, Vector2 Now, bool Seen)> scrolls = new();
    private readonly List<Material> materials = new();
    private readonly List<ParticleEmitter> gone = new();
    private readonly List<Material> goneMaterials = new();
    private bool laidOver;

    /// <summary>Keeps the poses the game frame just ended with, beside those of the frame before.</summary>
    public void Keep(GameHost current)
    {
        if (laidOver) PutBack();
        bool fresh = !ReferenceEquals(host, current) || current.Scenes.LoadCount != loads;
        host = current;
        loads = current.Scenes.LoadCount;
        (before, now) = (now, before);
        now.Clear();
        beforeIndex.Clear();
        if (!fresh)
            for (int i = 0; i < before.Count; i++) beforeIndex[before[i].Object] = i;
        else before.Clear();

        emitters.Clear();
        materials.Clear();
        var roots = current.Objects.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], fresh);

        // What left the scene is forgotten, so nothing is held past its life.
        gone.Clear();
        foreach (var (e, t) in trails) { if (!t.Seen) gone.Add(e); t.Seen = false; }
        foreach (var e in gone) trails.Remove(e);
        goneMaterials.Clear();
        foreach (var (m, s) in scrolls) if (!s.Seen) goneMaterials.Add(m);
        foreach (var m in goneMaterials) scrolls.Remove(m);
        foreach (var m in materials) scrolls[m] = scrolls[m] with { Seen = false };
    }

    private void Visit(SceneObject o, bool fresh)
    {
        if (!o.SwitchedOn || o.IsDestroyed) return;
        var (p, r, s) = o.Transform.Pose;
        bool world = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case ParticleEmitter e:
                    world = true;
                    KeepTrail(e, fresh);
                    break;
                case SpriteRenderer { Material: { } m }:
                    world = true;
                    KeepScroll(m, fresh);
                    break;
                case SpriteRenderer or Body2D:
                    world = true;
                    break;
                case ImageView { Material: { } m }:
                    KeepScroll(m, fresh);
                    break;
            }
        }
        now.Add(new Kept { Object = o, Position = p, Rotation = r, Scale = s, World = world });
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i], fresh);
    }

    private void KeepTrail(ParticleEmitter e, bool fresh)
    {
        if (!trails.TryGetValue(e, out var t)) trails[e] = t = new Trail();
        var buffer = e.Buffer;
        if (t.Now.Length != buffer.Length)
        {
            t.Now = new ParticleEmitter.Particle[buffer.Length];
            t.Before = new ParticleEmitter.Particle[buffer.Length];
            fresh = true;
        }
        (t.Before, t.Now) = (t.Now, t.Before);
        buffer.CopyTo(t.Now, 0);
        var at = e.Transform.Position;
        t.EmitterBefore = fresh ? new Vector2(at.X, at.Y) : t.EmitterNow;
        t.EmitterNow = new Vector2(at.X, at.Y);
        if (fresh) buffer.CopyTo(t.Before, 0);
        t.Seen = true;
        emitters.Add(e);
    }

    private void KeepScroll(Material m, bool fresh)
    {
        if (scrolls.TryGetValue(m, out var s) && s.Seen) return; // shared by several pictures: kept once
        var offset = m.TextureOffset;
        scrolls[m] = (fresh || !scrolls.ContainsKey(m) ? offset : s.Now, offset, true);
        materials.Add(m);
    }

    /// <summary>
    /// Lays the values <paramref name="share"/> of the way from the frame before to the last game frame
    /// over the objects (1: the last frame's own). <see cref="PutBack"/> undoes it. False when nothing
    /// was between its two places: the picture is the last game frame's own.
    /// </summary>
    public bool LayOver(GameHost current, float share)
    {
        if (laidOver) PutBack();
        if (!ReferenceEquals(host, current) || current.Scenes.LoadCount != loads) return false;
        share = Math.Clamp(share, 0f, 1f);
        if (share >= 1f) return false;
        laidOver = true;
        laid.Clear();
        for (int i = 0; i < now.Count; i++)
        {
            var n = now[i];
            if (!beforeIndex.TryGetValue(n.Object, out int b)) continue;
            var was = before[b];
            if (was.Position == n.Position && was.Rotation == n.Rotation && was.Scale == n.Scale) continue;
            if (Vector3.Distance(was.Position, n.Position) > (n.World ? WorldJump : ScreenJump)) continue;
            bool turnJumped = MathF.Abs(Quaternion.Dot(was.Rotation, n.Rotation)) < TurnJumpCos;
            n.Object.Transform.SetPoseForDrawing(
                Vector3.Lerp(was.Position, n.Position, share),
                turnJumped ? n.Rotation : Quaternion.Slerp(was.Rotation, n.Rotation, share),
                Vector3.Lerp(was.Scale, n.Scale, share));
            laid.Add(i);
        }
        bool any = laid.Count > 0;
        foreach (var e in emitters) any |= LayTrail(e, trails[e], share);
        foreach (var m in materials)
        {
            var s = scrolls[m];
            if (s.Before == s.Now) continue;
            m.TextureOffset = Vector2.Lerp(s.Before, s.Now, share);
            any = true;
        }
        return any;
    }

    // A particle that was there last frame is drawn between its two places; one born since moves back
    // with the emitter, so the trail stays under the ball drawn between its places.
    private static bool LayTrail(ParticleEmitter e, Trail t, float share)
    {
        var buffer = e.Buffer;
        if (buffer.Length != t.Now.Length) return false;
        bool any = false;
        var back = (t.EmitterNow - t.EmitterBefore) * (1 - share);
        bool jumped = back.Length() > WorldJump;
        for (int i = 0; i < buffer.Length; i++)
        {
            ref var p = ref buffer[i];
            if (p.Life <= 0) continue;
            any = true;
            var was = t.Before[i];
            if (was.Life > 0 && was.Life == p.Life && was.Age < p.Age)
            {
                p.Position = Vector2.Lerp(was.Position, p.Position, share);
                p.Age = was.Age + (p.Age - was.Age) * share;
            }
            else if (!jumped)
            {
                p.Position -= back;
                p.Age *= share;
            }
        }
        return any;
    }

    /// <summary>Puts the game's own values back after an in-between picture.</summary>
    public void PutBack()
    {
        if (!laidOver) return;
        laidOver = false;
        foreach (int i in laid)
        {
            var n = now[i];
            n.Object.Transform.SetPoseForDrawing(n.Position, n.Rotation, n.Scale);
        }
        laid.Clear();
        foreach (var e in emitters)
        {
            var t = trails[e];
            if (e.Buffer.Length == t.Now.Length) t.Now.CopyTo(e.Buffer, 0);
        }
        foreach (var m in materials) m.TextureOffset = scrolls[m].Now;
    }
}
