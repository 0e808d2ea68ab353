/*
 * Pins the strings and numbers that scenes, tags, objects, input axes and results exits are linked
 * by. Each constant is compared with a literal typed out here, so changing a constant's value
 * fails a test even when all the code using it still agrees with itself.
 */
using Kickrod.Layout;
using Kickrod.Rods;
using Xunit;

namespace Kickrod.Tests.Layout;

/// <summary>
/// The names other code links by, spelt out once: every other test and the game itself use the
/// constants, so this table is what keeps them the game's own strings, typos and all.
/// </summary>
public sealed class LinkNamesTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the constant, and the expected literal. Keep
    /// the third column typed by hand: filling it from the constant would compare it with itself.
    /// </summary>
    public static readonly TheoryData<string, string, string> Names = new()
    {
        { "SceneNames.Menu", SceneNames.Menu, "MenuScene" },
        { "SceneNames.WorldMap", SceneNames.WorldMap, "worldCoiceScene" },
        { "SceneNames.Match", SceneNames.Match, "gameScene" },
        { "SceneNames.Results", SceneNames.Results, "gameOverScene" },
        { "Tags.P1", Tags.P1, "p1" },
        { "Tags.P2", Tags.P2, "p2" },
        { "Tags.Ball", Tags.Ball, "ball" },
        { "Tags.Goal", Tags.Goal, "goal" },
        { "Tags.SlowMoArea", Tags.SlowMoArea, "slowMoArea" },
        { "Tags.CountryName", Tags.CountryName, "countryName" },
        { "Tags.DoubleItem", Tags.DoubleItem, "DoubleItem" },
        { "Tags.PowerBall", Tags.PowerBall, "PowerBall" },
        { "Tags.FastBall", Tags.FastBall, "FastBall" },
        { "Tags.SlowBall", Tags.SlowBall, "SlowBall" },
        { "Tags.AdsMovie", Tags.AdsMovie, "AdsMovie" },
        { "ObjectNames.Ball", ObjectNames.Ball, "ball" },
        { "ObjectNames.SecondBall", ObjectNames.SecondBall, "ball(Clone)" },
        { "InputAxes.Player1", InputAxes.Player1, "Verticalp1" },
        { "InputAxes.Player2", InputAxes.Player2, "Verticalp2" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_is_the_games_own_string(string name, string constant, string expected) => Assert.True(expected == constant, $"{name} is \"{constant}\"");

    /// <summary>
    /// Compares two separate lists, so a missing, extra or reordered id fails. The full
    /// Kickrod.Layout name is needed because a bare Layout here means this test namespace.
    /// </summary>
    [Fact]
    public void The_sound_ids_are_the_catalogues_ids_in_its_order() => Assert.Equal(Sound.SoundIds.All, Kickrod.Layout.SoundIds.All);

    /// <summary>
    /// Reordering the enum would change the numbers even if each exit still led to its scene, so
    /// both are checked.
    /// </summary>
    [Theory]
    [InlineData(ResultsExit.Menu, 0, "MenuScene")]
    [InlineData(ResultsExit.NextMatch, 1, "worldCoiceScene")]
    [InlineData(ResultsExit.Rematch, 2, "gameScene")]
    public void A_results_exit_is_stored_as_its_number_and_goes_to_its_scene(ResultsExit exit, int number, string scene)
    {
        Assert.Equal(number, (int)exit);
        Assert.Equal(scene, exit.Scene());
    }
}
