/*
 * Lays obstacles beside the settings file (stray temporary files, folders, symbolic links) or
 * names a folder that cannot hold it, then runs a small test game and checks the disk and the log.
 * Apart from the last test, a first host writes a valid file and is disposed, the obstacle is
 * planted, and a new host on the same folder has to start and save in spite of it. The second
 * temporary folder holds files that links point to, whose text must come through unchanged.
 */
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Services;

/// <summary>How a write leaves the folder: leftovers from a killed run, things in the way of the temporary file and the backup, folders that cannot be written.</summary>
public sealed class SettingsWriteTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's files.
    /// </summary>
    private readonly TempFolder dir = new();
    private readonly TempFolder elsewhere = new();

    public void Dispose()
    {
        dir.Dispose();
        elsewhere.Dispose();
    }

    /// <summary>
    /// Each call is a new run over the same folder; the earlier host is disposed first, so the new
    /// one has to read from the disk.
    /// </summary>
    private GameHost Host() => new TestGame().Start(storeDir: dir.Path);

    private string MainFile => dir.File(IntStore.FileName);

    private static LogLine[] Warnings(GameHost host) => host.Log.Where(l => l.Level == LogLevel.Warning).ToArray();

    [Fact]
    public void Temporary_files_a_killed_run_left_are_removed_at_the_next_start_quietly()
    {
        using (var host = Host()) host.Store.Set("HiScores", 40);
        string victim = elsewhere.File("someone-elses.txt");
        File.WriteAllText(victim, "not the game's");
        File.WriteAllText(MainFile + ".3f9a0c1d22b4.tmp", "{ \"HiSco");
        File.WriteAllText(MainFile + ".tmp", "{"); // the fixed name of older runs
        // The cleanup has to remove this link itself and leave its target alone.
        File.CreateSymbolicLink(MainFile + ".77aa00bb11cc.tmp", victim);

        using var next = Host();
        Assert.Empty(Warnings(next));
        Assert.Equal(40, next.Store.Get("HiScores"));
        // This lists links and folders as well as plain files, so a leftover of any kind matching
        // the pattern fails the test.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.tmp"));
        Assert.Equal("not the game's", File.ReadAllText(victim));
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak")]
    public void A_folder_where_the_temporary_file_or_the_backup_goes_does_not_stop_the_saves(string suffix)
    {
        using (var host = Host()) host.Store.Set("Musics", 0);
        Directory.CreateDirectory(MainFile + suffix);
        File.WriteAllText(Path.Combine(MainFile + suffix, "inside"), "x");

        using (var host = Host())
        {
            // The saves are 100, 200, 300 and 400. The backup trails the main file by one save, so
            // it ends with 300.
            for (int v = 1; v <= 4; v++) host.Store.Set("HiScores", v * 100);
            // A folder where the backup goes is moved aside, and that is said once.
            Assert.Equal(suffix == ".bak" ? 1 : 0, Warnings(host).Length);
        }
        using var after = Host();
        // The fallback of 1 differs from the saved 0, so a lost Musics value would show.
        Assert.Equal((0, 400), (after.Store.Get("Musics", 1), after.Store.Get("HiScores")));
        Assert.Equal("x", File.ReadAllText(Path.Combine(MainFile + (suffix == ".bak" ? ".bak.damaged" : suffix), "inside")));
        if (suffix == ".bak") Assert.Contains("\"HiScores\": 300", File.ReadAllText(MainFile + ".bak"));
    }

    [Theory]
    [InlineData(".bak")]
    [InlineData(".tmp")]
    public void A_link_left_where_the_backup_or_a_temporary_file_goes_is_never_written_through(string suffix)
    {
        using (var host = Host()) host.Store.Set("Musics", 0);
        string victim = elsewhere.File("someone-elses.txt");
        File.WriteAllText(victim, "not the game's");
        File.CreateSymbolicLink(MainFile + suffix, victim);

        using (var host = Host())
        {
            host.Store.Set("HiScores", 1);
            // The second save puts the first save's value, 1, into the backup.
            host.Store.Set("HiScores", 2);
            Assert.Empty(Warnings(host));
        }
        Assert.Equal("not the game's", File.ReadAllText(victim));
        if (suffix == ".bak")
        {
            var bak = new FileInfo(MainFile + ".bak");
            // LinkTarget is null for a plain file: the link was replaced, not followed.
            Assert.Null(bak.LinkTarget);
            Assert.Contains("\"HiScores\": 1", File.ReadAllText(bak.FullName));
        }
    }

    public static TheoryData<string> UnusableFolders => new()
    {
        "a file",
        "a folder inside a file",
        "/proc/self",
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_folder_the_settings_cannot_be_saved_in_is_said_once_at_the_start_and_the_game_plays_on(string what)
    {
        string folder = what switch
        {
            "a file" => dir.File("plain-file"),
            "a folder inside a file" => Path.Combine(dir.File("plain-file"), "kickrod"),
            _ => what,
        };
        // Written for every case, since the first two folders are built on it and the last check
        // reads it.
        File.WriteAllText(dir.File("plain-file"), "just a file");

        using var host = new TestGame().Start(storeDir: folder);
        var warning = Assert.Single(Warnings(host));
        Assert.StartsWith($"Settings cannot be saved in {folder} (", warning.Text);

        host.Store.Set("timeLimitSave", 11);
        host.Store.Set("HiScores", 5);
        Assert.Single(Warnings(host));
        // The fallback is 3, so 11 can only come from the value kept in memory.
        Assert.Equal(11, host.Store.Get("timeLimitSave", 3)); // for the rest of this run
        Assert.Equal("just a file", File.ReadAllText(dir.File("plain-file")));
    }
}
