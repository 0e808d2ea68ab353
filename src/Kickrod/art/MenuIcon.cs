namespace Kickrod.Art;

/// <summary>The little pictures on the menu's buttons.</summary>
public enum MenuIcon
{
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
