/*
 * Checks routines and delayed calls by stepping a test host frame by frame and comparing what ran
 * with the frame it ran in. Runner starts a routine supplied by the test and keeps a log of steps,
 * while Ringer asks for one call by method name and keeps a running total. Host and AddRunner put
 * a Runner into a new or an already running host. The expected frame numbers rest on a frame of
 * 1/30 s, so one second of unscaled time is 30 frames.
 */
using Kickrod.Engine.Objects;
using Kickrod.Engine.Services;
using Kickrod.Engine.Timing;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Timing;

/// <summary>Runs one routine, given by the test, from its OnCreate; notes each step with the frame it ran in.</summary>
internal sealed class Runner : Component
{
    /// <summary>
    /// Must be set before OnCreate runs, or before frame 5 with StartInFrame; a null body starts no
    /// routine.
    /// </summary>
    public Func<Runner, IEnumerator<Wait>>? Body;
    public readonly List<string> Steps = new();
    public bool StartInFrame;

    protected internal override void OnCreate()
    {
        if (!StartInFrame && Body != null) StartRoutine(Body(this));
    }

    protected internal override void OnFrame()
    {
        // Equality with one frame number starts the routine once; a comparison such as >= 5 would
        // start another one in each later frame.
        if (StartInFrame && Clock.FrameCount == 5 && Body != null) StartRoutine(Body(this));
    }

    public void Note(string what) => Steps.Add($"{what}@{Clock.FrameCount}");
}

/// <summary>
/// The methods here and in Ringer add 1, 10, 100 and 1000, so the total alone tells which of them
/// ran and how often.
/// </summary>
internal class Bells : Component
{
    public int Rung;
    public void RingBase() => Rung += 100;
    protected internal override void OnFrame() { }
}

/// <summary>Delayed calls to its own public methods and a base class's; a private one is never called by name.</summary>
internal sealed class Ringer : Bells
{
    public string Method = nameof(Ring);
    public float Delay = 1f;

    protected internal override void OnCreate() => InvokeLater(Method, Delay);

    public void Ring() => Rung++;

    private void Hidden() => Rung += 1000;

    internal void Silence() => Hidden();

    public void RingLoud() => Rung += 10;
}

public class RoutineTests
{
    /// <summary>
    /// Body is assigned after Add, which works because OnCreate waits until the build action is
    /// done. The routine's first step has already run when this returns, and the caller must
    /// dispose the host.
    /// </summary>
    private static (Kickrod.Engine.Hosting.GameHost, Runner) Host(Func<Runner, IEnumerator<Wait>> body, bool startInFrame = false)
    {
        var host = TestGame.Run(() =>
        {
            var r = Build.Object("runner").Add<Runner>();
            r.Body = body;
            r.StartInFrame = startInFrame;
        });
        return (host, host.FindComponent<Runner>()!);
    }

    private static IEnumerator<Wait> OneWait(Runner r, Wait wait)
    {
        r.Note("before");
        yield return wait;
        r.Note("after");
    }

    [Fact]
    public void The_first_step_runs_at_once()
    {
        var (host, r) = Host(x => OneWait(x, Wait.Seconds(1)));
        using (host)
            Assert.Equal(new[] { "before@0" }, r.Steps);
    }

    [Theory]
    [InlineData(1f, 2f, 60)]       // 60 frames of 1/30 s make exactly 2 s
    [InlineData(1f, 0.1f, 3)]
    [InlineData(0.5f, 1f, 60)]     // slow motion stretches a wait of game time
    [InlineData(0.2f, 0.2f, 30)]
    public void Wait_Seconds_counts_game_time(float timeScale, float seconds, int frames)
    {
        var (host, r) = Host(x => OneWait(x, Wait.Seconds(seconds)));
        using (host)
        {
            // The scale changes after the wait has begun, so the wait has to add up scaled frame
            // time as it passes: 1 s at scale 0.5 needs 2 s of frames, which is 60.
            host.Clock.SetTimeScale(timeScale);
            // Stopping one frame short and then stepping once pins the exact frame, so ending
            // early fails as well as ending late.
            host.Step(frames - 1);
            Assert.Equal(new[] { "before@0" }, r.Steps);
            host.Step();
            Assert.Equal(new[] { "before@0", $"after@{frames}" }, r.Steps);
        }
    }

