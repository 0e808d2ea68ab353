using Kickrod.Engine.Objects;
using Kickrod.Engine.Timing;
using nkast.Aether.Physics2D.Dynamics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Kickrod.Engine.Physics;

/// <summary>
/// The Aether world behind the scene: fixed steps from an accumulator with a cap, then the step's
/// contacts delivered to the components of both objects.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>At most this many steps per frame; a slow frame drops the rest instead of spiralling.</summary>
    public const int MaxStepsPerFrame = 20;

    private const Category TriggerCategory = Category.Cat31;
    private const double Slack = 1e-7;

    private enum EventKind : byte { Enter, Exit, Collision }

    private struct Pending
    {
        public Collider2D Ours, Other;
        public EventKind Kind;
    }

    private World world = new(AVec.Zero);
    private readonly List<Body2D> bodies = new();
    private readonly List<Pending> events = new();
    private readonly OnCollisionEventHandler onCollision;
    private readonly OnSeparationEventHandler onSeparation;
    private double physicsTime;

    internal PhysicsWorld()
    {
        onCollision = OnAetherCollision;
        onSeparation = OnAetherSeparation;
    }

    /// <summary>Physics steps taken since the host started.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => world.BodyList.Count;

    /// <summary>The moving bodies, in the order they were made.</summary>
    internal List<Body2D> Bodies => bodies;

    // ---- building -----------------------------------------------------------------------------

    internal void CreateBody(Body2D b)
    {
        var p = b.Transform.Position;
        var v = b.Velocity; // read before the body is set, while it is still the velocity the builder gave
        var type = b.Kind switch { BodyKind.Dynamic => BodyType.Dynamic, BodyKind.Kinematic => BodyType.Kinematic, _ => BodyType.Static };
        var body = world.CreateBody(new AVec(p.X, p.Y), 0, type);
        body.FixedRotation = true;
        body.IsBullet = b.Bullet;
        body.LinearDamping = b.LinearDamping;
        body.SleepingAllowed = false;
        body.Tag = b;
        b.body = body;
        foreach (var c in b.Object.Components)
            if (c is Collider2D col && col.fixture == null && col.Stage != Lifecycle.Pending) AttachFixture(col, body);
        if (b.Kind == BodyKind.Dynamic) body.Mass = b.Mass;
        body.LinearVelocity = new AVec(v.X, v.Y);
        body.Enabled = b.Object.IsOn;
        bodies.Add(b);
    }

    internal void CreateCollider(Collider2D col)
    {
        if (col.fixture != null) return;
        var owner = col.Object.Get<Body2D>();
        if (owner != null)
        {
            if (owner.body == null) return; // the body attaches it when it is created
            AttachFixture(col, owner.body);
            if (owner.Kind == BodyKind.Dynamic) owner.body.Mass = owner.Mass;
            return;
        }
        var p = col.Transform.Position;
        var body = world.CreateBody(new AVec(p.X, p.Y), 0, BodyType.Static);
        col.staticBody = body;
        AttachFixture(col, body);
        body.Enabled = col.Object.IsOn;
    }

    private void AttachFixture(Collider2D col, Body body)
    {
        var off = new AVec(col.Offset.X, col.Offset.Y);
        var f = col.Shape == ColliderShape.Circle
            ? body.CreateCircle(col.Radius, 1f, off)
            : body.CreateRectangle(col.Size.X, col.Size.Y, 1f, off);
        f.IsSensor = col.IsTrigger;
        f.Restitution = col.Restitution;
        f.Friction = col.Friction;
        if (col.IsTrigger)
        {
            // Triggers never meet triggers: without this, figure sensors pair with the slow-motion areas.
            f.CollisionCategories = TriggerCategory;
            f.CollidesWith = Category.All & ~TriggerCategory;
        }
        else
        {
            f.CollisionCategories = Category.Cat1;
            f.CollidesWith = Category.All;
        }
        f.Tag = col;
        f.OnCollision += onCollision;
        f.OnSeparation += onSeparation;
        col.fixture = f;
    }

    internal void RemoveBody(Body2D b)
    {
        if (b.body is not { } body) return;
        world.Remove(body);
        b.body = null;
        bodies.Remove(b);
    }

    internal void RemoveStaticBody(Collider2D col)
    {
        if (col.staticBody is not { } body) return;
        world.Remove(body);
        col.staticBody = null;
    }

    /// <summary>
    /// The scene is gone. When no body outlived it, the next scene gets a new world: its contacts then
    /// pair in the same order whatever scenes came before, as a replay that starts at its match needs.
    /// </summary>
    internal void SceneCleared()
    {
        events.Clear();
        if (world.BodyList.Count == 0 && bodies.Count == 0) world = new World(AVec.Zero);
    }

    internal void Save(Replays.CarryOverWriter w)
    {
        w.Double(physicsTime);
        w.Long(StepCount);
        w.Int(world.BodyList.Count);
    }

    internal void Restore(Replays.CarryOverReader r)
    {
        physicsTime = r.Double();
        StepCount = r.Long();
        if (r.Int() != world.BodyList.Count) throw new Replays.ReplayException("the replay does not match this game: bodies outlived the scene before its match");
    }

    // ---- stepping ----------------------------------------------------------------------------

    /// <summary>Steps while physics time is behind game time, each followed by its contact callbacks.</summary>
    internal void Run(Clock clock)
    {
        int steps = 0;
        while (physicsTime + clock.FixedStep <= clock.GameTime + Slack)
        {
            if (steps == MaxStepsPerFrame) { physicsTime = clock.GameTime; break; }
            float step = clock.FixedStep;
            world.Step(step);
            StepCount++;
            steps++;
            physicsTime += step;
            AfterStep();
            Dispatch();
        }
    }

    private void AfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var body = b.body!;
            if (!body.Enabled || body.BodyType == BodyType.Static) continue;
            var pos = body.Position;
            if (b.MinY is { } lo && pos.Y < lo) Clamp(body, lo, v => v < 0);
            else if (b.MaxY is { } hi && pos.Y > hi) Clamp(body, hi, v => v > 0);
            pos = body.Position;
            if (pos.X == b.syncedX && pos.Y == b.syncedY) continue; // a figure at rest
            b.syncedX = pos.X;
            b.syncedY = pos.Y;
            b.Transform.SetWorldXYFromPhysics(pos.X, pos.Y);
        }
    }

    private static void Clamp(Body body, float y, Func<float, bool> outward)
    {
        body.SetTransform(new AVec(body.Position.X, y), 0);
        var v = body.LinearVelocity;
        if (outward(v.Y)) body.LinearVelocity = new AVec(v.X, 0);
    }

    private bool OnAetherCollision(Fixture sender, Fixture other, AContact contact)
    {
        if (sender.Tag is Collider2D ours && other.Tag is Collider2D theirs)
            events.Add(new Pending { Ours = ours, Other = theirs, Kind = sender.IsSensor || other.IsSensor ? EventKind.Enter : EventKind.Collision });
        return true; // a sensor must answer true: then it fires once on entry and separates once on exit
    }

    private void OnAetherSeparation(Fixture sender, Fixture other, AContact contact)
    {
        if ((sender.IsSensor || other.IsSensor) && sender.Tag is Collider2D ours && other.Tag is Collider2D theirs)
            events.Add(new Pending { Ours = ours, Other = theirs, Kind = EventKind.Exit });
    }

    private void Dispatch()
    {
        // Callbacks may move bodies or make objects; events they cause wait for the next step.
        int n = events.Count;
        for (int i = 0; i < n; i++)
        {
            var e = events[i];
            var o = e.Ours.Object;
            if (o.IsDestroyed || e.Other.Object.IsDestroyed) continue;
            // A contact that ended because this object was switched off still reports its end to
            // it, so that whatever the contact began (a slow motion) is undone.
            if (!o.IsOn && e.Kind != EventKind.Exit) continue;
            var contact = new Contact(e.Ours, e.Other);
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (c.Stage == Lifecycle.Destroyed || c.Stage == Lifecycle.Pending) continue;
                switch (e.Kind)
                {
                    case EventKind.Enter: c.OnTriggerEnter(contact); break;
                    case EventKind.Exit: c.OnTriggerExit(contact); break;
                    default: c.OnCollision(contact); break;
                }
            }
        }
        events.RemoveRange(0, n);
    }
}
