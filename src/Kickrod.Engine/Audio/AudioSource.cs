using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Audio;

/// <summary>Plays one clip at a time from its object's position.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private double startedAt = double.NegativeInfinity;

    public AudioClip? Clip { get; set; }

    /// <summary>Kept within 0 and 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); // a NaN from a fade would pass a clamp
            if (IsPlaying) Host.Audio.VolumeChanged(this);
        }
    }

    /// <summary>0: plain sound; 1: placed at the object's position (panned across the table).</summary>
    public float SpatialBlend { get; set; }

    public bool Loop { get; set; }

    /// <summary>Playing, by real time since the start (sound runs in real time, whatever the game clock).</summary>
    public bool IsPlaying => Clip != null && Stage != Lifecycle.Destroyed && (Loop ? startedAt > double.NegativeInfinity : Host.Clock.RealTime - startedAt < Clip.Length);

    public void Play()
    {
        if (Clip == null) return;
        startedAt = Host.Clock.RealTime;
        Host.Audio.Start(this);
    }

    public void Stop()
    {
        if (startedAt == double.NegativeInfinity) return;
        startedAt = double.NegativeInfinity;
        Host.Audio.Stop(this);
    }

    // A switched-off object falls silent.
    protected internal override void OnActivityChanged(bool active)
    {
        if (!active) Stop();
    }

    protected internal override void OnDestroy() => Stop();
}
