using System.Diagnostics;
using System.Text.Json;
using Kickrod.Engine.Services;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Services;

/// <summary>
/// The game killed (SIGKILL) at random moments while it writes its settings, hundreds of times: the
/// settings file and its backup are each a whole, valid file every time, and the next start finds
/// nothing to complain about; a damaged file being kept aside is never lost to a kill.
/// </summary>
public sealed class SettingsKillTests
{
    private const int Lanes = 8;
    private const int KillsPerLane = 40;

    private static readonly int[] TimeLimits = [3, 5, 8, 11];
    private static readonly int[] GoalLimits = [5, 8, 11, 15];

    [Fact]
    public async Task Killed_at_any_moment_of_a_write_the_file_and_its_backup_stay_whole()
    {
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => Lane(lane))).ToArray();
        var results = await Task.WhenAll(lanes);
        // Most kills fell inside a write: the backup was there to be checked, and a killed write's temporary file was seen.
        Assert.True(results.Sum(r => r.BackupsChecked) >= Lanes * KillsPerLane * 3 / 4, "the backup was seldom there to check");
        Assert.True(results.Sum(r => r.LeftoversSeen) >= Lanes * 4, "no kill ever landed inside a write");
    }

    private static (int BackupsChecked, int LeftoversSeen) Lane(int lane)
    {
        using var dir = new TempFolder();
        var random = new Random(8000 + lane);
        string main = dir.File(IntStore.FileName);
        int backups = 0, leftovers = 0;
        // An earlier run chose both limits, so every whole file holds both.
        var earlier = new IntStore(dir.Path, new GameLog(echo: false));
        earlier.Set("timeLimitSave", 8);
        earlier.Set("goalLimitSave", 11);
        for (int kill = 0; kill < KillsPerLane; kill++)
        {
            var errors = RunAndKill(random, SettingsWriter.Command, dir.Path);
            Assert.True(errors.Count == 0, $"lane {lane}, kill {kill}: the start found trouble:\n{string.Join("\n", errors)}");
            AssertWhole(main, $"lane {lane}, after kill {kill}");
            if (File.Exists(main + ".bak"))
            {
                AssertWhole(main + ".bak", $"lane {lane}, after kill {kill}");
                backups++;
            }
            Assert.False(Path.Exists(main + ".damaged"), $"lane {lane}, kill {kill}: a file was found damaged");
            if (Directory.GetFiles(dir.Path, "*.tmp").Length > 0) leftovers++;
        }
        // The next start clears what the last kill left.
        _ = new IntStore(dir.Path, new GameLog(echo: false));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        return (backups, leftovers);
    }

    [Fact]
    public async Task Killed_while_a_damaged_file_is_kept_aside_past_a_folder_of_its_name_it_is_never_lost()
    {
        var lanes = Enumerable.Range(0, Lanes / 2).Select(lane => Task.Run(() => AsideLane(lane))).ToArray();
        var moved = await Task.WhenAll(lanes);
        Assert.True(moved.Sum() >= Lanes / 2 * AsideKillsPerLane / 2, "the damaged file was seldom moved aside before the kill");
    }

    private const int AsideKillsPerLane = 12;

    // Each time a new damaged settings file; an older kept folder holds the ".damaged" name, so the
    // file goes to ".damaged.2". Wherever the kill lands, the file is at one of the two names, whole.
    private static int AsideLane(int lane)
    {
        using var dir = new TempFolder();
        var random = new Random(9000 + lane);
        string main = dir.File(IntStore.FileName);
        Directory.CreateDirectory(main + ".damaged");
        File.WriteAllText(Path.Combine(main + ".damaged", "note"), "kept");
        int moved = 0;
        for (int kill = 0; kill < AsideKillsPerLane; kill++)
        {
            string damaged = $"{{ \"HiScores\": {kill}, oops";
            File.WriteAllText(main, damaged);
            RunAndKill(random, SettingsWriter.Command, dir.Path);
            bool kept = File.Exists(main + ".damaged.2") && File.ReadAllText(main + ".damaged.2") == damaged;
            bool still = File.Exists(main) && File.ReadAllText(main) == damaged;
            Assert.True(kept || still, $"lane {lane}, kill {kill}: the damaged file is neither in place nor kept");
            if (kept) moved++;
            Assert.Equal("kept", File.ReadAllText(Path.Combine(main + ".damaged", "note")));
        }
        _ = new IntStore(dir.Path, new GameLog(echo: false));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        return moved;
    }

    private static void AssertWhole(string path, string when)
    {
        var bytes = File.ReadAllBytes(path);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var time = doc.RootElement.GetProperty("timeLimitSave").GetInt32();
            var goals = doc.RootElement.GetProperty("goalLimitSave").GetInt32();
            Assert.True(TimeLimits.Contains(time) && GoalLimits.Contains(goals), $"{when}: {Path.GetFileName(path)} holds {time} minutes, {goals} goals");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Assert.Fail($"{when}: {Path.GetFileName(path)} is not whole ({bytes.Length} bytes): {e.Message}");
        }
    }

    /// <summary>Starts the writing game (this assembly run with <paramref name="args"/>), kills it at a random moment, and returns the warnings it printed.</summary>
    internal static List<string> RunAndKill(Random random, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(SettingsWriter).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var errors = new List<string>();
        var writing = new ManualResetEventSlim();
        using var child = Process.Start(psi)!;
        child.OutputDataReceived += (_, e) => { if (e.Data == "writing") writing.Set(); };
        child.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line) lock (errors) errors.Add(line); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // One kill in eight lands anywhere in the start (the leftovers' removal, the first read); the rest among the writes.
        if (random.Next(8) == 0) Thread.Sleep(random.Next(600));
        else
        {
            Assert.True(writing.Wait(TimeSpan.FromSeconds(30)) || child.HasExited, "the writer never wrote");
            Thread.Sleep(random.Next(25));
        }
        Assert.False(child.HasExited, $"the writer ended by itself:\n{string.Join("\n", errors)}");
        child.Kill();
        child.WaitForExit();
        lock (errors) return errors.ToList();
    }
}
