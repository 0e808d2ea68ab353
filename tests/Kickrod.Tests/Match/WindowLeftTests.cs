/*
 * Sends WindowLeft through host.Do and then steps the host before checking, both in a running
 * match and in the menu.
 */
using Kickrod.Engine.Hosting;
using Kickrod.Layout;
using Kickrod.Match;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Match;

/// <summary>The window losing the player, as the desktop tells the game: a running match pauses, nothing else does.</summary>
public sealed class WindowLeftTests
{
    [Fact]
    public void A_running_match_pauses_once_and_a_paused_one_stays_paused()
    {
        using var host = GameHost.Headless(seed: 5);
        host.StartMatch();
        host.RunToBallInPlay();

        host.Do(host.Game.WindowLeft);
        host.Step();
        Assert.True(Gm.paused);
        Assert.True(host.Shown("optionPanel"));

        // If the call toggled the pause, this second one would resume the match; it must leave it
        // paused.
        host.Do(host.Game.WindowLeft);
        host.Step();
        Assert.True(Gm.paused, "a second going away resumed the match");
    }

    [Fact]
    public void Away_from_the_menu_nothing_changes()
    {
        using var host = GameHost.Headless(seed: 5);
        host.Step();
        host.Do(host.Game.WindowLeft);
        // Three steps leave time for a late scene change to show before the menu is checked.
        host.Step(3);
        Assert.Equal(SceneNames.Menu, host.ActiveScene);
        Assert.Null(GameManager.gm);
    }
}
