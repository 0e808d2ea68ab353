using Kickrod.Engine.Hosting;

namespace Kickrod.Engine.Scenes;

/// <summary>Scenes are built in code and loaded by name; a load is applied at the end of the frame.</summary>
public sealed class SceneLoader
{
    private readonly GameHost host;
    private readonly Dictionary<string, Action> builders = new();
    private string? requested;

    internal SceneLoader(GameHost host) => this.host = host;

    /// <summary>Name of the scene shown; empty before the first load.</summary>
    public string ActiveScene { get; private set; } = "";

    public int LoadCount { get; internal set; }

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Registers the code that builds a scene's objects; it runs as this host's scene build.</summary>
    public void Register(string name, Action build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Takes a scene out, as a build without it: later loads of that name are refused.</summary>
    public bool Remove(string name) => builders.Remove(name);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame. An unknown name is a warning.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            host.Logger.Warning($"Scene \"{name}\" cannot be loaded: there is no scene of that name. \"{ActiveScene}\" stays.");
            return;
        }
        requested = name;
    }


    /// <summary>The frame's commit point for a requested load.</summary>
    internal void Commit()
    {
        if (requested is not { } name) return;
        requested = null;
        LoadNow(name);
    }

    /// <param name="cleared">Run between the old scene's end and the new one's build (a replay puts back what its match starts from).</param>
    internal void LoadNow(string name, Action? cleared = null)
    {
        // The build runs as part of this host's run: the root objects it makes are this host's.
        using var _ = FrameContext.Enter(host);
        host.Objects.ClearScene();
        host.Physics.SceneCleared();
        cleared?.Invoke();
        host.Recorder.SceneCleared(name);
        ActiveScene = name;
        LoadCount++;
        host.Objects.Batch(builders[name]);
    }
}
