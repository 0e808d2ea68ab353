using Kickrod.Engine.Input;

namespace Kickrod.Engine.Net;

/// <summary>
/// The local player's own keys, pads and pointer in a network match: fed like a host's input, but
/// read only to make the local side's input for the network, never handed to the match directly.
/// </summary>
public sealed class LocalInput
{
    private readonly InputState state = new();

    public ScriptedInput Queue { get; } = new();

    /// <summary>This tick's snapshot of what was fed.</summary>
    public InputState Take()
    {
        Queue.Snapshot(state);
        return state;
    }
}
