using Kickrod.Engine.Audio;

namespace Kickrod.Sound;

/// <summary>One row of the sound catalogue.</summary>
public sealed class SoundItem
{
    public string id = "";
    public AudioClip? clip;
    public float volume = 1f;
    public bool is2d;
}
