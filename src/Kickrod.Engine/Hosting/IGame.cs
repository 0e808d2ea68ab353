namespace Kickrod.Engine.Hosting;

/// <summary>
/// What a game gives the engine. A host makes one game object for itself (see
/// <see cref="GameHost.UseGame"/>), so whatever the game keeps for a whole run lives on it and
/// starts afresh with every host, as with a new process.
/// </summary>
public interface IGame
{
    /// <summary>The scene every run opens with.</summary>
    string FirstScene { get; }

    /// <summary>While the host starts, before the first scene is built: registers the scenes and the input axes.</summary>
    void Start(GameHost host);

    /// <summary>
    /// When the run ends (the window closed, the program asked to end, the game quit), before the
    /// scene shown is taken down: what the game keeps of a scene left unfinished.
    /// </summary>
    void End(GameHost host) { }
}
