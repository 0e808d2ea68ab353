using Kickrod.Engine.Audio;
using Kickrod.Engine.Hosting;

namespace Kickrod.Engine.Replays;

/// <summary>
/// Plays a replay on a host of its own: the host starts as the recorded run did (its seed, its
/// settings, kept in memory so the player's own settings are never touched), and each
/// <see cref="Step"/> hands it one recorded frame's input and real time. Every stored hash is checked
/// after its frame; a difference is a <see cref="ReplayException"/> that names the frame.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    private readonly ReplayReader reader;
    private int hashesChecked;
    private float lastDelta = float.NaN;

    public ReplayPlayer(Replay replay, IAudioBackend? audio = null, IGame? game = null, bool echoLog = false)
    {
        Replay = replay;
        reader = new ReplayReader(replay.Body, 0, replay.Body.Length);
        Host = GameHost.Create(new HostOptions
        {
            Seed = replay.Seed,
            FrameTime = replay.FrameTime > 0 && float.IsFinite(replay.FrameTime) ? replay.FrameTime : 1f / 30f,
            StoreValues = replay.Settings,
            Audio = audio,
            RecordSounds = audio == null,
            EchoLog = echoLog,
            Game = game,
        });
    }

    public Replay Replay { get; }
    public GameHost Host { get; }

    /// <summary>Recorded frames played so far.</summary>
    public long Frame { get; private set; }

    public bool Finished => Frame >= Replay.FrameCount;

    /// <summary>Stored hashes found equal so far.</summary>
    public int HashesChecked => hashesChecked;

    /// <summary>Plays the next recorded frame; false when there is none left.</summary>
    public bool Step()
    {
        if (Finished) return false;
        if (!ReplayEvents.NextFrame(reader, Host, ref lastDelta, out var expected)) return false;
        Host.StepFrame(lastDelta);
        Frame++;
        if (expected is { } want)
        {
            ulong got = Host.Do(() => StateHash.Of(Host));
            if (got != want)
                throw new ReplayException($"the replay does not match its recording: the game's state after frame {Frame} is not the one recorded");
            hashesChecked++;
        }
        return true;
    }

    /// <summary>Plays every frame up to the one that loads the match: what the host shows now is the match's first picture.</summary>
    public void RunToMatch()
    {
        while (Frame < Replay.MatchStart && Step()) { }
    }

    /// <summary>Plays to the end; returns the frames played.</summary>
    public long RunToEnd()
    {
        while (Step()) { }
        return Frame;
    }

    public void Dispose() => Host.Dispose();
}
