using Kickrod.Engine.Hosting;
using Kickrod.Frontend;
using Kickrod.Scenes;

namespace Kickrod;

/// <summary>The game as the engine sees it: four scenes, opening on the menu, and the two players' axes.</summary>
public sealed class KickrodGame : IGame
{
    /// <summary>The run-wide references of this run (one game object per host).</summary>
    public GameGlobals Globals { get; } = new();

    /// <summary>The keys and gamepads that play each side in this run, from controls.json beside the settings.</summary>
    public ControlKeys Controls { get; private set; } = new();

    public string FirstScene => SceneNames.Menu;

    public void Start(GameHost host)
    {
        Art.ArtWarmup.Begin();
        // By default W/S and the first pad steer side one, the arrows and the second pad side two; up is −1.
        Controls = ControlsFile.Load(host.Store.Folder, host.Logger);
        Controls.Bind(host.Input);
        host.Focus.RingColor = Ui.Gold;
        host.Scenes.Register(SceneNames.Menu, MenuScene.Build);
        host.Scenes.Register(SceneNames.WorldMap, WorldMapScene.Build);
        host.Scenes.Register(SceneNames.Match, MatchScene.Build);
        host.Scenes.Register(SceneNames.Results, ResultsScene.Build);
    }
}
