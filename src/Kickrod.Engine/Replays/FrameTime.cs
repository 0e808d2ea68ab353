using Kickrod.Engine.Timing;

namespace Kickrod.Engine.Replays;

/// <summary>
/// A frame's real time in a replay's body, in as few bytes as keep it bit for bit: one for the same
/// time as the frame before (every headless frame), two for a window's step of whole ticks near the
/// one before, three for any other step of whole ticks, five for any other float.
/// </summary>
internal static class FrameTime
{
    public static void Write(ReplayBuffer b, float delta, ref float last, ref int lastTicks)
    {
        if (BitConverter.SingleToUInt32Bits(delta) == BitConverter.SingleToUInt32Bits(last))
        {
            b.Op(ReplayOp.SameFrame);
            return;
        }
        last = delta;
        int ticks = TicksOf(delta);
        if (ticks < 0)
        {
            b.Op(ReplayOp.Frame);
            b.Float(delta);
        }
        else if (lastTicks >= 0 && ticks - lastTicks is >= sbyte.MinValue and <= sbyte.MaxValue)
        {
            b.Op(ReplayOp.FrameTicksStep);
            b.Byte((byte)(sbyte)(ticks - lastTicks));
        }
        else
        {
            b.Op(ReplayOp.FrameTicks);
            b.Byte((byte)ticks);
            b.Byte((byte)(ticks >> 8));
        }
        lastTicks = ticks;
    }

    /// <summary>The whole ticks that make exactly this float, or −1 when it is not such a step (or too long for two bytes).</summary>
    private static int TicksOf(float delta)
    {
        if (!float.IsFinite(delta) || delta < 0 || delta > ushort.MaxValue / (double)Clock.TicksPerSecond) return -1;
        int ticks = (int)Math.Round(delta * (double)Clock.TicksPerSecond);
        return BitConverter.SingleToUInt32Bits(Of(ticks)) == BitConverter.SingleToUInt32Bits(delta) ? ticks : -1;
    }

    public static float Of(int ticks) => (float)((double)ticks / Clock.TicksPerSecond);

    /// <summary>Reads the time of a frame record of the kind <paramref name="op"/> (its kind byte read).</summary>
    public static float Read(ReplayOp op, ReplayReader r, ref float last, ref int lastTicks)
    {
        switch (op)
        {
            case ReplayOp.SameFrame:
                if (float.IsNaN(last)) throw new ReplayException("the file is damaged: its first frame has no time");
                return last;
            case ReplayOp.Frame:
                last = r.Float();
                if (!float.IsFinite(last) || last < 0) throw new ReplayException("the file is damaged: a frame's time is not a time");
                lastTicks = TicksOf(last);
                return last;
            case ReplayOp.FrameTicksStep:
                if (lastTicks < 0) throw new ReplayException("the file is damaged: a frame's time steps from no time");
                lastTicks += (sbyte)r.Byte();
                if (lastTicks < 0) throw new ReplayException("the file is damaged: a frame's time is not a time");
                return last = Of(lastTicks);
            default:
                lastTicks = r.Byte() | r.Byte() << 8;
                return last = Of(lastTicks);
        }
    }
}
