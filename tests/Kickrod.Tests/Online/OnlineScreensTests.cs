/*
 * Feeds clicks, keys and touches to one player of a LoopbackPair and checks what both games then
 * show. Input goes into that player's Local queue and reaches the match through the lockstep, so
 * RunUntil must tick both games before an effect can be expected. Most tests first call
 * OnlineMatchTests.MeetOnTheMap to get past the map. Values are read inside each game's Do,
 * because TestKit's members are static and two games share the process.
 */
using Kickrod.Bots;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Match;
using Kickrod.Scenes;
using Kickrod.Tour;
using Kickrod.Layout;

namespace Kickrod.Tests.Online;

/// <summary>What both players see and may press in an online match: the map's choices, the pause, the results, the replays.</summary>
public sealed class OnlineScreensTests
{
    [Fact]
    public void Neither_player_presses_the_other_players_controls()
    {
        using var pair = new LoopbackPair();
        Assert.True(pair.RunUntil(g => g.ActiveScene == SceneNames.WorldMap && g.Frame > 50));
        var flags = pair.Guest.Game.Do(() => WorldMapManager.ww!.WorldMapManagerCanvas!.GetChild(MapChild.Flags));
        // The guest's click on a flag before the host has chosen is no choice of theirs.
        pair.Guest.Press(flags.Children.Single(f => f.Name == "Brazil"));
        // Runs both games on to frame 120, so a wrongly accepted click would have had time to take
        // effect before the country is checked.
        Assert.True(pair.RunUntil(g => g.Frame > 120));
        Assert.All(new[] { pair.Host.Game, pair.Guest.Game }, g => Assert.Equal("", g.Do(() => TestKit.Mm.p1Country)));

        OnlineMatchTests.MeetOnTheMap(pair, p1Formation: 1, p2Formation: 2);
        // The same flag now counts because the host chose it: Brazil for player one, with Germany
        // for player two, on both machines.
        Assert.All(new[] { pair.Host.Game, pair.Guest.Game }, g =>
            Assert.Equal(("Brazil", "Germany", 1, 2), g.Do(() => (TestKit.Mm.p1Country, TestKit.Mm.p2Country, TestKit.Mm.P1Formation, TestKit.Mm.P2Formation))));
    }

    [Fact]
    public void A_pause_by_either_player_pauses_both_and_says_who_paused()
    {
        using var pair = new LoopbackPair();
        OnlineMatchTests.MeetOnTheMap(pair);
        Assert.True(pair.RunUntil(g => TestKit.Gm.aiStart), "no kick-off");

        pair.Guest.Local.Queue.TapKey(Key.Escape);
        Assert.True(pair.RunUntil(g => TestKit.Gm.paused), "the guest's pause did not reach both");
        // One more tick for each game before the label is read, as the wait above looks only at
        // the paused flag.
        pair.Host.Tick();
        pair.Guest.Tick();
        Assert.Equal("Paused by player two", PausedBy(pair.Host));
        Assert.Equal("Paused by player two (you)", PausedBy(pair.Guest));
        // Read while paused, this is the second at which play must go on after the resume.
        var clock = pair.Host.Game.Do(() => TestKit.Gm.currentTime);

        // The host resumes with the panel's button: both play on from the same second.
        pair.Host.Press(pair.Host.Game.Find("resumeButton")!);
        Assert.True(pair.RunUntil(g => !TestKit.Gm.paused), "the host's resume did not reach both");
        Assert.Equal(clock, pair.Guest.Game.Do(() => TestKit.Gm.currentTime));
        // A label that is gone and one that is empty both count as no pause text.
        Assert.Equal("", PausedBy(pair.Host) ?? "");
    }

