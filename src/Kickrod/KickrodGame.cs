using Kickrod.Engine.Hosting;
using Kickrod.Engine.Replays;
using Kickrod.Frontend;
using Kickrod.Kit;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Scenes;

namespace Kickrod;

/// <summary>The game as the engine sees it: four scenes, opening on the menu, and the two players' axes.</summary>
public sealed class KickrodGame : IGame, IReplayState
{
    /// <summary>The keys and gamepads that play each side in this run, from controls.json beside the settings.</summary>
    public ControlKeys Controls { get; private set; } = new();

    /// <summary>Between the menu's online screens and the window.</summary>
    public Online.OnlineHandoff Online { get; } = new();

    public void SaveCarryOver(CarryOverWriter to) => CarryOverState.Save(this, to);

    public void RestoreCarryOver(CarryOverReader from) => CarryOverState.Restore(this, from);

    public string FirstScene => SceneNames.Menu;

    public void Start(GameHost host)
    {
        Art.ArtWarmup.Begin();
        // By default W/S and the first pad steer side one, the arrows and the second pad side two; up is −1.
        Controls = ControlsFile.Load(host.Store.Folder, host.Logger);
        Controls.Bind(host.Input);
        host.Singletons.Set(Controls);
        host.Singletons.Set(Online); // the online screens and the window meet here
        host.Focus.RingColor = Ui.Gold;
        host.Ads.Content = new HouseShows(host); // the house service speaks of the tour, in the game's look
        host.Scenes.Register(SceneNames.Menu, MenuScene.Build);
        host.Scenes.Register(SceneNames.WorldMap, WorldMapScene.Build);
        host.Scenes.Register(SceneNames.Match, MatchScene.Build);
        host.Scenes.Register(SceneNames.Results, ResultsScene.Build);
        host.Recorder.MatchScene = SceneNames.Match;
    }

    /// <summary>
    /// The run ends in whatever scene: a one-player best the results screen has not stored yet is
    /// stored as leaving it would store it, so closing the window in a match keeps the "H:" shown.
    /// </summary>
    public void End(GameHost host)
    {
        if (host.Singletons.Get<MenuManager>() is { ai: true } mm && mm.Hi_Scores > host.Store.Get(StoredKeys.HiScores, 0))
            host.Store.Set(StoredKeys.HiScores, mm.Hi_Scores);
    }

    /// <summary>A running match pauses as Escape pauses it, so the pause panel waits for the player.</summary>
    public void WindowLeft()
    {
        if (GameHost.Current.ActiveScene == SceneNames.Match && GameManager.gm is { paused: false } gm) gm.pauseUnpauseGame();
    }

    /// <summary>A replay's hash holds the score, the match clock and the points as well as the table's bodies.</summary>
    public void AddState(ref StateHasher hash)
    {
        if (GameManager.gm is { } gm)
        {
            hash.Add(gm.p1Score);
            hash.Add(gm.p2Score);
            hash.Add(gm.currentTime);
            hash.Add(gm.minutes);
        }
        if (MenuManager.mm is { } mm)
        {
            hash.Add(mm.Scores);
            hash.Add(mm.Hi_Scores);
        }
    }
}
