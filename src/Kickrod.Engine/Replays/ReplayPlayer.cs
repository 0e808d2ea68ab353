using Kickrod.Engine.Audio;
using Kickrod.Engine.Hosting;

namespace Kickrod.Engine.Replays;

/// <summary>
/// Plays a replay on a host of its own. The host starts as any run does, with the recorded settings
/// kept in memory (the player's own are never touched), and runs one frame of its first scene; then
/// that scene goes, what the match took over from the recorded run is put back, and the match is
/// built: what the host shows now is the match's first picture, whatever came before it in the run.
/// Each <see cref="Step"/> hands it one recorded frame's input and real time. The state at the match's
/// start and every stored hash are checked; a difference is a <see cref="ReplayException"/> that says where.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    private readonly ReplayReader reader;
    private int hashesChecked;
    private float lastDelta = float.NaN;
    private int lastTicks = -1;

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
        try { EnterMatch(); }
        catch
        {
            Host.Dispose();
            throw;
        }
    }

    private void EnterMatch()
    {
        if (!Host.Scenes.Has(Replay.MatchScene))
            throw new ReplayException($"the replay was recorded by another game: it has no scene \"{Replay.MatchScene}\"");
        // The first scene's components start as in any run (the advert manager made by the menu hears its service), then give way.
        Host.Step();
        Host.LoadAsFrameEnd(Replay.MatchScene, () =>
        {
            foreach (var (key, value) in Replay.Settings) Host.Store.Set(key, value);
            CarryOver.Put(Host, Replay.CarryOver);
        });
        if (Host.Do(() => StateHash.Of(Host)) != Replay.StartHash)
            throw new ReplayException("the replay does not match its recording: its match does not start as recorded");
    }

    public Replay Replay { get; }
    public GameHost Host { get; }

    /// <summary>Frames of the match played so far; 0 shows its first picture.</summary>
    public long Frame { get; private set; }

    public bool Finished => Frame >= Replay.FrameCount;

    /// <summary>Stored hashes found equal so far.</summary>
    public int HashesChecked => hashesChecked;

    /// <summary>Plays the next recorded frame; false when there is none left.</summary>
    public bool Step()
    {
        if (Finished) return false;
        if (!ReplayEvents.NextFrame(reader, Host, ref lastDelta, ref lastTicks, out var expected)) return false;
        Host.StepFrame(lastDelta);
        Frame++;
        if (expected is { } want)
        {
            ulong got = Host.Do(() => StateHash.Of(Host));
            if (got != want)
                throw new ReplayException($"the replay does not match its recording: the game's state after frame {Frame} of the match is not the one recorded");
            hashesChecked++;
        }
        return true;
    }

    /// <summary>Plays to the end; returns the frames played.</summary>
    public long RunToEnd()
    {
        while (Step()) { }
        return Frame;
    }

    public void Dispose() => Host.Dispose();
}
