namespace Kickrod.Tests.Sound;

/// <summary>Every sound id the game plays, written down once for the tests of the clips and of playback.</summary>
public static class SoundIds
{
    public static readonly string[] All =
    [
        "clicks", "click", "click2", "countdown1", "countdown2", "p2Choice", "PlaneSound", "ball",
        "itemPop", "doubleBall", "powerUp", "fastBall", "slowBall", "adsItem", "whistle", "goal",
    ];

    public static readonly TheoryData<string> Every = new(All);
}
