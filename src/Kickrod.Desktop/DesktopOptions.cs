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

    /// <summary>Open the sound device (off: silent, without the warning).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Print the game's log lines to the console.</summary>
    public bool EchoLog { get; init; } = true;

    /// <summary>Open the store page in the desktop's browser when the game asks.</summary>
    public bool OpenAddresses { get; init; } = true;

    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
}
