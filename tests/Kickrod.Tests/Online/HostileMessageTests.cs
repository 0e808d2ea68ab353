/*
 * Hosts a real session on loopback and faces it with malformed messages, a foreign version or
 * silence, then checks how it ends and what it says. RawGuest sits directly on LiteNetLib, so it
 * can send bytes as they are; Inputs and Header build them, and BadMessages pairs each with the
 * words the host must say. Nothing arrives unless it is polled, so each test pumps the ends it
 * needs inside the condition it gives to Spin. The test of the silent peer uses a LoopbackPair
 * with short waits instead.
 */
using Kickrod.Bots;
using System.Net;
using LiteNetLib;
using Kickrod.Engine.Net;

namespace Kickrod.Tests.Online;

/// <summary>
/// A hosted game faced with a guest that does not play by the rules: what it does with each kind of
/// bad message. Every case ends the same way, with the peer dropped and one line said, never an exception.
/// </summary>
public sealed class HostileMessageTests
{
    /// <summary>A guest made by hand: it joins with the game's greeting, then sends whatever it is told.</summary>
    private sealed class RawGuest : IDisposable
    {
        /// <summary>
        /// No handlers are attached, so whatever the host sends is received and ignored.
        /// </summary>
        private readonly EventBasedNetListener listener = new();
        private readonly NetManager manager;

        /// <summary>
        /// Connecting only begins here. It completes while both this guest and the host are polled,
        /// so callers must wait for the connection before they send. The version goes into the
        /// greeting, which lets a test pose as another release.
        /// </summary>
        public RawGuest(int port, byte version = NetWire.Version)
        {
            manager = new NetManager(listener);
            manager.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
            Peer = manager.Connect(new IPEndPoint(IPAddress.Loopback, port), NetWire.Hello(version));
        }

        public NetPeer Peer { get; }

        /// <summary>
        /// Reliable delivery matters here: a lost datagram would look like a host that failed to
        /// react.
        /// </summary>
        public void Send(byte[] m) => Peer.Send(m, DeliveryMethod.ReliableOrdered);

        public void Poll() => manager.PollEvents();

        public void Dispose() => manager.Stop();
    }

    /// <summary>
    /// Builds a run of count blank inputs starting at first. When written is given, the message is
    /// cut to that many inputs while its header still claims count: Inputs(2, 1, 3, written: 2)
    /// announces three but ends after two.
    /// </summary>
    private static byte[] Inputs(int side, uint first, int count, uint ack = 0, int written = -1)
    {
        var buf = new byte[NetWire.MaxMessage];
        var run = new NetInput[NetWire.MaxBatch];
        int n = NetWire.WriteInputs(buf, new NetWire.InputRun(side, first, count, ack), run);
        if (written >= 0) n = NetWire.HeaderSize + 10 + written * NetInput.Size;
        return buf[..n];
    }

    /// <summary>
    /// Only the first three bytes are set and the rest stay zero, so length must be at least 3. The
    /// other bytes matter only if the host reads past the version and kind.
    /// </summary>
    private static byte[] Header(byte version, byte kind, int length)
    {
        var m = new byte[length];
        m[0] = 0x4B;
        m[1] = version;
        m[2] = kind;
        return m;
    }

