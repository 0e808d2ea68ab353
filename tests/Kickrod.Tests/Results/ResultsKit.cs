using Kickrod.Ads;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Results;

namespace Kickrod.Tests.Results;

/// <summary>One run of the game with a settings folder of its own, played up to the results screen.</summary>
public sealed class ResultsRun : IDisposable
{
    private readonly string dir;
    private readonly bool ownDir;

    /// <summary>A run on a settings folder of its own, or on <paramref name="storeDir"/> (left in place afterwards).</summary>
    public ResultsRun(int seed = 1, bool adsFill = true, string? storeDir = null)
    {
        ownDir = storeDir == null;
        dir = storeDir ?? Directory.CreateTempSubdirectory("kickrod-results-").FullName;
        Host = GameHost.Headless(seed: seed, storeDir: dir);
        Host.Ads.Fill(adsFill);
    }

    public GameHost Host { get; }

    public static MenuManager Mm => MenuManager.mm ?? throw new InvalidOperationException("no carry-over state");

    /// <summary>
    /// The road into a match from the menu, then the match; <paramref name="setup"/> changes the
    /// carry-over state once the formations are chosen, before begin (limits, tour progress). The
    /// forced-result handler ends the match (none: the limits do) once the ball is in play, as the start
    /// of the match sets the score to 0-0; the run stops after the results screen's first frame.
    /// </summary>
    public ResultsRun PlayTo(string forcedResult, Action<MenuManager>? setup = null, bool twoPlayer = false,
        string home = "Brazil", string? away = null)
    {
        Host.StartMatch(setup, twoPlayer: twoPlayer, home: home, away: away);
        Assert.True(Host.RunUntil(() => GameManager.gm!.aiStart || Host.ActiveScene != SceneNames.Match, maxSeconds: 10), "no kick-off");
        if (forcedResult.Length > 0) Host.Press(forcedResult);
        Assert.True(Host.RunUntil(() => Host.ActiveScene == SceneNames.Results, maxSeconds: 30), "the results did not load");
        Host.Step();
        return this;
    }

    /// <summary>Frames until the screen's controls take presses (its first second is over).</summary>
    public ResultsRun TakingTouches()
    {
        Host.RunSeconds(GameOverManager.TouchesTakenAfter);
        return this;
    }

    public TextLabel Label(string name) => Host.Find(name)?.Get<TextLabel>() ?? throw new InvalidOperationException("no label " + name);
    public ImageView Image(string name) => Host.Find(name)?.Get<ImageView>() ?? throw new InvalidOperationException("no image " + name);
    public GameOverManager Results => Host.FindComponent<GameOverManager>() ?? throw new InvalidOperationException("no results controller");
    public bool Shown(string name) => Host.Find(name) != null;
    public int Clicks => Host.Sounds.Count(s => s.Id == SoundIds.Clicks);
    public Admanager Ads => Admanager.instance ?? throw new InvalidOperationException("no advert manager");

    public bool Reached(string scene) => Host.ActiveScene == scene;

    /// <summary>Steps until the scene is shown; false if a full-screen advert showed on the way.</summary>
    public bool RunToWithoutAdvert(string scene, float maxSeconds = 3)
    {
        bool advert = false;
        bool reached = Host.RunUntil(() =>
        {
            advert |= Host.Ads.FullScreenShown;
            return Reached(scene);
        }, maxSeconds);
        Assert.True(reached, "never reached " + scene);
        return !advert;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!ownDir) return;
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
