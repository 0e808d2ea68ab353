using Kickrod.Engine.Hosting;

namespace Kickrod.Engine.Replays;

/// <summary>
/// What a match takes over from the run before it, as a replay keeps it: taken when the match scene
/// is about to be built (the scene before it gone), put back at the same moment of a replay's own
/// run. The engine's part is the clock and time scale, the random source, the physics clock, the
/// scene and object counts, the input held and queued, the focus, the advert service and the camera
/// shake; the game adds its own through <see cref="IReplayState"/>. The stored settings go in the
/// replay's header.
/// </summary>
internal static class CarryOver
{
    public static byte[] Take(GameHost host)
    {
        var w = new CarryOverWriter();
        host.Clock.Save(w);
        host.Random.Save(w);
        host.Physics.Save(w);
        w.Int(host.Scenes.LoadCount);
        w.Int(host.Objects.IndexReached);
        host.Input.Save(w);
        w.Float(host.InputState.PointerPosition.X);
        w.Float(host.InputState.PointerPosition.Y);
        host.Focus.Save(w);
        host.Ads.Save(w);
        host.CameraShake.Save(w);
        w.Bool(host.Game is IReplayState);
        if (host.Game is IReplayState game) game.SaveCarryOver(w);
        return w.ToArray();
    }

    public static void Put(GameHost host, byte[] bytes)
    {
        var r = new CarryOverReader(bytes);
        host.Clock.Restore(r);
        host.Random.Restore(r);
        host.Physics.Restore(r);
        host.Scenes.LoadCount = r.Count(int.MaxValue - 1);
        host.Objects.IndexReached = r.Count(int.MaxValue);
        host.Input.Restore(r);
        host.InputState.PointerPosition = new System.Numerics.Vector2(r.Float(), r.Float());
        host.Focus.Restore(r);
        host.Ads.Restore(r);
        host.CameraShake.Restore(r);
        bool gamePart = r.Bool();
        if (gamePart != host.Game is IReplayState)
            throw new ReplayException("the replay was recorded by another game");
        if (host.Game is IReplayState game) game.RestoreCarryOver(r);
        if (!r.AtEnd) throw CarryOverReader.Damaged("what its match starts from holds more than this game reads");
    }
}
