using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Rods;

namespace Kickrod.Bots;

/// <summary>
/// A player for tests and the benchmark: it looks at the table as a person would (where the ball
/// and its own figures are) and plays one side through the keys a person uses.
/// </summary>
public sealed class MatchBot
{
    private const float FrameTime = 1f / 30f;

    private readonly GameHost host;
    private readonly string side;
    private readonly BotStyle style;
    private readonly Key up, down;
    private readonly List<SceneObject> figures = new();
    private long figuresFoundAt = -1;
    private Key held = Key.None;

    // A person's look: the key chosen, how long to hold it, and when the next look comes.
    private uint luck;
    private Key planned = Key.None;
    private int holdFrames, nextLook, waitFrames;

    // The strike: from how far off a ball counts as lined up (a figure's reach and the ball's
    // radius), how soon it must arrive, and the frames pushed through it, starting this many frames
    // before it reaches the rod.
    private const float Contact = TableLayout.FigureReach + TableLayout.BallRadius;
    private const float StrikeWithin = 0.5f;
    private const int StrikeFrames = 3, StrikeLead = 3;

    private readonly ScriptedInput keys;

    /// <summary>A bot that watches <paramref name="host"/>'s table; its keys go to <paramref name="keysTo"/> (the host's own input unless another is given: an online player's).</summary>
    public MatchBot(GameHost host, string side = Tags.P1, BotStyle style = BotStyle.Strong, int seed = 1, ScriptedInput? keysTo = null)
    {
        this.host = host;
        keys = keysTo ?? host.Input;
        this.side = side;
        this.style = style;
        // The side's keys as the controls panel left them in this run.
        var controls = host.Singletons.Get<ControlKeys>()!;
        (up, down) = (controls.Up(side), controls.Down(side));
        luck = (uint)seed * 2654435761u ^ (side == Tags.P1 ? 0x9e3779b9u : 0x7f4a7c15u);
        if (luck == 0) luck = 1;
    }

    /// <summary>Chooses this frame's key; call before each step.</summary>
    public void Act()
    {
        var want = style == BotStyle.Person ? Person() : Decide();
        if (want == held) return;
        if (held != Key.None) keys.ReleaseKey(held);
        if (want != Key.None) keys.HoldKey(want);
        held = want;
    }

    /// <summary>Lets go of every key.</summary>
    public void Stop()
    {
        if (held != Key.None) keys.ReleaseKey(held);
        held = Key.None;
    }

    private Key Decide()
    {
        var look = Look();
        if (look is not { } l) return Key.None;
        if (l.Dy > 0.12f) return up;
        if (l.Dy < -0.12f) return down;
        return Key.None;
    }

    /// <summary>
    /// A person looks at the table every 130–230 ms and acts on what was seen: a stroke towards where
    /// the ball will cross the rod, a strike through the ball when it is lined up and close (a rod
    /// pushed through the ball sends it off at an angle), and now and then a wrong move.
    /// </summary>
    private Key Person()
    {
        if (nextLook-- > 0)
        {
            if (waitFrames-- > 0) return Key.None;
            if (holdFrames-- > 0) return planned;
            return Key.None;
        }
        nextLook = 3 + (int)(Next() % 4);
        waitFrames = 0;
        var look = Look();
        if (look is not { } l) { planned = Key.None; holdFrames = 0; return Key.None; }
        float stroke = l.Speed * FrameTime;
        Key toward = l.Dy >= 0 ? up : down;
        if (l.Coming && l.Arrives < StrikeWithin && MathF.Abs(l.Dy) < Contact)
        {
            // Lined up: strike through the ball as it arrives, so that the figure is moving when they
            // meet, whichever way the ball sits of the figure's middle; a figure against its stop
            // can only pull back the other way.
            planned = MathF.Abs(l.Dy) < 0.05f ? (Next() % 2 == 0 ? up : down) : toward;
            if (planned == up && l.RoomUp < stroke) planned = down;
            else if (planned == down && l.RoomDown < stroke) planned = up;
            int frames = (int)(l.Arrives / FrameTime);
            waitFrames = Math.Max(0, frames - StrikeLead + (int)(Next() % 3) - 1);
            holdFrames = StrikeFrames;
            nextLook = Math.Max(nextLook, waitFrames + holdFrames);
        }
        else
        {
            planned = toward;
            holdFrames = Math.Min(nextLook + 1, Math.Max(1, (int)MathF.Round(MathF.Abs(l.Dy) / stroke)));
        }
        uint slip = Next() % 100;
        if (slip < 6) planned = planned == up ? down : up;
        else if (slip < 10) planned = Key.None;
        if (waitFrames-- > 0) return Key.None;
        return holdFrames-- > 0 ? planned : Key.None;
    }

    private readonly record struct Sight(float Dy, bool Coming, float Arrives, float Speed, float RoomUp, float RoomDown);

    /// <summary>The figure that meets the ball next and how far it is from where the ball will cross its rod.</summary>
    private Sight? Look()
    {
        if (host.ActiveScene != SceneNames.Match) return null;
        var gm = GameManager.gm;
        var ball = gm?.ball;
        if (gm == null || ball == null || !ball.IsOn) return null;
        if (host.Scenes.LoadCount != figuresFoundAt)
        {
            figures.Clear();
            foreach (var f in host.FindAllWithTag(side)) figures.Add(f);
            figuresFoundAt = host.Scenes.LoadCount;
        }
        if (figures.Count == 0 || figures[0].IsDestroyed) { figuresFoundAt = -1; return null; }

        var b = ball.Get<Body2D>()!;
        var at = b.Position;
        var v = b.Velocity;
        float dir = side == Tags.P1 ? 1 : -1;
        // The figure that meets the ball next: the nearest one the ball is coming towards, or the
        // nearest behind it when it runs away.
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var f in figures)
        {
            var p = f.Transform.Position;
            float ahead = (p.X - at.X) * MathF.Sign(v.X == 0 ? -dir : v.X);
            float score = ahead >= -0.3f ? ahead + MathF.Abs(p.Y - at.Y) * 0.35f : 50 - ahead + MathF.Abs(p.Y - at.Y);
            if (score < bestScore) { bestScore = score; best = f; }
        }
        if (best == null) return null;
        // Aim where the ball will be when it reaches the rod.
        float dx = best.Transform.Position.X - at.X;
        float t = MathF.Abs(v.X) > 0.1f ? Math.Clamp(dx / v.X, 0, 1.2f) : 0;
        float targetY = at.Y + v.Y * t;
        bool coming = MathF.Abs(v.X) > 0.1f && dx / v.X > 0;
        float speed = (best.Get<PlayerController>()?.speed ?? TableLayout.FigureSpeed) * 1.3f;
        // Where its rod's stops are: a person sees the bumpers.
        var rod = best.Get<Body2D>();
        float y = best.Transform.Position.Y;
        float roomUp = rod?.MaxY is { } hi ? hi - y : float.MaxValue;
        float roomDown = rod?.MinY is { } lo ? y - lo : float.MaxValue;
        return new Sight(targetY - y, coming, coming ? dx / v.X : float.MaxValue, speed, roomUp, roomDown);
    }

    private uint Next()
    {
        // xorshift: the same seed plays the same match on every runtime.
        luck ^= luck << 13;
        luck ^= luck >> 17;
        luck ^= luck << 5;
        return luck;
    }
}