    /// <summary>
    /// Each row holds a label for failure messages, the bytes to send, and a fragment that the
    /// session's closing line must contain. The host plays side 1 and the guest side 2, which is
    /// why inputs for side 1 are refused although they are well formed.
    /// </summary>
    public static TheoryData<string, byte[], string> BadMessages => new()
    {
        { "truncated: a run of three inputs that holds two", Inputs(2, 1, 3, written: 2), "cut short or padded" },
        { "oversized: a thousand bytes", new byte[1000], "a message of 1000 bytes" },
        { "another version inside the match", Header(9, (byte)NetKind.Hash, 15), "protocol version 9" },
        { "an unknown kind", Header(NetWire.Version, 77, 8), "unknown kind (77)" },
        { "inputs for the host's own side", Inputs(1, 1, 2), "inputs for side 1, which is this game's own" },
        { "inputs for a side no game has", Inputs(3, 1, 2), "inputs for side 3" },
        { "an acknowledgement of inputs never sent", Inputs(2, 1, 2, ack: 5000), "never sent" },
        { "inputs far ahead of the match", Inputs(2, 100000, 2), "far ahead" },
        { "match terms from the guest", Header(NetWire.Version, (byte)NetKind.Start, 13), "does not host" },
        { "not this game's at all", "hello"u8.ToArray(), "not one of this game's" },
    };

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void A_bad_message_drops_the_peer_with_one_line(string what, byte[] message, string said)
    {
        // Port 0 lets the system pick a free port; the guest then reads the real one from
        // session.Port.
        using var session = NetSession.Host(0, LoopbackPair.ShortMatch);
        using var guest = new RawGuest(session.Port);
        // The two ends finish the handshake at different moments, so both are awaited before a bad
        // message is sent.
        Assert.True(Spin(() => { guest.Poll(); session.Poll(); return session.Ready && guest.Peer.ConnectionState == ConnectionState.Connected; }), "the raw guest never joined");
        var host = new LoopbackPair.Player(session);
        try
        {
            guest.Send(message);
            // From here host.Tick takes the place of session.Poll, so the message arrives while a
            // match is being run.
            Assert.True(Spin(() => { guest.Poll(); host.Tick(); return session.Ended != null; }), $"{what}: the peer was not dropped");
            Assert.Contains(said, session.Ended);
            Assert.EndsWith("it was disconnected.", session.Ended);
            Assert.Single(session.Lines);
            Assert.Equal(0, host.Lockstep.Tick(NetInput.None)); // the match runs no further
        }
        finally { host.Online.Dispose(); }
    }

    [Fact]
    public void A_game_of_another_version_is_refused_at_the_handshake_with_one_line()
    {
        using var session = NetSession.Host(0, LoopbackPair.ShortMatch);
        using var guest = new RawGuest(session.Port, version: 9);
        Assert.True(Spin(() => { guest.Poll(); session.Poll(); return guest.Peer.ConnectionState == ConnectionState.Disconnected; }), "the old game was let in");
        Assert.False(session.Connected);
        Assert.Equal(["A player with another version of the game (network version 9, this one 1) was refused."], session.Lines);

        // The host still waits for a guest of its own version.
        using var guest2 = NetSession.Join(new IPEndPoint(IPAddress.Loopback, session.Port));
        // Refusing one guest must not use up the session: the same host and port now accept a
        // matching one.
        Assert.True(Spin(() => { guest2.Poll(); session.Poll(); return session.Ready && guest2.Ready; }));
        Assert.Null(session.Ended);
    }

    [Fact]
    public void A_joining_game_of_another_version_reads_why_it_was_refused()
    {
        using var session = NetSession.Host(0, LoopbackPair.ShortMatch);
        using var old = NetSession.JoinAs(new IPEndPoint(IPAddress.Loopback, session.Port), 9);
        Assert.True(Spin(() => { old.Poll(); session.Poll(); return old.Ended != null; }));
        // The numbers are swapped against the host's own line, because each side calls its own
        // version "this one": the host says 9 and 1, the joiner 1 and 9.
        Assert.Equal("The host plays another version of the game (network version 1, this one 9); both players need the same version.", old.Ended);
    }

    [Fact]
    public void A_silent_peer_first_makes_the_match_wait_then_ends_it()
    {
        using var pair = new LoopbackPair(options: new NetOptions { WaitAfter = 0.4, GiveUpAfter = 1.2 });
        Assert.True(pair.RunUntil(g => g.Frame > 60));
        // The guest's game stops answering: the host's waits, then gives up.
        var waited = false;
        // Only the host ticks, so to it the guest has gone silent. Waiting is gathered on each
        // pass because it is a passing state, due after 0.4 seconds and followed by the end at
        // 1.2.
        Assert.True(Spin(() =>
        {
            pair.Host.Tick();
            waited |= pair.Host.Lockstep.Waiting;
            return pair.HostSession.Ended != null;
        }, seconds: 5));
        Assert.True(waited, "the match never showed it was waiting");
        // The limit of 1.2 seconds is reported as a whole number, hence 1.
        Assert.Equal("The other player has not answered for 1 seconds; the match has ended.", pair.HostSession.Ended);
        // The guest hears the goodbye as soon as it looks again.
        Assert.True(Spin(() => { pair.Guest.Tick(); return pair.GuestSession.Ended != null; }));
        Assert.Equal("The other player left the match.", pair.GuestSession.Ended);
    }

    /// <summary>
    /// Repeats the condition, which also does the polling, until it holds or the time runs out.
    /// Real time is used because the messages cross real sockets. The condition runs at least once,
    /// and a timeout returns false so that the caller can assert with its own message.
    /// </summary>
    private static bool Spin(Func<bool> done, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(2);
        }
        return true;
    }
}
