using System.Text;
using System.Text.Json;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Frontend;

/// <summary>
/// Stored values the game cannot play with: a value that is not a whole number, and a limit of 0 or
/// below. Each is said once and the default is played; every other value is used as it is.
/// </summary>
public sealed class UnusableSettingsTests
{
    private static Dictionary<string, int> OnDisk(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    private static LogLine[] Warnings(GameHost host) => host.Log.Where(l => l.Level == LogLevel.Warning).ToArray();

    [Theory]
    [InlineData("""{ "timeLimitSave": "8", "goalLimitSave": 11 }""", "timeLimitSave")]
    [InlineData("""{ "timeLimitSave": 8.0, "goalLimitSave": 11 }""", "timeLimitSave")]
    [InlineData("""{ "timeLimitSave": true, "goalLimitSave": 11 }""", "timeLimitSave")]
    [InlineData("""{ "timeLimitSave": null, "goalLimitSave": 11 }""", "timeLimitSave")]
    [InlineData("""{ "timeLimitSave": [8], "goalLimitSave": 11 }""", "timeLimitSave")]
    [InlineData("""{ "timeLimitSave": 99999999999, "goalLimitSave": 11 }""", "timeLimitSave")]
    [InlineData("""{ "timeLimitSave": "8", "goalLimitSave": 11, "Musics": false, "HiScores": { "best": 70 } }""", "timeLimitSave", "Musics", "HiScores")]
    public void Each_value_that_is_not_a_whole_number_is_one_warning_and_the_rest_are_played(string json, params string[] unusable)
    {
        using var store = new TempStore();
        byte[] original = Encoding.UTF8.GetBytes(json);
        File.WriteAllBytes(store.FilePath, original);

        using (var host = MenuKit.OpenMenu(store, seed: 81))
        {
            var warnings = Warnings(host);
            Assert.Equal(unusable.Length, warnings.Length);
            foreach (var key in unusable) Assert.Single(warnings, w => w.Text.Contains($"\"{key}\""));
            Assert.Equal((3, 11), (Mm.timeLimitValue, Mm.goalLimitValue));
            Assert.Equal((1, 0), (Mm.musicOnOff, Mm.Hi_Scores));

            // The player's first change replaces the file; what it held is kept beside it.
            host.Press("Option");
            MenuPanelTests.TapOn(host, "OptionGoal15");
            Assert.Equal(unusable.Length, Warnings(host).Length);
        }
        Assert.Equal(original, File.ReadAllBytes(store.FilePath + ".damaged"));
        Assert.Equal(15, OnDisk(store.FilePath)["goalLimitSave"]);

        using var again = MenuKit.OpenMenu(store, seed: 81);
        Assert.Empty(Warnings(again));
        Assert.Equal((3, 15), (Mm.timeLimitValue, Mm.goalLimitValue));
    }

    [Theory]
    [InlineData(0, 5, 3, 5, 1)]
    [InlineData(-1, 5, 3, 5, 1)]
    [InlineData(3, 0, 3, 5, 1)]
    [InlineData(99999, -1, 99999, 5, 1)]   // a match that would never end: the goal limit comes back
    [InlineData(int.MinValue, int.MinValue, 3, 5, 2)]
    [InlineData(1, 1, 1, 1, 0)]            // every positive value is played, offered or not
    [InlineData(4, 2, 4, 2, 0)]
    [InlineData(int.MaxValue, 1000, int.MaxValue, 1000, 0)]
    public void A_limit_of_zero_or_below_is_its_default_with_one_warning(int storedTime, int storedGoals, int time, int goals, int warnings)
    {
        using var store = new TempStore();
        store.Write(("timeLimitSave", storedTime), ("goalLimitSave", storedGoals));

        using (var host = MenuKit.OpenMenu(store, seed: 82))
        {
            Assert.Equal((time, goals), (Mm.timeLimitValue, Mm.goalLimitValue));
            Assert.Equal(warnings, Warnings(host).Length);
            Assert.All(Warnings(host), w => Assert.Contains("cannot be played", w.Text));

            host.StartMatch();
            Assert.Equal((time, goals), (Gm.timeLimit, Gm.goalLimit));
            host.QuitToMenu(); // a new menu reads the store again: nothing more to say
            host.Step();
            Assert.Equal(warnings, Warnings(host).Count(w => w.Text.Contains("cannot be played")));
        }
        Assert.Equal((time, goals), (OnDisk(store.FilePath)["timeLimitSave"], OnDisk(store.FilePath)["goalLimitSave"]));

        using var again = MenuKit.OpenMenu(store, seed: 82);
        Assert.Empty(Warnings(again));
    }
}
