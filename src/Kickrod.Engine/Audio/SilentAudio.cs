namespace Kickrod.Engine.Audio;

/// <summary>No audio device: everything still runs, nothing sounds.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public void Start(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void VolumeChanged(AudioSource source) { }
}