    [Fact]
    public void A_player_leaving_the_window_pauses_both_games()
    {
        using var pair = new LoopbackPair();
        OnlineMatchTests.MeetOnTheMap(pair);
        Assert.True(pair.RunUntil(g => TestKit.Gm.aiStart), "no kick-off");
        pair.Host.Online.PauseForFocus();
        Assert.True(pair.RunUntil(g => TestKit.Gm.paused), "the host's going away did not pause both");
        pair.Host.Tick();
        // The guest's panel names player one without "(you)", which is added only for the player
        // who paused.
        Assert.Equal("Paused by player one", PausedBy(pair.Guest));
        // Going away again while paused does not resume it.
        pair.Host.Online.PauseForFocus();
        // The condition never holds, so this simply runs both games for half a second, long enough
        // for a mistaken resume to show.
        pair.RunUntil(g => false, maxSeconds: 0.5);
        Assert.True(pair.Guest.Game.Do(() => TestKit.Gm.paused));
    }

    /// <summary>
    /// Gives null when the object or its label does not exist, so a missing panel fails a
    /// comparison instead of throwing.
    /// </summary>
    private static string? PausedBy(LoopbackPair.Player p) => p.Game.Do(() => p.Game.Find("pausedBy")?.Get<TextLabel>()?.Text);

    [Fact]
    public void After_the_results_both_go_back_to_the_menu_with_the_same_replay()
    {
        using var pair = new LoopbackPair();
        OnlineMatchTests.MeetOnTheMap(pair);
        pair.BotsPlay();
        Assert.True(pair.RunUntil(g => g.ActiveScene == SceneNames.Results, maxSeconds: 60));
        // With the bots gone, the guest's touch below is the only input on the results screen.
        pair.Host.Bot = pair.Guest.Bot = null;
        var hostReplay = pair.Host.Game.Recorder.LastMatch!.ToBytes();
        // The arrays are compared byte by byte, so the two recordings must match completely and
        // not just in their score.
        Assert.Equal(hostReplay, pair.Guest.Game.Recorder.LastMatch!.ToBytes());

        // A two-player result leads back to the menu, for both, whoever touches it.
        Assert.True(pair.RunUntil(g => g.Find("winner") != null || g.Frame > 0 && g.ActiveScene == SceneNames.Results));
        pair.RunUntil(g => false, maxSeconds: 1.5);
        // The touch goes down before a tick and up after it, so the game sees the press and the
        // release in different ticks.
        pair.Guest.Local.Queue.BeginTouch(0, 960, 540);
        pair.Guest.Tick();
        pair.Guest.Local.Queue.EndTouch(0);
        Assert.True(pair.RunUntil(g => g.ActiveScene == SceneNames.Menu, maxSeconds: 20), "the results did not lead back to the menu");
        Assert.True(pair.Host.Online.Over && pair.Guest.Online.Over);
        Assert.Null(pair.Host.Online.EndLine ?? pair.Guest.Online.EndLine); // finished together: nothing to explain
        Assert.Null(pair.HostSession.Ended ?? pair.GuestSession.Ended);
    }

    [Fact]
    public void Games_that_stop_agreeing_end_on_both_with_one_line_and_keep_their_replays()
    {
        using var pair = new LoopbackPair();
        OnlineMatchTests.MeetOnTheMap(pair);
        // The bots are not playing here, so the axis set below is the only thing that makes the
        // two games differ.
        Assert.True(pair.RunUntil(g => TestKit.Gm.aiStart), "no kick-off");
        // Something steers the guest's game behind the lockstep's back: the table differs, and the next hash with it.
        pair.Guest.Game.Input.SetAxis(Kickrod.Layout.InputAxes.Player1, 1f);
        // The condition never holds; the call only gives the games up to 5 seconds to exchange a
        // differing hash. The checks on Ended below decide the test.
        Assert.False(pair.RunUntil(g => false, maxSeconds: 5));
        var line = "The two games no longer agree on the match";
        Assert.StartsWith(line, pair.HostSession.Ended);
        Assert.StartsWith(line, pair.GuestSession.Ended);
        // Each side must hold a replay of its own, since either recording alone shows only one
        // version of the match.
        Assert.NotNull(pair.Host.Online.MismatchReplay);
        Assert.NotNull(pair.Guest.Online.MismatchReplay);
    }
}
