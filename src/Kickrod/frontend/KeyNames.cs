using Kickrod.Engine.Input;

namespace Kickrod.Frontend;

/// <summary>How a key is called on screen ("W", "Up arrow", "Left Shift") and in controls.json (its code name, "W", "Up", "LeftShift").</summary>
public static class KeyNames
{
    private static readonly Key[] Every = Enum.GetValues<Key>();

    /// <summary>Every key the game can ask about, in the order of the key table.</summary>
    public static ReadOnlySpan<Key> All => Every.AsSpan(1); // past Key.None

    public static string Of(Key key) => key switch
    {
        Key.None => "none",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };

    /// <summary>The key a code name in controls.json stands for: exactly one of the table's names, nothing else (no numbers).</summary>
    public static Key FromCode(string? code)
    {
        if (string.IsNullOrEmpty(code)) return Key.None;
        foreach (var k in All)
            if (string.Equals(k.ToString(), code, StringComparison.OrdinalIgnoreCase)) return k;
        return Key.None;
    }

    public static string Code(Key key) => key.ToString();
}
