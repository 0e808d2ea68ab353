using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Rods;
using Kickrod.Tour;

namespace Kickrod.Tests.Tour;

/// <summary>
/// One run of the whole game, played as a player plays it: the menu's start controls, taps on the
/// map's flags and controls, goals in the match, the touch on the results screen, and round again.
/// Full-screen adverts on the way are closed by their close control.
/// </summary>
public sealed class TourRun : IDisposable
{
    private readonly TempStore store = new();

    /// <summary>
    /// A start of the game over the settings an earlier run left (none: the game's defaults). Stored
    /// limits are taken as they are, so a goal limit of 1 ends each match at its first goal. The run
    /// stops after the menu's first frame.
    /// </summary>
    public TourRun(int seed, int? goalLimit = 1, int? timeLimit = null, bool adverts = true)
    {
        var settings = new List<(string, int)>();
        if (goalLimit is int goals) settings.Add((StoredKeys.GoalLimit, goals));
        if (timeLimit is int minutes) settings.Add((StoredKeys.TimeLimit, minutes));
        if (settings.Count > 0) store.Write(settings.ToArray());
        Host = GameHost.Headless(seed: seed, storeDir: store.Dir);
        Host.Ads.Fill(adverts);
        Host.Step();
    }

    public GameHost Host { get; }

    public string Scene => Host.ActiveScene;

    /// <summary>Full-screen adverts closed on the way so far.</summary>
    public int AdvertsClosed { get; private set; }

    public static MenuManager Mm => MenuManager.mm ?? throw new InvalidOperationException("no carry-over state");
    public static WorldMapManager Ww => WorldMapManager.ww ?? throw new InvalidOperationException("no world map controller");
    public static GameManager Gm => GameManager.gm ?? throw new InvalidOperationException("no match controller");

    // ---- the menu -------------------------------------------------------------------------------

    public void StartOnePlayer() => Start(nameof(MenuManager.StartGame1PNormal));

    public void StartTwoPlayers() => Start(nameof(MenuManager.StartGame2P));

    /// <summary>The start control and its second behind the curtain, to the map's first frame.</summary>
    private void Start(string handler)
    {
        Assert.Equal(SceneNames.Menu, Scene);
        Host.Press(handler);
        RunTo(SceneNames.WorldMap, maxSeconds: 2);
    }

    // ---- the world map --------------------------------------------------------------------------

    public SceneObject MapPart(int child) => Ww.WorldMapManagerCanvas!.GetChild(child);

    public bool MapShows(int child) => MapPart(child).IsOn;

    public SceneObject Flag(string country) => MapPart(MapChild.Flags).Children.Single(f => f.Name == country);

    public ImageView FlagImage(string country) => Flag(country).Get<ImageView>()!;

    public void TapFlag(string country)
    {
        var p = Flag(country).Transform.Position;
        Host.Tap(p.X, p.Y);
    }

    /// <summary>A click in the middle of a shown control.</summary>
    public void TapControl(SceneObject o)
    {
        Assert.True(o.IsOn, $"\"{o.Name}\" is not shown");
        var (x, y, w, h) = o.Get<ImageView>()!.Rect;
        Host.Tap(x + w / 2, y + h / 2);
    }

    /// <summary>Player one's flag and the confirm control.</summary>
    public void PickHome(string country)
    {
        TapFlag(country);
        Assert.Equal(country, Mm.p1Country);
        TapControl(MapPart(MapChild.Confirm));
        Assert.True(Ww.p1SeletedDone);
    }

    /// <summary>The CPU's draw to its end; every pick the highlight made, the last one being the opponent.</summary>
    public List<string> AwaitDraw()
    {
        var picks = new List<string>();
        bool ticking = false;
        Assert.True(Host.RunUntil(() =>
        {
            if (Ww.OneTickBool && !ticking) picks.Add(Mm.p2Country);
            ticking = Ww.OneTickBool;
            return Ww.ChoosedCpu;
        }, maxSeconds: 5), "the draw did not end");
        return picks;
    }

    /// <summary>Player two waits for the prompt, then taps a flag.</summary>
    public void PickOpponent(string country)
    {
        Assert.True(Host.RunUntil(() => MapShows(MapChild.PlayerTwoPrompt), maxSeconds: 2), "player two was not asked");
        TapFlag(country);
        Assert.Equal(country, Mm.p2Country);
    }

    /// <summary>The start control, the flight to the opponent, the formation buttons, the begin control and the match's load.</summary>
    public void FlyAndChoose(int p1Formation, int? p2Formation = null)
    {
        TapControl(MapPart(MapChild.Start));
        Assert.True(Host.RunUntil(() => MapShows(MapChild.FormationPanel), maxSeconds: 8), "the aeroplane never arrived");
        var panel = MapPart(MapChild.FormationPanel);
        TapControl(panel.GetChild(MapChild.P1Buttons + p1Formation));
        if (p2Formation is int f) TapControl(panel.GetChild(MapChild.P2Buttons + f));
        TapControl(MapPart(MapChild.Begin));
        RunTo(SceneNames.Match, maxSeconds: 3);
    }

    // ---- the match ------------------------------------------------------------------------------

