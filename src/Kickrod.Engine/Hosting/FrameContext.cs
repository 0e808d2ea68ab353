namespace Kickrod.Engine.Hosting;

/// <summary>
/// Which host this thread is running. <see cref="Enter"/> is the only place that sets it, and the
/// host calls it around exactly three things: a frame step, a scene build and a handler press
/// (scripted code run through <see cref="GameHost.Do(Action)"/> counts as a press). While one of
/// them runs, new root objects join that host and the game's run-wide references read it. Between
/// frames it still names the host that ran last, so a script can read that game's state, but no
/// object can be made: a root object made outside a frame fails loudly.
/// </summary>
internal static class FrameContext
{
    [ThreadStatic] private static GameHost? host;
    [ThreadStatic] private static int depth;

    /// <summary>The host running now, or between frames the one that ran last on this thread.</summary>
    public static GameHost? Host => host;

    /// <summary>The host whose frame, scene build or press is running now; none between frames.</summary>
    public static GameHost? Running => depth > 0 ? host : null;

    public static Scope Enter(GameHost running)
    {
        var outer = depth > 0 ? host : null;
        host = running;
        depth++;
        return new Scope(outer);
    }

    /// <summary>A host that has ended is nobody's context any more.</summary>
    public static void Forget(GameHost ended)
    {
        if (host == ended && depth == 0) host = null;
    }

    public readonly struct Scope(GameHost? outer) : IDisposable
    {
        // A host run inside another's frame (a store written from a test, say) hands the thread back.
        public void Dispose()
        {
            depth--;
            if (outer != null) host = outer;
        }
    }
}
