namespace Kickrod.Tour;

/// <summary>
/// Where the world map's parts sit among the children of its canvas; the controller and the
/// aeroplane reach them by these places, so the scene must keep them.
/// </summary>
public static class MapChild
{
    public const int Flags = 10;
    public const int Plane = 11;
    public const int ChoosePrompt = 12;
    public const int HomeMarker = 13;
    public const int Confirm = 14;
    public const int OpponentMarker = 16;
    public const int Start = 18;
    public const int FormationPanel = 19;
    public const int Begin = 20;
    public const int PlayerTwoPrompt = 22;

    // Children of the choose prompt.
    public const int PromptOnePlayer = 0;
    public const int PromptTwoPlayers = 1;

    // Children of the markers.
    public const int HomeName = 2;
    public const int OpponentTwoPlayers = 1;
    public const int OpponentCpu = 2;
    public const int OpponentName = 3;

    // Children of the formation panel.
    public const int P1Buttons = 2;   // 2, 3, 4 for formations 0, 1, 2
    public const int Caption = 5;
    public const int P2Buttons = 6;   // 6, 7, 8

    /// <summary>Map units are canvas pixels divided by this: a flight across the map is some eight units long.</summary>
    public const float PixelsPerUnit = 100f;
}
