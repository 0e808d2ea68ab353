using Kickrod.Engine.Hosting;

namespace Kickrod.Engine.Replays;

/// <summary>The hash a replay keeps after each whole second: everything about the game's moment that a replay must reproduce exactly.</summary>
internal static class StateHash
{
    public static ulong Of(GameHost host)
    {
        var h = new StateHasher();
        var clock = host.Clock;
        h.Add(clock.FrameCount);
        h.Add(clock.RealTime);
        h.Add(clock.GameTime);
        h.Add(clock.TimeScale);
        h.Add(clock.FixedStep);
        host.Random.AddState(ref h);
        h.Add(host.Physics.StepCount);
        h.Add(host.Scenes.LoadCount);
        h.Add(host.ActiveScene);
        var bodies = host.Physics.Bodies;
        h.Add(bodies.Count);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var p = b.Position;
            var v = b.Velocity;
            h.Add(p.X);
            h.Add(p.Y);
            h.Add(v.X);
            h.Add(v.Y);
        }
        if (host.Game is IReplayState game) game.AddState(ref h); // inside the frame: the game's references are this host's
        return h.Value;
    }
}
