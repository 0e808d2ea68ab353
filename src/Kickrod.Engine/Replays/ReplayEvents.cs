/*
 * Decodes a replay's body and turns its records back into calls on a running host. Check runs from
 * Replay's constructor with no host, so damage surfaces before a match is built; ReplayPlayer then
 * calls NextFrame with its host once per step. Both passes share the same decoding path, and the
 * state between calls lives with the caller: the reader's position, the last frame time and the
 * last tick count. Input is applied while it is read, so the caller runs the frame only after
 * NextFrame returns.
 */
using System.Numerics;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Replays;

/// <summary>
/// Reads a replay's body one frame at a time: the events before the frame, given to a host as the
/// player gave them (or only checked, with no host), then the frame's real time and its hash, if one
/// was taken after it.
/// </summary>
internal static class ReplayEvents
{
    /// <summary>More input than any player gives in one frame: a file that holds more is a crafted one, refused before it can stall a frame.</summary>
    public const int MostEventsPerFrame = 4096;

    /// <summary>Reads the next frame; false at the end of the body.</summary>
    public static bool NextFrame(ReplayReader r, GameHost? host, ref float lastDelta, ref int lastTicks, out ulong? hash)
    {
        // Callers pass the same two ref values to successive calls, since a frame record may be
        // stored relative to the one before it.
        hash = null;
        int events = 0;
        while (!r.AtEnd)
        {
            var op = r.Op();
            switch (op)
            {
                case ReplayOp.SameFrame or ReplayOp.Frame or ReplayOp.FrameTicksStep or ReplayOp.FrameTicks:
                    FrameTime.Read(op, r, ref lastDelta, ref lastTicks);
                    // The hash is optional, and the last frame may end the body, so the end is
                    // tested before peeking. Taking the hash here keeps it with its own frame
                    // rather than the next call.
                    if (!r.AtEnd && r.PeekHash())
                    {
                        r.Op();
                        hash = r.ULong();
                    }
                    return true;
                // Reached only when a hash opens the body, follows an input or follows another
                // hash, because the one right after a frame is consumed above.
                case ReplayOp.Hash:
                    throw Damaged("a hash stands where no frame was");
                default:
                    // The count restarts with each call: the 4096th input is still applied, the
                    // 4097th throws before its values are read.
                    if (++events > MostEventsPerFrame) throw Damaged($"a frame holds more than {MostEventsPerFrame} inputs");
                    Event(op, r, host);
                    break;
            }
        }
        return false;
    }

    private static void Event(ReplayOp op, ReplayReader r, GameHost? host)
    {
        // Without a host this is null and the calls below do nothing. Values are read into locals
        // first because ?. skips evaluating its arguments on null, which would leave the reader in
        // the middle of a record.
        var input = host?.Input;
        switch (op)
        {
            case ReplayOp.BeginTouch: { int f = r.Int(); float x = r.Float(), y = r.Float(); input?.BeginTouch(f, x, y); break; }
            case ReplayOp.MoveTouch: { int f = r.Int(); float x = r.Float(), y = r.Float(); input?.MoveTouch(f, x, y); break; }
            case ReplayOp.EndTouch: { int f = r.Int(); input?.EndTouch(f); break; }
            case ReplayOp.HoldKey: { var k = KeyOf(r); input?.HoldKey(k); break; }
            case ReplayOp.ReleaseKey: { var k = KeyOf(r); input?.ReleaseKey(k); break; }
            case ReplayOp.TapKey: { var k = KeyOf(r); input?.TapKey(k); break; }
            case ReplayOp.SetAxis: { var name = r.Text(); float v = r.Float(); input?.SetAxis(name, v); break; }
            case ReplayOp.SetPadAxis: { int pad = PadOf(r); int axis = r.Byte(); float v = r.Float(); input?.SetGamepadAxis(pad, axis, v); break; }
            case ReplayOp.HoldPadButton: { int pad = PadOf(r); var b = ButtonOf(r); input?.HoldPadButton(pad, b); break; }
            case ReplayOp.ReleasePadButton: { int pad = PadOf(r); var b = ButtonOf(r); input?.ReleasePadButton(pad, b); break; }
            case ReplayOp.TapPadButton: { int pad = PadOf(r); var b = ButtonOf(r); input?.TapPadButton(pad, b); break; }
            case ReplayOp.ReleasePointer: input?.ReleasePointer(); break;
            case ReplayOp.Hover: { float x = r.Float(), y = r.Float(); if (input != null) input.Hover = new Vector2(x, y); break; }
            case ReplayOp.NoHover: if (input != null) input.Hover = null; break;
            case ReplayOp.Press:
                {
                    var handler = r.Text();
                    if (host != null) Guard(host, () => host.Press(handler));
                    break;
                }
            case ReplayOp.PressOn:
                {
                    // The depth is stored in one byte, so the path takes at most 255 ints on the
                    // stack.
                    int depth = r.Byte();
                    Span<int> path = stackalloc int[depth];
                    for (int i = 0; i < depth; i++) path[i] = r.Int();
                    var handler = r.Text();
                    if (host == null) break;
                    // The path is resolved before the lambda is made, as a span cannot be captured
                    // by one.
                    var on = Resolve(host, path) ?? throw Mismatch(host, $"the object pressed for {handler}() is not there");
                    Guard(host, () => host.Press(on, handler));
                    break;
                }
            case ReplayOp.LoadScene: { var name = r.Text(); host?.LoadScene(name); break; }
            case ReplayOp.StoreSet: { var key = r.Text(); int v = r.Int(); host?.Store.Set(key, v); break; }
            case ReplayOp.AdsFill: { bool fill = r.Byte() != 0; host?.Ads.Fill(fill); break; }
            case ReplayOp.AdsClickBanner: host?.Ads.ClickBanner(); break;
            case ReplayOp.AdsCloseFullScreen: host?.Ads.CloseFullScreen(); break;
            case ReplayOp.AdsFinishVideo: host?.Ads.FinishRewardedVideo(); break;
            case ReplayOp.AdsCloseVideo: host?.Ads.CloseRewardedVideo(); break;
            // An unknown record has no known length, so it cannot be skipped to find the next one.
            default: throw Damaged($"it holds a record of an unknown kind (0x{(byte)op:x2})");
        }
    }

