/*
 * Pins the order in which the engine runs the stages of a frame and the points at which objects
 * are created, started, switched off and destroyed. Small components write a line to a shared
 * Journal from each hook, and the tests compare those lines after a set number of steps. A test
 * hands its Journal to a component while the scene is being built; this works because OnCreate
 * waits until the whole batch exists. Changing the engine's stage order means changing the
 * expected lists here.
 */
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Engine.Timing;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Objects;

/// <summary>Sees every stage of a frame from inside: what it notes shows the order the engine runs them.</summary>
file sealed class Witness : Component
{
    /// <summary>
    /// The default is replaced right after Add, before OnCreate runs, so the first notes already
    /// reach the test's journal.
    /// </summary>
    public Journal Journal = new();
    public SceneObject? Victim;
    public string? NextScene;

    protected internal override void OnCreate()
    {
        StartRoutine(Steps());
        // A delay of 0 does not mean at once: the call still waits for the delayed-call stage of
        // the next frame.
        InvokeLater(nameof(Later), 0f);
    }

    private IEnumerator<Wait> Steps()
    {
        Journal.Add("routine first step");
        yield return Wait.NextFrame;
        // Runs after OnFrame has destroyed the victim in the same frame. Finding it anyway shows
        // that destruction waits for the end of the frame.
        Journal.Add($"routine f{Clock.FrameCount} victim found={FindObject("victim") != null}");
    }

    public void Later() => Journal.Add($"delayed call f{Clock.FrameCount}");

    /// <summary>
    /// The note carries proof of order: game time above 0 means the clock moved before physics, and
    /// a held Space means input was applied before it.
    /// </summary>
    protected internal override void OnTriggerEnter(Contact c) =>
        Journal.Add($"contact f{Clock.FrameCount} t>0={Clock.GameTime > 0} space={Input.IsHeld(Key.Space)}");

    protected internal override void OnStart() => Journal.Add($"start f{Clock.FrameCount}");

    protected internal override void OnFrame()
    {
        Journal.Add($"frame f{Clock.FrameCount}");
        // Acts in frame 1 alone, so the destroy and the scene load are asked for once and fall in
        // the same frame.
        if (Clock.FrameCount != 1) return;
        Victim?.Destroy();
        if (NextScene != null) LoadScene(NextScene);
    }

    protected internal override void OnDestroy() => Journal.Add("witness destroyed");
}

/// <summary>In OnCreate, looks for objects of its batch that were made after it.</summary>
file sealed class SiblingFinder : Component
{
    public string Seek = "";
    public bool Found;
    public bool ChildFound;

    /// <summary>
    /// Results are stored, not asserted, so the test can read them after the build. The child count
    /// is checked first because GetChild(0) needs a child to return.
    /// </summary>
    protected internal override void OnCreate()
    {
        Found = FindObject(Seek) != null;
        ChildFound = Object.ChildCount > 0 && Object.GetChild(0).Get<Probe>() != null;
    }
}

/// <summary>Adds a new object with a probe in its first frame.</summary>
file sealed class Spawner : Component
{
    public Journal Journal = new();

    protected internal override void OnFrame()
    {
        if (Clock.FrameCount != 1) return;
        // Batch holds back OnCreate until the delegate ends, by which time the probe is attached
        // and can note its creation.
        Host.Objects.Batch(() => Build.Object("late").Probe(Journal, "late"));
    }
}

