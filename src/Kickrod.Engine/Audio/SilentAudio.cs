namespace Kickrod.Engine.Audio;

/// <summary>No audio device: everything still runs, nothing sounds.</summary>
public sealed class SilentAudio : IAudioBackend
{
    /// <summary>Sound was wanted but no device could be opened (not a run that asked for silence).</summary>
    public bool DeviceMissing { get; init; }

    public void Start(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void VolumeChanged(AudioSource source) { }
}
