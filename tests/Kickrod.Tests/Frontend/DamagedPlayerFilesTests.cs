using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Services;
using Kickrod.Frontend;
using static Kickrod.Tests.DamagedFiles;

namespace Kickrod.Tests.Frontend;

/// <summary>
/// Every kind of damage against every file the game reads at its start (the settings, their backup,
/// the controls): the start never stops, hangs or fills the memory; it says so in one warning and
/// plays on what it has (the backup or the defaults); the first change keeps the damaged thing as
/// ".damaged" and the saves after it work, in this run and the next.
/// </summary>
public sealed class DamagedPlayerFilesTests : IDisposable
{
    private const string Settings = "settings.json", Backup = "settings.json.bak", Controls = "controls.json";

    private const string WholeSettings = "{\n  \"HiScores\": 9000,\n  \"Musics\": 0\n}\n";
    private const string WholeControls = "{ \"version\": 1, \"p1\": { \"up\": \"I\", \"down\": \"K\", \"gamepad\": 1 }, \"p2\": { \"up\": \"Up\", \"down\": \"Down\", \"gamepad\": 2 } }\n";

    // What the warning gives as the reason, for each kind.
    private static readonly Dictionary<string, string> Problems = new()
    {
        [BadUtf8InAKey] = "not UTF-8 text",
        [BadUtf8InAValue] = "not UTF-8 text",
        [Pipe] = "not a regular file",
        [Device] = "not a regular file",
        [LinkToDevice] = "not a regular file",
        [LinkToFolder] = "it is a folder",
        [Folder] = "it is a folder",
        [Huge] = "larger than 64 KiB",
        [Truncated] = "not valid JSON",
    };

    private readonly TempStore store = new();

    public void Dispose() => store.Dispose();

