using System.Numerics;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Objects;
using Kickrod.Layout;
using Kickrod.Sound;
using Kickrod.Sound.Synthesis;

namespace Kickrod.Scenes;

/// <summary>The sound catalogue, its player and the pool of sound objects, as every scene carries them.</summary>
public static class SoundRig
{
    public const int PoolSize = 16;

    /// <summary>Ids played without a position (interface sounds and the referee).</summary>
    private static readonly HashSet<string> Flat = [SoundIds.Clicks, SoundIds.Click, SoundIds.Click2, SoundIds.Countdown1, SoundIds.Countdown2, SoundIds.P2Choice, SoundIds.Whistle, SoundIds.AdsItem];

    private static readonly Template SoundObject = new("SoundObject", o =>
    {
        o.Add<AudioSource>();
        o.Add<SoundObjectMenu>();
    });

    public static SceneObject Build(SceneObject? parent = null)
    {
        var rig = new SceneObject("SoundManager", parent);
        var library = rig.Add<SoundsLibraryMenu>();
        foreach (var id in SoundBank.EffectIds)
            library.items.Add(new SoundItem { id = id, clip = SoundBank.Effect(id), is2d = Flat.Contains(id), volume = Volume(id) });
        var controller = rig.Add<SoundControllerMenu>();
        controller.soundObjectPrefab = rig;
        var pooler = rig.Add<ObjectPoolerMenu>();
        pooler.pools.Add(new Pool { tag = SoundControllerMenu.PoolTag, prefab = SoundObject, size = PoolSize });
        rig.Transform.Position = Vector3.Zero;
        return rig;
    }

    // The ball's knocks come often; keep them under the rest of the mix.
    private static float Volume(string id) => id switch
    {
        SoundIds.Ball => 0.55f,
        SoundIds.Clicks or SoundIds.Click or SoundIds.Click2 => 0.8f,
        _ => 1f,
    };
}
