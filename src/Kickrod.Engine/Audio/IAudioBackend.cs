namespace Kickrod.Engine.Audio;

/// <summary>Where sources actually sound: the window's device, nowhere, or a record for tests.</summary>
public interface IAudioBackend
{
    void Start(AudioSource source);
    void Stop(AudioSource source);
    void VolumeChanged(AudioSource source);

    /// <summary>Once per frame, after the game's frame (pans, volumes of positioned sounds).</summary>
    void Update() { }
}
