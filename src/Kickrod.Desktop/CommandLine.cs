/*
 * Turns the argument list into one `Result` that tells the caller whether to run with options,
 * print help or the version, write icons, or show an error. `Parse` walks the arguments once from
 * left to right, and each flag that takes a value moves the index past it. Settings build up in a
 * `DesktopOptions` that is copied with each change, while a bad flag or one that ends the program
 * returns at once. The help and version texts are built apart from parsing, and nothing here
 * prints or exits.
 */
using System.Globalization;
using System.Reflection;

namespace Kickrod.Desktop;

/// <summary>Reads the player's flags. A bad flag is one line of text, never an exception.</summary>
public static class CommandLine
{
    /// <summary>The --help text, naming this system's own folders.</summary>
    public static string Usage => UsageFor(OperatingSystem.IsWindows());

    /// <summary>The --help text as Windows (its AppData folders) or any other system (the XDG folders) shows it.</summary>
    internal static string UsageFor(bool windows)
    {
        // The folder names are only shown, so the variables in them stay unexpanded; the three
        // values land in the braces of the text below.
        var (settings, replays, logs) = windows
            ? (@"%APPDATA%\kickrod", @"%LOCALAPPDATA%\kickrod\replays", @"%LOCALAPPDATA%\kickrod")
            : ("$XDG_CONFIG_HOME/kickrod", "$XDG_STATE_HOME/kickrod/replays", "$XDG_STATE_HOME/kickrod (usually ~/.local/state/kickrod)");
        // The frame cap's range and the default port are written out as plain digits here, so a
        // change to `MinFrameCap`, `MaxFrameCap` or `NetOptions.DefaultPort` has to be repeated in
        // this text. The closing quotes set how much leading space is stripped from every line.
        return $"""
        Usage: kickrod [--windowed] [--fps] [--seed N] [--store DIR] [--replay FILE] [--verbose] [--version] [--write-icons DIR] [--help]
                       [--host [PORT] | --join ADDRESS[:PORT]] [--loopback]

          --windowed     stay in a window even when the game asks for full screen
          --fps [N]      show the frame time and frame rate in the top-left corner (F3 toggles it);
                         with N (30 to 1000), also draw at most N frames a second. The game runs
                         30 frames a second; the window draws at the display's refresh (60 Hz and
                         above, with vertical sync) and shows moving things between game frames
          --seed N       seed the game's random source with N (a whole number, 0 or more)
          --store DIR    keep the settings file in DIR instead of {settings}
          --replay FILE  watch a recorded match (Escape leaves); the last twenty matches are kept
                         in {replays}
          --host [PORT]  host an online game at once, on PORT (27615 unless given); a friend joins it
          --join ADDRESS[:PORT]
                         join the online game hosted at ADDRESS (a name or an IP address)
          --loopback     keep online play on this computer: host on 127.0.0.1 only, look for no games
          --verbose      print every line of the game's log to the error stream, not only the warnings
          --version      print the game's version and exit
          --write-icons DIR  write the game's icons, its desktop entry and its .ico into DIR and exit
          --help         show this text and exit (-h too)

        The log of the last few runs is kept in {logs}.

        Keys: F11 or Alt+Enter toggles full screen; F3 shows or hides the frame time;
        Escape is the game's back key.
        """;
    }

    /// <summary>The --fps cap's range: never fewer drawn frames than the game's own 30 a second.</summary>
    public const int MinFrameCap = 30, MaxFrameCap = 1000;

    /// <summary>
    /// `Parse` fills in one outcome at a time: `Options` is non-null just when the game should run,
    /// and is null with help, version, icons or an error.
    /// </summary>
    public readonly record struct Result(DesktopOptions? Options, bool Help, string? Error, bool Version = false, string? WriteIcons = null);

    /// <summary>"kickrod" and the version the program was built as, with its commit when known.</summary>
    public static string VersionLine
    {
        get
        {
            var assembly = typeof(CommandLine).Assembly;
            // Falls back from the informational version to the first three parts of the assembly
            // version, then to "0", so there is text to show in each case.
            var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString(3) ?? "0";
            // What follows the first plus sign is taken as the commit and cut to 12 characters:
            // "1.2.0+0123456789abcdef" becomes "kickrod 1.2.0 (commit 0123456789ab)". The
            // `Math.Min` keeps a shorter one from overrunning the slice.
            int plus = version.IndexOf('+');
            if (plus < 0) return "kickrod " + version;
            var commit = version[(plus + 1)..];
            return $"kickrod {version[..plus]} (commit {commit[..Math.Min(12, commit.Length)]})";
        }
    }

