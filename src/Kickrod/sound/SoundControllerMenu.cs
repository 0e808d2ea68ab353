using System.Numerics;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Services;

namespace Kickrod.Sound;

/// <summary>Plays catalogue sounds by id through the pooled sound objects.</summary>
public sealed class SoundControllerMenu : Singleton<SoundControllerMenu>
{
    public const string PoolTag = "SoundObjects";

    /// <summary>Where a sound object is placed when it is taken from the pool.</summary>
    public SceneObject? soundObjectPrefab;

    /// <summary>Plays the sound and moves its object to the position.</summary>
    public static SoundObjectMenu? Play(string soundId, Vector3 position) => Instance?.PlaySound(soundId, position, null);

    /// <summary>Plays the sound where the pool placed it.</summary>
    public static SoundObjectMenu? Play(string soundId) => Instance?.PlaySound(soundId);

    /// <summary>Plays the sound as a child of the parent, at its origin.</summary>
    public static SoundObjectMenu? Play(string soundId, SceneObject parent) => Instance?.PlaySound(soundId, null, parent);

    public SoundObjectMenu? PlaySound(string soundId) => PlaySound(soundId, null, null);

    // The object goes to the caller's place before its clip starts, so the sound starts where it belongs.
    private SoundObjectMenu? PlaySound(string soundId, Vector3? position, SceneObject? parent)
    {
        var item = SoundsLibraryMenu.Instance?.GetItemById(soundId);
        if (item == null) return null;
        var pooler = ObjectPoolerMenu.Instance;
        if (pooler == null || pooler.Stage == Lifecycle.Destroyed) return null;
        var at = soundObjectPrefab != null ? soundObjectPrefab.Transform.Position : Transform.Position;
        var obj = pooler.SpawnFromPool(PoolTag, at, Quaternion.Identity);
        if (obj == null) return null;
        var sound = obj.Get<SoundObjectMenu>();
        if (sound == null) return null;
        if (position is { } p) sound.Transform.Position = p;
        if (parent != null)
        {
            obj.SetParent(parent, keepWorldPosition: false);
            sound.Transform.LocalPosition = Vector3.Zero;
        }
        sound.SetClip(item);
        return sound;
    }
}