    [Fact]
    public void With_the_time_scale_at_zero_a_game_time_wait_never_ends_and_a_real_time_wait_does()
    {
        var (host, r) = Host(x => OneWait(x, Wait.Seconds(0.1f)));
        using (host)
        {
            host.Clock.SetTimeScale(0);
            var realWait = AddRunner(host, x => OneWait(x, Wait.RealSeconds(1f)));
            host.Step(29);
            Assert.Equal(new[] { "before@0" }, realWait.Steps);
            host.Step();
            Assert.Equal(new[] { "before@0", "after@30" }, realWait.Steps);
            // At normal speed the 0.1 s wait would have ended after 3 frames; here it has had 330.
            host.Step(300);
            Assert.Equal(new[] { "before@0" }, r.Steps);
            Assert.Equal(0, host.Clock.GameTime);
        }
    }

    private static Runner AddRunner(Kickrod.Engine.Hosting.GameHost host, Func<Runner, IEnumerator<Wait>> body)
    {
        Runner r = null!;
        // The batch holds back OnCreate until Body is set; without it the runner would be created
        // with no routine to start.
        host.Do(() => host.Objects.Batch(() =>
        {
            r = Build.Object("second runner").Add<Runner>();
            r.Body = body;
        }));
        return r;
    }

    private static IEnumerator<Wait> Frames(Runner r)
    {
        r.Note("a");
        yield return Wait.NextFrame;
        r.Note("b");
        yield return Wait.NextFrame;
        r.Note("c");
    }

    [Theory]
    [InlineData(false, new[] { "a@0", "b@1", "c@2" })]
    [InlineData(true, new[] { "a@5", "b@6", "c@7" })]
    public void Wait_NextFrame_resumes_in_the_next_frame(bool startInFrame, string[] expected)
    {
        // A routine started inside frame 5 must resume in frame 6, not later in the same frame.
        var (host, r) = Host(Frames, startInFrame);
        using (host)
        {
            host.Step(10);
            Assert.Equal(expected, r.Steps);
        }
    }

    [Theory]
    [InlineData("Ring", 1)]
    [InlineData("RingLoud", 10)]
    [InlineData("RingBase", 100)]
    public void InvokeLater_calls_the_components_own_method_by_name_after_the_delay(string method, int rung)
    {
        using var host = TestGame.Run(() =>
        {
            var r = Build.Object("ringer").Add<Ringer>();
            r.Method = method;
            r.Delay = 1f;
        });
        var ringer = host.FindComponent<Ringer>()!;
        host.Step(29);
        Assert.Equal(0, ringer.Rung);
        host.Step();
        Assert.Equal(rung, ringer.Rung);
        // Two more seconds show that the call is made once and does not repeat.
        host.Step(60);
        Assert.Equal(rung, ringer.Rung);
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData("Hidden")]    // not public: the same rule as a button's handler
    [InlineData("Silence")]
    public void InvokeLater_of_a_method_that_cannot_be_called_by_name_is_a_warning(string method)
    {
        using var host = TestGame.Run(() => Build.Object("ringer").Add<Ringer>().Method = method);
        // The default delay of 1 s is due at frame 30, so 40 frames take the run past it.
        host.Step(40);
        Assert.Single(host.Log, l => l.Level == LogLevel.Warning && l.Text.Contains($"{method}()") && l.Text.Contains("\"ringer\""));
        Assert.Equal(0, host.FindComponent<Ringer>()!.Rung);
    }

    private static IEnumerator<Wait> Forever(Runner r)
    {
        while (true)
        {
            r.Note("tick");
            yield return Wait.Seconds(0.1f);
        }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void Routines_and_delayed_calls_end_with_their_component(string how)
    {
        using var host = TestGame.Run(() =>
        {
            var o = Build.Object("both");
            o.Add<Ringer>().Delay = 0.5f;
            o.Add<Runner>().Body = Forever;
        });
        var ringer = host.FindComponent<Ringer>()!;
        var runner = host.FindComponent<Runner>()!;
        // Six frames let the routine tick more than once, while the delayed call, due after 15
        // frames, is still waiting.
        host.Step(6);
        int ticks = runner.Steps.Count;
        // Both components sit on one object, so ending it through the ringer ends the runner too.
        if (how == "destroy") ringer.Object.Destroy();
        else ringer.Object.Switch(false);
        host.Step(60);
        Assert.Equal(ticks, runner.Steps.Count);
        Assert.Equal(0, ringer.Rung);
        // Zero counts show that the entries were removed, not just left idle.
        Assert.Equal(0, host.Routines.RoutineCount);
        Assert.Equal(0, host.Routines.DelayedCallCount);
    }
}
