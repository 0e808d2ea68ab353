using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Replays;

namespace Kickrod.Engine.Net;

/// <summary>
/// Two games playing one match frame by frame. Both run the same frames with the same inputs: each
/// frame waits for both sides' inputs, and the local side's input is given a few frames ahead of the
/// frame it is for (the input delay: about half the round trip, plus a frame), so that it has
/// arrived on the other machine by then. When an input is late the game waits; it never guesses.
/// Only inputs cross the network, never positions. After each whole second both games swap the
/// replay's state hash; any difference ends the match on both.
/// </summary>
/// <remarks>
/// Rollback (guessing the other side and re-running on a late input) would need a copy of a frame's
/// whole state, and the engine has none: timed routines are running iterators, which cannot be
/// copied, and the physics world keeps contacts of its own. Re-running from the start instead costs
/// the whole match so far per correction. So the match runs in lockstep.
/// </remarks>
public sealed class Lockstep
{
    private const int Ring = 256;
    private const int LargestDelay = 30;

    private readonly NetSession session;
    private readonly GameHost host;
    private readonly INetSides sides;
    private readonly int mySide, theirSide;
    private readonly NetInput[] mine = new NetInput[Ring], theirs = new NetInput[Ring];
    private readonly uint[] theirsAt = new uint[Ring];
    private readonly ulong[] myHashes = new ulong[64], theirHashes = new ulong[64];
    private readonly uint[] myHashAt = new uint[64], theirHashAt = new uint[64];
    private readonly byte[] scratch = new byte[NetWire.MaxMessage];
    private uint scheduled, theirsHave, theyHaveMine;
    private long lastSecond;
    private NetInput pending;
    private bool hasPending;

    public Lockstep(NetSession session, GameHost host, INetSides sides)
    {
        if (!session.Ready) throw new InvalidOperationException("the match starts once the other game has joined");
        this.session = session;
        this.host = host;
        this.sides = sides;
        mySide = session.Side;
        theirSide = 3 - mySide;
        session.InputsArrived = Arrived;
        session.HashArrived = HashArrived;
        lastSecond = (long)Math.Floor(host.Clock.RealTime);
        Delay = Math.Max(session.Options.LeastDelay, DelayFor(session.RoundTripMs));
    }

    /// <summary>The next frame to run (frames counted from the start of the network play, from 1).</summary>
    public uint Next { get; private set; } = 1;

    /// <summary>Frames between a local input and the frame it is for.</summary>
    public int Delay { get; private set; }

    public long Ticks { get; private set; }

    /// <summary>The frame that the last tick's local input was given to; 0 when it waits for a later tick (the delay shrank).</summary>
    public uint LastGiven { get; private set; }

    /// <summary>Ticks that ended without their frame (retries included): the other side's input had not arrived in time.</summary>
    public long Stalls { get; private set; }

    /// <summary>Seconds whose hashes both games have compared.</summary>
    public int HashesCompared { get; private set; }

    /// <summary>The second whose hashes differed; none while they agree.</summary>
    public uint? MismatchAt { get; private set; }

    /// <summary>The other player has been silent long enough for the match to wait for them on screen.</summary>
    public bool Waiting => session.Ended == null && session.SilentFor >= WaitAfter;

    private double WaitAfter => session.Options.WaitAfter;
    private double GiveUpAfter => session.Options.GiveUpAfter;

    public NetSession Session => session;

    /// <summary>The local press of an on-screen control, as input for the next scheduled frame.</summary>
    public NetInput PressOf(Button button, NetInput with)
    {
        var (place, check) = NetButtons.Name(host, button);
        return with with { Button = place, Check = check };
    }

    /// <summary>
    /// One tick of the local game's time (a frame's worth of real time): takes what arrived, gives the
    /// local input its frame, sends, and runs the frames both sides' inputs allow (one, or two while
    /// catching up). Returns the frames run.
    /// </summary>
    public int Tick(NetInput local)
    {
        // The last tick ended without its frame, retries included: that is a frame the game waited.
        if (Ticks > 0 && ranThisTick == 0) Stalls++;
        ranThisTick = 0;
        Ticks++;
        session.Poll();
        if (session.Ended != null)
        {
            // The frames both sides gave before the end still run (the other game may have left at the
            // menu a frame or two ahead of this one); after a disagreement nothing more runs.
            int left = 0;
            while (MismatchAt == null && left < 2 && Next <= scheduled && Next <= theirsHave) { RunFrame(Next); Next++; left++; }
            ranThisTick = Math.Max(left, 1); // an ended match waits for nothing
            return left;
        }

        int want = Math.Max(session.Options.LeastDelay, DelayFor(session.RoundTripMs));
        if (want > Delay) Delay++;
        else if (want < Delay) Delay--;

        // One-off parts wait for the next frame given out; a press is kept until then.
        if (hasPending) local = local with { Pause = local.Pause || pending.Pause, Button = local.Presses ? local.Button : pending.Button, Check = local.Presses ? local.Check : pending.Check };
        hasPending = false;
        bool first = true;
        LastGiven = 0;
        while (scheduled < Next - 1 + Delay && scheduled < theirsHave + Ring / 2)
        {
            scheduled++;
            if (first) LastGiven = scheduled;
            mine[scheduled % Ring] = first ? local : local.Held;
            first = false;
        }
        if (first && (local.Pause || local.Presses)) { pending = local; hasPending = true; }
        SendInputs();
        session.Flush();

        int ran = 0;
        int most = theirsHave > Next + Delay + 1 ? 2 : 1;
        while (ran < most && Next <= scheduled && Next <= theirsHave && session.Ended == null)
        {
            RunFrame(Next);
            Next++;
            ran++;
        }
        ranThisTick = ran;

        if (session.SilentFor >= GiveUpAfter)
            session.End($"The other player has not answered for {GiveUpAfter:0} seconds; the match has ended.", ByeReason.Left);
        return ran;
    }

