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

    [Fact]
    public void Version_asks_for_the_version_whatever_follows() => Assert.True(CommandLine.Parse(["--version", "--bogus"]).Version);

    [Fact]
    public void A_folder_whose_name_begins_with_a_dash_is_named_from_the_working_folder()
    {
        var r = CommandLine.Parse(["--store", "./-saves"]);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "-saves"), r.Options!.StoreDir);
    }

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
    public void A_bad_flag_is_one_line_that_names_it(string[] args, string start)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Options);
        Assert.StartsWith(start, r.Error);
        Assert.DoesNotContain('\n', r.Error!);
    }

    [Theory]
    [InlineData(false, "$XDG_CONFIG_HOME/kickrod", "$XDG_STATE_HOME/kickrod/replays", "$XDG_STATE_HOME/kickrod (usually ~/.local/state/kickrod)")]
    [InlineData(true, @"%APPDATA%\kickrod", @"%LOCALAPPDATA%\kickrod\replays", @"%LOCALAPPDATA%\kickrod.")]
    public void Help_names_the_folders_of_the_system_it_runs_on(bool windows, string settings, string replays, string logs)
    {
        var usage = CommandLine.UsageFor(windows);
        Assert.Contains("instead of " + settings, usage);
        Assert.Contains(replays, usage);
        Assert.Contains(logs, usage);
        Assert.Equal(windows, !usage.Contains("XDG"));
        Assert.Equal(CommandLine.UsageFor(OperatingSystem.IsWindows()), CommandLine.Usage);
    }
}
