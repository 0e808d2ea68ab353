using Kickrod.Engine.Hosting;
using Kickrod.Layout;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Match;

/// <summary>The tutorial hands show in the first match after the menu was entered, and only then.</summary>
public sealed class TutorialHandTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hands_show_in_the_first_match_of_a_menu_visit_only(bool twoPlayers)
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 21, storeDir: store.Dir);

        host.StartMatch(twoPlayer: twoPlayers);
        host.RunToKickOff();
        Assert.True(host.Shown("TurorialHandL"));
        Assert.Equal(twoPlayers, host.Shown("TurorialHandR"));
        // A desktop player's words: a drag, or the side's own keys.
        Assert.Equal("Drag up and down, or hold W / S", host.Find("TurorialHandLHint")!.Get<Kickrod.Engine.Drawing.TextLabel>()!.Text);
        if (twoPlayers)
            Assert.Equal("Drag up and down, or hold Up arrow / Down arrow", host.Find("TurorialHandRHint")!.Get<Kickrod.Engine.Drawing.TextLabel>()!.Text);

        // The next match of the same visit (a rematch from the results) shows none.
        host.LoadScene(SceneNames.Match);
        host.Step();
        host.RunToKickOff();
        Assert.False(host.Shown("TurorialHandL"));
        Assert.False(host.Shown("TurorialHandR"));

        // Back to the menu: the next match shows them again.
        host.QuitToMenu();
        host.StartMatch(twoPlayer: twoPlayers);
        host.RunToKickOff();
        Assert.True(host.Shown("TurorialHandL"));
        Assert.Equal(twoPlayers, host.Shown("TurorialHandR"));
    }
}
