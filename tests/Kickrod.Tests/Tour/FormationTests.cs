/*
 * Checks what happens between the plane's landing and the loading of the match: formation taps,
 * their colours and sounds, and the begin control. Arrived plays the map through to the open panel
 * for either mode, and the tests go on from there. Buttons reads the colours on screen while
 * Marked builds the colours expected for a formation, so the two arrays can be compared directly.
 * The chosen countries and formations are read from Mm, also after the match scene has replaced
 * the map.
 */
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Tour;
using static Kickrod.Tests.Tour.MapRun;

namespace Kickrod.Tests.Tour;

/// <summary>The formation panel after the flight, and the begin control that opens the match.</summary>
public sealed class FormationTests
{
    /// <summary>
    /// Red marks player one's chosen formation, blue the opponent's, and white a button that is not
    /// chosen.
    /// </summary>
    private static readonly ColorF Red = new(1, 0, 0, 1), Blue = new(0, 0, 1, 1), White = new(1, 1, 1, 1);

    /// <summary>
    /// The two modes settle the opponent differently, by a CPU draw or by a second flag press after
    /// P1Selected, but both end with the flight, which has to finish before the panel can be used.
    /// </summary>
    private static MapRun Arrived(bool onePlayer, int seed = 2, float menuSeconds = 0)
    {
        var run = Enter(onePlayer, seed, menuSeconds: menuSeconds);
        if (onePlayer) run.PickAndDraw("Colombia");
        else
        {
            run.PressFlag("Colombia");
            run.Host.Press("P1Selected");
            run.Host.RunSeconds(0.5f);
            run.PressFlag("Croatia");
        }
        run.FlyToArrival();
        return run;
    }

    /// <summary>
    /// Reads three neighbouring children of the panel: from 2 for player one's formations 0 to 2,
    /// and from 6 for the opponent's.
    /// </summary>
    private static ColorF[] Buttons(MapRun run, int first) =>
        [.. Enumerable.Range(first, 3).Select(i => run.Part(FormationPanel).GetChild(i).Get<ImageView>()!.Color)];

    /// <summary>
    /// Marked(1, Red) gives white, red, white; a number outside 0 to 2 would give three whites.
    /// </summary>
    private static ColorF[] Marked(int chosen, ColorF colour) => [.. Enumerable.Range(0, 3).Select(i => i == chosen ? colour : White)];

    [Theory]
    [InlineData(true, 0, 2, 0)]
    [InlineData(true, 1, 0, 2)]
    [InlineData(false, 2, 1, 1)]
    [InlineData(false, 0, 2, 0)]
    public void The_buttons_follow_both_formations_a_frame_after_each_tap(bool onePlayer, int p1Tap, int p2Tap, int seed)
    {
        using var run = Arrived(onePlayer, seed);
        // Holds the opponent's formation in both modes, despite the name; the one-player branch
        // needs it to show that the tap changed nothing.
        int cpu = Mm.P2Formation;
        Assert.Equal(Marked(Mm.P1Formation, Red), Buttons(run, 2));
        Assert.Equal(Marked(cpu, Blue), Buttons(run, 6));
        int ticks = run.Count(SoundIds.Countdown1);

        // Child 2 + p1Tap is the button of that formation, so tap 1 goes to child 3. No Step
        // precedes the colour check: the tap itself has to carry the run past the next frame,
        // unlike Host.Press in the test below.
        run.TapPart(run.Part(FormationPanel).GetChild(2 + p1Tap));
        Assert.Equal(p1Tap, Mm.P1Formation);
        Assert.Equal(Marked(p1Tap, Red), Buttons(run, 2));
        Assert.Equal(ticks + 1, run.Count(SoundIds.Countdown1));

        run.TapPart(run.Part(FormationPanel).GetChild(6 + p2Tap));
        if (onePlayer)
        {
            // The CPU's choice is only shown: the taps do nothing, not even a sound.
            Assert.Equal(cpu, Mm.P2Formation);
            Assert.Equal(ticks + 1, run.Count(SoundIds.Countdown1));
            Assert.Equal(Marked(cpu, Blue), Buttons(run, 6));
        }
        else
        {
            Assert.Equal(p2Tap, Mm.P2Formation);
            Assert.Equal(ticks + 2, run.Count(SoundIds.Countdown1));
            Assert.Equal(Marked(p2Tap, Blue), Buttons(run, 6));
        }
    }

