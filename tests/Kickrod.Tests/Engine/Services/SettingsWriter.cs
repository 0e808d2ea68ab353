using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Services;

/// <summary>
/// The entry point of this assembly when it is run as a program: the kill test's child. A run of the
/// engine (with the tests' own small game, which starts in a blink) that sets the time and the goal
/// limit as fast as it can, for ever, as the options panel does. Its first output line says the first
/// change is on the disk; the run's warnings go to the error stream.
/// </summary>
public static class SettingsWriter
{
    public const string Command = "write-settings";

    public static int Main(string[] args)
    {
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
}
