/*
 * Pairs the engine's keys and pad buttons with Raylib's in two tables, filled once when the class
 * is initialised. ToKeyboard and FromKeyboard search the same key table in opposite directions, so
 * a pair added in Build serves both. A key without a pair gives the other side's empty value, not
 * an exception.
 */
using Kickrod.Engine.Input;
using Raylib_cs;

namespace Kickrod.Desktop;

/// <summary>Every key the game can ask about, with the keyboard key that gives it; and the gamepads' buttons.</summary>
public static class KeyMap
{
    public static readonly IReadOnlyList<(Key Key, KeyboardKey Keyboard)> All = Build();

    /// <summary>Raylib names a pad's buttons by where they sit: the right cluster's bottom button is A.</summary>
    public static readonly IReadOnlyList<(PadButton Button, GamepadButton Pad)> PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Select, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
    ];

    public static KeyboardKey ToKeyboard(Key key)
    {
        // A plain scan of 65 pairs; if a key were listed twice, the earlier pair would win.
        for (int i = 0; i < All.Count; i++)
            if (All[i].Key == key) return All[i].Keyboard;
        return KeyboardKey.Null;
    }

    public static Key FromKeyboard(KeyboardKey keyboard)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].Keyboard == keyboard) return All[i].Key;
        // Reached for a keyboard key that Build does not pair, so callers must be ready for
        // Key.None.
        return Key.None;
    }

    private static List<(Key, KeyboardKey)> Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding i to an enum value needs A to Z to be consecutive in both enums: i = 2 pairs
        // Key.A + 2 with KeyboardKey.C. Reordering Key's letters would silently mispair them.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        // The last step, i = 11, gives F12.
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // Left and right modifiers are separate pairs, so neither side stands for the other.
        list.AddRange([
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Period, KeyboardKey.Period), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return list;
    }
}
