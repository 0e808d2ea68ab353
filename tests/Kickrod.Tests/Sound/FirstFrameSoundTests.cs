using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Services;
using Kickrod.Tests.Results;

namespace Kickrod.Tests.Sound;

/// <summary>A control used in the very first frame of a scene sounds its click: the scene's sound pool is already there.</summary>
public sealed class FirstFrameSoundTests
{
    private static void AssertClickSoundedWithoutWarning(GameHost host, int soundsBefore, int logBefore)
    {
        Assert.DoesNotContain(host.Log.Skip(logBefore), l => l.Level == LogLevel.Warning && l.Text.Contains("Pool with Tag"));
        Assert.Contains(host.Sounds.Skip(soundsBefore), s => s.Id == "clicks");
    }

    [Fact]
    public void Escape_in_the_first_frame_of_the_results_screen_clicks()
    {
        using var run = new ResultsRun(seed: 5);
        var host = run.Host;
        host.StartMatch();
        Assert.True(host.RunUntil(() => Kickrod.Match.GameManager.gm!.aiStart, maxSeconds: 10));
        host.Press("winTemp");
        // The results scene is built at the end of a frame; the next frame is its first.
        Assert.True(host.RunUntil(() => host.ActiveScene == "gameOverScene", maxSeconds: 30));
        int sounds = host.Sounds.Count, log = host.Log.Count;

        host.Input.TapKey(Key.Escape); // asks about going back to the menu
        host.Step();

        AssertClickSoundedWithoutWarning(host, sounds, log);
    }

    [Fact]
    public void Escape_in_the_menus_first_frame_clicks()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 6, storeDir: store.Dir);
        int sounds = host.Sounds.Count, log = host.Log.Count;

        host.Input.TapKey(Key.Escape); // asks about quitting
        host.Step();

        AssertClickSoundedWithoutWarning(host, sounds, log);
    }
}
