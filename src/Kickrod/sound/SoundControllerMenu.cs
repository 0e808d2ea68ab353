using System.Numerics;
using Kickrod.Engine.Objects;

namespace Kickrod.Sound;

/// <summary>Plays catalogue sounds by id through the pooled sound objects.</summary>
public sealed class SoundControllerMenu : Singleton<SoundControllerMenu>
{
    public const string PoolTag = "SoundObjects";

    /// <summary>Where a sound object is placed when it is taken from the pool.</summary>
    public SceneObject? soundObjectPrefab;

    /// <summary>Plays the sound and moves its object to the position.</summary>
    public static SoundObjectMenu? Play(string soundId, Vector3 position)
    {
        var s = Instance?.PlaySound(soundId);
        if (s != null) s.Transform.Position = position;
        return s;
    }

    /// <summary>Plays the sound where the pool placed it.</summary>
    public static SoundObjectMenu? Play(string soundId) => Instance?.PlaySound(soundId);

    /// <summary>Plays the sound as a child of the parent, at its origin.</summary>
    public static SoundObjectMenu? Play(string soundId, SceneObject parent)
    {
        var s = Instance?.PlaySound(soundId);
        if (s == null) return null;
        s.Object.SetParent(parent, keepWorldPosition: false);
        s.Transform.LocalPosition = Vector3.Zero;
        return s;
    }

    public SoundObjectMenu? PlaySound(string soundId)
    {
        var item = SoundsLibraryMenu.Instance?.GetItemById(soundId);
        if (item == null) return null;
        var pooler = ObjectPoolerMenu.Instance;
        if (pooler == null || pooler.Stage == Lifecycle.Destroyed) return null;
        var at = soundObjectPrefab != null ? soundObjectPrefab.Transform.Position : Transform.Position;
        var obj = pooler.SpawnFromPool(PoolTag, at, Quaternion.Identity);
        if (obj == null) return null;
        var sound = obj.Get<SoundObjectMenu>();
        sound?.SetClip(item);
        return sound;
    }
}
