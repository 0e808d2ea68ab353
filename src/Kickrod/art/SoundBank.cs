using System.Collections.Concurrent;
using Kickrod.Engine.Audio;

namespace Kickrod.Art;

/// <summary>
/// Every sound of the game, made by the game on first use and shared by every host of the process:
/// the catalogue's effects by sound id, the menu music, the crowd in the stands and the match countdown.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = Synth.Rate;

    private static readonly Dictionary<string, Func<float[]>> Recipes = new()
    {
        ["clicks"] = SoundEffects.Clicks,
        ["click"] = SoundEffects.Click,
        ["click2"] = SoundEffects.Click2,
        ["countdown1"] = SoundEffects.Countdown1,
        ["countdown2"] = SoundEffects.Countdown2,
        ["p2Choice"] = SoundEffects.P2Choice,
        ["PlaneSound"] = SoundEffects.Plane,
        ["ball"] = SoundEffects.Ball,
        ["itemPop"] = SoundEffects.ItemPop,
        ["doubleBall"] = SoundEffects.DoubleBall,
        ["powerUp"] = SoundEffects.PowerUp,
        ["fastBall"] = SoundEffects.FastBall,
        ["slowBall"] = SoundEffects.SlowBall,
        ["adsItem"] = SoundEffects.AdsItem,
        ["whistle"] = SoundEffects.Whistle,
        ["goal"] = SoundEffects.Goal,
    };

    /// <summary>The sound ids of the catalogue, exactly as the game's components name them.</summary>
    public static readonly IReadOnlyList<string> EffectIds =
        ["clicks", "click", "click2", "countdown1", "countdown2", "p2Choice", "PlaneSound", "ball", "itemPop",
         "doubleBall", "powerUp", "fastBall", "slowBall", "adsItem", "whistle", "goal"];

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Effects = new();
    private static readonly Lazy<AudioClip> LazyMenuMusic = new(() => new("menuMusic", SampleRate, MenuTune.Render()));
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
