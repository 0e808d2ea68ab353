/*
 * Steps routines and fires delayed calls against one Clock. Start runs a body at once up to its
 * first yield, and Advance turns that yield into a wake time or frame. Run later resumes the
 * bodies whose wait is over, then makes the calls that are due. Each entry remembers its owner's
 * epoch, and Run drops it once that epoch has changed or the owner is destroyed.
 */
using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Timing;

/// <summary>Runs timed routines and delayed calls after the frame's OnFrame calls.</summary>
public sealed class RoutineRunner
{
    // Waits that are due within this margin count as due, so 60 frames of 1/30 s make 2 s exactly.
    private const double Slack = 1e-6;

    private struct DelayedCall
    {
        public Component Owner;
        public Action<Component> Call;
        public double DueAt;
        public int Epoch;
    }

    private readonly Clock clock;
    private readonly List<Routine> routines = new();
    private readonly List<DelayedCall> calls = new();
    private readonly List<DelayedCall> dueCalls = new();

    internal RoutineRunner(Clock clock) => this.clock = clock;

    public int RoutineCount => routines.Count;
    public int DelayedCallCount => calls.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body, owner.epoch);
        // An owner that is neither active nor pending gets a handle that is already done, without
        // its body being run.
        if (!owner.IsActive && owner.Stage != Lifecycle.Pending) { r.IsDone = true; return r; }
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Invoke(Component owner, string method, float delay)
    {
        var call = MethodTable.Lookup(owner.GetType(), method);
        if (call == null)
        {
            owner.Host.Logger.Warning(MethodTable.MissingText($"InvokeLater on {owner.GetType().Name} \"{owner.Object.Name}\"", method));
            return;
        }
        calls.Add(new DelayedCall { Owner = owner, Call = call, DueAt = clock.GameTime + delay, Epoch = owner.epoch });
    }

    private static bool Alive(Component c, int epoch) => c.epoch == epoch && c.Stage != Lifecycle.Destroyed;

    /// <summary>Resumes routines whose wait is over, then runs the delayed calls that are due.</summary>
    internal void Run()
    {
        // Count is read again on each pass, so a routine started by another's step is visited in
        // this same loop; a NextFrame wait holds it back, as its ResumeFrame is FrameCount + 1.
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            if (!Alive(r.Owner, r.Epoch)) { r.IsDone = true; continue; }
            bool due = r.WaitKind switch
            {
                Wait.Kind.NextFrame => clock.FrameCount >= r.ResumeFrame,
                Wait.Kind.GameSeconds => clock.GameTime + Slack >= r.WakeAt,
                _ => clock.RealTime + Slack >= r.WakeAt,
            };
            if (due) Advance(r);
        }
        routines.RemoveAll(static r => r.IsDone);

        // Calls due now run in the order they were made; calls they make wait for a later frame.
        dueCalls.Clear();
        // Backwards, so that RemoveAt does not shift entries still to be visited; dueCalls fills
        // in reverse, and the next loop turns the order round again.
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            var c = calls[i];
            if (!Alive(c.Owner, c.Epoch)) { calls.RemoveAt(i); continue; }
            if (clock.GameTime + Slack >= c.DueAt) { dueCalls.Add(c); calls.RemoveAt(i); }
        }
        for (int i = dueCalls.Count - 1; i >= 0; i--)
        {
            var c = dueCalls[i];
            // Checked again because an earlier call in this loop may have destroyed this owner.
            if (Alive(c.Owner, c.Epoch)) c.Call(c.Owner);
        }
    }

    private void Advance(Routine r)
    {
        if (!r.Body.MoveNext()) { r.IsDone = true; return; }
        var w = r.Body.Current;
        r.WaitKind = w.kind;
        switch (w.kind)
        {
            case Wait.Kind.NextFrame: r.ResumeFrame = clock.FrameCount + 1; break;
            // Counted from the clock now, not from the old WakeAt: a 1 s wait begun at 5.02 s
            // wakes at 6.02 s.
            case Wait.Kind.GameSeconds: r.WakeAt = clock.GameTime + w.seconds; break;
            default: r.WakeAt = clock.RealTime + w.seconds; break;
        }
    }
}