    /// <summary>Frames until the ball is served and moving, from the kick-off or a goal's new round.</summary>
    public void RunToServe()
    {
        Assert.True(Host.RunUntil(() => Gm.aiStart && TestKit.BallBody.Velocity.LengthSquared() > 0, maxSeconds: 10), "no serve");
    }

    /// <summary>
    /// The match to its end by goals, each put in a mouth as soon as the ball is served: the loser's
    /// first, the winner's last (the last one reaches the goal limit); then the results screen's first frame.
    /// </summary>
    public void PlayMatch(int p1Goals, int p2Goals)
    {
        var goals = p1Goals > p2Goals
            ? Enumerable.Repeat(2, p2Goals).Concat(Enumerable.Repeat(1, p1Goals))
            : Enumerable.Repeat(1, p1Goals).Concat(Enumerable.Repeat(2, p2Goals));
        foreach (int side in goals)
        {
            RunToServe();
            Host.ScoreGoal(side);
        }
        Assert.True(Gm.matchEnd, $"{Gm.p1Score}-{Gm.p2Score} did not end the match");
        ToResults();
    }

    /// <summary>
    /// The clock runs out with the score level: whenever a side leads, the other side's goal is put
    /// in at the next serve, and a ball in play with the score level is laid to rest. Then the
    /// results screen's first frame.
    /// </summary>
    public void PlayLevelToTime()
    {
        double until = Host.Clock.GameTime + 60.0 * (Gm.timeLimit + 1);
        while (!Gm.matchEnd)
        {
            Assert.True(Host.Clock.GameTime < until, "the clock never ran out");
            Host.Step();
            if (Gm.matchEnd || !Gm.aiStart || TestKit.BallBody.Velocity.LengthSquared() == 0) continue;
            if (Gm.p1Score != Gm.p2Score) Host.ScoreGoal(Gm.p1Score < Gm.p2Score ? 1 : 2);
            // Level again: the ball rests where no figure reaches it, so no late goal undoes the draw.
            else Host.Do(() => (TestKit.BallBody.Position, TestKit.BallBody.Velocity) = (Rods.MatchKit.ParkingSpot, System.Numerics.Vector2.Zero));
        }
        ToResults();
    }

    private void ToResults() => RunTo(SceneNames.Results, maxSeconds: 6);

    // ---- the results screen ---------------------------------------------------------------------

    public string Label(string name) => Host.Find(name)?.Get<TextLabel>()?.Text ?? throw new InvalidOperationException("no label " + name);

    public bool Shows(string name) => Host.Find(name) != null;

    /// <summary>The prompt is drawn (after a loss with continues left the video offer takes its place).</summary>
    public bool PromptShown => Host.Find("TouchTo")?.Get<TextLabel>()?.Enabled == true;

    /// <summary>A touch on the "Touch To ..." prompt, where it is written, once the screen takes touches.</summary>
    public void TouchPrompt()
    {
        Assert.True(PromptShown, "the prompt is not shown");
        Host.RunSeconds(Kickrod.Results.GameOverManager.TouchesTakenAfter);
        var p = Host.Find("TouchTo")!.Transform.Position;
        Host.Tap(p.X, p.Y);
    }

    /// <summary>A touch on the screen away from the prompt and its offer, between the flags and the prompt.</summary>
    public void TouchElsewhere() => Host.Tap(960, 340);

    /// <summary>The continue offer's own control that ends the tour, once the screen takes touches.</summary>
    public void EndTour()
    {
        Host.RunSeconds(Kickrod.Results.GameOverManager.TouchesTakenAfter);
        TapControl(Host.Find("endTourButton")!);
    }

    /// <summary>The continue offer's button and the video watched to its end, until the thanks panel shows.</summary>
    public void WatchVideo()
    {
        Assert.True(Host.RunUntil(() => Host.Ads.Rewarded.IsReady, maxSeconds: 5), "no video was loaded");
        TapControl(Host.Find("WatchAdsButton")!);
        Assert.True(Host.Ads.RewardedShown, "the video did not start");
        Assert.True(Host.RunUntil(() => !Host.Ads.RewardedShown, maxSeconds: Host.Ads.VideoSeconds + 1), "the video never ended");
        Assert.True(Host.RunUntil(() => Shows("AdsThanksPanel"), maxSeconds: 1), "no thanks for the video");
    }

    // ---- between scenes -------------------------------------------------------------------------

    /// <summary>
    /// Frames until the scene is shown, then its first frame; a full-screen advert on the way is
    /// closed as a player closes it.
    /// </summary>
    public void RunTo(string scene, float maxSeconds)
    {
        double until = Host.Clock.RealTime + maxSeconds;
        while (Scene != scene)
        {
            Assert.True(Host.Clock.RealTime < until, $"\"{scene}\" did not come; still on \"{Scene}\"");
            if (Host.Ads.FullScreenShown)
            {
                TapAdvertClose();
                AdvertsClosed++;
            }
            else Host.Step();
        }
        Host.Step();
    }

    private void TapAdvertClose()
    {
        var b = AdvertLayout.CloseButton;
        Host.Tap(b.X + b.W / 2, b.Y + b.H / 2);
    }

    /// <summary>The CPU as the match set it up: its difficulty and the speed its rods move at.</summary>
    public static (int Difficulty, float RodSpeed) Cpu => (Gm.difficulty, AIManager.speed);

    public void Dispose()
    {
        Host.Dispose();
        store.Dispose();
    }
}
