/*
 * Starts the program in its own process with a plain file where its settings folder should be,
 * then compares its log file, error stream and output. XDG_STATE_HOME points at a temporary
 * folder, so the log is found there and no other run's log is mixed in. The wait for the advert
 * line comes first: it shows the game is past its start, which gives the later checks for absent
 * lines their meaning.
 */
namespace Kickrod.WindowTests;

/// <summary>
/// Where the program's words go: information lines to the run's log file only, warnings to the log and
/// the error stream, nothing to the output; a settings folder that cannot be used is said at the start.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RunLogTests(WindowFixture window)
{
    [Fact]
    public void Information_goes_to_the_log_file_and_a_store_that_is_a_file_is_one_warning_at_the_start()
    {
        var state = Directory.CreateTempSubdirectory("kickrod-runlog-").FullName;
        var notAFolder = Path.Combine(state, "plain-file");
        File.WriteAllText(notAFolder, "a file");
        try
        {
            using var run = new ProgramRun(["--windowed", "--seed", "4", "--store", notAFolder],
                new Dictionary<string, string?> { ["DISPLAY"] = window.Display, ["XDG_STATE_HOME"] = state });
            string logs = Path.Combine(state, "kickrod");
            // Polled while the program starts, so a log folder that does not exist yet counts as
            // empty text.
            string Log() => Directory.Exists(logs) ? string.Join("\n", Directory.GetFiles(logs, "*.log").Select(ReadShared)) : "";
            Assert.True(run.WaitFor(() => Log().Contains("info: Rewarded Video ad loaded successfully"), 60),
                $"the log file never told of the menu's adverts:\n{Log()}\nerror stream:\n{string.Join("\n", run.Stderr)}");

            Assert.False(run.HasExited, $"the game ended:\n{string.Join("\n", run.Stderr)}");
            // Only lines about settings are counted; other lines on the error stream do not matter
            // here.
            var said = Assert.Single(run.Stderr, l => l.Contains("Settings"));
            Assert.Equal($"warning: Settings cannot be saved in {notAFolder} (it is a file, not a folder); changes last until the game ends.", said);
            Assert.Contains(said["warning: ".Length..], Log());
            Assert.DoesNotContain(run.Stderr, l => l.Contains("ad loaded"));
            Assert.Empty(run.Stdout);
            Assert.Single(Directory.GetFiles(logs, "*.log"));
        }
        finally
        {
            try { Directory.Delete(state, recursive: true); } catch (IOException) { }
        }
    }

    private static string ReadShared(string path)
    {
        // The program still has the log open for writing, and sharing must allow for that or the
        // open can be refused.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }
}
