using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Rods;
using Kickrod.Scenes;

namespace Kickrod;

/// <summary>The game as the engine sees it: four scenes, opening on the menu, and the two players' axes.</summary>
public sealed class KickrodGame : IGame
{
    /// <summary>The run-wide references of this run (one game object per host).</summary>
    public GameGlobals Globals { get; } = new();

    public string FirstScene => SceneNames.Menu;

    public void Start(GameHost host)
    {
        Art.ArtWarmup.Begin();
        // W/S and the first pad steer side one, the arrows and the second pad side two; up is −1.
        host.Input.Bind(new AxisBinding(InputAxes.Player1, Key.W, Key.S, 0, 1));
        host.Input.Bind(new AxisBinding(InputAxes.Player2, Key.Up, Key.Down, 1, 1));
        host.Focus.RingColor = Ui.Gold;
        host.Scenes.Register(SceneNames.Menu, MenuScene.Build);
        host.Scenes.Register(SceneNames.WorldMap, WorldMapScene.Build);
        host.Scenes.Register(SceneNames.Match, MatchScene.Build);
        host.Scenes.Register(SceneNames.Results, ResultsScene.Build);
    }
}
