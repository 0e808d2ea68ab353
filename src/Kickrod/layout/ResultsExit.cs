namespace Kickrod.Layout;

/// <summary>
/// The ways the results screen leaves by. The number of each is what the carry-over state's
/// <c>rematchOrDraw</c> and the advert manager's <c>whichScenetoGo</c> hold; nothing else stores it.
/// </summary>
public enum ResultsExit
{
    /// <summary>Back to the menu: a two-player match, a lost or won tour, the menu button.</summary>
    Menu = 0,

    /// <summary>To the world map for the tour's next match, after a one-player win.</summary>
    NextMatch = 1,

    /// <summary>The match again: a draw, or a continue bought with a video.</summary>
    Rematch = 2,
}
