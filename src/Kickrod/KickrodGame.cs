using Kickrod.Engine.Hosting;
using Kickrod.Scenes;

[assembly: GameEntry(typeof(Kickrod.KickrodGame))]

namespace Kickrod;

/// <summary>The game as the engine sees it: four scenes, opening on the menu.</summary>
public sealed class KickrodGame : IGame
{
    public string FirstScene => SceneNames.Menu;

    public void ResetStatics() => GameStatics.Reset();

    public void RegisterScenes(GameHost host)
    {
        Art.ArtWarmup.Begin();
        host.Focus.RingColor = Ui.Gold;
        host.Scenes.Register(SceneNames.Menu, MenuScene.Build);
        host.Scenes.Register(SceneNames.WorldMap, WorldMapScene.Build);
        host.Scenes.Register(SceneNames.Match, MatchScene.Build);
        host.Scenes.Register(SceneNames.Results, ResultsScene.Build);
    }
}