/// <summary>Counts its routine's steps and its delayed calls.</summary>
file sealed class Ticker : Component
{
    public int Ticks;
    public int Pings;

    /// <summary>
    /// The routine takes its first step right here, so Ticks is 1 by the end of the first frame;
    /// the ping is booked half a second ahead.
    /// </summary>
    protected internal override void OnStart()
    {
        StartRoutine(Tick());
        InvokeLater(nameof(Ping), 0.5f);
    }

    private IEnumerator<Wait> Tick()
    {
        while (true) { Ticks++; yield return Wait.NextFrame; }
    }

    public void Ping() => Pings++;
}

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_time_input_physics_start_frame_routines_then_destroys_and_the_load()
    {
        var journal = new Journal();
        var game = new TestGame("first", () =>
        {
            // The gate and the ball are both built without a position, so they overlap and touch
            // in the first physics step.
            var gate = Build.Object("gate");
            Build.Box(gate, 2, 2, trigger: true);
            var ball = Build.Object("ball");
            Build.Ball(ball);
            var w = ball.Add<Witness>();
            w.Journal = journal;
            w.Victim = Build.Object("victim");
            w.Victim.Probe(journal, "victim");
            w.NextScene = "second";
        }).With("second", () => Build.Object("next").Probe(journal, "next"));
        using var host = game.Start();
        // Starting the game creates the scene but runs no frame. The routine's first step comes
        // before the victim's creation because it runs inside the witness's OnCreate, and the
        // witness was made first.
        Assert.Equal(new[] { "routine first step", "victim:create" }, journal.Lines);
        journal.Clear();

        host.Input.HoldKey(Key.Space);
        host.Step();

        // The victim's own start and frame notes are left out, as its place among the other
        // objects is not the point here.
        var order = journal.Lines.Where(l => !l.StartsWith("victim:frame") && !l.StartsWith("victim:start")).ToList();
        // Read from top to bottom this is one frame: physics, start, frame, routines, delayed
        // calls, then the queued destroys. The load comes last, clearing the old scene before it
        // creates the new one.
        Assert.Equal(new[]
        {
            "contact f1 t>0=True space=True",
            "start f1",
            "frame f1",
            "routine f1 victim found=True",
            "delayed call f1",
            "victim:destroy",
            "witness destroyed",
            "next:create",
        }, order);
        Assert.Equal("second", host.ActiveScene);
    }

    [Fact]
    public void The_real_step_of_a_frame_is_capped_and_the_game_step_follows_the_time_scale()
    {
        using var host = TestGame.Run(() => { });
        host.Clock.SetTimeScale(0.5f);
        // Two seconds are cut to MaxRealStep before the time scale is applied, so the cap limits
        // real time and the game step is half of it.
        host.StepFrame(2f);
        Assert.Equal(Clock.MaxRealStep, host.Clock.RealDeltaTime, 6);
        Assert.Equal(Clock.MaxRealStep * 0.5f, host.Clock.DeltaTime, 6);
        // Below the cap the step passes unchanged: 0.1 real seconds at scale 0.5 give 0.05 game
        // seconds.
        host.StepFrame(0.1f);
        Assert.Equal(0.1f, host.Clock.RealDeltaTime, 6);
        Assert.Equal(0.05f, host.Clock.DeltaTime, 6);
    }

    /// <summary>
    /// The rule is checked on both routes that make a batch: false builds the objects in the scene,
    /// true copies them from a template.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnCreate_of_a_batch_runs_once_the_whole_batch_exists(bool fromTemplate)
    {
        var journal = new Journal();
        var template = new Template("pair", root =>
        {
            var f = root.Add<SiblingFinder>();
            f.Seek = "partner";
            Build.Object("child", parent: root).Probe(journal);
            Build.Object("partner", parent: root);
        });
        using var host = TestGame.Run(() =>
        {
            // Leaves the scene empty, so the finder under test can come from the template alone.
            if (fromTemplate) return;
            var a = Build.Object("a");
            var f = a.Add<SiblingFinder>();
            f.Seek = "partner";
            Build.Object("child", parent: a).Probe(journal);
            Build.Object("partner");
        });
        var root = fromTemplate
            ? host.Do(() => host.Objects.Instantiate(template, default, System.Numerics.Quaternion.Identity, null))
            : host.Find("a")!;

        var finder = root.Get<SiblingFinder>()!;
        // The partner is made after the finder in both set-ups, so finding it proves that OnCreate
        // waited for the full batch.
        Assert.True(finder.Found);
        Assert.True(finder.ChildFound);
        Assert.Equal(1, journal.Count("child:create"));
    }

    [Fact]
    public void OnStart_runs_once_before_the_first_frame_even_for_an_object_made_mid_frame()
    {
        var journal = new Journal();
        using var host = TestGame.Run(() =>
        {
            var o = Build.Object("early");
            o.Probe(journal);
            o.Add<Spawner>().Journal = journal;
        });
        Assert.Empty(journal.Starting("early:start"));
        // Three steps give the early object three frames and the late one two, since the late one
        // is made during frame 1.
        host.Step(3);

        Assert.Equal(new[] { "early:create", "early:start", "early:frame", "early:frame", "early:frame" }, journal.Starting("early:"));
        // made during frame 1: created at once, started and framed from frame 2 on
        Assert.Equal(new[] { "late:create", "late:start", "late:frame", "late:frame" }, journal.Starting("late:"));
        var all = journal.Lines.ToList();
        // The inner search starts after the first early:frame and so finds the second. The late
        // object must have been created before that, in frame 1.
        Assert.True(all.IndexOf("late:create") < all.IndexOf("early:frame", all.IndexOf("early:frame") + 1));
    }

    [Fact]
    public void Every_OnStart_of_a_frame_runs_before_any_OnFrame()
    {
        var journal = new Journal();
        using var host = TestGame.Run(() =>
        {
            Build.Object("a").Probe(journal);
            Build.Object("b").Probe(journal);
        });
        // Drops the creation notes, leaving just the lines of the single frame that follows.
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "a:start", "b:start", "a:frame", "b:frame" }, journal.Lines);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_for_the_object_and_its_children()
    {
        var journal = new Journal();
        var game = new TestGame("first", () =>
        {
            // No NextScene is set, so the witness destroys its victim in frame 1 and the scene
            // stays loaded.
            var w = Build.Object("w").Add<Witness>();
            w.Journal = journal;
            w.Victim = Build.Object("victim");
            w.Victim.Probe(journal, "victim");
            Build.Object("kid", parent: w.Victim).Probe(journal, "kid");
        });
        using var host = game.Start();
        // Kept from before the destroy, because Find no longer returns the object afterwards and
        // IsDestroyed must still be read.
        var victim = host.Find("victim")!;
        host.Step();

        Assert.Contains("routine f1 victim found=True", journal.Lines);
        Assert.Null(host.Find("victim"));
        Assert.Null(host.Find("kid"));
        Assert.True(victim.IsDestroyed);
        Assert.Equal(1, journal.Count("victim:destroy"));
        Assert.Equal(1, journal.Count("kid:destroy"));
        // Taken after the destroying frame; three further steps must leave the count as it is.
        int frames = journal.Count("victim:frame");
        host.Step(3);
        Assert.Equal(frames, journal.Count("victim:frame"));
        Assert.Equal(1, journal.Count("victim:destroy"));
    }

    [Fact]
    public void Inactive_objects_get_no_frames_and_are_not_found_until_they_are_active_again()
    {
        var journal = new Journal();
        using var host = TestGame.Run(() =>
        {
            var parent = Build.Object("parent", tag: "team");
            parent.Probe(journal);
            Build.Object("kid", parent: parent, tag: "team").Probe(journal);
            parent.Switch(false);
            Build.Object("other", tag: "team");
        });
        // Taken from the roots because Find skips inactive objects and would return null.
        var parent = host.Objects.Roots.First(o => o.Name == "parent");
        host.Step(3);

        Assert.Null(host.Find("parent"));
        Assert.Null(host.Find("kid"));
        Assert.Equal(new[] { "other" }, host.FindAllWithTag("team").Select(o => o.Name));
        // Both probes sit in the switched-off tree, the kid through its parent, so none is found.
        Assert.Null(host.FindComponent<Probe>());
        Assert.Empty(journal.Starting("parent:start"));
        Assert.Empty(journal.Starting("kid:frame"));

        parent.Switch(true);
        host.Step();
        Assert.NotNull(host.Find("kid"));
        Assert.Equal(3, host.FindAllWithTag("team").Count);
        // Does not pin when the kid was created, but shows that it happened once and ahead of its
        // start, and that a frame follows in the step after switching on.
        Assert.Equal(new[] { "kid:create", "kid:start", "kid:frame" }, journal.Starting("kid:"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivating_an_object_or_its_parent_ends_its_routines_and_delayed_calls(bool viaParent)
    {
        using var host = TestGame.Run(() =>
        {
            var parent = Build.Object("parent");
            Build.Object("ticker", parent: parent).Add<Ticker>();
        });
        var ticker = host.FindComponent<Ticker>()!;
        var switched = viaParent ? host.Find("parent")! : ticker.Object;
        host.Step(3);
        // One tick from OnStart in frame 1 and one in each of frames 2 and 3; NextFrame does not
        // resume in the frame that yielded it.
        Assert.Equal(3, ticker.Ticks);

        switched.Switch(false);
        host.Step(30);
        switched.Switch(true);
        host.Step(30);

        // Neither 30 frames switched off nor 30 switched on again move the counters, so the
        // routine and the pending ping were dropped, not paused.
        Assert.Equal(3, ticker.Ticks);
        Assert.Equal(0, ticker.Pings);
    }
}
