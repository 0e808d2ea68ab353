namespace Kickrod.Engine.Hosting;

/// <summary>What a game gives the engine: its scenes and a fresh start of its process-wide state.</summary>
public interface IGame
{
    /// <summary>The scene every run opens with.</summary>
    string FirstScene { get; }

    /// <summary>Starts every process-wide static of the game afresh, as a new process would.</summary>
    void ResetStatics();

    /// <summary>Registers the scenes with the host (called under the new host).</summary>
    void RegisterScenes(GameHost host);
}
