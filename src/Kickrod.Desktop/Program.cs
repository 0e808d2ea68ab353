using Kickrod.Desktop;
using Kickrod.Engine.Replays;
using Kickrod.Engine.Services;

var parsed = CommandLine.Parse(args);
if (parsed.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (parsed.Version)
{
    Console.WriteLine(CommandLine.VersionLine);
    return 0;
}
if (parsed.Error != null)
{
    Console.Error.WriteLine($"kickrod: {parsed.Error}");
    return 2;
}

// A replay is read and checked before the window opens (only a regular file, of a bounded size): a
// file that cannot be played is one line, not a window.
Replay? replay = null;
if (parsed.Options!.ReplayFile is { } replayFile)
{
    try { replay = Replay.Load(replayFile); }
    catch (ReplayException e)
    {
        Console.Error.WriteLine($"kickrod: {replayFile}: {e.Message}");
        return 2;
    }
}

// The run's log goes to the user's state folder: information lines there only, warnings to the error stream too.
// Each match's replay goes beside it; watching a replay records none.
var options = parsed.Options! with
{
    StoreDir = parsed.Options!.StoreDir ?? IntStore.DefaultFolder(),
    LogFolder = GameLog.DefaultFolder(),
    ReplayFolder = replay == null ? ReplayFolder.Default() : null,
};
if (options.StoreDir == null)
    Console.Error.WriteLine("warning: No home folder is known (HOME is not an absolute folder); the settings last until the game ends.");

DesktopApp app;
try
{
    app = DesktopApp.Open(options);
}
catch (WindowUnavailableException e)
{
    Console.Error.WriteLine($"kickrod: {e.Message}");
    return 1;
}
using (app)
{
    if (replay != null) app.Watch(replay, quitWhenLeft: true);
    app.Run();
    if (replay != null && app.PlaybackError is { } why)
    {
        Console.Error.WriteLine($"kickrod: {options.ReplayFile}: {why}");
        return 2;
    }
}
return 0;
