namespace Kickrod.Layout;

/// <summary>The tags the game finds objects by and tells contacts apart with.</summary>
public static class Tags
{
    /// <summary>The figures, the crowd and everything else of side one (left) and side two (right).</summary>
    public const string P1 = "p1";
    public const string P2 = "p2";

    /// <summary>Both balls; the first is also named so (<see cref="ObjectNames.Ball"/>).</summary>
    public const string Ball = "ball";

    /// <summary>A goal mouth's trigger, behind each goal line.</summary>
    public const string Goal = "goal";

    /// <summary>The slow-motion area in front of each goal.</summary>
    public const string SlowMoArea = "slowMoArea";

    /// <summary>Each country's flag object, named like the country, in map order.</summary>
    public const string CountryName = "countryName";

    /// <summary>The pick-up items, by what they give.</summary>
    public const string DoubleItem = "DoubleItem";
    public const string PowerBall = "PowerBall";
    public const string FastBall = "FastBall";
    public const string SlowBall = "SlowBall";
    public const string AdsMovie = "AdsMovie";

    /// <summary>The items in the order the ball draws them.</summary>
    public static readonly IReadOnlyList<string> Items = [DoubleItem, PowerBall, FastBall, SlowBall, AdsMovie];
}
