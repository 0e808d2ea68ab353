/*
 * Follows the stored settings from the file into the `Mm` record and on into a match. Each test
 * prepares the store first, because the host reads it when it starts, then steps one frame before
 * looking at the values. The log is checked too: a first run gives no warning and a damaged file
 * gives exactly one. The last test starts a second host on the same store to prove that the repair
 * lasts.
 */
using System.Text.Json;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Services;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Frontend;

/// <summary>The four stored settings: their defaults, their life across runs, and a damaged file.</summary>
public sealed class StoredSettingsTests
{
    [Fact]
    public void The_first_run_has_music_on_three_minutes_five_goals_and_no_best()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 71, storeDir: store.Dir);
        host.Step();
        var mm = Mm;
        Assert.Equal((1, true, 3, 5, 0), (mm.musicOnOff, mm.Music, mm.timeLimitValue, mm.goalLimitValue, mm.Hi_Scores));
        Assert.DoesNotContain(host.Log, l => l.Level == LogLevel.Warning);

        host.StartMatch();
        Assert.Equal((3, 5), (Gm.timeLimit, Gm.goalLimit));
    }

    [Fact]
    public void Stored_values_are_the_next_runs_values()
    {
        using var store = new TempStore();
        // Each value differs from its default (1, 3, 5 and 0), so a setting that was not read
        // cannot pass unnoticed.
        store.Write(("Musics", 0), ("timeLimitSave", 8), ("goalLimitSave", 11), ("HiScores", 420));

        using var host = GameHost.Headless(seed: 72, storeDir: store.Dir);
        host.Step();
        var mm = Mm;
        Assert.Equal((0, false, 8, 11, 420), (mm.musicOnOff, mm.Music, mm.timeLimitValue, mm.goalLimitValue, mm.Hi_Scores));

        host.StartMatch();
        Assert.Equal((8, 11), (Gm.timeLimit, Gm.goalLimit));
        host.RunSeconds(2.1f);
        Assert.Equal("H:420", Gm.Hi_Scores!.Text);
    }

    /// <summary>
    /// The contents include an object cut off halfway and an array, which is valid JSON but has no
    /// named settings.
    /// </summary>
    [Theory]
    [InlineData("{ \"Musics\": 0, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0001\u0002 not settings")]
    [InlineData("")]
    public void A_damaged_file_reads_as_the_defaults_with_one_warning_and_the_next_write_repairs_it(string content)
    {
        using var store = new TempStore();
        File.WriteAllText(store.FilePath, content);

        // The block disposes the first host before the file is read and a second host opens the
        // same store.
        using (var host = GameHost.Headless(seed: 73, storeDir: store.Dir))
        {
            host.Step();
            var mm = Mm;
            Assert.Equal((1, 3, 5, 0), (mm.musicOnOff, mm.timeLimitValue, mm.goalLimitValue, mm.Hi_Scores));
            Assert.Single(host.Log, l => l.Level == LogLevel.Warning);

            // The player switches the music off in the pause panel: that write repairs the file.
            host.StartMatch();
            host.Input.TapKey(Key.Escape);
            host.Step();
            host.Press("OptionMusicOff");
            // Still the one warning from loading: the write that replaces the damaged file adds
            // none.
            Assert.Single(host.Log, l => l.Level == LogLevel.Warning);
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(store.FilePath));
        Assert.Equal(0, doc.RootElement.GetProperty("Musics").GetInt32());

        // A fresh run must read the music as off without a warning, which shows the file is whole
        // again and the choice was kept.
        using var again = GameHost.Headless(seed: 73, storeDir: store.Dir);
        again.Step();
        Assert.Equal((0, false), (Mm.musicOnOff, Mm.Music));
        Assert.DoesNotContain(again.Log, l => l.Level == LogLevel.Warning);
    }
}
