namespace Kickrod.WindowTests;

/// <summary>The program on a machine without a sound device: it plays on, and says so once.</summary>
[Collection(WindowCollection.Name)]
public sealed class SilentStartTests(WindowFixture window)
{
    [Fact]
    public void Without_a_sound_device_the_game_runs_silent_with_one_warning()
    {
        var store = Directory.CreateTempSubdirectory("kickrod-silent-").FullName;
        try
        {
            // An unreadable sound configuration: the sound library finds no device at all.
            using var run = new ProgramRun(["--windowed", "--seed", "3", "--store", store], new Dictionary<string, string?>
            {
                ["DISPLAY"] = window.Display,
                ["ALSA_CONFIG_PATH"] = Path.Combine(store, "no-such-sound.conf"),
            });
            Assert.True(run.WaitForErrorLine(l => l.Contains("sound device"), 60),
                $"no warning about the sound device; error stream:\n{string.Join("\n", run.Stderr)}");
            // The game keeps running: it goes on spending the processor on frames.
            double cpu = run.CpuSeconds;
            run.WaitFor(() => run.CpuSeconds > cpu + 0.5);
            Assert.False(run.HasExited, $"the game ended; error stream:\n{string.Join("\n", run.Stderr)}");
            var err = run.Stderr;
            Assert.Single(err, l => l.Contains("sound", StringComparison.OrdinalIgnoreCase) || l.Contains("audio", StringComparison.OrdinalIgnoreCase));
            Assert.DoesNotContain(err, l => l.StartsWith("ALSA") || l.Contains("WARNING: AUDIO"));
        }
        finally
        {
            try { Directory.Delete(store, true); } catch (IOException) { }
        }
    }
}
