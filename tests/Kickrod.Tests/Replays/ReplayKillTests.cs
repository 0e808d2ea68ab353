using Kickrod.Engine.Hosting;
using Kickrod.Engine.Replays;
using Kickrod.Tests.Engine.Services;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Replays;

/// <summary>
/// The game killed (SIGKILL) at random moments while it saves match replays: every replay in the
/// folder is whole, and what a killed save left there is gone at the next start.
/// </summary>
public sealed class ReplayKillTests
{
    private const int Lanes = 4;
    private const int KillsPerLane = 15;

    private static readonly Lazy<byte[]> Short = new(() =>
    {
        using var host = GameHost.Headless(seed: 3);
        host.StartMatch();
        host.RunToBallInPlay();
        host.QuitToMenu();
        return host.Recorder.LastMatch!.ToBytes();
    });

    [Fact]
    public async Task Killed_while_saving_replays_the_folder_keeps_whole_ones_and_no_leftover_outlives_the_next_start()
    {
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => Lane(lane))).ToArray();
        var seen = await Task.WhenAll(lanes);
        Assert.True(seen.Sum() >= Lanes, "no kill ever landed inside a save");
    }

    private static int Lane(int lane)
    {
        using var dir = new TempFolder();
        var source = dir.File("source.replay");
        File.WriteAllBytes(source, Short.Value);
        var folder = dir.File("replays");
        var random = new Random(9100 + lane);
        int leftovers = 0;
        for (int kill = 0; kill < KillsPerLane; kill++)
        {
            var errors = SettingsKillTests.RunAndKill(random, SettingsWriter.ReplaysCommand, folder, source);
            Assert.True(errors.Count == 0, $"lane {lane}, kill {kill}: the run found trouble:\n{string.Join("\n", errors)}");
            foreach (var file in ReplayFolder.List(folder))
                Assert.Equal(Short.Value, Replay.Load(file).ToBytes());
            if (Directory.Exists(folder) && Directory.GetFiles(folder, "*.tmp").Length > 0) leftovers++;
        }
        // The next start of a game that keeps replays clears what the last kill left.
        using (GameHost.Create(new HostOptions { Game = new TestGame(), ReplayFolder = folder })) { }
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.NotEmpty(ReplayFolder.List(folder));
        return leftovers;
    }
}
