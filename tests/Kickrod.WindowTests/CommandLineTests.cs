/*
 * Checks how CommandLine.Parse turns an argument array into a result that holds Options when the
 * flags are good, or a one-line Error when they are not, with Help and Version as separate
 * requests. Most cases call Parse directly and compare fields, so they need no window; one goes
 * through ProgramRun to see the exit code and the error lines a player would get. The classes hold
 * no fields, so the cases can run in any order. Messages are compared as text, so rewording one in
 * CommandLine means changing its row here too.
 */
using Kickrod.Desktop;

namespace Kickrod.WindowTests;

public sealed class CommandLineTests
{
    [Fact]
    public void No_flags_start_full_screen_with_a_clock_seed_and_the_user_folder()
    {
        var r = CommandLine.Parse([]);
        Assert.Null(r.Error);
        Assert.False(r.Help);
        Assert.False(r.Options!.Windowed);
        // Seed and StoreDir stay null instead of holding a default, so a caller can tell an absent
        // flag from a given value.
        Assert.Null(r.Options.Seed);
        Assert.False(r.Options.ShowFps);
        Assert.Null(r.Options.StoreDir);
        Assert.False(r.Options.Verbose);
        Assert.False(r.Version);
    }

    [Fact]
    public void Every_flag_together()
    {
        var r = CommandLine.Parse(["--windowed", "--fps", "--seed", "42", "--store", "/tmp/kickrod-here", "--verbose"]);
        Assert.Null(r.Error);
        Assert.True(r.Options!.Windowed);
        Assert.True(r.Options.Verbose);
        Assert.True(r.Options.ShowFps);
        Assert.Equal(42UL, r.Options.Seed);
        Assert.Equal("/tmp/kickrod-here", r.Options.StoreDir);
    }

    /// <summary>
    /// The number after --fps is optional. In the last row the next word is an option, so the cap
    /// stays null and 3 goes to --seed; a next word that is neither a number nor an option is an
    /// error, as "1.5" shows further down.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fps" }, null)]
    [InlineData(new[] { "--fps", "144" }, 144)]
    [InlineData(new[] { "--fps", "30", "--windowed" }, 30)]
    [InlineData(new[] { "--windowed", "--fps", "--seed", "3" }, null)]
    public void Fps_shows_the_read_out_and_a_number_after_it_caps_the_drawn_frames(string[] args, int? cap)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Error);
        Assert.True(r.Options!.ShowFps);
        Assert.Equal(cap, r.Options.FrameCap);
    }

    [Fact]
    public void A_relative_store_folder_is_taken_from_the_working_folder()
    {
        var r = CommandLine.Parse(["--store", "saves"]);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), r.Options!.StoreDir);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_asks_for_the_usage(string flag) => Assert.True(CommandLine.Parse([flag]).Help);

    /// <summary>
    /// On its own --bogus would be an unknown option, so this row proves that --version wins over a
    /// later mistake.
    /// </summary>
    [Fact]
    public void Version_asks_for_the_version_whatever_follows() => Assert.True(CommandLine.Parse(["--version", "--bogus"]).Version);

    [Fact]
    public void A_folder_whose_name_begins_with_a_dash_is_named_from_the_working_folder()
    {
        // The leading ./ keeps the value from starting with a dash, which is how -h gets refused
        // as a folder below. The expected path has no ./ in it, so the parser must also normalise
        // what it combines.
        var r = CommandLine.Parse(["--store", "./-saves"]);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "-saves"), r.Options!.StoreDir);
    }

    /// <summary>
    /// A value such as -3 is judged as a bad number, while --store in the same place is reported as
    /// an option, hence the two wordings for --seed. The value 99999999999 does not fit a 32-bit
    /// integer and must give the same message, not an overflow exception.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--full" }, "unknown option \"--full\"")]
    [InlineData(new[] { "--seed" }, "--seed needs a number")]
    [InlineData(new[] { "--seed", "-3" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "seven" }, "--seed needs a whole number")]
    [InlineData(new[] { "--store" }, "--store needs a folder")]
    [InlineData(new[] { "--windowed", "extra" }, "unknown option \"extra\"")]
    [InlineData(new[] { "--store", "--seed", "3" }, "--store needs a folder, not the option \"--seed\"")]
    [InlineData(new[] { "--store", "-h" }, "--store needs a folder, not the option \"-h\"")]
    [InlineData(new[] { "--seed", "--store", "x" }, "--seed needs a number, not the option \"--store\"")]
    [InlineData(new[] { "--seed", "--verbose" }, "--seed needs a number, not the option \"--verbose\"")]
    [InlineData(new[] { "--write-icons" }, "--write-icons needs a folder")]
    [InlineData(new[] { "--write-icons", "--help" }, "--write-icons needs a folder")]
    [InlineData(new[] { "--fps", "10" }, "--fps N needs a whole number of frames a second from 30 to 1000, not \"10\"")]
    [InlineData(new[] { "--fps", "1.5" }, "--fps N needs a whole number")]
    [InlineData(new[] { "--fps", "99999999999" }, "--fps N needs a whole number")]
    public void A_bad_flag_is_one_line_that_names_it(string[] args, string start)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Options);
        // Only the beginning is compared, so a row may leave out the rest of a longer message.
        Assert.StartsWith(start, r.Error);
        Assert.DoesNotContain('\n', r.Error!);
    }

    [Theory]
    [InlineData(false, "$XDG_CONFIG_HOME/kickrod", "$XDG_STATE_HOME/kickrod/replays", "$XDG_STATE_HOME/kickrod (usually ~/.local/state/kickrod)")]
    [InlineData(true, @"%APPDATA%\kickrod", @"%LOCALAPPDATA%\kickrod\replays", @"%LOCALAPPDATA%\kickrod.")]
    public void Help_names_the_folders_of_the_system_it_runs_on(bool windows, string settings, string replays, string logs)
    {
        // The system is passed in, so both texts are checked whichever system runs the tests.
        var usage = CommandLine.UsageFor(windows);
        Assert.Contains("instead of " + settings, usage);
        Assert.Contains(replays, usage);
        Assert.Contains(logs, usage);
        // Works both ways: the Windows text must not mention XDG, and the other text must.
        Assert.Equal(windows, !usage.Contains("XDG"));
        Assert.Equal(CommandLine.UsageFor(OperatingSystem.IsWindows()), CommandLine.Usage);
    }
}

