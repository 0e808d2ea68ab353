namespace Kickrod.Engine.Replays;

/// <summary>
/// A game that adds its own state to each replay hash (scores, its match clock), beside what the
/// engine hashes itself: the clock, the random source and every body's position and velocity.
/// Called once a second of real time; it must not allocate or change anything.
/// </summary>
public interface IReplayState
{
    void AddState(ref StateHasher hash);
}
