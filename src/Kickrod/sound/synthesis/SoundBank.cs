using System.Collections.Concurrent;
using Kickrod.Engine.Audio;
using Kickrod.Layout;

namespace Kickrod.Sound.Synthesis;

/// <summary>
/// Every sound of the game, made by the game on first use and shared by every host of the process:
/// the catalogue's effects by sound id, the menu music, the crowd in the stands and the match countdown.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = Synth.Rate;

    private static readonly Dictionary<string, Func<float[]>> Recipes = new()
    {
        [SoundIds.Clicks] = SoundEffects.Clicks,
        [SoundIds.Click] = SoundEffects.Click,
        [SoundIds.Click2] = SoundEffects.Click2,
        [SoundIds.Countdown1] = SoundEffects.Countdown1,
        [SoundIds.Countdown2] = SoundEffects.Countdown2,
        [SoundIds.P2Choice] = SoundEffects.P2Choice,
        [SoundIds.PlaneSound] = SoundEffects.Plane,
        [SoundIds.Ball] = SoundEffects.Ball,
        [SoundIds.ItemPop] = SoundEffects.ItemPop,
        [SoundIds.DoubleBall] = SoundEffects.DoubleBall,
        [SoundIds.PowerUp] = SoundEffects.PowerUp,
        [SoundIds.FastBall] = SoundEffects.FastBall,
        [SoundIds.SlowBall] = SoundEffects.SlowBall,
        [SoundIds.AdsItem] = SoundEffects.AdsItem,
        [SoundIds.Whistle] = SoundEffects.Whistle,
        [SoundIds.Goal] = SoundEffects.Goal,
    };

    /// <summary>The sound ids of the catalogue, exactly as the game's components name them.</summary>
    public static readonly IReadOnlyList<string> EffectIds = SoundIds.All;

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Effects = new();
    private static readonly Lazy<AudioClip> LazyMenuMusic = new(() => Art.ArtCache.Clip("menuMusic", () => new("menuMusic", SampleRate, MenuTune.Render())));
    private static readonly Lazy<AudioClip> Crowd = new(() => new("crowdAmbience", SampleRate, CrowdSound.Ambience()));
    private static readonly Lazy<AudioClip> Tick = new(() => new("countdownTick", SampleRate, SoundEffects.CountdownTick()));
    private static readonly Lazy<AudioClip> Go = new(() => new("countdownGo", SampleRate, SoundEffects.CountdownGo()));

    /// <summary>The clip of a sound id, named like it; null for an id the game does not have (ids are case-sensitive).</summary>
    public static AudioClip? Effect(string id)
    {
        if (id == null || !Recipes.TryGetValue(id, out var recipe)) return null;
        return Effects.GetOrAdd(id, key => new Lazy<AudioClip>(() => new AudioClip(key, SampleRate, recipe()))).Value;
    }

    /// <summary>"menuMusic": a cheerful 25.6 s tune that loops seamlessly.</summary>
    public static AudioClip MenuMusic => LazyMenuMusic.Value;

    /// <summary>"crowdAmbience": 10 s of murmur with swells and the odd shout, looping seamlessly.</summary>
    public static AudioClip CrowdAmbience => Crowd.Value;

    /// <summary>"countdownTick": the short beep of 3, 2, 1.</summary>
    public static AudioClip CountdownTick => Tick.Value;

    /// <summary>"countdownGo": the longer, higher beep of the kick-off.</summary>
    public static AudioClip CountdownGo => Go.Value;
}