    [Fact]
    public void The_colour_waits_for_the_next_frame()
    {
        using var run = Arrived(onePlayer: false);
        // Host.Press calls the action without running a frame, which makes the moment between
        // choice and repaint visible. The run has to open on formation 0 for the first check to
        // hold.
        run.Host.Press("P1FormationSelet1");
        Assert.Equal(Marked(0, Red), Buttons(run, 2));
        run.Host.Step();
        Assert.Equal(Marked(1, Red), Buttons(run, 2));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_begin_control_opens_the_match_two_point_two_seconds_later_with_the_banner_gone(int taps)
    {
        using var run = Arrived(onePlayer: true, menuSeconds: 2.1f);
        Assert.True(run.Host.Ads.BannerShown); // the menu put it up
        run.Host.Press("P1FormationSelet2");
        string home = Mm.p1Country, away = Mm.p2Country;
        int formation = Mm.P2Formation;
        int clicks = run.Count(SoundIds.Click);

        run.TapPart(run.Part(Begin));
        // The tap above is the first press, so this loop adds none for 1 and one more for 2.
        for (int i = 1; i < taps; i++) run.Host.Press("touchToBeginToStartGame");
        Assert.Equal(clicks + taps, run.Count(SoundIds.Click));

        // The match must not load in the first 2.05 seconds but must within the next 0.2, which
        // brackets the 2.2 second delay.
        run.Host.RunSeconds(2.05f);
        Assert.Equal("worldCoiceScene", run.Host.ActiveScene);
        Assert.True(run.Host.Ads.BannerShown);
        // Read just before the load; the three further frames below leave room for a second load,
        // which a repeated press must not cause.
        int loads = run.Host.Scenes.LoadCount;
        Assert.True(run.Host.RunUntil(() => run.Host.ActiveScene == SceneNames.Match, maxSeconds: 0.2f));
        Assert.False(run.Host.Ads.BannerShown);
        run.Host.Step(3);
        Assert.Equal(loads + 1, run.Host.Scenes.LoadCount);

        // The choices made on the map have to survive the scene change unaltered.
        Assert.Equal((home, away), (Mm.p1Country, Mm.p2Country));
        Assert.Equal((2, formation), (Mm.P1Formation, Mm.P2Formation));
        Assert.NotNull(GameManager.gm);
    }

    [Fact]
    public void One_player_plays_the_map_by_clicks_alone_from_the_flag_to_the_match()
    {
        // Every input here is a tap on something shown, with no Host.Press, so a control that is
        // covered or not wired up would stop the run at the next wait.
        using var run = Enter(onePlayer: true, seed: 9);
        var host = run.Host;
        run.TapFlag("Switzerland");
        run.TapPart(run.Part(Confirm));
        Assert.True(host.RunUntil(() => run.Shown(Start), maxSeconds: 5));
        run.TapPart(run.Part(Start));
        Assert.True(host.RunUntil(() => run.Shown(FormationPanel), maxSeconds: 5));
        // Child 3 is player one's second button, which is formation 1 as asserted at the end.
        run.TapPart(run.Part(FormationPanel).GetChild(3));
        run.TapPart(run.Part(Begin));
        Assert.True(host.RunUntil(() => host.ActiveScene == SceneNames.Match, maxSeconds: 3));

        Assert.Equal("Switzerland", Mm.p1Country);
        Assert.NotEqual("Switzerland", Mm.p2Country);
        Assert.Equal(1, Mm.P1Formation);
        Assert.Equal([Countries.IndexOf("Switzerland")], run.Taken); // the results screen marks the opponent
    }
}