    public static TheoryData<string, string> Table()
    {
        var table = new TheoryData<string, string>();
        foreach (var file in new[] { Settings, Backup, Controls })
            foreach (var kind in Kinds) table.Add(file, kind);
        return table;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void A_damaged_file_is_said_once_played_around_and_kept_aside_at_the_next_change(string file, string kind)
    {
        // An earlier run left its settings and their backup, which holds a best score of 120.
        store.Write(("HiScores", 120), ("Musics", 0));
        string path = Path.Combine(store.Dir, file);
        if (file != Controls) File.Delete(store.FilePath); // the backup is read only when the settings cannot be
        if (file == Backup) File.Delete(path);
        var planted = Plant(kind, path, file == Controls ? WholeControls : WholeSettings);

        using (var host = StartWithin(10))
        {
            var warning = Assert.Single(host.Log, l => l.Level == LogLevel.Warning);
            Assert.Contains(path, warning.Text);
            Assert.Contains($"({Problems[kind]})", warning.Text);
            Assert.Contains($"{file}.damaged", warning.Text);
            switch (file)
            {
                case Settings:
                    Assert.Contains("using its backup", warning.Text);
                    Assert.Equal(120, host.Store.Get("HiScores", -1));
                    break;
                case Backup:
                    Assert.Contains("starting from the defaults", warning.Text);
                    Assert.Equal(-1, host.Store.Get("HiScores", -1));
                    break;
                case Controls:
                    Assert.Contains("the default keys are used", warning.Text);
                    Assert.Equal((Key.W, Key.S), host.Do(() => (ControlKeys.Current.Up("p1"), ControlKeys.Current.Down("p1"))));
                    break;
            }
            planted.AssertUntouched(); // nothing is moved until something is written

            // Two changes: the first moves the damaged thing aside, the second is a save like any other.
            if (file == Controls)
            {
                ControlsPanelTests.OpenControls(host);
                ControlsPanelTests.Change(host, "ControlsP1Up", Key.I);
                ControlsPanelTests.Change(host, "ControlsP1Down", Key.K);
            }
            else
            {
                host.Store.Set("timeLimitSave", 8);
                host.Store.Set("timeLimitSave", 11);
            }
            Assert.Single(host.Log, l => l.Level == LogLevel.Warning);
            planted.AssertKeptAt(path + ".damaged");
        }

        using var again = StartWithin(10);
        Assert.DoesNotContain(again.Log, l => l.Level == LogLevel.Warning);
        if (file == Controls)
            Assert.Equal((Key.I, Key.K), again.Do(() => (ControlKeys.Current.Up("p1"), ControlKeys.Current.Down("p1"))));
        else
            Assert.Equal((11, file == Settings ? 120 : -1), (again.Store.Get("timeLimitSave", 3), again.Store.Get("HiScores", -1)));
        Assert.True(new FileInfo(path) is { Exists: true, LinkTarget: null, Length: < 1024 }, $"the new {file} is not a small file of its own");
    }

    [Theory]
    [InlineData(Settings)]
    [InlineData(Controls)]
    public void A_folder_that_holds_the_damaged_name_already_stays_and_the_new_copy_goes_beside_it(string file)
    {
        string path = Path.Combine(store.Dir, file);
        var planted = Plant(Truncated, path, file == Controls ? WholeControls : WholeSettings);
        Directory.CreateDirectory(path + ".damaged");
        File.WriteAllText(Path.Combine(path + ".damaged", "note"), "an older one");

        using (var host = StartWithin(10))
        {
            Change(host, file, 1);
            Change(host, file, 2);
            Assert.Single(host.Log, l => l.Level == LogLevel.Warning);
            Assert.Contains(host.Log, l => l.Level == LogLevel.Info && l.Text.EndsWith($"is kept as {path}.damaged.2."));
        }
        planted.AssertKeptAt(path + ".damaged.2");
        Assert.Equal("an older one", File.ReadAllText(Path.Combine(path + ".damaged", "note")));
        AssertSecondChangeKept(file);
    }

    [Theory]
    [InlineData(Settings)]
    [InlineData(Backup)]
    [InlineData(Controls)]
    public void A_folder_put_in_a_files_place_during_the_run_is_moved_aside_once_and_the_saves_go_on(string file)
    {
        store.Write(("HiScores", 120));
        string path = Path.Combine(store.Dir, file);
        File.WriteAllText(Path.Combine(store.Dir, Controls), WholeControls);
        using (var host = StartWithin(10))
        {
            Assert.DoesNotContain(host.Log, l => l.Level == LogLevel.Warning);
            File.Delete(path);
            var planted = Plant(Folder, path, "");

            Change(host, file, 1);
            var warning = Assert.Single(host.Log, l => l.Level == LogLevel.Warning);
            Assert.StartsWith($"A folder was in the way of the ", warning.Text);
            Assert.Contains($"{path}; it is kept as {path}.damaged", warning.Text);
            Change(host, file, 2);
            Assert.Single(host.Log, l => l.Level == LogLevel.Warning);
            planted.AssertKeptAt(path + ".damaged");
        }
        AssertSecondChangeKept(file);
        Assert.True(new FileInfo(path) is { Exists: true, LinkTarget: null }, $"{file} is not a file again");
    }

    // The nth change a player makes to what the file holds: a time limit, or player one's up key.
    private static void Change(GameHost host, string file, int n)
    {
        if (file == Controls)
        {
            if (n == 1) ControlsPanelTests.OpenControls(host);
            ControlsPanelTests.Change(host, "ControlsP1Up", n == 1 ? Key.J : Key.U);
        }
        else host.Store.Set("timeLimitSave", n == 1 ? 8 : 11);
    }

    private void AssertSecondChangeKept(string file)
    {
        using var again = StartWithin(10);
        Assert.DoesNotContain(again.Log, l => l.Level == LogLevel.Warning);
        if (file == Controls) Assert.Equal(Key.U, again.Do(() => ControlKeys.Current.Up("p1")));
        else Assert.Equal(11, again.Store.Get("timeLimitSave", 3));
    }

    /// <summary>The game started on another thread, so that a start that hangs fails the test instead of the run.</summary>
    private GameHost StartWithin(int seconds)
    {
        var start = Task.Run(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var host = MenuKit.OpenMenu(store, seed: 91);
            return (host, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        Assert.True(start.Wait(TimeSpan.FromSeconds(seconds)), $"the start did not end within {seconds} s");
        var (started, allocated) = start.Result;
        Assert.True(allocated < 8 * 1024 * 1024, $"the start took {allocated / 1024} KiB: it read far more than its files");
        return started;
    }
}
