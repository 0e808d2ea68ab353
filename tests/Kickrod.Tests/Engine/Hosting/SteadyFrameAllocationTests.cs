/*
 * Measures what a warmed-up frame allocates and holds it against the same physics run in a plain
 * Aether world. A scene with moving bodies, labels, a button, held input and timers runs 100
 * frames to settle and 100 more under measurement. The physics steps counted in both spans are
 * then replayed by BareWorldBytes, whose result is the floor. The two set-ups share start
 * positions and speeds, so a change to bodies on one side has to be repeated on the other or the
 * comparison loses its meaning.
 */
using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Engine.Timing;
using Kickrod.Tests.Engine.Support;
using nkast.Aether.Physics2D.Dynamics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Kickrod.Tests.Engine.Hosting;

/// <summary>Sends its figure up and down between the travel limits, as a rod's control would.</summary>
internal sealed class Shuttle : Component
{
    /// <summary>
    /// Shared with the bare world, where the figure is turned round by hand at the same speed.
    /// </summary>
    public const float Speed = 2f;

    protected internal override void OnFrame()
    {
        var body = Object.Get<Body2D>()!;
        // The tolerance lets a position just short of the limit count as reached: with MaxY 1, the
        // figure turns at 0.9999.
        if (body.Position.Y >= body.MaxY - 1e-4f) body.Velocity = new Vector2(0, -Speed);
        else if (body.Position.Y <= body.MinY + 1e-4f) body.Velocity = new Vector2(0, Speed);
    }
}

/// <summary>Routines and delayed calls that wait, wake and wait again, as the game's timers do.</summary>
internal sealed class Timers : Component
{
    /// <summary>
    /// Proves to the test that the timers really ran, as a scene with dead timers would pass too
    /// easily.
    /// </summary>
    public int Wakes;

    protected internal override void OnStart()
    {
        StartRoutine(Long());
        StartRoutine(EveryFrame());
        StartRoutine(Every(Wait.Seconds(0.25f)));
        StartRoutine(Every(Wait.RealSeconds(0.4f)));
        InvokeLater(nameof(Again), 0.5f);
    }

    private IEnumerator<Wait> Long()
    {
        yield return Wait.Seconds(1000f);
        Wakes++;
    }

    private IEnumerator<Wait> EveryFrame()
    {
        while (true) { Wakes++; yield return Wait.NextFrame; }
    }

    /// <summary>
    /// The same wait is yielded on each turn, so the loop itself builds no new one while
    /// allocations are counted.
    /// </summary>
    private IEnumerator<Wait> Every(Wait wait)
    {
        while (true) { Wakes++; yield return wait; }
    }

    private void Again()
    {
        Wakes++;
        // Books the next call from inside the current one, which keeps a single call pending at a
        // time.
        InvokeLater(nameof(Again), 0.5f);
    }
}

public class SteadyFrameAllocationTests
{
    private static readonly Vector2 BallStart = new(-4, 0);
    private static readonly Vector2 BallVelocity = new(0.5f, 0.1f);
    private static readonly Vector2 FigureStart = new(3, 0);

    [Fact]
    public void A_steady_frame_allocates_no_more_than_the_bare_physics_steps_it_contains()
    {
        using var host = TestGame.Run(() =>
        {
            var area = Build.Object("area");
            Build.Box(area, 20, 20, trigger: true);
            var ball = Build.Object("ball", BallStart.X, BallStart.Y);
            Build.Ball(ball, velocity: BallVelocity);
            var figure = Build.Object("figure", FigureStart.X, FigureStart.Y);
            Build.Figure(figure, minY: -1, maxY: 1).Velocity = new Vector2(0, Shuttle.Speed);
            figure.Add<Shuttle>();
            var hud = Build.Object("hud", 960, 1000);
            foreach (var text in new[] { "<color=#ff5e69>2</color><size=30> vs </size>1", "S: 120", "H: 4000" })
                Build.Object("label", parent: hud).Add<TextLabel>().Text = text;
            var pause = Build.Object("pause", 1800, 1000, hud);
            pause.Add<ImageView>();
            pause.Add<Button>().Handler = "Pause";
            Build.Object("timers").Add<Timers>();
        });
        // Reading the runs here keeps any cost of their first reading out of the measured frames.
        foreach (var label in host.FindComponents<TextLabel>()) _ = label.Runs; // as the renderer reads them
        host.Input.BeginTouch(1, 300, 300); // a finger resting on the screen and a key held
        host.Input.HoldKey(Key.W);
        // Warm-up: first-time costs such as compiling methods and growing lists should fall before
        // the count starts.
        host.Step(100);
        long steps0 = host.Physics.StepCount;
        // The counter covers this thread alone, so tests running in parallel on other threads do
        // not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        long ours = GC.GetAllocatedBytesForCurrentThread() - before;
        // Physics steps are counted rather than assumed equal to the 100 frames, and the bare
        // world repeats exactly this number.
        int steps = (int)(host.Physics.StepCount - steps0);
        // EveryFrame alone wakes about once a frame, so some 200 frames must bring the count well
        // past 100.
        Assert.True(host.FindComponent<Timers>()!.Wakes > 100);

        long floor = BareWorldBytes(warmUpSteps: (int)steps0, steps);
        // Leaves a tenth plus 300 bytes of slack: a floor of 10,000 bytes allows 11,300.
        Assert.True(ours <= floor * 1.1 + 300, $"100 steady frames allocated {ours} bytes; the bare world's {steps} steps {floor}");
    }

