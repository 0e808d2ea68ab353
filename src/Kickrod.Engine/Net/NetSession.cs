using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Kickrod.Engine.Net;

/// <summary>
/// One connection between two games: the host (side 1) and the guest who joined it (side 2). It
/// checks every message before anything else sees it and drops a peer that sends anything out of
/// shape with one line; it keeps time since the other player last said anything. Everything runs
/// on the caller's thread in <see cref="Poll"/>: the transport's own thread only queues packets.
/// </summary>
public sealed class NetSession : IDisposable
{
    private readonly NetManager manager;
    private readonly EventBasedNetListener listener = new();
    private readonly NetOptions options;
    private readonly Func<double> now;
    private readonly byte[] scratch = new byte[NetWire.MaxMessage];
    private readonly NetInput[] received = new NetInput[NetWire.MaxBatch];
    private NetPeer? peer;
    private double lastHeard;
    private double startedAt;

    /// <summary>Inputs arrived: the run and its inputs (valid only during the call).</summary>
    public Action<NetWire.InputRun, ReadOnlySpan<NetInput>>? InputsArrived;

    /// <summary>The other game's hash after a whole second.</summary>
    public Action<uint, ulong>? HashArrived;

    private NetSession(int side, NetOptions options)
    {
        Side = side;
        this.options = options;
        var watch = Stopwatch.StartNew();
        now = options.Clock ?? (() => watch.Elapsed.TotalSeconds);
        manager = new NetManager(listener)
        {
            AutoRecycle = true,
            UnconnectedMessagesEnabled = side == 1 && options.Discoverable,
            BroadcastReceiveEnabled = side == 1 && options.Discoverable,
            // The silence rules below are the game's; the transport only gives up after them.
            DisconnectTimeout = (int)(options.GiveUpAfter * 1000) + 5000,
            EnableStatistics = true,
            IPv6Enabled = false,
        };
        listener.ConnectionRequestEvent += OnRequest;
        listener.PeerConnectedEvent += p => { if (p == peer || Side == 1) Joined(p); };
        listener.PeerDisconnectedEvent += OnDisconnected;
        // Messages arrive on the transport's thread: pings are answered there at once (so the round trip
        // holds no wait for this game's next frame), everything else waits for Poll, on the game's thread.
        manager.UnsyncedReceiveEvent = true;
        listener.NetworkReceiveEvent += (p, reader, _, _) => Arrived(p, reader.GetRemainingBytesSpan());
        listener.NetworkReceiveUnconnectedEvent += (from, reader, type) => NetDiscovery.Answer(manager, from, reader.GetRemainingBytesSpan(), type, Port);
        startedAt = lastHeard = now();
    }

    /// <summary>Hosts a game on the port (0: any free one) with these terms; the guest learns them when it joins.</summary>
    public static NetSession Host(int port, NetWire.StartTerms terms, NetOptions? options = null)
    {
        var s = new NetSession(1, options ?? new NetOptions()) { Terms = terms };
        if (!s.manager.Start(s.options.Bind, IPAddress.IPv6Any, port))
        {
            s.manager.Stop();
            throw new NetStartException($"Port {port} is in use or cannot be opened; choose another with --host PORT.");
        }
        return s;
    }

    /// <summary>Joins the game hosted at this address and port.</summary>
    public static NetSession Join(IPEndPoint at, NetOptions? options = null) => JoinAs(at, NetWire.Version, options);

    /// <summary>Joins as a game speaking that protocol version (a test plays an older game).</summary>
    internal static NetSession JoinAs(IPEndPoint at, byte version, NetOptions? options = null)
    {
        var s = new NetSession(2, options ?? new NetOptions()) { HelloVersion = version };
        var local = at.Address.Equals(IPAddress.Loopback) || IPAddress.IsLoopback(at.Address) ? IPAddress.Loopback : IPAddress.Any;
        if (!s.manager.Start(local, IPAddress.IPv6Any, 0)) throw new NetStartException("No network port could be opened to join a game.");
        s.peer = s.manager.Connect(at, NetWire.Hello(s.HelloVersion));
        return s;
    }

    /// <summary>The version a joining game says it speaks (a test makes an older game).</summary>
    internal byte HelloVersion { get; init; } = NetWire.Version;

    public NetOptions Options => options;

