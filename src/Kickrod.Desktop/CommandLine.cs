using System.Globalization;

namespace Kickrod.Desktop;

/// <summary>Reads the player's flags. A bad flag is one line of text, never an exception.</summary>
public static class CommandLine
{
    public const string Usage =
        """
        Usage: kickrod [--windowed] [--fps] [--seed N] [--store DIR]

          --windowed   stay in a window even when the game asks for full screen
          --fps        show the frame time and frame rate in the top-left corner (F3 toggles it)
          --seed N     seed the game's random source with N (a whole number, 0 or more)
          --store DIR  keep the settings file in DIR instead of the user's configuration folder
          --help       show this text

        Keys: F11 or Alt+Enter toggles full screen; F3 shows or hides the frame time;
        Escape is the game's back key.
        """;

    public readonly record struct Result(DesktopOptions? Options, bool Help, string? Error);

    public static Result Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    return new Result(null, true, null);
                case "--windowed":
                    options = options with { Windowed = true };
                    break;
                case "--fps":
                    options = options with { ShowFps = true };
                    break;
                case "--seed":
                    if (i + 1 >= args.Count) return Fail("--seed needs a number, for example --seed 7");
                    if (!ulong.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed needs a whole number of 0 or more, not \"{args[i]}\"");
                    options = options with { Seed = seed };
                    break;
                case "--store":
                    if (i + 1 >= args.Count || args[i + 1].Length == 0) return Fail("--store needs a folder, for example --store ./settings");
                    try { options = options with { StoreDir = Path.GetFullPath(args[++i]) }; }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                    {
                        return Fail($"--store: \"{args[i]}\" is not a usable folder name");
                    }
                    break;
                default:
                    return Fail($"unknown option \"{a}\" (try --help)");
            }
        }
        return new Result(options, false, null);
    }

    private static Result Fail(string message) => new(null, false, message);
}
