using System.Diagnostics;
using System.Reflection;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Physics;
using Kickrod.Match;
using nkast.Aether.Physics2D.Dynamics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Kickrod.Bench;

/// <summary>
/// The floor of the headless figures: a bare Aether world holding a copy of every body and fixture of
/// the running match (shapes, sensor flags, categories, masses, bullet flag), stepped with the match's
/// step lengths and nothing of ours around it. Each step the two sides follow the ball as a player would
/// (every figure of a side moves together, clamped to its rod's travel) and the ball is served again
/// when it slows down or leaves the table, so the broad phase and the sensor contacts do the work they
/// do in a match.
/// </summary>
internal sealed class BareAether
{
    private const float FigureSpeed = 4f;
    private const float ServeSpeed = 8f;
    private const float SlowBall = 3f;
    private static readonly AVec KickOff = new(GameManager.KickOffSpot.X, GameManager.KickOffSpot.Y);

    private sealed class Figure
    {
        public required Body Body;
        public required int Side;
        public float Min, Max;
    }

    private readonly World world = new(AVec.Zero);
    private readonly List<Figure> figures = new();
    private readonly Body? ball;
    private int serves;

    public int Bodies { get; }
    public int KinematicSensors { get; }
    public int StaticBodies { get; }
    public int DynamicBodies { get; }

    /// <summary>Copies the bodies of the host's physics world as they are now.</summary>
    public BareAether(GameHost host)
    {
        var source = EngineWorld(host.Physics);
        OnCollisionEventHandler enter = (_, _, _) => true; // the engine's sensors answer true too
        OnSeparationEventHandler exit = (_, _, _) => { };
        foreach (var b in source.BodyList)
        {
            var copy = world.CreateBody(b.Position, b.Rotation, b.BodyType);
            copy.FixedRotation = b.FixedRotation;
            copy.IsBullet = b.IsBullet;
            copy.LinearDamping = b.LinearDamping;
            copy.AngularDamping = b.AngularDamping;
            copy.SleepingAllowed = b.SleepingAllowed;
            bool sensor = false;
            foreach (var f in b.FixtureList)
            {
                var fc = copy.CreateFixture(f.Shape.Clone());
                fc.IsSensor = f.IsSensor;
                fc.Restitution = f.Restitution;
                fc.Friction = f.Friction;
                fc.CollisionCategories = f.CollisionCategories;
                fc.CollidesWith = f.CollidesWith;
                fc.CollisionGroup = f.CollisionGroup;
                fc.OnCollision += enter;
                fc.OnSeparation += exit;
                sensor |= f.IsSensor;
            }
            if (b.BodyType == BodyType.Dynamic) copy.Mass = b.Mass;
            copy.LinearVelocity = b.LinearVelocity;
            copy.Enabled = b.Enabled;
            Bodies++;
            switch (b.BodyType)
            {
                case BodyType.Static: StaticBodies++; break;
                case BodyType.Dynamic:
                    DynamicBodies++;
                    if (b.Enabled && b.IsBullet && ball == null) ball = copy;
                    break;
                case BodyType.Kinematic:
                    if (sensor) KinematicSensors++;
                    if (b.Tag is Body2D rod)
                        figures.Add(new Figure
                        {
                            Body = copy,
                            Side = rod.Object.Tag == "p1" ? 0 : 1,
                            Min = rod.MinY ?? float.NegativeInfinity,
                            Max = rod.MaxY ?? float.PositiveInfinity,
                        });
                    break;
            }
        }
        if (ball != null && ball.LinearVelocity.Length() < SlowBall) Serve();
    }

    // The engine keeps its Aether world to itself; the benchmark reads it to copy the match exactly.
    private static World EngineWorld(PhysicsWorld physics)
    {
        var field = typeof(PhysicsWorld).GetField("world", BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new InvalidOperationException("PhysicsWorld has no Aether world field named 'world' any more: update the benchmark");
        return (World)field.GetValue(physics)!;
    }

    public int Figures => figures.Count;

    /// <summary>Steps the world frame by frame as the match did; returns the seconds the steps took.</summary>
    public double Run(StepSchedule schedule)
    {
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < schedule.Frames; f++)
        {
            float length = schedule.Length[f];
            for (int i = schedule.Count[f]; i > 0; i--) StepOnce(length);
        }
        return sw.Elapsed.TotalSeconds;
    }

    private void StepOnce(float length)
    {
        world.Step(length);
        if (ball == null) return;
        var at = ball.Position;
        if (ball.LinearVelocity.LengthSquared() < SlowBall * SlowBall || MathF.Abs(at.X - KickOff.X) > 9.5f || MathF.Abs(at.Y - KickOff.Y) > 5.5f)
            Serve();
        Steer(0, at);
        Steer(1, at);
    }

    // A side moves all its figures together towards the ball's height, as the bot and the CPU do.
    private void Steer(int side, AVec ballAt)
    {
        Figure? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            if (f.Side != side) continue;
            float d = MathF.Abs(f.Body.Position.X - ballAt.X);
            if (d < best) { best = d; nearest = f; }
        }
        if (nearest == null) return;
        float dy = ballAt.Y - nearest.Body.Position.Y;
        float v = dy > 0.12f ? FigureSpeed : dy < -0.12f ? -FigureSpeed : 0f;
        for (int i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            if (f.Side != side) continue;
            var p = f.Body.Position;
            float vy = v;
            if (p.Y < f.Min) { f.Body.SetTransform(new AVec(p.X, f.Min), 0); if (vy < 0) vy = 0; }
            else if (p.Y > f.Max) { f.Body.SetTransform(new AVec(p.X, f.Max), 0); if (vy > 0) vy = 0; }
            if (f.Body.LinearVelocity.Y != vy) f.Body.LinearVelocity = new AVec(0, vy);
        }
    }

    // Serves from the kick-off spot, each serve turned by the golden angle so the ball crosses the whole table.
    private void Serve()
    {
        float a = 0.4f + serves++ * 2.39996f;
        ball!.SetTransform(KickOff, 0);
        ball.LinearVelocity = new AVec(MathF.Cos(a) * ServeSpeed, MathF.Sin(a) * ServeSpeed * 0.6f);
    }
}
