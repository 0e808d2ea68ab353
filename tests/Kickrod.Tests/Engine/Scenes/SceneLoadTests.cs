/*
 * Checks when a scene change takes effect and what survives it. Game sets up two scenes: "first"
 * holds a keeper that is kept across loads and a probed "local", and "second" holds a probed
 * "arrival". SceneSwitcher sits on the keeper, where its routine counts frames and its OnFrame can
 * ask for a load in frame 3. The tests step the host past a load and then look at the active
 * scene, the objects found and the probes' journal.
 */
using Kickrod.Engine.Objects;
using Kickrod.Engine.Services;
using Kickrod.Engine.Timing;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Scenes;

/// <summary>Counts the frames its routine saw; asks for a scene in a given frame and notes what that frame still sees.</summary>
internal sealed class SceneSwitcher : Component
{
    public int Ticks;
    public string? LoadAt3;
    public readonly List<string> Seen = new();

    protected internal override void OnCreate() => StartRoutine(Count());

    private IEnumerator<Wait> Count()
    {
        while (true)
        {
            Ticks++;
            // LoadAt3 is read on each pass and not captured when the routine starts, so Game can
            // set it after Add has returned. The frame number matches once, which gives at most
            // one note per run.
            if (LoadAt3 != null && Clock.FrameCount == 3)
                Seen.Add($"{Host.ActiveScene} local={FindObject("local") != null}");
            yield return Wait.NextFrame;
        }
    }

    protected internal override void OnFrame()
    {
        if (LoadAt3 != null && Clock.FrameCount == 3) LoadScene(LoadAt3);
    }
}

public class SceneLoadTests
{
    private static TestGame Game(Journal journal, string? loadAt3 = null) => new TestGame("first", () =>
    {
        var keeper = Build.Object("keeper");
        keeper.Add<SceneSwitcher>().LoadAt3 = loadAt3;
        keeper.KeepOnLoad();
        Build.Object("local").Probe(journal);
    }).With("second", () => Build.Object("arrival").Probe(journal));

    [Fact]
    public void A_load_replaces_the_scene_except_the_kept_objects_whose_routines_go_on()
    {
        var journal = new Journal();
        using var host = Game(journal).Start();
        var keeper = host.Find("keeper")!;
        var switcher = keeper.Get<SceneSwitcher>()!;
        host.Step(2);

        host.LoadScene("second");
        host.Step();
        // Taken after the frame that did the load, so the five frames that follow must add exactly
        // five ticks: a routine that had stopped would add none, and one running twice would add
        // ten.
        int ticks = switcher.Ticks;
        host.Step(5);

        Assert.Equal("second", host.ActiveScene);
        Assert.Null(host.Find("local"));
        Assert.Equal(1, journal.Count("local:destroy"));
        Assert.NotNull(host.Find("arrival"));
        Assert.Same(keeper, host.Find("keeper"));
        Assert.Equal(ticks + 5, switcher.Ticks);
    }

    [Fact]
    public void Loading_the_shown_scene_again_builds_it_afresh()
    {
        var journal = new Journal();
        using var host = Game(journal).Start();
        var local = host.Find("local")!;
        host.LoadScene("first");
        host.Step();
        Assert.NotNull(host.Find("local"));
        Assert.NotSame(local, host.Find("local"));
        Assert.True(local.IsDestroyed);
    }

    [Fact]
    public void An_unknown_scene_is_one_warning_and_the_current_scene_stays()
    {
        var journal = new Journal();
        using var host = Game(journal).Start();
        var local = host.Find("local")!;
        host.LoadScene("nowhere");
        // Several frames, so that a request kept and tried again in each of them would show up as
        // more than one warning.
        host.Step(3);

        Assert.Equal("first", host.ActiveScene);
        Assert.Same(local, host.Find("local"));
        var warning = Assert.Single(host.Log, l => l.Level == LogLevel.Warning);
        Assert.Contains("nowhere", warning.Text);
        Assert.Equal(0, journal.Count("local:destroy"));
    }

    [Fact]
    public void A_load_asked_for_in_a_frame_happens_at_its_end()
    {
        var journal = new Journal();
        using var host = Game(journal, loadAt3: "second").Start();
        var switcher = host.FindComponent<SceneSwitcher>()!;
        host.Step(3);

        // The routine ran in the same frame as the request and still saw the old scene with its
        // object.
        Assert.Equal(new[] { "first local=True" }, switcher.Seen);
        Assert.Equal("second", host.ActiveScene);
        // At the end of frame 3 the new scene is built but has not run: start and the first frame
        // come with the next Step.
        Assert.Equal(new[] { "arrival:create" }, journal.Starting("arrival:"));
        host.Step();
        Assert.Equal(new[] { "arrival:create", "arrival:start", "arrival:frame" }, journal.Starting("arrival:"));
    }
}
