namespace Kickrod.Layout;

/// <summary>
/// The sound catalogue's ids, exactly as the game spells them (case and all). Code plays a sound by
/// one of these names, so that a misspelt id fails the build instead of falling silent.
/// </summary>
public static class SoundIds
{
    public const string Clicks = "clicks";
    public const string Click = "click";
    public const string Click2 = "click2";
    public const string Countdown1 = "countdown1";
    public const string Countdown2 = "countdown2";
    public const string P2Choice = "p2Choice";
    public const string PlaneSound = "PlaneSound";
    public const string Ball = "ball";
    public const string ItemPop = "itemPop";
    public const string DoubleBall = "doubleBall";
    public const string PowerUp = "powerUp";
    public const string FastBall = "fastBall";
    public const string SlowBall = "slowBall";
    public const string AdsItem = "adsItem";
    public const string Whistle = "whistle";
    public const string Goal = "goal";

    /// <summary>Every id, in the catalogue's order.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Clicks, Click, Click2, Countdown1, Countdown2, P2Choice, PlaneSound, Ball,
        ItemPop, DoubleBall, PowerUp, FastBall, SlowBall, AdsItem, Whistle, Goal,
    ];
}
