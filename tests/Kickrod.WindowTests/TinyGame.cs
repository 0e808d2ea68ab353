using Kickrod.Engine.Hosting;

namespace Kickrod.WindowTests;

/// <summary>A game of one empty scene, for checks that need a host but not the window.</summary>
public sealed class TinyGame : IGame
{
    public string FirstScene => "empty";
    public void Start(GameHost host) => host.Scenes.Register("empty", () => { });

    public static GameHost Host() => GameHost.Create(new HostOptions { Game = new TinyGame() });
}
