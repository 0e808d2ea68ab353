using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Services;

/// <summary>
/// The entry point of this assembly when it is run as a program: the kill test's child. A run of the
/// engine (with the tests' own small game, which starts in a blink) that sets the time and the goal
/// limit as fast as it can, for ever, as the options panel does, or that saves match replays for
/// ever. Its first output line says the first change is on the disk; the run's warnings go to the
/// error stream.
/// </summary>
public static class SettingsWriter
{
    public const string Command = "write-settings";

    /// <summary>The replay kill test's child: saves one replay into a replay folder as fast as it can, as the end of each match does.</summary>
    public const string ReplaysCommand = "write-replays";

    public static int Main(string[] args)
    {
        if (args is [ReplaysCommand, var folder, var replayFile]) return WriteReplays(folder, replayFile);
        if (args.Length != 2 || args[0] != Command) return 2;
        int[] times = [3, 5, 8, 11], goals = [5, 8, 11, 15];
        using var host = Kickrod.Engine.Hosting.GameHost.Create(new() { Game = new TestGame(), StoreDir = args[1], EchoLog = true });
        host.Step();
        for (int n = 0; ; n++)
        {
            host.Store.Set("timeLimitSave", times[n % 4]);
            host.Store.Set("goalLimitSave", goals[n / 4 % 4]);
            if (n == 0) Console.Out.WriteLine("writing");
        }
    }

    private static int WriteReplays(string folder, string replayFile)
    {
        // The start clears what a killed save left in the folder; then saves, for ever.
        using var host = Kickrod.Engine.Hosting.GameHost.Create(new() { Game = new TestGame(), ReplayFolder = folder, EchoLog = true });
        var replay = Kickrod.Engine.Replays.Replay.Load(replayFile);
        for (int n = 0; ; n++)
        {
            if (Kickrod.Engine.Replays.ReplayFolder.Keep(folder, replay, host.Logger) == null) return 1;
            if (n == 0) Console.Out.WriteLine("writing");
        }
    }
}
