namespace Kickrod;

/// <summary>Every process-wide reference of the game, started afresh for each run of a host.</summary>
public static partial class GameStatics
{
    public static void Reset()
    {
        ResetParts();
    }

    static partial void ResetParts();
}