    /// <summary>
    /// The first argument that ends the parse decides the result: "--help --seed x" shows the help,
    /// while "--seed x --help" reports the seed. When a setting is given twice, the later value
    /// replaces the earlier one.
    /// </summary>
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
                case "--version":
                    return new Result(null, false, null, Version: true);
                case "--write-icons":
                    if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith('-'))
                        return Fail("--write-icons needs a folder, for example --write-icons ./desktop");
                    // A relative folder is resolved against the current directory here. The index
                    // need not move past the folder, since this returns.
                    try { return new Result(null, false, null, WriteIcons: Path.GetFullPath(args[i + 1])); }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                    {
                        return Fail($"--write-icons: \"{args[i + 1]}\" is not a usable folder name");
                    }
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--windowed":
                    options = options with { Windowed = true };
                    break;
                case "--fps":
                    options = options with { ShowFps = true };
                    // A number after it caps the drawn frames too.
                    if (i + 1 < args.Count && args[i + 1].Length > 0 && char.IsAsciiDigit(args[i + 1][0]))
                    {
                        // `NumberStyles.None` admits digits alone, with no sign, space or
                        // separator, and a number too big for an int fails the parse as well. The
                        // index has already moved, so `args[i]` in the message is the refused
                        // value.
                        if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int cap) || cap < MinFrameCap || cap > MaxFrameCap)
                            return Fail($"--fps N needs a whole number of frames a second from {MinFrameCap} to {MaxFrameCap}, not \"{args[i]}\"");
                        options = options with { FrameCap = cap };
                    }
                    break;
                case "--seed":
                    if (i + 1 >= args.Count) return Fail("--seed needs a number, for example --seed 7");
                    // Stops a forgotten number from swallowing the next flag. A single dash passes
                    // this test, so "-5" gets the message about whole numbers below.
                    if (args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Fail($"--seed needs a number, not the option \"{args[i + 1]}\" (for example --seed 7)");
                    if (!ulong.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed needs a whole number of 0 or more, not \"{args[i]}\"");
                    options = options with { Seed = seed };
                    break;
                case "--store":
                    if (i + 1 >= args.Count || args[i + 1].Length == 0) return Fail("--store needs a folder, for example --store ./settings");
                    // A folder whose name begins with "-" can still be named: ./-name.
                    if (args[i + 1].StartsWith('-')) return Fail($"--store needs a folder, not the option \"{args[i + 1]}\" (for example --store ./settings)");
                    // The index moves before `GetFullPath` can throw, so the handler's `args[i]`
                    // names the folder and not the flag.
                    try { options = options with { StoreDir = Path.GetFullPath(args[++i]) }; }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                    {
                        return Fail($"--store: \"{args[i]}\" is not a usable folder name");
                    }
                    break;
                case "--replay":
                    if (i + 1 >= args.Count || args[i + 1].Length == 0) return Fail("--replay needs a replay file, for example --replay match.replay");
                    // Only a double dash is refused, so a file name beginning with one dash is
                    // accepted here, unlike a `--store` folder. Whether the file exists is not
                    // checked at this point.
                    if (args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Fail($"--replay needs a replay file, not the option \"{args[i + 1]}\"");
                    try { options = options with { ReplayFile = Path.GetFullPath(args[++i]) }; }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                    {
                        return Fail($"--replay: \"{args[i]}\" is not a usable file name");
                    }
                    break;
                case "--host":
                    // `--join` makes the same test the other way round, so the pair is refused in
                    // either order.
                    if (options.JoinAddress != null) return Fail("--host and --join cannot go together: one player hosts, the other joins");
                    int port = Kickrod.Engine.Net.NetOptions.DefaultPort;
                    // Anything after `--host` that lacks a double dash is taken as the port, so
                    // "--host abc" is reported as a bad port and not as an unknown option. With
                    // nothing to take, the default port stands.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
                            return Fail($"--host needs a port from 1 to 65535, not \"{args[i]}\"");
                    }
                    // A non-null `HostPort` is also what tells `--join` that hosting was asked
                    // for, so it is set even when no port was typed.
                    options = options with { HostPort = port };
                    break;
                case "--join":
                    if (options.HostPort != null) return Fail("--host and --join cannot go together: one player hosts, the other joins");
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        return Fail("--join needs the host's address, for example --join 192.168.1.20 or --join 192.168.1.20:27615");
                    // The parse serves only as a check: its results are discarded except the
                    // reason for a refusal, and the address is stored as typed.
                    if (!Kickrod.Engine.Net.NetAddress.TryParse(args[++i], out _, out _, out var bad)) return Fail($"--join: {bad}");
                    options = options with { JoinAddress = args[i] };
                    break;
                case "--loopback":
                    options = options with { NetLoopback = true };
                    break;
                default:
                    // Flags match exactly, case included, and a stray value that no flag consumed
                    // also ends up here.
                    return Fail($"unknown option \"{a}\" (try --help)");
            }
        }
        // Reached only when every argument was accepted; an empty list gives the default options.
        return new Result(options, false, null);
    }

    /// <summary>
    /// Settings gathered before the bad flag are dropped, so a caller cannot start the game on half
    /// a command line.
    /// </summary>
    private static Result Fail(string message) => new(null, false, message);
}
