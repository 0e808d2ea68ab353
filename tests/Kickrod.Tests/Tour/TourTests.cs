using Kickrod.Art;
using Kickrod.Layout;
using Kickrod.Tour;
using static Kickrod.Tests.Tour.TourRun;

namespace Kickrod.Tests.Tour;

/// <summary>Whole tours from the menu, played as a player plays them, to the world title or back to the menu.</summary>
public sealed class TourTests
{
    /// <summary>Every flag of the map is dimmed if its country was played, at full strength if not.</summary>
    private static void AssertDimmed(TourRun run, ICollection<string> played)
    {
        foreach (var c in Countries.Names)
            Assert.True(Math.Abs((played.Contains(c) ? 0.1f : 1f) - run.FlagImage(c).Color.A) < 1e-4,
                $"{c}: alpha {run.FlagImage(c).Color.A}, played {played.Contains(c)}");
    }

    /// <summary>The carry-over state a visit to the menu starts with.</summary>
    private static void AssertFreshTour()
    {
        Assert.Equal(0, Mm.winTimes);
        Assert.Equal(0, Mm.difficulty);
        Assert.Equal(0, Mm.rematchOrDraw);
        Assert.Equal(3, Mm.continueAds);
        Assert.Equal(0, Mm.Scores);
        Assert.Equal("", Mm.p1Country);
        Assert.Equal("", Mm.p2Country);
        Assert.All(Mm.countryNumber, n => Assert.Equal(0, n));
    }

    /// <summary>Back on the map for the next match: the home country kept, every country played dimmed once the flags have looked.</summary>
    private static void AssertNextMatchMap(TourRun run, string home, ICollection<string> played)
    {
        Assert.Equal(SceneNames.WorldMap, run.Scene);
        run.Host.RunSeconds(0.4f); // past the flags' 0.3 s, before the draw's 0.8 s
        Assert.False(Ww.ChoosedCpu);
        Assert.False(Ww.worldmapBack!.IsOn);
        Assert.Equal(home, Mm.p1Country);
        AssertDimmed(run, played.Where(c => c != home).ToList());
    }

    /// <summary>One match won at its first goal and the touch that leads on.</summary>
    private static string WinOne(TourRun run, string home, List<string> played)
    {
        var picks = run.AwaitDraw();
        string opponent = Mm.p2Country;
        Assert.All(picks, p => Assert.DoesNotContain(p, played));
        played.Add(opponent);
        run.FlyAndChoose(1);
        run.PlayMatch(1, 0);
        run.TouchPrompt();
        run.RunTo(SceneNames.WorldMap, maxSeconds: 5);
        AssertNextMatchMap(run, home, played);
        return opponent;
    }

