namespace Kickrod.Desktop;

/// <summary>How the window starts: the player's flags, and a few knobs the window tests use.</summary>
public sealed record DesktopOptions
{
    /// <summary>Stay in a window even when the game asks for full screen.</summary>
    public bool Windowed { get; init; }

    /// <summary>Seed of the game's random source; none takes one from the clock.</summary>
    public ulong? Seed { get; init; }

    /// <summary>Folder of the settings file; none uses the user's configuration folder.</summary>
    public string? StoreDir { get; init; }

    /// <summary>Show the frame-time read-out from the start (F3 toggles it).</summary>
    public bool ShowFps { get; init; }

    /// <summary>Draw at most this many frames a second (--fps N); none draws at the display's refresh.</summary>
    public int? FrameCap { get; init; }

    /// <summary>Open the sound device (off: silent, without the warning).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Print the game's warnings to the error stream.</summary>
    public bool EchoLog { get; init; } = true;

    /// <summary>Print every log line to the error stream, information too (--verbose).</summary>
    public bool Verbose { get; init; }

    /// <summary>Folder of the run's log file; none keeps no file (the program gives the user's state folder).</summary>
    public string? LogFolder { get; init; }

    /// <summary>Open the store page in the desktop's browser when the game asks.</summary>
    public bool OpenAddresses { get; init; } = true;

    /// <summary>Play this replay file instead of a new game (--replay); the player watches, Escape leaves.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Folder where each match's replay is kept; none keeps no files (the program gives the user's state folder).</summary>
    public string? ReplayFolder { get; init; }

    /// <summary>Host an online game at once on this port (--host).</summary>
    public int? HostPort { get; init; }

    /// <summary>Join the online game at this address at once (--join).</summary>
    public string? JoinAddress { get; init; }

    /// <summary>Online play stays on this computer: host on 127.0.0.1 only, look for no games (--loopback).</summary>
    public bool NetLoopback { get; init; }

    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
}
