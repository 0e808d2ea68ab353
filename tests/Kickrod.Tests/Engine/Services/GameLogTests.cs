/*
 * Checks the log file that a host writes when it is given a log folder. Run creates such a host on
 * the test's own temporary folder, the tests write through host.Logger, and then they compare the
 * files on disk with FilePath and with the in-memory host.Log. Limits come from GameLog's
 * constants, so the tests follow a change to them within the sizes used here.
 */
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Services;

/// <summary>The run's log file: every line with its text as written, the last few runs kept, a size it stops at.</summary>
public sealed class GameLogTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    private GameHost Run() => GameHost.Create(new HostOptions { Game = new TestGame(), LogFolder = dir.Path });

    /// <summary>
    /// Sorted by name, not by file time, so the names themselves have to sort in the order of the
    /// runs.
    /// </summary>
    private string[] LogFiles() => Directory.GetFiles(dir.Path, "*.log").Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Information_and_warnings_go_to_the_runs_log_file_as_they_are_written()
    {
        string path;
        using (var host = Run())
        {
            host.Logger.Info("Rewarded Video ad loaded successfully");
            host.Logger.Warning("Pool with TagSoundObjectsdoesnt exist!!");
            path = host.Logger.FilePath!;
            // Each line is on the disk at once: a run that is killed keeps its log.
            Assert.Equal(2, File.ReadAllLines(path).Length);
        }
        Assert.Equal(dir.Path, Path.GetDirectoryName(path));
        var lines = File.ReadAllLines(path);
        // Only the end is compared, because each line starts with a prefix that differs from run
        // to run.
        Assert.EndsWith(" info: Rewarded Video ad loaded successfully", lines[0]);
        Assert.EndsWith(" warning: Pool with TagSoundObjectsdoesnt exist!!", lines[1]);
    }

    [Fact]
    public void Only_the_last_few_runs_are_kept()
    {
        var files = new List<string>();
        // Three runs more than are kept, so the three oldest files must be gone.
        for (int run = 0; run < GameLog.RunsKept + 3; run++)
        {
            using var host = Run();
            host.Logger.Info($"run {run}");
            files.Add(host.Logger.FilePath!);
        }
        Assert.Equal(files.TakeLast(GameLog.RunsKept), LogFiles());
        // Runs count from 0, so the last of RunsKept + 3 runs is number RunsKept + 2.
        Assert.EndsWith($"run {GameLog.RunsKept + 2}", File.ReadAllLines(LogFiles()[^1])[0]);
    }

    [Fact]
    public void A_run_that_repeats_a_warning_stops_its_file_at_the_size_limit_and_keeps_logging_in_memory()
    {
        using var host = Run();
        string line = new('x', 1000);
        // About 1.5 million characters, which has to be more than LargestFile for the limit to be
        // reached.
        for (int i = 0; i < 1500; i++) host.Logger.Warning(line);
        var info = new FileInfo(host.Logger.FilePath!);
        // The file may stop up to two lines short of the limit, and may pass it only by the length
        // of the closing notice.
        Assert.InRange(info.Length, GameLog.LargestFile - 2000, GameLog.LargestFile + 200);
        Assert.StartsWith("The log stops here", File.ReadLines(info.FullName).Last());
        Assert.Equal(1500, host.Log.Count);
    }

    [Fact]
    public void A_host_without_a_log_folder_writes_no_file()
    {
        using var host = new TestGame().Start();
        host.Logger.Info("nothing on the disk");
        Assert.Null(host.Logger.FilePath);
    }
}
