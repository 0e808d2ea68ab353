/*
 * Runs small scenes frame by frame and checks how bodies move, which contacts they report and how
 * many physics steps a frame takes. The tests put objects together with Build, let probes write
 * contacts to a Journal, advance time with Step or RunSeconds, and then read the body, the
 * transform or the journal. Frame and step are separate lengths: OneStepFrames makes both 0.02 s
 * so that one frame is one step, while the other hosts keep frames of 1/30 s, which do not divide
 * evenly into steps.
 */
using System.Numerics;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Has to match the step the host's clock starts with, in seconds: OneStepFrames and the
    /// expected velocities and positions are worked out from it.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A host whose frames are exactly one physics step long.</summary>
    private static GameHost OneStepFrames(Action build)
    {
        var host = TestGame.Run(build);
        host.FrameTime = Step;
        return host;
    }

    [Fact]
    public void There_is_no_gravity()
    {
        using var host = OneStepFrames(() => Build.Ball(Build.Object("ball", 1, 2)));
        var body = host.FindComponent<Body2D>()!;
        // Fifty frames of one step each are a second of physics, long enough for even a weak pull
        // to show. The comparisons below can be exact because nothing acts on the ball.
        host.Step(50);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(new Vector2(1, 2), body.Position);
    }

    /// <summary>
    /// The expected change is force * 0.02 / mass. For mass 0.5 and force (3, -4) that is (0.12,
    /// -0.16); for mass 7.5 and force (-60, 15) it is (-0.16, 0.04).
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 0f)]
    [InlineData(0.5f, 3f, -4f)]
    [InlineData(7.5f, -60f, 15f)]
    public void A_force_for_one_step_adds_force_times_step_over_mass_to_the_velocity(float mass, float fx, float fy)
    {
        using var host = OneStepFrames(() => Build.Ball(Build.Object("ball"), mass: mass));
        var body = host.FindComponent<Body2D>()!;
        body.AddForce(new Vector2(fx, fy));
        host.Step();
        var expected = new Vector2(fx, fy) * Step / mass;
        Assert.Equal(expected.X, body.Velocity.X, 4);
        Assert.Equal(expected.Y, body.Velocity.Y, 4);
        host.Step(3); // the force was for one step only
        Assert.Equal(expected.X, body.Velocity.X, 4);
        Assert.Equal(expected.Y, body.Velocity.Y, 4);
    }

    /// <summary>A ball rolling through a goal mouth, both watched by probes.</summary>
    private static (GameHost Host, Journal Journal) ThroughGate(BodyKind gateKind, bool ballIsTrigger = false)
    {
        var journal = new Journal();
        var host = TestGame.Run(() =>
        {
            var gate = Build.Object("gate");
            // The gate is either a trigger box without travel or a kinematic figure, so the same
            // ball run covers both kinds of body.
            if (gateKind == BodyKind.Static) Build.Box(gate, 1, 1, trigger: true);
            else Build.Figure(gate, radius: 0.5f);
            gate.Probe(journal);
            // From x = -3 at 4 units a second the ball reaches the gate's centre after 0.75 s, and
            // after the 3 s that the tests run it is near x = 9.
            var ball = Build.Object("ball", -3, 0);
            Build.Ball(ball, velocity: new Vector2(4, 0), trigger: ballIsTrigger);
            ball.Probe(journal);
        });
        // The host is still open when it is returned, so the caller has to dispose it.
        return (host, journal);
    }

    [Theory]
    [InlineData(BodyKind.Static)]
    [InlineData(BodyKind.Kinematic)]
    public void Trigger_enter_and_exit_fire_once_to_both_objects_with_ours_and_other_right(BodyKind gateKind)
    {
        var (host, journal) = ThroughGate(gateKind);
        using (host)
        {
            host.RunSeconds(3);
            // Proves that the ball came out on the far side, without which the exit lines could
            // not be expected.
            Assert.True(host.Find("ball")!.Transform.Position.X > 2);
            // Probes also log creation, start and frames, so only the contact lines are kept.
            // "hit" is among them so that a solid collision would break the count of four.
            var contacts = journal.Lines.Where(l => l.Contains("enter") || l.Contains("exit") || l.Contains("hit")).ToList();
            Assert.Equal(4, contacts.Count);
            foreach (var line in new[] { "gate:enter gate<-ball", "ball:enter ball<-gate", "gate:exit gate<-ball", "ball:exit ball<-gate" })
                Assert.Equal(1, journal.Count(line));
            // Both objects hear of the enter before either hears of the exit; which of the two is
            // told first is left open.
            Assert.All(contacts.Take(2), l => Assert.Contains("enter", l));
            Assert.All(contacts.Skip(2), l => Assert.Contains("exit", l));
        }
    }

    [Fact]
    public void Triggers_never_pair_with_triggers()
    {
        var (host, journal) = ThroughGate(BodyKind.Static, ballIsTrigger: true);
        using (host)
        {
            host.RunSeconds(3);
            // Without this check a ball that never reached the gate would pass the test too.
            Assert.True(host.Find("ball")!.Transform.Position.X > 2);
            Assert.DoesNotContain(journal.Lines, l => l.Contains("enter") || l.Contains("exit") || l.Contains("hit"));
        }
    }

    [Fact]
    public void Solid_colliders_that_meet_call_OnCollision_on_both_and_bounce()
    {
        var journal = new Journal();
        using var host = TestGame.Run(() =>
        {
            var wall = Build.Object("wall", 2, 0);
            Build.Box(wall, 0.5f, 4, trigger: false);
            wall.Probe(journal);
            var ball = Build.Object("ball");
            Build.Ball(ball, velocity: new Vector2(5, 0));
            ball.Probe(journal);
        });
        // At 5 units a second an unhindered ball would end at x = 5, well past the wall at x = 2,
        // so the meeting falls inside this second.
        host.RunSeconds(1);
        Assert.Equal(1, journal.Count("wall:hit wall<-ball"));
        Assert.Equal(1, journal.Count("ball:hit ball<-wall"));
        Assert.True(host.FindComponent<Body2D>()!.Velocity.X < 0);
        Assert.DoesNotContain(journal.Lines, l => l.Contains("enter"));
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(-5f)]
    public void A_kinematic_body_with_travel_limits_stays_within_them(float speed)
    {
        using var host = TestGame.Run(() => Build.Figure(Build.Object("figure"), minY: -1, maxY: 1.5f));
        var figure = host.FindComponent<Body2D>()!;
        figure.Velocity = new Vector2(0, speed);
        // Thirty frames are one second. At speed 5 the figure reaches 1.5 after 0.3 s or -1 after
        // 0.2 s, and the remaining frames push against the limit.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // Body and transform are checked in each frame, so an overshoot that is corrected a
            // frame later still fails.
            Assert.InRange(figure.Position.Y, -1f, 1.5f);
            Assert.InRange(figure.Transform.Position.Y, -1f, 1.5f);
        }
        Assert.Equal(speed > 0 ? 1.5f : -1f, figure.Transform.Position.Y, 5);
        Assert.Equal(0, figure.Position.X);
        figure.Velocity = new Vector2(0, -speed); // and it leaves the limit again
        host.Step();
        // One frame holds one or two steps of 0.1 units, so the figure is back inside, for example
        // at 1.4 or 1.3 after the upper limit.
        Assert.True(MathF.Abs(figure.Transform.Position.Y) < 1.5f && figure.Transform.Position.Y > -1f);
    }

    /// <summary>A trigger box far off at (10, 10) and a ball at the origin, both watched by probes.</summary>
    private static GameHost GateFarOff(Journal journal, Vector2 ballVelocity = default) => OneStepFrames(() =>
    {
        var gate = Build.Object("gate", 10, 10);
        Build.Box(gate, 1, 1, trigger: true);
        gate.Probe(journal);
        var ball = Build.Object("ball");
        Build.Ball(ball, velocity: ballVelocity);
        ball.Probe(journal);
    });

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_its_contacts_follow()
    {
        var journal = new Journal();
        using var host = GateFarOff(journal, new Vector2(1, 0));
        var ball = host.Find("ball")!;
        host.Step();
        // Written from outside between two frames; the next step has to take this place over
        // instead of overwriting it with the body's old one.
        ball.Transform.Position = new Vector3(10, 10, 0);
        host.Step();

        var body = ball.Get<Body2D>()!;
        // The jump keeps the velocity: the step starts from x = 10 and adds 1 * 0.02, giving
        // 10.02.
        Assert.Equal(10 + Step, body.Position.X, 4);
        Assert.Equal(10, body.Position.Y, 4);
        Assert.Equal(body.Position.X, ball.Transform.Position.X, 5);
        Assert.Equal(1, journal.Count("gate:enter gate<-ball"));
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("gate")]
    public void A_deactivated_objects_body_takes_no_contacts(string deactivated)
    {
        var journal = new Journal();
        using var host = GateFarOff(journal);
        var ball = host.Find("ball")!;
        var off = host.Find(deactivated)!;
        off.Switch(false);
        // Puts the ball right inside the gate while one of the two is off, so only the
        // switched-off state can keep the contact away.
        ball.Transform.Position = new Vector3(10, 10, 0);
        host.Step(5);
        Assert.DoesNotContain(journal.Lines, l => l.Contains("enter"));

        off.Switch(true);
        // Neither object moves here. Switching on is enough for the overlap to be found, and it is
        // reported once although two steps run.
        host.Step(2);
        Assert.Equal(1, journal.Count("gate:enter gate<-ball"));
        Assert.Equal(1, journal.Count("ball:enter ball<-gate"));
    }

    [Theory]
    [InlineData(1f, 0.02f, 0.02f, 51)]    // 31 frames of 1/30 s: 1.033 s of game time
    [InlineData(1f, 0.01f, 0.01f, 103)]
    [InlineData(0.2f, 0.02f, 0.004f, 51)] // slow motion: 0.207 s in steps of 0.004 s
    [InlineData(0.5f, 0.02f, 0.01f, 51)]
    [InlineData(0f, 0.02f, 0.02f, 0)]     // paused: no step is due, and none shrinks to nothing
    public void The_fixed_step_follows_the_clock(float timeScale, float normalStep, float fixedStep, int steps)
    {
        using var host = TestGame.Run(() => Build.Ball(Build.Object("ball"), velocity: new Vector2(1, 0)));
        host.Clock.SetTimeScale(timeScale, normalStep);
        Assert.Equal(fixedStep, host.Clock.FixedStep, 6);
        // 31 frames rather than 30, because 30 make exactly 1 s, or 50 steps of 0.02 s, where
        // rounding could tip the count to 49. With 31 the total is 51.67 steps, well clear of a
        // whole number.
        host.Step(31);
        Assert.Equal(steps, host.Physics.StepCount);
        // At speed 1 the distance equals the simulated time: 51 steps of 0.004 s give 0.204, so
        // each step really had the scaled length.
        Assert.Equal(steps * fixedStep, host.FindComponent<Body2D>()!.Position.X, 4);
    }

    [Fact]
    public void A_frame_takes_at_most_the_step_cap_and_drops_the_rest()
    {
        using var host = TestGame.Run(() => Build.Ball(Build.Object("ball")));
        host.Clock.SetTimeScale(1f, normalStep: 0.001f); // a frame of 1/30 s would want 33 steps
        host.Step(10);
        // An exact count: each of the ten frames wants more steps than the cap and takes just the
        // cap.
        Assert.Equal(10 * PhysicsWorld.MaxStepsPerFrame, host.Physics.StepCount);

        host.Clock.SetTimeScale(1f); // nothing owed from the capped frames
        host.Step();
        // A frame of 1/30 s holds 1.67 steps of 0.02 s, so one or two are due depending on the
        // remainder carried in. Time still owed by the capped frames would push the count higher.
        Assert.InRange(host.Physics.StepCount - 10 * PhysicsWorld.MaxStepsPerFrame, 1, 2);
    }
}
