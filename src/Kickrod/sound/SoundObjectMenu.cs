using Kickrod.Engine.Audio;
using Kickrod.Engine.Objects;

namespace Kickrod.Sound;

/// <summary>One pooled sound object: plays a catalogue row, then switches itself off.</summary>
public sealed class SoundObjectMenu : Component, IPooledObject
{
    public AudioSource? source;
    public float soundLength;

    public void SetClip(SoundItem item)
    {
        source ??= Object.Get<AudioSource>();
        source!.Clip = item.clip;
        source.SpatialBlend = item.is2d ? 0f : 1f;
        source.Volume = item.volume;
        source.Play();
        soundLength = item.clip?.Length ?? 0f;
        // The release timer: the object goes off shortly after the clip. An earlier timer still
        // pending on a re-used object fires first and cuts the newer sound short.
        InvokeLater(nameof(Release), soundLength + 0.3f);
    }

    public void OnObjectSpawn() { }

    public void Release() => Object.Switch(false);
}
