namespace Kickrod.Engine.Replays;

/// <summary>
/// What a game adds to its replays beside what the engine keeps itself (the clock, the random
/// source, the input, the advert service and every body): its own part of each state hash, and the
/// run-wide state of its own that a match takes over from the scenes before it, so that a replay can
/// start at its match.
/// </summary>
public interface IReplayState
{
    /// <summary>The game's state in a replay hash (scores, its match clock). Called once a second of real time; it must not allocate or change anything.</summary>
    void AddState(ref StateHasher hash);

    /// <summary>
    /// Writes every value of the game's own that outlives a scene load and that a match reads (its
    /// carry-over record, its static state). Called when the match scene is about to be built, the
    /// scene before it already gone.
    /// </summary>
    void SaveCarryOver(CarryOverWriter to);

    /// <summary>
    /// Puts back what <see cref="SaveCarryOver"/> wrote, at the same moment of a replay's own run: its
    /// host has run one frame of its first scene, which is gone, and the match is about to be built.
    /// </summary>
    void RestoreCarryOver(CarryOverReader from);
}
