/*
 * Checks that the integer settings survive restarts, damaged files and interrupted writes. Each
 * Host call opens a new game on the same temporary folder, so closing one host and opening another
 * plays the part of a restart. Tests damage the main file directly or throw from the store's
 * WriteStage hook, then read the values through a later host. Warnings in that host's log tell a
 * quiet start from a recovery. Defaults passed to Get differ from the stored values, so a fallback
 * shows.
 */
using System.Text;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Services;

public sealed class IntStoreTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    private GameHost Host() => new TestGame().Start(storeDir: dir.Path);

    /// <summary>
    /// Counts from the host's start, so a warning raised while the store opens is included.
    /// </summary>
    private static int Warnings(GameHost host) => host.Log.Count(l => l.Level == LogLevel.Warning);

    private string MainFile => dir.File(IntStore.FileName);

    [Fact]
    public void The_first_run_has_no_keys_and_gives_the_defaults_quietly()
    {
        using var host = Host();
        Assert.False(host.Store.HasKey("Musics"));
        Assert.Equal(1, host.Store.Get("Musics", 1));
        Assert.Equal(3, host.Store.Get("timeLimitSave", 3));
        Assert.Equal(0, Warnings(host));
    }

    [Fact]
    public void Values_are_written_when_set_and_survive_a_new_run()
    {
        using (var first = Host())
        {
            first.Store.Set("timeLimitSave", 8);
            first.Store.Set("HiScores", 1234);
            first.Store.Set("HiScores", 1500);
        }
        using var second = Host();
        Assert.Equal(8, second.Store.Get("timeLimitSave", 3));
        Assert.Equal(1500, second.Store.Get("HiScores"));
        Assert.Equal(0, Warnings(second));
    }

    /// <summary>
    /// The cut-off object, the empty file and the raw bytes are not JSON at all. The array and null
    /// are valid JSON, but their root is not an object with keys. The last two hold half of a
    /// surrogate pair.
    /// </summary>
    public static TheoryData<byte[]> BadFiles => new()
    {
        Encoding.UTF8.GetBytes("{\"HiScores\": 12"),
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        Encoding.UTF8.GetBytes("null"),
        new byte[] { 0xff, 0xfe, 0x00, 0x13, 0x88, 0x7b },
        Encoding.UTF8.GetBytes("{\"\\ud800\": 8}"), // an escape that is no character, in a key
        Encoding.UTF8.GetBytes("{\"HiScores\": 8, \"note\": [\"\\udc00\"]}"), // and deep in a value
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_corrupt_file_reads_as_the_defaults_with_one_warning_and_the_next_write_repairs_it(byte[] content)
    {
        // The folder is new and nothing was written before, so there is no backup to fall back on
        // and the default 5 comes back.
        File.WriteAllBytes(MainFile, content);
        using (var host = Host())
        {
            Assert.Equal(5, host.Store.Get("goalLimitSave", 5));
            Assert.Equal(1, Warnings(host));
            host.Store.Set("goalLimitSave", 11);
        }
        using var again = Host();
        Assert.Equal(11, again.Store.Get("goalLimitSave", 5));
        Assert.Equal(0, Warnings(again));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_corrupt_file_with_a_backup_reads_the_backup_with_one_warning(byte[] content)
    {
        using (var host = Host())
        {
            host.Store.Set("Musics", 0);
            host.Store.Set("HiScores", 70); // the backup now holds the first write
        }
        File.WriteAllBytes(MainFile, content);
        using (var host = Host())
        {
            // 0 can only come from the backup, as the default asked for is 1.
            Assert.Equal(0, host.Store.Get("Musics", 1));
            Assert.Equal(1, Warnings(host));
            host.Store.Set("timeLimitSave", 5);
        }
        using var again = Host();
        // The write made after the recovery carried the backup's Musics along with the new time
        // limit, so the repaired main file holds both.
        Assert.Equal((0, 5), (again.Store.Get("Musics", 1), again.Store.Get("timeLimitSave", 3)));
        Assert.Equal(0, Warnings(again));
    }

    [Theory]
    [InlineData("temp")]
    [InlineData("flushed")]
    [InlineData("backup")]
    [InlineData("renamed")]
    public void A_write_cut_off_at_any_stage_keeps_the_earlier_values_or_the_new_one(string stage)
    {
        using (var host = Host())
        {
            host.Store.Set("Musics", 0);
            host.Store.Set("HiScores", 300);
        }
        using (var host = Host())
        {
            // The store calls this hook with the name of each stage it reaches. Throwing at the
            // chosen one stops the write there, and Set must absorb the exception, as the test
            // calls it unguarded.
            host.Store.WriteStage = s => { if (s == stage) throw new IOException("the power went at " + s); };
            host.Store.Set("HiScores", 450);
            Assert.Equal(450, host.Store.Get("HiScores")); // the running game keeps it
        }

        using (var after = Host())
        {
            Assert.Equal(0, after.Store.Get("Musics", 1));
            // Either value is right, because the cut may fall before or after the new file takes
            // the main name. The default -1 would mean that both were lost.
            Assert.Contains(after.Store.Get("HiScores", -1), new[] { 300, 450 });
            Assert.Equal(0, Warnings(after));
            after.Store.Set("timeLimitSave", 11);
        }
        using var repaired = Host();
        Assert.Equal((0, 11), (repaired.Store.Get("Musics", 1), repaired.Store.Get("timeLimitSave", 3)));
    }

    [Theory]
    [InlineData("temp")]
    [InlineData("flushed")]
    [InlineData("backup")]
    [InlineData("renamed")]
    public void A_cut_off_write_over_a_damaged_file_still_finds_the_backup(string stage)
    {
        using (var host = Host())
        {
            host.Store.Set("Musics", 0);
            host.Store.Set("HiScores", 300);
        }
        // Only the backup is readable now, and it holds the first write alone: Musics 0 and no
        // HiScores.
        File.WriteAllText(MainFile, "{ garbage");
        using (var host = Host())
        {
            Assert.Equal((0, -1), (host.Store.Get("Musics", 1), host.Store.Get("HiScores", -1))); // the backup is one write behind
            host.Store.WriteStage = s => { if (s == stage) throw new IOException("cut at " + s); };
            host.Store.Set("HiScores", 450);
        }
        using var after = Host();
        Assert.Equal(0, after.Store.Get("Musics", 1));
        // 300 is not allowed here, since it stood only in the main file that was overwritten. The
        // result is -1 if the backup is read, or 450 if the new write got through.
        Assert.Contains(after.Store.Get("HiScores", -1), new[] { -1, 450 });
    }
}
