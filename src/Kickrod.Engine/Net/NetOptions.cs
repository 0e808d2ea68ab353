namespace Kickrod.Engine.Net;

/// <summary>How a network session behaves; tests shorten the waits and add the transport's simulated latency and loss.</summary>
public sealed class NetOptions
{
    /// <summary>The port a game is hosted on unless the player names another.</summary>
    public const int DefaultPort = 27615;

    /// <summary>Seconds without a word from the other player before the match waits for them on screen.</summary>
    public double WaitAfter { get; init; } = 3;

    /// <summary>Seconds without a word before the match is given up.</summary>
    public double GiveUpAfter { get; init; } = 15;

    /// <summary>Seconds a join may take to be answered.</summary>
    public double ConnectTimeout { get; init; } = 8;

    /// <summary>
    /// The fewest frames of input delay. Tests that tick as fast as they can, not once a frame, raise it
    /// so that the frames in flight cover the round trip as they would at the game's pace.
    /// </summary>
    public int LeastDelay { get; init; } = 1;

    /// <summary>Where the host listens; loopback unless the player hosts for the network.</summary>
    public System.Net.IPAddress Bind { get; init; } = System.Net.IPAddress.Loopback;

    /// <summary>Answers discovery requests from the local network (a hosted game's own choice).</summary>
    public bool Discoverable { get; init; }

    /// <summary>The wall clock in seconds; the test can hand in its own.</summary>
    public Func<double>? Clock { get; init; }
}
