namespace Kickrod.Engine.Replays;

/// <summary>A replay that cannot be played: damaged, of another version, or not matching its own record. The message is one line for the player.</summary>
public sealed class ReplayException(string message) : Exception(message);
