namespace Kickrod.Engine.Services;

/// <summary>
/// One request to open an address. The desktop's opener runs beside the game, so the game polls
/// <see cref="State"/> from its frames instead of waiting for it.
/// </summary>
public sealed class AddressOpening
{
    private int state;

    internal AddressOpening(string address) => Address = address;

    public string Address { get; }

    public OpeningState State => (OpeningState)Volatile.Read(ref state);

    public bool Failed => State == OpeningState.Failed;

    internal void Finish(bool opened) => Volatile.Write(ref state, (int)(opened ? OpeningState.Opened : OpeningState.Failed));
}