    /// <summary>
    /// Between two ticks: when this tick could not run its frame, looks again, and runs it as soon as
    /// the other side's input is in, rather than a whole tick later. Returns the frames run (0 or 1).
    /// </summary>
    public int Retry()
    {
        if (Ticks == 0 || ranThisTick > 0 || session.Ended != null) return 0;
        session.Poll();
        if (session.Ended != null || Next > scheduled || Next > theirsHave) return 0;
        RunFrame(Next);
        Next++;
        ranThisTick = 1;
        return 1;
    }

    private int ranThisTick;

    public static int DelayFor(int roundTripMs) =>
        Math.Clamp((int)Math.Ceiling(roundTripMs / 2.0 / (1000.0 / 30.0)) + 1, 1, LargestDelay);

    private void SendInputs()
    {
        if (scheduled == 0) return;
        // Every input the other game has not acknowledged, oldest first, in runs of a batch; with
        // nothing new, the last one again carries the acknowledgement.
        uint from = Math.Min(theyHaveMine + 1, scheduled);
        Span<NetInput> run = stackalloc NetInput[NetWire.MaxBatch];
        for (int runs = 0; runs < 4 && from <= scheduled; runs++)
        {
            int count = (int)Math.Min(NetWire.MaxBatch, scheduled - from + 1);
            for (int i = 0; i < count; i++) run[i] = mine[(from + (uint)i) % Ring];
            int n = NetWire.WriteInputs(scratch, new NetWire.InputRun(mySide, from, count, theirsHave), run);
            // Sent twice: a lost packet then costs nothing unless its twin is lost too.
            session.Send(scratch.AsSpan(0, n), reliable: false);
            session.Send(scratch.AsSpan(0, n), reliable: false);
            from += (uint)count;
        }
    }

    private void Arrived(NetWire.InputRun run, ReadOnlySpan<NetInput> inputs)
    {
        if (run.Ack > scheduled) { session.Drop($"an acknowledgement of frame {run.Ack}, which was never sent"); return; }
        if (run.First + (uint)run.Count - 1 > theirsHave + Ring / 2) { session.Drop($"inputs for frame {run.First}, far ahead of the match"); return; }
        theyHaveMine = Math.Max(theyHaveMine, run.Ack);
        for (int i = 0; i < inputs.Length; i++)
        {
            uint f = run.First + (uint)i;
            if (f <= theirsHave) continue;
            theirs[f % Ring] = inputs[i];
            theirsAt[f % Ring] = f;
        }
        while (theirsAt[(theirsHave + 1) % Ring] == theirsHave + 1) theirsHave++;
    }

    private void RunFrame(uint f)
    {
        for (int side = 1; side <= 2; side++)
        {
            var input = side == mySide ? mine[f % Ring] : theirs[f % Ring];
            var pressed = NetButtons.Find(host, input.Button, input.Check);
            if (pressed != null && !sides.MayPress(host, side, pressed)) pressed = null;
            sides.Apply(host, side, input, pressed);
            if (pressed != null) Click(pressed);
        }
        host.Step();
        long second = (long)Math.Floor(host.Clock.RealTime);
        if (second <= lastSecond) return;
        lastSecond = second;
        ulong hash = host.Do(() => StateHash.Of(host));
        uint s = (uint)second;
        myHashes[s % 64] = hash;
        myHashAt[s % 64] = s;
        int n = NetWire.WriteHash(scratch, s, hash);
        session.Send(scratch.AsSpan(0, n), reliable: true);
        Compare(s);
    }

    // As the control's own click would, and recorded as a press, so that the match's replay has it.
    private void Click(Button b)
    {
        if (b.Target is { } target) host.Press(target.Object, b.Handler);
        else host.Press(b.Handler);
    }

    private void HashArrived(uint second, ulong hash)
    {
        theirHashes[second % 64] = hash;
        theirHashAt[second % 64] = second;
        Compare(second);
    }

    private void Compare(uint second)
    {
        if (myHashAt[second % 64] != second || theirHashAt[second % 64] != second || second == 0) return;
        if (myHashes[second % 64] == theirHashes[second % 64]) { HashesCompared++; return; }
        MismatchAt = second;
        session.End($"The two games no longer agree on the match (second {second}); it has ended, and both replays are kept.", ByeReason.Mismatch, second);
    }
}