    /// <summary>
    /// Turns an InvalidOperationException from a press into a mismatch that names the frame; other
    /// exceptions pass through unchanged.
    /// </summary>
    private static void Guard(GameHost host, Action press)
    {
        try { press(); }
        catch (InvalidOperationException e) { throw Mismatch(host, e.Message); }
    }

    private static Key KeyOf(ReplayReader r)
    {
        // The cast accepts any number, so IsDefined does the actual checking.
        var k = (Key)r.Byte();
        return Enum.IsDefined(k) ? k : throw Damaged("it names a key the game does not know");
    }

    private static PadButton ButtonOf(ReplayReader r)
    {
        var b = (PadButton)r.Byte();
        return Enum.IsDefined(b) ? b : throw Damaged("it names a gamepad button the game does not know");
    }

    private static int PadOf(ReplayReader r)
    {
        // Only the upper bound needs a test, as a byte is not negative.
        int pad = r.Byte();
        return pad < InputState.PadCount ? pad : throw Damaged("it names a gamepad the game does not have");
    }

    /// <summary>An object by its place: the index of its root among the scene's roots, then a child index per level.</summary>
    internal static SceneObject? Resolve(GameHost host, ReadOnlySpan<int> path)
    {
        // Indexes refer to the tree as it stands now, after the earlier inputs. Path 2, 0, 1 means
        // the third root, its first child, then that child's second child; an empty path or an
        // index out of range gives null.
        var roots = host.Objects.Roots;
        if (path.Length == 0 || path[0] < 0 || path[0] >= roots.Count) return null;
        var o = roots[path[0]];
        for (int i = 1; i < path.Length; i++)
        {
            if (path[i] < 0 || path[i] >= o.ChildCount) return null;
            o = o.GetChild(path[i]);
        }
        return o;
    }

    /// <summary>Reads the whole body without a host: a damaged body is found before any frame is played.</summary>
    public static IReadOnlyList<(long Frame, ulong Hash)> Check(Replay replay)
    {
        // Reads Body and FrameCount, so the constructor must set both before calling this.
        var r = new ReplayReader(replay.Body, 0, replay.Body.Length);
        var hashes = new List<(long, ulong)>();
        // These starting values must equal those in ReplayPlayer, or the two passes could decode
        // relative frames differently.
        float delta = float.NaN;
        int ticks = -1;
        long frames = 0;
        while (NextFrame(r, null, ref delta, ref ticks, out var hash))
        {
            // Counted before the hash is stored, so a hash after the first frame is listed under
            // 1.
            frames++;
            if (hash is { } h) hashes.Add((frames, h));
        }
        if (frames != replay.FrameCount) throw Damaged($"it holds {frames} frames where its header says {replay.FrameCount}");
        return hashes;
    }

    private static ReplayException Damaged(string why) => new($"the file is damaged: {why}");

    /// <summary>
    /// Inputs come before their frame is run, hence the + 1. The number follows the host's clock,
    /// not ReplayPlayer's count of match frames.
    /// </summary>
    internal static ReplayException Mismatch(GameHost host, string why) =>
        new($"the replay does not match its recording at frame {host.Clock.FrameCount + 1}: {why}");
}
