namespace Kickrod.Layout;

/// <summary>The named axes that steer each side's rods (bound at the game's start to each side's keys and pad).</summary>
public static class InputAxes
{
    public const string Player1 = "Verticalp1";
    public const string Player2 = "Verticalp2";

    /// <summary>The axis of a side ("p1" or "p2"); any other side has none and reads as rest.</summary>
    public static string For(string player) => player switch
    {
        Tags.P1 => Player1,
        Tags.P2 => Player2,
        _ => "",
    };
}
