using Kickrod.Engine.Audio;
using Kickrod.Engine.Objects;
using Raylib_cs;

namespace Kickrod.Desktop;

using Sound = Raylib_cs.Sound; // the game has a Kickrod.Sound namespace

/// <summary>
/// The game's sound on the real device. Each clip becomes one Raylib sound (16-bit PCM) the first time
/// it plays; each source plays through an alias of it, so several sources can sound the same clip at
/// once. Positioned sources are panned across the table by their x. Loops restart when they run out.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Table units from the middle to the side where a positioned sound is fully on one speaker.</summary>
    public const float PanReach = 9f;

    private sealed class Voice(AudioSource source)
    {
        public readonly AudioSource Source = source;
        public AudioClip? Clip;
        public Sound Alias;
        public bool Active;
    }

    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<Voice> active = new();
    private readonly List<Voice> gone = new();
    private float master = -1;
    private int sweepIn = 300;
    private bool disposed;

    public int ClipCount => sounds.Count;

    /// <summary>Aliases loaded now: one per source that has played.</summary>
    public int AliasCount { get; private set; }

    /// <summary>Times a looping source was started again after its clip ran out.</summary>
    public int LoopRestarts { get; private set; }

    /// <summary>Whether the device is sounding this source's clip right now.</summary>
    public bool IsSounding(AudioSource source) =>
        voices.TryGetValue(source, out var v) && v.Active && Raylib.IsSoundPlaying(v.Alias);

    public void Start(AudioSource source)
    {
        if (disposed || source.Clip is not { } clip || clip.Samples.Length == 0) return;
        if (!voices.TryGetValue(source, out var voice)) voices[source] = voice = new Voice(source);
        if (voice.Clip != clip)
        {
            if (voice.Clip != null) { Raylib.UnloadSoundAlias(voice.Alias); AliasCount--; }
            voice.Alias = Raylib.LoadSoundAlias(SoundFor(clip));
            AliasCount++;
            voice.Clip = clip;
        }
        Raylib.SetSoundVolume(voice.Alias, source.Volume);
        Raylib.SetSoundPan(voice.Alias, PanOf(source));
        Raylib.PlaySound(voice.Alias);
        if (!voice.Active) { voice.Active = true; active.Add(voice); }
    }

    public void Stop(AudioSource source)
    {
        if (disposed || !voices.TryGetValue(source, out var voice) || voice.Clip == null) return;
        Raylib.StopSound(voice.Alias);
        voice.Active = false;
        active.Remove(voice);
        if (source.Stage == Lifecycle.Destroyed) Forget(voice);
    }

    public void VolumeChanged(AudioSource source)
    {
        if (!disposed && voices.TryGetValue(source, out var voice) && voice.Clip != null)
            Raylib.SetSoundVolume(voice.Alias, source.Volume);
    }

    /// <summary>Once a frame: the master volume, pans of moving sounds, loops that ran out, finished sounds.</summary>
    public void Update()
    {
        if (disposed) return;
        if (--sweepIn <= 0) SweepDestroyed();
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var v = active[i];
            var s = v.Source;
            if (s.Stage == Lifecycle.Destroyed) { Raylib.StopSound(v.Alias); active.RemoveAt(i); v.Active = false; Forget(v); continue; }
            if (s.SpatialBlend > 0) Raylib.SetSoundPan(v.Alias, PanOf(s));
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (s.Loop && s.IsPlaying) { Raylib.PlaySound(v.Alias); LoopRestarts++; }
            else { v.Active = false; active.RemoveAt(i); }
        }
    }

    /// <summary>The game's master volume, passed on when it changes.</summary>
    public void SetMasterVolume(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (disposed || volume == master) return;
        master = volume;
        Raylib.SetMasterVolume(volume);
    }

    // Sources stopped before they were destroyed never come back through Stop: let their aliases go now and then.
    private void SweepDestroyed()
    {
        sweepIn = 300;
        gone.Clear();
        foreach (var v in voices.Values)
            if (v.Source.Stage == Lifecycle.Destroyed && !v.Active) gone.Add(v);
        foreach (var v in gone) Forget(v);
        gone.Clear();
    }

    /// <summary>Raylib's pan runs from 1 (left speaker) to 0 (right); 0.5 is the middle.</summary>
    public static float PanOf(AudioSource source)
    {
        float blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        if (blend == 0) return 0.5f;
        float side = Math.Clamp(source.Transform.Position.X / PanReach, -1f, 1f);
        return 0.5f - 0.5f * side * blend;
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
        }
        sounds[clip] = sound;
        return sound;
    }

    private void Forget(Voice v)
    {
        if (v.Clip != null) { Raylib.UnloadSoundAlias(v.Alias); AliasCount--; }
        v.Clip = null;
        voices.Remove(v.Source);
    }

    /// <summary>Unloads every alias, then every sound; the device itself is the window's to close.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices.Values)
            if (v.Clip != null) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); }
        voices.Clear();
        active.Clear();
        AliasCount = 0;
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
    }
}
