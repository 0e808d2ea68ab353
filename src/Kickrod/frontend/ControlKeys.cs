using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Layout;

namespace Kickrod.Frontend;

/// <summary>
/// The keys that move each side's rods and the gamepad that plays each side, as the player set them
/// on the controls panel. One set per run; kept in controls.json beside the settings and written at
/// every change. Two slots never share a key, and the keys the game answers to itself are never
/// given to a rod.
/// </summary>
public sealed class ControlKeys
{
    /// <summary>Escape pauses and cancels, Enter and Space press, Tab and Backspace move and go back, F3 shows the frame rate, F11 the full screen.</summary>
    public static readonly IReadOnlyList<Key> Reserved = [Key.Escape, Key.Enter, Key.Space, Key.Tab, Key.F3, Key.F11, Key.Backspace];

    /// <summary>
    /// F1 opens the tour strip's page and F12 takes a picture: the panel gives neither to a rod. A
    /// controls file that already holds one still plays, as it did when the panel let it be chosen.
    /// </summary>
    public static readonly IReadOnlyList<Key> KeptFromThePanel = [Key.F1, Key.F12];

    public static readonly IReadOnlyList<Key> DefaultKeys = [Key.W, Key.S, Key.Up, Key.Down];

    /// <summary>The first pad plays side one, the second side two.</summary>
    public static readonly IReadOnlyList<int> DefaultPads = [0, 1];

    private readonly Key[] keys = new Key[4];
    private readonly int[] pads = new int[2];

    public ControlKeys() => Reset();

    /// <summary>The set of the host whose frame is running.</summary>
    public static ControlKeys Current => GameHost.Current.Singletons.Get<ControlKeys>()
        ?? throw new InvalidOperationException("the running host is not playing Kickrod");

    /// <summary>Where the set is kept, when it is kept at all (see <see cref="ControlsFile"/>).</summary>
    internal ControlsFile? File { get; set; }

    public Key this[ControlSlot slot] => keys[(int)slot];

    public Key Up(string side) => side == Tags.P2 ? keys[(int)ControlSlot.P2Up] : keys[(int)ControlSlot.P1Up];

    public Key Down(string side) => side == Tags.P2 ? keys[(int)ControlSlot.P2Down] : keys[(int)ControlSlot.P1Down];

    /// <summary>The gamepad (0 to 3) of a side: 0 for side one, 1 for side two.</summary>
    public int Pad(int side) => pads[side];

    public bool IsDefault
    {
        get
        {
            for (int i = 0; i < keys.Length; i++)
                if (keys[i] != DefaultKeys[i]) return false;
            return pads[0] == DefaultPads[0] && pads[1] == DefaultPads[1];
        }
    }

    public static int SideOf(ControlSlot slot) => slot <= ControlSlot.P1Down ? 0 : 1;

    public static bool IsUp(ControlSlot slot) => slot is ControlSlot.P1Up or ControlSlot.P2Up;

    /// <summary>"Player 1 up".</summary>
    public static string NameOf(ControlSlot slot) => $"Player {SideOf(slot) + 1} {(IsUp(slot) ? "up" : "down")}";

    /// <summary>Why the key cannot go to the slot, in the panel's words; null when it can.</summary>
    public string? Refusal(ControlSlot slot, Key key)
    {
        if (key == Key.None) return "That key cannot be used.";
        if (IsReserved(key) || KeptFromThePanel.Contains(key)) return $"{KeyNames.Of(key)} is kept for the menus and the window: choose another key.";
        for (int i = 0; i < keys.Length; i++)
            if (i != (int)slot && keys[i] == key)
                return $"{KeyNames.Of(key)} is already {NameOf((ControlSlot)i)}: choose another key.";
        return null;
    }

    public static bool IsReserved(Key key)
    {
        for (int i = 0; i < Reserved.Count; i++)
            if (Reserved[i] == key) return true;
        return false;
    }

    /// <summary>Gives the slot its new key, when <see cref="Refusal"/> allows it; true when it did.</summary>
    public bool TrySet(ControlSlot slot, Key key)
    {
        if (Refusal(slot, key) != null) return false;
        keys[(int)slot] = key;
        return true;
    }

    /// <summary>The next gamepad for the side, past the one the other side plays.</summary>
    public void NextPad(int side)
    {
        int other = pads[1 - side];
        int pad = pads[side];
        do pad = (pad + 1) % InputState.PadCount; while (pad == other);
        pads[side] = pad;
    }

    public void Reset()
    {
        for (int i = 0; i < keys.Length; i++) keys[i] = DefaultKeys[i];
        pads[0] = DefaultPads[0];
        pads[1] = DefaultPads[1];
    }

    /// <summary>A whole set as read from the file; false, with the set unchanged, when it breaks a rule.</summary>
    internal bool TryTake(Key[] newKeys, int[] newPads, out string problem)
    {
        problem = "";
        for (int i = 0; i < newKeys.Length; i++)
        {
            var k = newKeys[i];
            var slot = NameOf((ControlSlot)i).ToLowerInvariant();
            if (k == Key.None) { problem = $"no usable key for {slot}"; return false; }
            if (IsReserved(k)) { problem = $"{KeyNames.Code(k)} for {slot} is kept for the game"; return false; }
            for (int j = 0; j < i; j++)
                if (newKeys[j] == k) { problem = $"{KeyNames.Code(k)} is given twice"; return false; }
        }
        for (int s = 0; s < 2; s++)
            if (newPads[s] is < 0 or >= InputState.PadCount) { problem = $"no gamepad {newPads[s] + 1}"; return false; }
        if (newPads[0] == newPads[1]) { problem = "both sides on one gamepad"; return false; }
        newKeys.CopyTo(keys, 0);
        newPads.CopyTo(pads, 0);
        return true;
    }

    /// <summary>Points both sides' axes at their keys and pads: up is −1, as the rods read it.</summary>
    public void Bind(ScriptedInput input)
    {
        input.Bind(new AxisBinding(InputAxes.Player1, keys[(int)ControlSlot.P1Up], keys[(int)ControlSlot.P1Down], pads[0], 1));
        input.Bind(new AxisBinding(InputAxes.Player2, keys[(int)ControlSlot.P2Up], keys[(int)ControlSlot.P2Down], pads[1], 1));
    }

    /// <summary>Writes the set to its file, if it has one (a failure is said once, inside).</summary>
    public void Save() => File?.Write(this);
}
