/*
 * Puts unusual things where the settings file belongs and checks how a host starts, what it warns
 * about and what it keeps. Plant creates the obstacle by name, StartWithin starts a host under a
 * time limit and measures its allocations, and the tests then read and change settings through
 * host.Store. Order matters: a backup is made by an earlier host before planting, the damaged
 * thing stays in place until the first Set, and a second start shows that the replacement reads
 * cleanly.
 */
using System.Runtime.InteropServices;
using System.Text;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Services;

/// <summary>
/// Whatever lies where the settings file should be: the start never hangs or fills the memory, says
/// it once, plays on the backup or the defaults, and the first change keeps the old thing as ".damaged".
/// </summary>
public sealed class DamagedSettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and nothing
    /// planted leaks into the next.
    /// </summary>
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    private string MainFile => dir.File(IntStore.FileName);
    private string Damaged => MainFile + ".damaged";

    // Made by name, so that the table reads in the test runner's list.
    private void Plant(string what)
    {
        switch (what)
        {
            // Opening a pipe for reading blocks until someone opens it for writing, so a plain
            // read would hang the start here.
            case "a pipe nobody writes":
                Assert.Equal(0, mkfifo(MainFile, 0x1b6));
                break;
            // This source has no end: reading until the end would fill the memory.
            case "a link to /dev/zero":
                File.CreateSymbolicLink(MainFile, "/dev/zero");
                break;
            case "a 60 MB file":
                // SetLength gives the file its size without writing 60 MB of content.
                using (var fs = File.Create(MainFile)) fs.SetLength(60L * 1024 * 1024);
                break;
            case "valid settings padded past 64 KiB":
                // The JSON itself is valid and only the 71,680 spaces take it over 65,536 bytes,
                // so size is the one reason to refuse it.
                File.WriteAllText(MainFile, "{\"Musics\": 0" + new string(' ', 70 * 1024) + "}");
                break;
            case "a folder":
                Directory.CreateDirectory(MainFile);
                // The note inside shows later that the folder was moved with its content.
                File.WriteAllText(Path.Combine(MainFile, "note"), "kept");
                break;
            case "UTF-16 with its byte-order mark":
                File.WriteAllBytes(MainFile, Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{\"Musics\": 0}")).ToArray());
                break;
            default:
                throw new ArgumentException(what);
        }
    }

    public static TheoryData<string, bool> Planted => new()
    {
        { "a pipe nobody writes", false },
        { "a pipe nobody writes", true },
        { "a link to /dev/zero", false },
        { "a link to /dev/zero", true },
        { "a 60 MB file", false },
        { "a 60 MB file", true },
        { "valid settings padded past 64 KiB", false },
        { "a folder", false },
        { "a folder", true },
        { "UTF-16 with its byte-order mark", true },
    };

    /// <summary>A host started on another thread, so that a start that hangs fails the test instead of the run.</summary>
    private GameHost StartWithin(int seconds) => StartWithin(seconds, out _);

    private GameHost StartWithin(int seconds, out long allocated)
    {
        var start = Task.Run(() =>
        {
            // The counter belongs to the current thread, so both readings have to be taken inside
            // the task, around the start.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var host = new TestGame().Start(storeDir: dir.Path);
            return (host, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        // Wait returns false when the time is up, which fails the test while the stuck thread is
        // left behind. A start that throws comes out of Wait as an AggregateException.
        Assert.True(start.Wait(TimeSpan.FromSeconds(seconds)), $"the start did not end within {seconds} s");
        allocated = start.Result.Item2;
        return start.Result.host;
    }

    [Theory]
    [MemberData(nameof(Planted))]
    public void What_is_not_a_settings_file_is_said_once_and_set_aside_at_the_first_change(string what, bool withBackup)
    {
        if (withBackup)
        {
            using var earlier = new TestGame().Start(storeDir: dir.Path);
            earlier.Store.Set("HiScores", 120);
            // The second write is what turns the first into the backup, so the backup has HiScores
            // 120 but not this value.
            earlier.Store.Set("Musics", 0); // the backup now holds the first write
            // The path has to be free before Plant: mkfifo and CreateSymbolicLink both fail on an
            // existing entry.
            File.Delete(MainFile);
        }
        Plant(what);

        using (var host = StartWithin(10, out long allocated))
        {
            var warning = Assert.Single(host.Log, l => l.Level == LogLevel.Warning);
            Assert.Contains(MainFile, warning.Text);
            Assert.Contains("settings.json.damaged", warning.Text);
            Assert.Equal(withBackup ? 120 : -1, host.Store.Get("HiScores", -1));
            Assert.True(allocated < 4 * 1024 * 1024, $"the start took {allocated / 1024} KiB: it read far more than a settings file");

            // The first change sets the planted thing aside and writes a new file; the check after
            // it shows that this adds no second warning.
            host.Store.Set("timeLimitSave", 8);
            Assert.Single(host.Log, l => l.Level == LogLevel.Warning);
        }

        Assert.True(Path.Exists(Damaged) || new FileInfo(Damaged).LinkTarget != null, "what was there is not kept");
        // The link itself was renamed; its target was neither followed nor copied.
        if (what == "a link to /dev/zero") Assert.Equal("/dev/zero", new FileInfo(Damaged).LinkTarget);
        if (what == "a folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(Damaged, "note")));
        if (what == "a 60 MB file") Assert.Equal(60L * 1024 * 1024, new FileInfo(Damaged).Length);

        using var again = StartWithin(10);
        Assert.DoesNotContain(again.Log, l => l.Level == LogLevel.Warning);
        // The new file holds the change together with what came from the backup, so 120 survives
        // although it was not set again.
        Assert.Equal((8, withBackup ? 120 : -1), (again.Store.Get("timeLimitSave", 3), again.Store.Get("HiScores", -1)));
        // No link target means that the write made a regular file and did not go through the
        // planted link.
        Assert.True(new FileInfo(MainFile) is { Exists: true, LinkTarget: null, Length: < 1024 }, "the new settings file is not a small file of its own");
    }

    [Fact]
    public void A_file_with_a_UTF8_byte_order_mark_is_read_as_the_JSON_it_is()
    {
        File.WriteAllBytes(MainFile, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\r\n  \"timeLimitSave\": 8,\r\n  \"Musics\": 0\r\n}\r\n")]);
        using (var host = StartWithin(10))
        {
            Assert.DoesNotContain(host.Log, l => l.Level == LogLevel.Warning);
            Assert.Equal((8, 0), (host.Store.Get("timeLimitSave", 3), host.Store.Get("Musics", 1)));
            host.Store.Set("HiScores", 5);
        }
        Assert.False(Path.Exists(Damaged)); // it was read whole: nothing to keep
        using var again = StartWithin(10);
        Assert.Equal((8, 0, 5), (again.Store.Get("timeLimitSave", 3), again.Store.Get("Musics", 1), again.Store.Get("HiScores")));
    }

    [Fact]
    public void An_unreadable_file_is_kept_before_the_first_write_replaces_it()
    {
        // The doubled comma and the missing brace make this invalid JSON, though a person could
        // still read the high score from it.
        byte[] original = Encoding.UTF8.GetBytes("{ \"HiScores\": 9000, \"Musics\": 0,, oops");
        File.WriteAllBytes(MainFile, original);
        using (var host = StartWithin(10))
        {
            Assert.Single(host.Log, l => l.Level == LogLevel.Warning);
            Assert.False(Path.Exists(Damaged)); // nothing is moved until something is written
            host.Store.Set("Musics", 1);
        }
        // Compared byte by byte: the old file is kept as it was, not parsed and written out again.
        Assert.Equal(original, File.ReadAllBytes(Damaged));
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int mkfifo(string path, uint mode);
}
