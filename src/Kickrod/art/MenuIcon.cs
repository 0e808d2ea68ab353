namespace Kickrod.Art;

/// <summary>The little pictures on the menu's buttons, or none.</summary>
public enum MenuIcon
{
    /// <summary>A plain face: the buttons of the screens after the menu.</summary>
    None,
    OnePlayer,
    TwoPlayers,
    Options,
    Credits,
    RateUs,
    Quit,
    MusicOn,
    MusicOff,
    Clock,
    Ball,
    Back,
}
