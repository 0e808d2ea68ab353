using Kickrod.Engine.Audio;

namespace Kickrod.Engine.Hosting;

public sealed class HostOptions
{
    public ulong Seed { get; init; } = 1;

    /// <summary>Folder of the settings file; none keeps settings in memory (headless default).</summary>
    public string? StoreDir { get; init; }

    /// <summary>Real time of one headless frame.</summary>
    public float FrameTime { get; init; } = 1f / 30f;

    /// <summary>Where sound goes; none is silent.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Keep every started sound (headless tests).</summary>
    public bool RecordSounds { get; init; } = true;

    /// <summary>Print warnings to the error stream.</summary>
    public bool EchoLog { get; init; }

    /// <summary>Print every log line to the error stream.</summary>
    public bool VerboseLog { get; init; }

    /// <summary>Folder of this run's log file (older runs' files are pruned); none keeps no file.</summary>
    public string? LogFolder { get; init; }

    /// <summary>Open addresses in the desktop's opener (the window), instead of only recording them.</summary>
    public bool OpenAddresses { get; init; }

    /// <summary>Record the run, so that each match can be replayed (on unless a host asks otherwise).</summary>
    public bool Record { get; init; } = true;

    /// <summary>Folder where each finished match's replay is kept (the last twenty); none keeps them in memory only.</summary>
    public string? ReplayFolder { get; init; }

    /// <summary>Settings the store starts with, over what its file holds (a replay's host starts from the recorded ones).</summary>
    public IReadOnlyList<KeyValuePair<string, int>>? StoreValues { get; init; }

    /// <summary>A game other than the program's, for this host alone (a fresh object for each host); none starts the program's, named by <see cref="GameHost.UseGame"/>.</summary>
    public IGame? Game { get; init; }
}
