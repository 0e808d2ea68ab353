using Kickrod.Engine.Net;

namespace Kickrod.Online;

/// <summary>
/// What the menu's online screens and the window pass each other, kept on the game of a run: a
/// session whose match can start, how the program was asked to start (--host, --join), and the line
/// that said why the last online match ended.
/// </summary>
public sealed class OnlineHandoff
{
    /// <summary>Online play stays on this machine (127.0.0.1): hosting listens on loopback only and no games are looked for.</summary>
    public bool LoopbackOnly { get; set; }

    /// <summary>Host at once on this port when the menu opens (--host).</summary>
    public int? HostAtStart { get; set; }

    /// <summary>Join this address at once when the menu opens (--join).</summary>
    public string? JoinAtStart { get; set; }

    /// <summary>Joined and the terms known: the window takes it and plays the match.</summary>
    public NetSession? Ready { get; set; }

    /// <summary>Why the last online match ended, for the menu to say; none when the players finished it.</summary>
    public string? LastEnd { get; set; }

    /// <summary>Bumped each time an online match is over and the menu is shown again.</summary>
    public int Returns { get; set; }

    public NetSession? TakeReady()
    {
        var s = Ready;
        Ready = null;
        return s;
    }
}