/// <summary>The online flags: a port for --host, an address (and port) for --join, never both.</summary>
public sealed class OnlineFlagTests
{
    /// <summary>
    /// A bare --host falls back to port 27615. The join address is kept as typed, port included,
    /// and the brackets separate an IPv6 address's own colons from the one before the port.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--host" }, 27615, null)]
    [InlineData(new[] { "--host", "4000", "--windowed" }, 4000, null)]
    [InlineData(new[] { "--join", "192.168.1.20" }, null, "192.168.1.20")]
    [InlineData(new[] { "--join", "box-2.lan:4000", "--loopback" }, null, "box-2.lan:4000")]
    [InlineData(new[] { "--join", "[::1]:4000" }, null, "[::1]:4000")]
    public void A_good_value_is_taken(string[] args, int? port, string? join)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Error);
        Assert.Equal(port, r.Options!.HostPort);
        Assert.Equal(join, r.Options.JoinAddress);
    }

    /// <summary>
    /// These messages are compared whole. The values 0 and 70000 lie on either side of the range 1
    /// to 65535. In the last row --host can stand without a port, so the clash of the two flags is
    /// reported, not a missing value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--host", "0" }, "--host needs a port from 1 to 65535, not \"0\"")]
    [InlineData(new[] { "--host", "70000" }, "--host needs a port from 1 to 65535, not \"70000\"")]
    [InlineData(new[] { "--host", "http" }, "--host needs a port from 1 to 65535, not \"http\"")]
    [InlineData(new[] { "--join" }, "--join needs the host's address, for example --join 192.168.1.20 or --join 192.168.1.20:27615")]
    [InlineData(new[] { "--join", "1.2.3.4:0" }, "--join: \"0\" is not a port; a port is a number from 1 to 65535.")]
    [InlineData(new[] { "--join", "a/b" }, "--join: \"a/b\" is not an address or a computer's name.")]
    [InlineData(new[] { "--host", "--join", "1.2.3.4" }, "--host and --join cannot go together: one player hosts, the other joins")]
    public void A_bad_value_is_one_line(string[] args, string error)
    {
        var r = CommandLine.Parse(args);
        Assert.Equal(error, r.Error);
        Assert.DoesNotContain('\n', r.Error!);
    }

    [Fact]
    public void A_bad_value_exits_with_2()
    {
        // Parse only returns the message; the run shows that the program adds the "kickrod: "
        // prefix and writes nothing else to the error output.
        var (code, _, err) = ProgramRun.Run(["--join", "a/b"]);
        Assert.Equal(2, code);
        Assert.Equal(["kickrod: --join: \"a/b\" is not an address or a computer's name."], err);
    }
}