    /// <summary>1 for the host, 2 for the guest.</summary>
    public int Side { get; }

    /// <summary>The port this game listens on.</summary>
    public int Port => manager.LocalPort;

    /// <summary>The match's terms: the host's own; the guest's once they have arrived.</summary>
    public NetWire.StartTerms? Terms { get; private set; }

    /// <summary>The other game is joined and the terms are known: the match can run.</summary>
    public bool Ready => Connected && Terms != null && Ended == null;

    public bool Connected { get; private set; }

    /// <summary>The one line that says why the session is over; none while it runs.</summary>
    public string? Ended { get; private set; }

    /// <summary>Lines said along the way (a peer refused, a peer dropped), for the log.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Seconds since the other game last sent anything of the match's.</summary>
    public double SilentFor => now() - lastHeard;

    public double Now => now();

    /// <summary>
    /// The round trip in milliseconds, smoothed: a stamp sent twice a second and answered on arrival.
    /// (The transport's own figure also counts the waits in its update loop at both ends.)
    /// </summary>
    public int RoundTripMs => (int)Math.Round(Volatile.Read(ref roundTrip));

    private double roundTrip;
    private double lastPing = double.NegativeInfinity;
    private readonly System.Collections.Concurrent.ConcurrentQueue<(NetPeer From, byte[] Data)> inbox = new();
    private readonly byte[] echo = new byte[NetWire.HeaderSize + 4];
    private readonly Stopwatch stamps = Stopwatch.StartNew();

    private uint StampMs() => (uint)stamps.ElapsedMilliseconds;

    // On the transport's thread.
    private void Arrived(NetPeer from, ReadOnlySpan<byte> m)
    {
        var kind = m.Length == NetWire.HeaderSize + 4 ? NetWire.Kind(m, out _) : null;
        if (kind == NetKind.Ping && from == peer)
        {
            lock (echo)
            {
                int n = NetWire.WriteStamp(echo, NetKind.Pong, NetWire.ReadStamp(m));
                from.Send(echo.AsSpan(0, n), DeliveryMethod.Unreliable);
            }
            manager.TriggerUpdate();
            return;
        }
        if (kind == NetKind.Pong && from == peer)
        {
            uint sent = NetWire.ReadStamp(m), now0 = StampMs();
            if (sent <= now0 && now0 - sent < 60_000)
            {
                double sample = now0 - sent, old = Volatile.Read(ref roundTrip);
                Volatile.Write(ref roundTrip, old == 0 ? sample : 0.75 * old + 0.25 * sample);
            }
            return;
        }
        if (inbox.Count < 1024) inbox.Enqueue((from, m.ToArray()));
    }

    public long BytesSent => manager.Statistics.BytesSent;
    public long BytesReceived => manager.Statistics.BytesReceived;

    /// <summary>Takes what has arrived and checks the silence; call once a frame.</summary>
    public void Poll()
    {
        if (Ended != null) return;
        manager.PollEvents();
        while (Ended == null && inbox.TryDequeue(out var m)) Receive(m.From, m.Data);
        if (Ended != null) return;
        if (Connected && now() - lastPing >= 0.5)
        {
            lastPing = now();
            Span<byte> ping = stackalloc byte[NetWire.HeaderSize + 4];
            int n = NetWire.WriteStamp(ping, NetKind.Ping, StampMs());
            peer!.Send(ping[..n], DeliveryMethod.Unreliable);
        }

        if (!Connected && Side == 2 && now() - startedAt > options.ConnectTimeout)
            End("No game answered at that address; check it and the port, and that the host's firewall lets the port in.");
    }