    [Theory]
    [InlineData(5, "Brazil")]
    [InlineData(23, "Japan")]
    public void Thirty_two_wins_make_the_world_champion_each_opponent_drawn_once(int seed, string home)
    {
        using var run = new TourRun(seed);
        run.StartOnePlayer();
        run.PickHome(home);
        var played = new List<string> { home };
        var rodSpeeds = new List<float>();

        for (int match = 1; match <= 32; match++)
        {
            if (match > 1) AssertNextMatchMap(run, home, played);
            var picks = run.AwaitDraw();
            Assert.Equal(8, picks.Count);
            Assert.All(picks, p => Assert.DoesNotContain(p, played)); // never home, never a country beaten before
            string opponent = Mm.p2Country;
            Assert.Equal(picks[^1], opponent);
            Assert.InRange(Mm.P2Formation, 0, 2);
            run.FlyAndChoose(match % 3);

            // A step every third win, none after the thirtieth.
            int step = Math.Min((match - 1) / 3, 10);
            run.RunToServe();
            var (difficulty, rodSpeed) = Cpu;
            Assert.Equal(step, difficulty);
            Assert.Equal(1.4f - 0.031f * step, Mm.ballSpeed, 4);
            Assert.Equal(opponent, Gm.p2CountryText!.Text);
            if (step == rodSpeeds.Count) rodSpeeds.Add(rodSpeed);
            else Assert.Equal(rodSpeeds[step], rodSpeed);

            run.PlayMatch(1, 0);
            played.Add(opponent);
            Assert.Equal("P1 Wins!", run.Label("winner"));
            Assert.Equal("Score: 1-0", run.Label("score"));
            Assert.Equal(opponent, run.Label("P2FlagText"));
            Assert.Equal(match == 32, run.Shows("worldChampion"));
            Assert.Equal(match == 32, run.Shows("worldChampionParticle"));
            Assert.Equal(match == 32 ? "Touch To Menu" : "Touch To Next Match", run.Label("TouchTo"));
            run.TouchPrompt();
            run.RunTo(match == 32 ? SceneNames.Menu : SceneNames.WorldMap, maxSeconds: 5);
        }

        // Every other country beaten once; the CPU got faster at each of its ten steps, from the easiest to the hardest.
        Assert.Equal(Countries.Names.Order(), played.Order());
        Assert.Equal(11, rodSpeeds.Count);
        Assert.Equal(3.3f, rodSpeeds[0], 3);
        Assert.Equal(5.3f, rodSpeeds[10], 3);
        Assert.All(rodSpeeds.Zip(rodSpeeds.Skip(1)), p => Assert.True(p.Second > p.First, $"{p.First} then {p.Second}"));
        AssertFreshTour();
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 4)]
    public void A_loss_ends_the_tour_at_the_menu_and_the_next_tour_starts_afresh(int seed, int winsFirst)
    {
        using var run = new TourRun(seed);
        run.StartOnePlayer();
        run.PickHome("Ghana");
        var played = new List<string> { "Ghana" };
        for (int i = 0; i < winsFirst; i++) WinOne(run, "Ghana", played);

        run.AwaitDraw();
        string opponent = Mm.p2Country;
        run.FlyAndChoose(0);
        run.RunToServe();
        Assert.Equal(winsFirst / 3, Cpu.Difficulty);
        run.PlayMatch(0, 1);
        Assert.Equal("CPU Wins!", run.Label("winner"));
        Assert.Equal("Score: 0-1", run.Label("score"));
        // Continues are left: the video offer takes the prompt's place; a touch beside it does nothing,
        // and its own control is the way home.
        Assert.False(run.PromptShown);
        Assert.True(run.Shows("ContinueTouchToAds"));
        Assert.Equal("x" + Mm.continueAds, run.Label("continueAdsTxt"));
        run.Host.RunSeconds(1.5f);
        run.TouchElsewhere();
        run.Host.RunSeconds(1.5f);
        Assert.Equal(SceneNames.Results, run.Host.ActiveScene);
        run.EndTour();
        run.RunTo(SceneNames.Menu, maxSeconds: 5);
        AssertFreshTour();

        // The next tour opens the map as a first visit: nothing dimmed, the beaten countries free again.
        run.StartOnePlayer();
        Assert.True(Ww.worldmapBack!.IsOn);
        Assert.True(run.MapShows(MapChild.ChoosePrompt));
        run.Host.RunSeconds(0.4f);
        AssertDimmed(run, []);
        Assert.False(Ww.ChoosedCpu); // no draw without a confirmed pick
        run.PickHome(opponent);
        var picks = run.AwaitDraw();
        Assert.All(picks, p => Assert.NotEqual(opponent, p));
    }

    [Fact]
    public void With_every_continue_spent_a_loss_offers_only_the_menu()
    {
        using var run = new TourRun(seed: 9);
        run.StartOnePlayer();
        run.PickHome("Portugal");
        run.AwaitDraw();
        string opponent = Mm.p2Country;
        run.FlyAndChoose(2);

        int videos = 0;
        while (true)
        {
            run.PlayMatch(0, 1);
            Assert.Equal("CPU Wins!", run.Label("winner"));
            if (Mm.continueAds == 0) break;
            int left = Mm.continueAds;
            run.WatchVideo();
            Assert.Equal(left - 1, Mm.continueAds);
            run.TapControl(run.Host.Find("AdsRematchButton")!);
            run.RunTo(SceneNames.Match, maxSeconds: 2);
            Assert.Equal(opponent, Mm.p2Country);
            Assert.True(++videos <= 3, "more continues than the tour starts with");
            run.RunToServe();
        }

        Assert.Equal(3, videos);
        Assert.True(run.PromptShown);
        Assert.False(run.Shows("ContinueTouchToAds"));
        Assert.Equal("Touch To Menu", run.Label("TouchTo"));
        run.TouchPrompt();
        run.RunTo(SceneNames.Menu, maxSeconds: 5);
        AssertFreshTour();
    }

    [Theory]
    [InlineData(14)]
    [InlineData(15)]
    public void A_continue_bought_by_the_video_replays_the_lost_match_and_the_tour_goes_on(int seed)
    {
        using var run = new TourRun(seed);
        run.StartOnePlayer();
        run.PickHome("Chile");
        var played = new List<string> { "Chile" };
        WinOne(run, "Chile", played);

        run.AwaitDraw();
        string opponent = Mm.p2Country;
        run.FlyAndChoose(2);
        int p2Formation = Mm.P2Formation;
        run.PlayMatch(0, 1);
        int left = Mm.continueAds;
        Assert.Equal("x" + left, run.Label("continueAdsTxt"));
        run.WatchVideo();
        Assert.Equal(left - 1, Mm.continueAds);
        Assert.Equal("x" + (left - 1), run.Label("continueAdsTxt"));

        // The rematch comes straight, with no full-screen advert and no map: the same pairing and formations.
        int adverts = run.AdvertsClosed;
        run.TapControl(run.Host.Find("AdsRematchButton")!);
        run.RunTo(SceneNames.Match, maxSeconds: 2);
        Assert.Equal(adverts, run.AdvertsClosed);
        Assert.Equal(2, Mm.rematchOrDraw);
        Assert.Equal(("Chile", opponent), (Mm.p1Country, Mm.p2Country));
        Assert.Equal((2, p2Formation), (Mm.P1Formation, Mm.P2Formation));
        Assert.Equal(1, Mm.winTimes); // the loss counted nothing

        run.PlayMatch(1, 0);
        Assert.Equal("P1 Wins!", run.Label("winner"));
        Assert.Equal("Touch To Next Match", run.Label("TouchTo"));
        run.TouchPrompt();
        run.RunTo(SceneNames.WorldMap, maxSeconds: 5);
        Assert.Equal(2, Mm.winTimes);
        played.Add(opponent);
        AssertNextMatchMap(run, "Chile", played);
        var picks = run.AwaitDraw();
        Assert.All(picks, p => Assert.DoesNotContain(p, played));
    }

    [Theory]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    public void A_draw_is_replayed_against_the_same_opponent(int seed, int draws)
    {
        // The game's own limits, 3 minutes and 5 goals: a draw is a level score when the clock runs out.
        using var run = new TourRun(seed, goalLimit: null);
        run.StartOnePlayer();
        run.PickHome("Norway");
        run.AwaitDraw();
        string opponent = Mm.p2Country;
        run.FlyAndChoose(1);
        int p2Formation = Mm.P2Formation;
        long mapLoads = 0;

        for (int d = 0; d < draws; d++)
        {
            run.PlayLevelToTime();
            Assert.Equal("Draw", run.Label("winner"));
            Assert.Equal($"Score: {Gm.p1Score}-{Gm.p1Score}", run.Label("score"));
            Assert.Equal("Touch To ReMatch", run.Label("TouchTo"));
            mapLoads = run.Host.Scenes.LoadCount;
            run.TouchPrompt();
            run.RunTo(SceneNames.Match, maxSeconds: 5);
            Assert.Equal(mapLoads + 1, run.Host.Scenes.LoadCount); // the match again, not the map
            Assert.Equal(2, Mm.rematchOrDraw);
            Assert.Equal(("Norway", opponent), (Mm.p1Country, Mm.p2Country));
            Assert.Equal((1, p2Formation), (Mm.P1Formation, Mm.P2Formation));
            Assert.Equal(0, Mm.winTimes);
            run.RunToServe();
            Assert.Equal(opponent, Gm.p2CountryText!.Text);
        }

        run.PlayMatch(5, 0);
        Assert.Equal("Touch To Next Match", run.Label("TouchTo"));
        run.TouchPrompt();
        run.RunTo(SceneNames.WorldMap, maxSeconds: 5);
        Assert.Equal(1, Mm.winTimes);
        AssertNextMatchMap(run, "Norway", ["Norway", opponent]);
        run.AwaitDraw();
        Assert.NotEqual(opponent, Mm.p2Country);
    }

    // Two trips from the menu and back, each with its own picks and result; player two takes player
    // one's country of the first trip on the second.
    [Theory]
    [InlineData(31, "P1", "Draw")]
    [InlineData(32, "P2", "P1")]
    public void Two_players_pick_both_countries_and_formations_and_every_match_leads_to_the_menu(int seed, string first, string second)
    {
        using var run = new TourRun(seed, goalLimit: null);
        run.Host.Press("Option");
        run.Host.Press("Goal8Button");
        run.Host.Press("OptionBack");

        (string P1, string P2, int F1, int F2, string Result)[] trips =
            [("Denmark", "Nigeria", 0, 2, first), ("Nigeria", "Denmark", 2, 1, second)];
        foreach (var (p1, p2, f1, f2, result) in trips)
        {
            Assert.Equal(8, Mm.goalLimitValue); // chosen once, stored, read again on the next visit
            run.StartTwoPlayers();
            Assert.False(Mm.ai);
            Assert.True(run.MapPart(MapChild.ChoosePrompt).GetChild(MapChild.PromptTwoPlayers).IsOn);
            run.TapFlag(p1);
            run.TapControl(run.MapPart(MapChild.Confirm));
            run.PickOpponent(p2);
            run.FlyAndChoose(f1, f2);

            run.RunToServe();
            Assert.False(Gm.ai);
            Assert.Equal(8, Gm.goalLimit);
            Assert.Equal(1.25f, Mm.ballSpeed);
            Assert.Equal((p1, p2), (Gm.p1CountryText!.Text, Gm.p2CountryText!.Text));
            Assert.Equal((f1, f2), (Mm.P1Formation, Mm.P2Formation));
            switch (result)
            {
                case "P1": run.PlayMatch(8, 3); break;
                case "P2": run.PlayMatch(2, 8); break;
                default: run.PlayLevelToTime(); break;
            }

            Assert.Equal(result == "Draw" ? "Draw" : result + " Wins!", run.Label("winner"));
            Assert.Equal("Touch To Menu", run.Label("TouchTo"));
            Assert.Equal((p1, p2), (run.Label("P1FlagText"), run.Label("P2FlagText")));
            run.TouchPrompt();
            run.RunTo(SceneNames.Menu, maxSeconds: 5);
            AssertFreshTour();
        }
    }
}
