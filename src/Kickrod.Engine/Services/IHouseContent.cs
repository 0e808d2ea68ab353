namespace Kickrod.Engine.Services;

/// <summary>
/// What the house service shows, handed to it by the game (<see cref="HouseAds.Content"/>): the
/// strip's lines, the page its opening shows, the card between scenes and the reel the continue
/// plays. The service only lays them out; it is asked on the game's thread, inside a frame.
/// </summary>
public interface IHouseContent
{
    /// <summary>The game's colours, so that the service's frames look like the rest of its screens.</summary>
    HouseLook Look { get; }

    /// <summary>Changes whenever what the strip would say changes, so the shown line is asked again; cheap, asked every frame.</summary>
    int TickerVersion { get; }

    /// <summary>The strip's line for this turn (turns count up from 0 for the whole run).</summary>
    string TickerLine(int turn);

    /// <summary>What the strip shows once the player opens it.</summary>
    HousePage OpenedPage();

    /// <summary>The card shown between two scenes.</summary>
    HousePage Card();

    /// <summary>What the continue plays; null when there is nothing to play.</summary>
    HouseReel? Reel();
}
