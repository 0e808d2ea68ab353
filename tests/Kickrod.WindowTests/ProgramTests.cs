/*
 * Starts the real program in a child process with a controlled environment and checks its exit
 * code and what it writes to each stream. Most tests take both display variables away, so an
 * answer must come without a window. The last two failures need a display number: one points at a
 * number nobody serves, the other starts its own X server there without GLX and removes its traces
 * afterwards.
 */
using System.Diagnostics;
using Kickrod.Desktop;

namespace Kickrod.WindowTests;

/// <summary>The program's answers before any window opens: usage, bad flags, no display, no OpenGL.</summary>
public sealed class ProgramTests
{
    /// <summary>
    /// A null value makes ProgramRun remove the variable from the child's environment instead of
    /// passing on the test machine's own. Each read builds a new dictionary, so a test may change
    /// its copy.
    /// </summary>
    private static Dictionary<string, string?> NoDisplay => new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private static void OneClearLine(IReadOnlyList<string> err, string contains)
    {
        // The count comes first: it guards the err[0] reads below and shows the whole stream when
        // a stack trace or a second line turns up.
        Assert.True(err.Count == 1, $"expected one line on the error stream, got:\n{string.Join("\n", err)}");
        Assert.StartsWith("kickrod: ", err[0]);
        Assert.Contains(contains, err[0]);
        Assert.DoesNotContain("Exception", err[0]);
    }

    [Fact]
    public void Help_prints_the_usage_and_ends_well_even_without_a_display()
    {
        var (code, output, err) = ProgramRun.Run(["--help"], NoDisplay);
        Assert.Equal(0, code);
        Assert.Contains(output, l => l.StartsWith("Usage: kickrod"));
        Assert.Contains(output, l => l.Contains("--windowed") && l.Contains("full screen"));
        Assert.Contains(output, l => l.Contains("--fps") && l.Contains("F3"));
        Assert.Empty(err);
    }

    [Theory]
    [InlineData("--windowed")]
    [InlineData("--fps")]
    [InlineData("--seed N")]
    [InlineData("--store DIR")]
    [InlineData("--verbose")]
    [InlineData("--version")]
    [InlineData("--help")]
    public void Help_explains_every_flag_itself_included(string flag)
    {
        var (code, output, _) = ProgramRun.Run(["--help"], NoDisplay);
        Assert.Equal(0, code);
        Assert.Contains($"[{flag}]", output[0]);
        // Exactly one line may start with two spaces, the flag and a space; the length check asks
        // for more than ten characters beyond the flag, so a bare flag without an explanation
        // fails.
        Assert.Single(output, l => l.StartsWith("  " + flag + " ") && l.Trim().Length > flag.Length + 10);
        // What --help lists is what the program takes.
        string name = flag.Split(' ')[0];
        // Flags with a placeholder get a sample value: "--seed N" is parsed as --seed 1 and
        // "--store DIR" as --store x, the others alone.
        Assert.Null(CommandLine.Parse(flag.Contains(' ') ? [name, name == "--seed" ? "1" : "x"] : [name]).Error);
    }

    [Fact]
    public void Version_prints_one_line_and_ends_well_even_without_a_display()
    {
        var (code, output, err) = ProgramRun.Run(["--version"], NoDisplay);
        Assert.Equal(0, code);
        var line = Assert.Single(output);
        Assert.Matches(@"^kickrod \d+\.\d+\.\d+", line);
        Assert.Empty(err);
    }

    /// <summary>
    /// The last two rows are both a --store without its folder: once at the end of the line, once
    /// followed by another option, which must be refused as a value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option")]
    [InlineData(new[] { "--seed", "many" }, "--seed")]
    [InlineData(new[] { "--windowed", "--store" }, "--store")]
    [InlineData(new[] { "--store", "--seed", "3" }, "not the option \"--seed\"")]
    public void A_bad_flag_is_one_line_and_exit_code_2(string[] args, string contains)
    {
        var (code, _, err) = ProgramRun.Run(args, NoDisplay);
        Assert.Equal(2, code);
        OneClearLine(err, contains);
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line()
    {
        var (code, _, err) = ProgramRun.Run(["--windowed"], NoDisplay);
        Assert.NotEqual(0, code);
        OneClearLine(err, "DISPLAY is not set");
    }

    [Fact]
    public void Wayland_alone_is_named_as_the_problem()
    {
        var env = NoDisplay;
        env["WAYLAND_DISPLAY"] = "wayland-0";
        var (code, _, err) = ProgramRun.Run([], env);
        Assert.NotEqual(0, code);
        OneClearLine(err, "XWayland");
    }

    [Fact]
    public void A_display_that_is_not_there_is_one_line_not_a_crash()
    {
        // Only DISPLAY is replaced here; everything else is inherited from the test process.
        var (code, _, err) = ProgramRun.Run([], new() { ["DISPLAY"] = ":" + FreeDisplayNumber() });
        Assert.Equal(1, code);
        OneClearLine(err, "cannot open the display");
    }

    [Fact]
    public void A_display_without_OpenGL_is_one_line_not_a_crash()
    {
        var xvfb = FindXvfb();
        Assert.True(xvfb != null, "this test needs Xvfb (apt-get install xvfb, or run .ci/run)");
        int n = FreeDisplayNumber();
        var psi = new ProcessStartInfo(xvfb!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Turning the GLX extension off leaves a working display on which no OpenGL context can be
        // made through GLX.
        foreach (var a in new[] { $":{n}", "-screen", "0", "640x480x24", "-nolisten", "tcp", "-extension", "GLX" }) psi.ArgumentList.Add(a);
        using var server = Process.Start(psi)!;
        try
        {
            // The socket file shows that the server has begun to listen; starting the program
            // earlier would give the "cannot open the display" failure instead. The wait ends
            // after 10 seconds or when the server dies.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < until && !server.HasExited) Thread.Sleep(20);
            var (code, _, err) = ProgramRun.Run([], new() { ["DISPLAY"] = $":{n}" });
            Assert.Equal(1, code);
            OneClearLine(err, "no OpenGL");
        }
        finally
        {
            // Kill gives the server no chance to tidy up, so its lock and socket are deleted by
            // hand once it has ended; left behind, they would make FreeDisplayNumber skip this
            // number.
            server.Kill();
            server.WaitForExit(5000);
            File.Delete($"/tmp/.X{n}-lock");
            File.Delete($"/tmp/.X11-unix/X{n}");
        }
    }

    private static int FreeDisplayNumber()
    {
        // Starts between 200 and 399 by process id, so test runs side by side tend to begin at
        // different numbers: id 12345 starts at 345. It then counts up until neither lock nor
        // socket exists, but reserves nothing.
        for (int n = 200 + Environment.ProcessId % 200; ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
    }

    /// <summary>
    /// Takes the first match in PATH order, or null when no folder has it, which the caller turns
    /// into a failure that says what to install.
    /// </summary>
    private static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
}