    /// <summary>The same bodies in a plain Aether world, stepped the same way, with the same contact handlers.</summary>
    private static long BareWorldBytes(int warmUpSteps, int steps)
    {
        var world = new World(AVec.Zero);
        // Emptied after each step, so the list keeps its storage and grows only if one step brings
        // more than 16 events.
        var events = new List<(Fixture, Fixture)>(16);
        // Returning true keeps the contact enabled; false would make Aether drop the collision.
        OnCollisionEventHandler collide = (a, b, _) => { events.Add((a, b)); return true; };
        OnSeparationEventHandler separate = (a, b, _) => events.Add((a, b));
        // Sensors sit in Cat31 and leave Cat31 out of their mask, so two sensors never touch. The
        // area and the figure are both sensors and ignore each other, while the ball, in Cat1,
        // meets both.
        void Watch(Fixture f, bool sensor)
        {
            f.IsSensor = sensor;
            f.CollisionCategories = sensor ? Category.Cat31 : Category.Cat1;
            f.CollidesWith = sensor ? Category.All & ~Category.Cat31 : Category.All;
            f.OnCollision += collide;
            f.OnSeparation += separate;
        }

        var area = world.CreateBody(AVec.Zero, 0, BodyType.Static);
        Watch(area.CreateRectangle(20, 20, 1, AVec.Zero), sensor: true);
        var ball = world.CreateBody(new AVec(BallStart.X, BallStart.Y), 0, BodyType.Dynamic);
        ball.FixedRotation = true;
        ball.IsBullet = true;
        ball.SleepingAllowed = false;
        Watch(ball.CreateCircle(0.25f, 1, AVec.Zero), sensor: false);
        // Set after the fixture is made, because adding a fixture with a density recomputes the
        // mass from its area.
        ball.Mass = 1;
        ball.LinearVelocity = new AVec(BallVelocity.X, BallVelocity.Y);
        var figure = world.CreateBody(new AVec(FigureStart.X, FigureStart.Y), 0, BodyType.Kinematic);
        figure.FixedRotation = true;
        figure.SleepingAllowed = false;
        Watch(figure.CreateCircle(0.4f, 1, AVec.Zero), sensor: true);
        figure.LinearVelocity = new AVec(0, Shuttle.Speed);

        void StepOnce()
        {
            world.Step(Kickrod.Engine.Timing.Clock.NormalStep);
            events.Clear();
            var p = figure.Position;
            // Stands in for the travel limits of -1 and 1 and for Shuttle: a figure past 1 is put
            // back on 1 and sent down.
            if (p.Y > 1) { figure.SetTransform(new AVec(p.X, 1), 0); figure.LinearVelocity = new AVec(0, -Shuttle.Speed); }
            else if (p.Y < -1) { figure.SetTransform(new AVec(p.X, -1), 0); figure.LinearVelocity = new AVec(0, Shuttle.Speed); }
        }

        // Runs as many steps as the host had taken before its own measurement, so both counts
        // begin at the same point of the motion.
        for (int i = 0; i < warmUpSteps; i++) StepOnce();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) StepOnce();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