    public void Send(ReadOnlySpan<byte> message, bool reliable)
    {
        if (peer == null || !Connected || Ended != null) return;
        peer.Send(message, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
    }

    /// <summary>Sends what was queued now, instead of at the transport's next update (up to 15 ms later).</summary>
    public void Flush() => manager.TriggerUpdate();

    /// <summary>Ends the session with the line the player reads; tells the other game when there is a reason to.</summary>
    public void End(string line, ByeReason? tell = null, uint second = 0)
    {
        if (Ended != null) return;
        Ended = line;
        Lines.Add(line);
        if (tell is { } reason && peer != null && Connected)
        {
            int n = NetWire.WriteBye(scratch, reason, second);
            peer.Send(scratch.AsSpan(0, n), DeliveryMethod.ReliableOrdered);
            manager.TriggerUpdate();
            Thread.Sleep(20); // the goodbye goes out before the connection closes
            peer.Disconnect();
        }
        else peer?.Disconnect();
    }

    public void Dispose()
    {
        if (Ended == null) End("You left the match.", ByeReason.Left);
        manager.Stop();
    }

    // ---- the handshake ---------------------------------------------------------------------------

    private void OnRequest(ConnectionRequest request)
    {
        if (Side != 1 || Ended != null) { request.Reject(); return; }
        if (peer != null) { request.Reject([0, NetWire.Version]); return; }
        var version = NetWire.HelloVersion(request.Data.GetRemainingBytesSpan());
        if (version == null) { request.Reject(); return; }
        if (version != NetWire.Version)
        {
            Lines.Add($"A player with another version of the game (network version {version}, this one {NetWire.Version}) was refused.");
            request.Reject([1, NetWire.Version]);
            return;
        }
        peer = request.Accept();
    }

    private void Joined(NetPeer p)
    {
        if (p != peer) { p.Disconnect(); return; }
        Connected = true;
        lastHeard = now();
        if (Side == 1 && Terms is { } t)
        {
            int n = NetWire.WriteStart(scratch, t);
            p.Send(scratch.AsSpan(0, n), DeliveryMethod.ReliableOrdered);
        }
    }

    private void OnDisconnected(NetPeer p, DisconnectInfo info)
    {
        if (p != peer || Ended != null) return;
        // What arrived before the connection closed is read first: a goodbye says why.
        while (Ended == null && inbox.TryDequeue(out var m)) Receive(m.From, m.Data);
        if (Ended != null) return;
        var data = info.AdditionalData;
        if (info.Reason == DisconnectReason.ConnectionRejected && data.AvailableBytes == 2)
        {
            byte why = data.GetByte(), theirs = data.GetByte();
            End(why == 1
                ? $"The host plays another version of the game (network version {theirs}, this one {HelloVersion}); both players need the same version."
                : "That game already has two players.");
            return;
        }
        End(info.Reason switch
        {
            DisconnectReason.ConnectionRejected => "The host refused to let this game join.",
            DisconnectReason.ConnectionFailed => "No game answered at that address; check it and the port, and that the host's firewall lets the port in.",
            DisconnectReason.Timeout => "The other player's connection was lost.",
            _ => Connected ? "The other player left the match." : "The game at that address closed the connection.",
        });
    }

    // ---- what arrives ----------------------------------------------------------------------------

    private void Receive(NetPeer from, ReadOnlySpan<byte> m)
    {
        if (from != peer || Ended != null) return;
        var kind = NetWire.Kind(m, out var fault);
        if (kind == null) { Drop(fault); return; }
        switch (kind)
        {
            case NetKind.Start:
                if (Side != 2 || Terms != null) { Drop("match terms from a game that does not host"); return; }
                if (!NetWire.ReadStart(m, out var terms, out fault)) { Drop(fault); return; }
                Terms = terms;
                break;
            case NetKind.Inputs:
                if (!NetWire.ReadInputs(m, out var run, received, out fault)) { Drop(fault); return; }
                if (run.Side != 3 - Side) { Drop($"inputs for side {run.Side}, which is this game's own"); return; }
                if (Terms == null) { Drop("inputs before the match's terms"); return; }
                InputsArrived?.Invoke(run, received.AsSpan(0, run.Count));
                break;
            case NetKind.Hash:
                var (second, hash) = NetWire.ReadHash(m);
                HashArrived?.Invoke(second, hash);
                break;
            case NetKind.Bye:
                if (!NetWire.ReadBye(m, out var reason, out var at)) { Drop("a goodbye with an unknown reason"); return; }
                End(reason == ByeReason.Mismatch
                    ? $"The two games no longer agree on the match (second {at}); it has ended, and both replays are kept."
                    : "The other player left the match.");
                return;
        }
        lastHeard = now();
    }

    /// <summary>The other game sent something out of shape: it is dropped, with one line.</summary>
    internal void Drop(string fault) => End($"The other game sent {fault}; it was disconnected.");
}

/// <summary>The session could not start (the port is taken); the message is the one line the player reads.</summary>
public sealed class NetStartException(string message) : Exception(message);
