using Kickrod.Engine.Hosting;

namespace Kickrod.Tests.Engine.Support;

/// <summary>
/// A game of the tests' own, so that engine tests never depend on the real game: scenes are
/// registered by name with builders that make objects and test components.
/// </summary>
public sealed class TestGame : IGame
{
    private readonly List<(string Name, Action Build)> scenes = new();

    public TestGame(string firstScene = "first", Action? buildFirst = null)
    {
        FirstScene = firstScene;
        scenes.Add((firstScene, buildFirst ?? (() => { })));
    }

    public string FirstScene { get; }

    public TestGame With(string name, Action build)
    {
        scenes.Add((name, build));
        return this;
    }

    public void Start(GameHost host)
    {
        foreach (var (name, build) in scenes) host.Scenes.Register(name, build);
    }

    /// <summary>A host of this game with the settings tests usually want.</summary>
    public GameHost Start(ulong seed = 1, string? storeDir = null)
        => GameHost.Create(new HostOptions { Game = this, Seed = seed, StoreDir = storeDir });

    /// <summary>A host whose first scene is made by <paramref name="build"/>.</summary>
    public static GameHost Run(Action build, ulong seed = 1) => new TestGame("first", build).Start(seed);
}
