using System.Numerics;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Match;
using Kickrod.Scenes;

namespace Kickrod.Bots;

/// <summary>
/// A player for tests and the benchmark: it looks at the table as a person would (where the ball
/// and its own figures are) and plays one side through the keys a person uses.
/// </summary>
public sealed class MatchBot
{
    private readonly GameHost host;
    private readonly string side;
    private readonly Key up, down;
    private readonly List<SceneObject> figures = new();
    private long figuresFoundAt = -1;
    private Key held = Key.None;

    public MatchBot(GameHost host, string side = "p1")
    {
        this.host = host;
        this.side = side;
        // The side's keys as the controls panel left them in this run.
        var controls = ((KickrodGame)host.Game).Controls;
        (up, down) = (controls.Up(side), controls.Down(side));
    }

    /// <summary>Chooses this frame's key; call before each step.</summary>
    public void Act()
    {
        var want = Decide();
        if (want == held) return;
        if (held != Key.None) host.Input.ReleaseKey(held);
        if (want != Key.None) host.Input.HoldKey(want);
        held = want;
    }

    /// <summary>Lets go of every key.</summary>
    public void Stop()
    {
        if (held != Key.None) host.Input.ReleaseKey(held);
        held = Key.None;
    }

    private Key Decide()
    {
        if (host.ActiveScene != SceneNames.Match) return Key.None;
        var gm = GameManager.gm;
        var ball = gm?.ball;
        if (gm == null || ball == null || !ball.IsOn) return Key.None;
        if (host.Scenes.LoadCount != figuresFoundAt)
        {
            figures.Clear();
            foreach (var f in host.FindAllWithTag(side)) figures.Add(f);
            figuresFoundAt = host.Scenes.LoadCount;
        }
        if (figures.Count == 0 || figures[0].IsDestroyed) { figuresFoundAt = -1; return Key.None; }

        var b = ball.Get<Body2D>()!;
        var at = b.Position;
        var v = b.Velocity;
        float dir = side == "p1" ? 1 : -1;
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
        if (best == null) return Key.None;
        // Aim where the ball will be when it reaches the rod.
        float dx = best.Transform.Position.X - at.X;
        float t = MathF.Abs(v.X) > 0.1f ? Math.Clamp(dx / v.X, 0, 1.2f) : 0;
        float targetY = at.Y + v.Y * t;
        float dy = targetY - best.Transform.Position.Y;
        if (dy > 0.12f) return up;
        if (dy < -0.12f) return down;
        return Key.None;
    }
}
