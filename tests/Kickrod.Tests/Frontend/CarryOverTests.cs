/*
 * Plays a headless game from menu to match and back, and checks which values of the carry-over
 * object survive. Loading the match scene again keeps the points, while quitting to the menu
 * replaces the object with a fresh one. Mm gives the current object, so the tests ask for it again
 * after a scene change.
 */
using Kickrod.Engine.Hosting;
using Kickrod.Frontend;
using Kickrod.Layout;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Frontend;

/// <summary>The carry-over state lives through the match and starts over at every visit to the menu.</summary>
public sealed class CarryOverTests
{
    [Fact]
    public void Going_back_to_the_menu_gives_a_fresh_record()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 81, storeDir: store.Dir);
        host.StartMatch();
        var first = Mm;
        host.RunToKickOff();

        // A visit with progress in it: points past two thresholds, a harder CPU, tour wins.
        first.Scores = 700;
        first.difficulty = 4;
        first.winTimes = 2;
        first.rematchOrDraw = 1;
        host.Step(3);
        // The count starts at 3 with the first bonus at 300 and the next 300 later. A score of 700
        // passes 300 and 600, which adds two and gives 5.
        Assert.Equal(5, first.continueAds);
        Assert.NotEqual("", first.p1Country);
        Assert.Contains(1, first.countryNumber);

        host.QuitToMenu();
        host.Step(); // the menu's first frame
        var mm = Mm;
        // A new object is required, not the old one with its fields cleared.
        Assert.NotSame(first, mm);
        Assert.Equal(3, mm.continueAds);
        Assert.Equal(0, mm.difficulty);
        Assert.Equal(0, mm.Scores);
        Assert.Equal((300, 300), (mm.bonus, mm.bonusInterval));
        Assert.Equal(0, mm.winTimes);
        Assert.Equal(0, mm.rematchOrDraw);
        Assert.Equal(("", ""), (mm.p1Country, mm.p2Country));
        // Assert.All passes on an empty list, so the length is checked first.
        Assert.True(mm.countryNumber.Count >= 33);
        Assert.All(mm.countryNumber, n => Assert.Equal(0, n));
        Assert.False(mm.tutorialShow);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void The_menu_sets_normal_time_thirty_frames_a_second_and_full_hd_full_screen()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 83, storeDir: store.Dir);
        // No frame is stepped first: these values must hold as soon as the host is returned.
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.Equal(30, host.Clock.TargetFrameRate);
        Assert.Equal((1920, 1080, true), (host.Screen.Width, host.Screen.Height, host.Screen.FullScreen));
        Assert.NotNull(MenuManager.mm);
    }

    [Fact]
    public void Points_add_up_over_the_matches_of_one_visit()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 82, storeDir: store.Dir);
        host.StartMatch();
        host.RunToBallInPlay();
        host.ScoreGoal(1);
        int afterFirst = Mm.Scores;
        Assert.True(afterFirst >= 100);

        // The match is loaded directly, without a visit to the menu, which would start the points
        // over.
        host.LoadScene(SceneNames.Match); // the next match of the tour
        host.Step();
        host.RunToBallInPlay();
        host.ScoreGoal(1);
        Assert.True(Mm.Scores >= afterFirst + 100);
        Assert.Equal(1, Gm.p1Score); // the goals start over, the points do not
    }
}
