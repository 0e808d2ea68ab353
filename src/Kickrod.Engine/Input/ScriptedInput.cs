/*
 * Collects touch, key, axis and gamepad input between frames and turns it into one InputState per
 * frame. The feeding methods tell the Recorder, if there is one, and then only change private
 * state; nothing reaches a reader until Snapshot runs. Snapshot applies the queued touches, copies
 * what is held, works out the named axes and then clears the one-frame parts, so calling it twice
 * for a frame would lose presses. Save and Restore move the whole state through a stream without
 * names or tags, so both must handle the same fields in the same order.
 */
using System.Numerics;
using Kickrod.Engine.Replays;

namespace Kickrod.Engine.Input;

/// <summary>
/// The input queue of a host. Tests, bots and the desktop backend feed it; each event applies to the
/// next frame. A finger that is down and gets no event in a frame is stationary.
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>
    /// Save writes these numbers as bytes and Restore takes End as the highest, so a new kind must
    /// go last and that check must follow it.
    /// </summary>
    private enum Ev : byte { Begin, Move, End }

    private readonly record struct TouchEvent(int Finger, Ev Kind, Vector2 Position);

    private readonly List<TouchEvent> queue = new();
    private readonly List<TouchEvent> carry = new();
    /// <summary>
    /// Last position of each finger that is down, as of the last Snapshot; events still in the
    /// queue are not in it.
    /// </summary>
    private readonly Dictionary<int, Vector2> fingersDown = new();
    private readonly HashSet<int> seenThisFrame = new();
    private readonly HashSet<Key> held = new();
    /// <summary>
    /// Keys that read as held for the next snapshot only; they never enter held, so no release is
    /// needed.
    /// </summary>
    private readonly HashSet<Key> tapped = new();
    private readonly HashSet<Key> newlyDown = new();
    private readonly Dictionary<string, float> scriptedAxes = new();
    private readonly float[,] pads = new float[InputState.PadCount, InputState.PadAxes];
    private readonly bool[,] padHeld = new bool[InputState.PadCount, InputState.PadButtons];
    private readonly bool[,] padTapped = new bool[InputState.PadCount, InputState.PadButtons];
    private readonly bool[,] padNewlyDown = new bool[InputState.PadCount, InputState.PadButtons];
    private readonly List<AxisBinding> bindings = new();
    /// <summary>
    /// Working list shared by Snapshot and Save; each clears it before use, and nothing in it lasts
    /// between calls.
    /// </summary>
    private readonly List<int> scratch = new();
    private bool releasePointer;

    /// <summary>Registers a named axis (the game does, when its host starts); a name bound again is replaced.</summary>
    public void Bind(AxisBinding binding) { bindings.RemoveAll(b => b.Name == binding.Name); bindings.Add(binding); }

    /// <summary>
    /// Follows snapshots, not the queue: after BeginTouch this stays false until the next Snapshot
    /// has applied it.
    /// </summary>
    public bool IsFingerDown(int finger) => fingersDown.ContainsKey(finger);

    /// <summary>The host's recording, told of every input as it is given.</summary>
    internal Recorder? Recorder { get; set; }

    public void BeginTouch(int finger, float x, float y)
    {
        Recorder?.Touch(ReplayOp.BeginTouch, finger, new Vector2(x, y));
        queue.Add(new TouchEvent(finger, Ev.Begin, new Vector2(x, y)));
    }

    public void MoveTouch(int finger, float x, float y)
    {
        Recorder?.Touch(ReplayOp.MoveTouch, finger, new Vector2(x, y));
        queue.Add(new TouchEvent(finger, Ev.Move, new Vector2(x, y)));
    }

    public void EndTouch(int finger)
    {
        Recorder?.Touch(ReplayOp.EndTouch, finger, default);
        queue.Add(new TouchEvent(finger, Ev.End, fingersDown.TryGetValue(finger, out var p) ? p : default));
    }

    public void HoldKey(Key key)
    {
        Recorder?.Key(ReplayOp.HoldKey, key);
        // Add returns false for a key already held, so a repeated hold makes no second press.
        if (held.Add(key)) newlyDown.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        Recorder?.Key(ReplayOp.ReleaseKey, key);
        // newlyDown is left alone, so a key held and released between two snapshots still reads as
        // gone down, though not as held.
        held.Remove(key);
    }

    /// <summary>Down and held for one frame.</summary>
    public void TapKey(Key key)
    {
        Recorder?.Key(ReplayOp.TapKey, key);
        newlyDown.Add(key);
        tapped.Add(key);
    }

    /// <summary>Sets a named axis until it is set again (0 clears it).</summary>
    public void SetAxis(string name, float value)
    {
        Recorder?.Axis(name, value);
        scriptedAxes[name] = Math.Clamp(value, -1f, 1f);
    }

    public void SetGamepadAxis(int pad, int axis, float value)
    {
        // Checked before recording, so an input that has no effect here does not enter the
        // recording either.
        if (pad is < 0 or >= InputState.PadCount || axis is < 0 or >= InputState.PadAxes) return;
        Recorder?.PadAxis(pad, axis, value);
        pads[pad, axis] = value;
    }

    public void HoldPadButton(int pad, PadButton button)
    {
        if (!ValidPad(pad)) return;
        Recorder?.PadButton(ReplayOp.HoldPadButton, pad, button);
        // Must look at padHeld before the next line sets it, or no hold would ever count as a
        // press.
        if (!padHeld[pad, (int)button]) padNewlyDown[pad, (int)button] = true;
        padHeld[pad, (int)button] = true;
    }

    public void ReleasePadButton(int pad, PadButton button)
    {
        if (!ValidPad(pad)) return;
        Recorder?.PadButton(ReplayOp.ReleasePadButton, pad, button);
        padHeld[pad, (int)button] = false;
    }

    /// <summary>Down and held for one frame, as a quick press between two frames reads.</summary>
    public void TapPadButton(int pad, PadButton button)
    {
        if (!ValidPad(pad)) return;
        Recorder?.PadButton(ReplayOp.TapPadButton, pad, button);
        // Set whether or not the button is held, so a tap during a hold reads as a new press.
        padNewlyDown[pad, (int)button] = true;
        padTapped[pad, (int)button] = true;
    }

    private static bool ValidPad(int pad) => pad is >= 0 and < InputState.PadCount;

    /// <summary>The primary pointer is released in the next frame.</summary>
    public void ReleasePointer()
    {
        Recorder?.ReleasePointer();
        releasePointer = true;
    }

    /// <summary>Builds the next frame's snapshot from what was queued.</summary>
    internal void Snapshot(InputState s)
    {
        s.touches.Clear();
        seenThisFrame.Clear();
        carry.Clear();

        // The queued touch events, in order: they begin, move, end or cancel this frame's touches.
        foreach (var e in queue)
        {
            // One event per finger per frame; a second waits for the next frame.
            if (!seenThisFrame.Add(e.Finger)) { carry.Add(e); continue; }
            switch (e.Kind)
            {
                case Ev.Begin:
                    fingersDown[e.Finger] = e.Position;
                    s.touches.Add(new Touch(e.Finger, TouchPhase.Began, e.Position));
                    break;
                // A move or end for a finger that is not down fails its guard and falls to
                // default.
                case Ev.Move when fingersDown.ContainsKey(e.Finger):
                    fingersDown[e.Finger] = e.Position;
                    s.touches.Add(new Touch(e.Finger, TouchPhase.Moved, e.Position));
                    break;
                // The position comes from fingersDown, not from the event, which was queued before
                // earlier moves were applied. Begin at (10,10), move to (20,20) and end, all
                // queued at once, give Began, Moved and Ended in three frames, the last at
                // (20,20).
                case Ev.End when fingersDown.Remove(e.Finger, out var endAt):
                    s.touches.Add(new Touch(e.Finger, TouchPhase.Ended, endAt));
                    if (e.Finger == 0) releasePointer = true;
                    break;
                default:
                    // An ignored event must not use up the finger's turn: after a stray move, a
                    // begin in the same queue still applies this frame.
                    seenThisFrame.Remove(e.Finger);
                    break;
            }
        }
        queue.Clear();
        // Put back only after the loop, since a list may not change while it is enumerated; the
        // order of each finger's events is kept.
        queue.AddRange(carry);

        scratch.Clear();
        foreach (var f in fingersDown.Keys) scratch.Add(f);
        // Dictionary order is not guaranteed; sorting gives stationary touches in finger order,
        // the same on every run.
        scratch.Sort();
        foreach (var f in scratch)
            if (!seenThisFrame.Contains(f)) s.touches.Add(new Touch(f, TouchPhase.Stationary, fingersDown[f]));
        // Finger 0 wins over hover. With neither, the position keeps its last value, so a release
        // can still be read where the finger was.
        if (fingersDown.TryGetValue(0, out var p0)) s.PointerPosition = p0;
        else if (Hover is { } hover) s.PointerPosition = hover;

        s.held.Clear();
        foreach (var k in held) s.held.Add(k);
        foreach (var k in tapped) s.held.Add(k);
        s.down.Clear();
        foreach (var k in newlyDown) s.down.Add(k);
        newlyDown.Clear();
        tapped.Clear();

        for (int pad = 0; pad < InputState.PadCount; pad++)
        {
            for (int b = 0; b < InputState.PadButtons; b++)
            {
                s.padHeld[pad, b] = padHeld[pad, b] || padTapped[pad, b];
                s.padDown[pad, b] = padNewlyDown[pad, b];
                padTapped[pad, b] = false;
                padNewlyDown[pad, b] = false;
            }
            for (int a = 0; a < InputState.PadAxes; a++) s.padAxes[pad, a] = pads[pad, a];
        }

        s.pointerReleased = releasePointer;
        releasePointer = false;

        s.axes.Clear();
        // Keys, stick and scripted value add up before the clamp: both keys give 0, the positive
        // key with the stick at 0.6 gives 2, cut to 1, and a stick at 0.4 adds nothing. The
        // binding's pad and axis index the array directly, so they must be in range.
        foreach (var b in bindings)
        {
            float v = 0;
            if (s.held.Contains(b.Negative)) v -= 1;
            if (s.held.Contains(b.Positive)) v += 1;
            float stick = pads[b.Gamepad, b.GamepadAxis];
            if (stick <= -0.5f) v -= 1; else if (stick >= 0.5f) v += 1;
            if (scriptedAxes.TryGetValue(b.Name, out var sv)) v += sv;
            s.axes[b.Name] = Math.Clamp(v, -1f, 1f);
        }
        // Scripted names without a binding pass through as set; bound ones were already added in
        // above.
        foreach (var (name, value) in scriptedAxes)
            if (!s.axes.ContainsKey(name)) s.axes[name] = value;
    }

    // ---- a replay that starts at its match takes over what is held and queued -----------------------

    internal void Save(CarryOverWriter w)
    {
        w.Int(queue.Count);
        foreach (var e in queue) { w.Int(e.Finger); w.Byte((byte)e.Kind); w.Float(e.Position.X); w.Float(e.Position.Y); }
        // Sets and dictionaries are written sorted, so that equal state gives equal bytes; the
        // queue keeps its order because that order has meaning.
        scratch.Clear();
        scratch.AddRange(fingersDown.Keys);
        scratch.Sort();
        w.Int(scratch.Count);
        foreach (var f in scratch) { w.Int(f); w.Float(fingersDown[f].X); w.Float(fingersDown[f].Y); }
        SaveKeys(w, held);
        SaveKeys(w, tapped);
        SaveKeys(w, newlyDown);
        var names = new List<string>(scriptedAxes.Keys);
        names.Sort(StringComparer.Ordinal);
        w.Int(names.Count);
        foreach (var n in names) { w.Text(n); w.Float(scriptedAxes[n]); }
        for (int pad = 0; pad < InputState.PadCount; pad++)
        {
            for (int a = 0; a < InputState.PadAxes; a++) w.Float(pads[pad, a]);
            // One bit each for held (1), tapped (2) and newly down (4): a fresh hold gives 5, a
            // tap on a free button 6.
            for (int b = 0; b < InputState.PadButtons; b++)
                w.Byte((byte)((padHeld[pad, b] ? 1 : 0) | (padTapped[pad, b] ? 2 : 0) | (padNewlyDown[pad, b] ? 4 : 0)));
        }
        w.Int(bindings.Count);
        foreach (var b in bindings) { w.Text(b.Name); w.Byte((byte)b.Negative); w.Byte((byte)b.Positive); w.Int(b.Gamepad); w.Int(b.GamepadAxis); }
        w.Bool(releasePointer);
        // Both floats follow even without a hover, so the reader can take them unconditionally.
        w.Bool(hover.HasValue);
        w.Float(hover?.X ?? 0);
        w.Float(hover?.Y ?? 0);
    }

    private static void SaveKeys(CarryOverWriter w, HashSet<Key> keys)
    {
        var sorted = new List<Key>(keys);
        sorted.Sort();
        w.Int(sorted.Count);
        foreach (var k in sorted) w.Byte((byte)k);
    }

    /// <summary>
    /// Replaces the state field by field, so an exception on damaged data leaves it partly
    /// restored.
    /// </summary>
    internal void Restore(CarryOverReader r)
    {
        queue.Clear();
        for (int i = r.Count(4096); i > 0; i--)
        {
            int f = r.Int();
            var kind = (Ev)r.Byte();
            if (kind > Ev.End) throw CarryOverReader.Damaged("a queued touch is of no known kind");
            queue.Add(new TouchEvent(f, kind, new Vector2(r.Float(), r.Float())));
        }
        fingersDown.Clear();
        // C# evaluates the index before the right-hand side, so the finger is read first, then x
        // and y, as Save wrote them.
        for (int i = r.Count(4096); i > 0; i--) fingersDown[r.Int()] = new Vector2(r.Float(), r.Float());
        RestoreKeys(r, held);
        RestoreKeys(r, tapped);
        RestoreKeys(r, newlyDown);
        scriptedAxes.Clear();
        for (int i = r.Count(256); i > 0; i--) scriptedAxes[r.Text()] = r.Float();
        for (int pad = 0; pad < InputState.PadCount; pad++)
        {
            for (int a = 0; a < InputState.PadAxes; a++) pads[pad, a] = r.Float();
            for (int b = 0; b < InputState.PadButtons; b++)
            {
                int bits = r.Byte();
                padHeld[pad, b] = (bits & 1) != 0;
                padTapped[pad, b] = (bits & 2) != 0;
                padNewlyDown[pad, b] = (bits & 4) != 0;
            }
        }
        bindings.Clear();
        for (int i = r.Count(256); i > 0; i--)
        {
            var name = r.Text();
            // Arguments are evaluated left to right, which matches the saved order; reordering
            // them would misread the stream.
            bindings.Add(new AxisBinding(name, KeyOf(r), KeyOf(r), PadOf(r.Int()), AxisOf(r.Int())));
        }
        releasePointer = r.Bool();
        bool hovers = r.Bool();
        var at = new Vector2(r.Float(), r.Float());
        // Sets the field, not the Hover property, so that restoring is not recorded as an input.
        hover = hovers ? at : null;
    }

    private static void RestoreKeys(CarryOverReader r, HashSet<Key> keys)
    {
        keys.Clear();
        for (int i = r.Count(256); i > 0; i--) keys.Add(KeyOf(r));
    }

    private static Key KeyOf(CarryOverReader r)
    {
        var k = (Key)r.Byte();
        // The cast accepts any byte, so an undefined number has to be caught here.
        return Enum.IsDefined(k) ? k : throw CarryOverReader.Damaged("it names a key the game does not know");
    }

    /// <summary>
    /// Snapshot indexes pads with this number unchecked, so a bad one is refused while reading.
    /// </summary>
    private static int PadOf(int pad) => ValidPad(pad) ? pad : throw CarryOverReader.Damaged("it names a gamepad the game does not have");

    private static int AxisOf(int axis) => axis is >= 0 and < InputState.PadAxes ? axis : throw CarryOverReader.Damaged("it names a gamepad axis the game does not have");

    /// <summary>Sets the pointer position for hover, without a touch (the mouse moving with no button held).</summary>
    internal Vector2? Hover
    {
        get => hover;
        set
        {
            Recorder?.Hover(value);
            hover = value;
        }
    }

    /// <summary>
    /// Null means no hover position is given.
    /// </summary>
    private Vector2? hover;
}
