using Kickrod.Engine.Input;

namespace Kickrod.Engine.Hosting;

/// <summary>A step of the focus asked for in this frame.</summary>
internal enum NavStep { None, Up, Down, Left, Right, Next, Previous }

/// <summary>
/// Reads the keyboard and every gamepad as menu intents: a step (arrows, D-pad, left stick, Tab and
/// Shift+Tab), a press (Enter, Space, A) and back (Backspace, B; Escape apart, because the game owns it
/// on some screens). A push gives one step; held, it steps again after a delay, in real time so a
/// stopped game clock does not freeze the menus.
/// </summary>
internal sealed class NavigationInput
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatEvery = 0.12f;

    // The stick counts once pushed past half way, and lets go only below this, so it does not flicker.
    private const float StickOn = 0.5f, StickOff = 0.35f;

    private const int Directions = 4; // up, down, left, right, in NavStep order
    private const int TabSlot = Directions;

    private readonly bool[] wasHeld = new bool[Directions + 1];
    private readonly float[] untilRepeat = new float[Directions + 1];
    private readonly NavStep[] stick = new NavStep[InputState.PadCount];

    private Func<Key, bool>? leaves;

    public NavStep Step { get; private set; }
    /// <summary>The keys a cover over the screen takes for itself: its press, back and Escape.</summary>
    internal static ReadOnlySpan<Key> CoverKeys => [Key.Enter, Key.Space, Key.Backspace, Key.Escape];

    public bool Press { get; private set; }
    public bool Back { get; private set; }
    public bool Escape { get; private set; }

    internal void Save(Replays.CarryOverWriter w)
    {
        for (int i = 0; i < wasHeld.Length; i++) { w.Bool(wasHeld[i]); w.Float(untilRepeat[i]); }
        foreach (var d in stick) w.Byte((byte)d);
    }

    internal void Restore(Replays.CarryOverReader r)
    {
        for (int i = 0; i < wasHeld.Length; i++) { wasHeld[i] = r.Bool(); untilRepeat[i] = r.Float(); }
        for (int pad = 0; pad < stick.Length; pad++)
        {
            var d = (NavStep)r.Byte();
            stick[pad] = Enum.IsDefined(d) ? d : throw Replays.CarryOverReader.Damaged("a gamepad stick points nowhere");
        }
    }

    /// <summary>F1 or a pad's Select: opens the strip at the top, as a click on it would.</summary>
    public bool Help { get; private set; }

    /// <summary>
    /// The frame's intents; keys that <paramref name="leaves"/> names read as not pressed. With
    /// <paramref name="holdOff"/>, whatever is held now counts again only once it has been let go.
    /// </summary>
    public void Read(InputState s, float realDt, Func<Key, bool>? leaves = null, bool holdOff = false)
    {
        this.leaves = leaves;
        for (int pad = 0; pad < InputState.PadCount; pad++) stick[pad] = StickDirection(s, pad, stick[pad]);
        if (holdOff) HoldOff(s);

        Step = NavStep.None;
        for (int d = 0; d < Directions; d++)
        {
            var dir = NavStep.Up + d;
            if (Advance(d, Held(s, dir), WentDown(s, dir), realDt) && Step == NavStep.None) Step = dir;
        }
        if (Advance(TabSlot, s.IsHeld(Key.Tab), s.WentDown(Key.Tab), realDt) && Step == NavStep.None)
            Step = s.IsHeld(Key.LeftShift) || s.IsHeld(Key.RightShift) ? NavStep.Previous : NavStep.Next;

        Press = s.WentDown(Key.Enter) || s.WentDown(Key.Space) || AnyPadDown(s, PadButton.A);
        Back = s.WentDown(Key.Backspace) || AnyPadDown(s, PadButton.B);
        Escape = s.WentDown(Key.Escape);
        Help = s.WentDown(Key.F1) || AnyPadDown(s, PadButton.Select);
    }

    // Held slots neither rise nor repeat until they are let go; a press that begins in this very frame still counts.
    private void HoldOff(InputState s)
    {
        for (int d = 0; d < Directions; d++)
            if (Held(s, NavStep.Up + d)) { wasHeld[d] = true; untilRepeat[d] = float.PositiveInfinity; }
        if (s.IsHeld(Key.Tab)) { wasHeld[TabSlot] = true; untilRepeat[TabSlot] = float.PositiveInfinity; }
    }

    /// <summary>True when this slot steps in this frame: on the push, then after the delay, then at the repeat rate.</summary>
    private bool Advance(int slot, bool held, bool wentDown, float dt)
    {
        bool rose = held && !wasHeld[slot];
        wasHeld[slot] = held;
        if (wentDown || rose)
        {
            untilRepeat[slot] = RepeatDelay;
            return true;
        }
        if (!held) return false;
        untilRepeat[slot] -= dt;
        if (untilRepeat[slot] > 0) return false;
        untilRepeat[slot] += RepeatEvery;
        if (untilRepeat[slot] <= 0) untilRepeat[slot] = RepeatEvery; // a long frame steps once, not in a burst
        return true;
    }

    private bool Held(InputState s, NavStep dir)
    {
        if (s.IsHeld(KeyOf(dir)) && !Leaves(KeyOf(dir))) return true;
        for (int pad = 0; pad < InputState.PadCount; pad++)
            if (stick[pad] == dir || s.IsPadHeld(pad, PadOf(dir))) return true;
        return false;
    }

    private bool WentDown(InputState s, NavStep dir) => (s.WentDown(KeyOf(dir)) && !Leaves(KeyOf(dir))) || AnyPadDown(s, PadOf(dir));

    private bool Leaves(Key key) => leaves?.Invoke(key) ?? false;

    private static bool AnyPadDown(InputState s, PadButton b)
    {
        for (int pad = 0; pad < InputState.PadCount; pad++)
            if (s.PadWentDown(pad, b)) return true;
        return false;
    }

    /// <summary>The stick's one direction, by its larger axis (up is negative, as pads report it).</summary>
    private static NavStep StickDirection(InputState s, int pad, NavStep was)
    {
        float x = s.PadAxis(pad, 0), y = s.PadAxis(pad, 1);
        if (was != NavStep.None && Along(was, x, y) >= StickOff) return was;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickOn) return NavStep.None;
        if (MathF.Abs(y) >= MathF.Abs(x)) return y < 0 ? NavStep.Up : NavStep.Down;
        return x < 0 ? NavStep.Left : NavStep.Right;
    }

    private static float Along(NavStep dir, float x, float y) => dir switch
    {
        NavStep.Up => -y,
        NavStep.Down => y,
        NavStep.Left => -x,
        _ => x,
    };

    private static Key KeyOf(NavStep dir) => dir switch
    {
        NavStep.Up => Key.Up,
        NavStep.Down => Key.Down,
        NavStep.Left => Key.Left,
        _ => Key.Right,
    };

    private static PadButton PadOf(NavStep dir) => dir switch
    {
        NavStep.Up => PadButton.DPadUp,
        NavStep.Down => PadButton.DPadDown,
        NavStep.Left => PadButton.DPadLeft,
        _ => PadButton.DPadRight,
    };
}
