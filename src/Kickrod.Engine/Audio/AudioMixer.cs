using Kickrod.Engine.Hosting;

namespace Kickrod.Engine.Audio;

/// <summary>Sends sources to the backend; in a headless run it also keeps every started sound.</summary>
public sealed class AudioMixer
{
    private readonly GameHost host;
    private readonly List<PlayedSound> played = new();

    internal AudioMixer(GameHost host, IAudioBackend backend, bool record)
    {
        this.host = host;
        Backend = backend;
        Recording = record;
    }

    public IAudioBackend Backend { get; internal set; }
    public bool Recording { get; }
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>Master volume of the window's device, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    internal void Start(AudioSource s)
    {
        if (Recording) played.Add(new PlayedSound(s.Clip!.Name, s.Transform.Position, host.Clock.FrameCount));
        Backend.Start(s);
    }

    internal void Stop(AudioSource s) => Backend.Stop(s);
    internal void VolumeChanged(AudioSource s) => Backend.VolumeChanged(s);

    public void ClearRecord() => played.Clear();
}
