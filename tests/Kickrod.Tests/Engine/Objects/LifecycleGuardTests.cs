/*
 * Checks that the engine refuses illegal steps with an InvalidOperationException whose message
 * names what was attempted. The cases are using a destroyed object, parenting across hosts or into
 * a loop, and stepping a host from inside its own frame. After a refusal the tests also look at
 * the state left behind, which must still be usable.
 */
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Timing;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Objects;

/// <summary>Steps the host from inside its own frame, as no component may.</summary>
internal sealed class Restepper : Component
{
    /// <summary>
    /// Off at first, so that a normal frame can run before the test provokes the nested step.
    /// </summary>
    public bool Armed;
    protected internal override void OnFrame()
    {
        if (Armed) Host.Step();
    }

    /// <summary>
    /// Empty on purpose: InvokeLater needs a method name, and the test looks for that name in the
    /// message.
    /// </summary>
    public void Ping() { }
}

/// <summary>Illegal steps in an object's life are refused with a message naming the object and the step.</summary>
public sealed class LifecycleGuardTests
{
    private static IEnumerator<Wait> Idle()
    {
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// The first text also selects the action in the switch below, so the two must match; a text
    /// without a match falls through to the InvokeLater case.
    /// </summary>
    [Theory]
    [InlineData("add a component to a destroyed object", "cannot add Probe to \"box\"")]
    [InlineData("make a child of a destroyed object", "cannot make \"kid\" under \"box\"")]
    [InlineData("put an object under a destroyed one", "cannot put \"other\" under \"box\"")]
    [InlineData("start a routine after destroy", "Restepper on \"box\": cannot start a routine")]
    [InlineData("call a method later after destroy", "Restepper on \"box\": cannot call later Ping()")]
    public void A_destroyed_object_takes_no_further_steps(string step, string message)
    {
        using var host = TestGame.Run(() =>
        {
            Build.Object("box").Add<Restepper>();
            Build.Object("other");
        });
        var box = host.Find("box")!;
        var other = host.Find("other")!;
        var part = box.Get<Restepper>()!;
        box.Destroy();
        // Destroy takes effect when a frame ends, so one step is needed before the object counts
        // as destroyed.
        host.Step();
        Assert.True(box.IsDestroyed);

        Action act = step switch
        {
            "add a component to a destroyed object" => () => box.Add<Probe>(),
            "make a child of a destroyed object" => () => _ = new SceneObject("kid", box),
            "put an object under a destroyed one" => () => other.SetParent(box),
            "start a routine after destroy" => () => part.StartRoutine(Idle()),
            _ => () => part.InvokeLater(nameof(Restepper.Ping), 1f),
        };
        // Do makes the host current during the action, so the refusal comes from the destroyed
        // object and not from a missing host.
        var e = Assert.Throws<InvalidOperationException>(() => host.Do(act));
        Assert.Contains(message, e.Message);
        Assert.Contains("destroyed", e.Message);
    }

    [Fact]
    public void An_object_cannot_go_under_an_object_of_another_run_nor_under_itself()
    {
        using var a = TestGame.Run(() => Build.Object("mine"));
        using var b = TestGame.Run(() => { var top = Build.Object("theirs"); Build.Object("below", parent: top); });
        var mine = a.Find("mine")!;
        var theirs = b.Find("theirs")!;
        var e = Assert.Throws<InvalidOperationException>(() => mine.SetParent(theirs));
        Assert.Contains("\"mine\" under \"theirs\"", e.Message);
        // A refused move leaves the object where it was, here at the root.
        Assert.Null(mine.Parent);

        // The object below is already a child of theirs, so this move would close a loop.
        var loop = Assert.Throws<InvalidOperationException>(() => theirs.SetParent(b.Find("below")));
        Assert.Contains("own parent", loop.Message);
        Assert.Null(theirs.Parent);
    }

    [Fact]
    public void A_frame_cannot_be_stepped_from_inside_a_frame_and_the_host_runs_on()
    {
        using var host = TestGame.Run(() => Build.Object("box").Add<Restepper>());
        host.Step();
        var part = host.FindComponent<Restepper>()!;
        part.Armed = true;
        long frame = host.Frame;
        var e = Assert.Throws<InvalidOperationException>(() => host.Step());
        // The outer step runs frame + 1, so the nested one would be frame + 2: from frame 1, the
        // message names frame 3.
        Assert.Contains($"cannot step frame {frame + 2}", e.Message);
        part.Armed = false;
        host.Step();
        // The failed frame still counts, and the next step succeeds, which shows that the
        // exception did not leave the host stuck inside a frame.
        Assert.Equal(frame + 2, host.Frame);
    }
}
