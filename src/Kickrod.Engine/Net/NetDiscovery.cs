using System.Buffers.Binary;
using System.Net;
using LiteNetLib;

namespace Kickrod.Engine.Net;

/// <summary>
/// Games hosted on the local network, found by the transport's broadcast discovery. A finder exists
/// only while the player has the join screen open: it asks once a second and lists who answered.
/// A hosted game answers only a question in this game's exact words, with its version and port.
/// </summary>
public sealed class NetDiscovery : IDisposable
{
    private static readonly byte[] Question = [.. "KICKROD?"u8, NetWire.Version];
    private static readonly byte[] AnswerWords = "KICKROD!"u8.ToArray();

    private readonly NetManager manager;
    private readonly EventBasedNetListener listener = new();
    private readonly int port;
    private readonly List<IPEndPoint> found = new();
    private double lastAsked = double.NegativeInfinity;

    /// <summary>Starts listening for answers to questions sent to the hosts' port.</summary>
    public NetDiscovery(int port = NetOptions.DefaultPort)
    {
        this.port = port;
        manager = new NetManager(listener) { UnconnectedMessagesEnabled = true, IPv6Enabled = false };
        listener.NetworkReceiveUnconnectedEvent += (from, reader, type) => Heard(from, reader.GetRemainingBytesSpan(), type);
        manager.Start(IPAddress.Any, IPAddress.IPv6Any, 0);
    }

    /// <summary>Hosted games that answered, by address and port, in the order they answered.</summary>
    public IReadOnlyList<IPEndPoint> Found => found;

    /// <summary>Asks again once a second and takes the answers; call once a frame while the join screen is open.</summary>
    public void Poll(double now)
    {
        if (now - lastAsked >= 1)
        {
            lastAsked = now;
            manager.SendBroadcast(Question, port);
        }
        manager.PollEvents();
    }

    private void Heard(IPEndPoint from, ReadOnlySpan<byte> m, UnconnectedMessageType type)
    {
        if (type != UnconnectedMessageType.BasicMessage || m.Length != AnswerWords.Length + 3) return;
        if (!m[..AnswerWords.Length].SequenceEqual(AnswerWords) || m[AnswerWords.Length] != NetWire.Version) return;
        int hostPort = BinaryPrimitives.ReadUInt16LittleEndian(m[(AnswerWords.Length + 1)..]);
        if (hostPort == 0 || found.Count >= 16) return;
        var at = new IPEndPoint(from.Address, hostPort);
        if (!found.Contains(at)) found.Add(at);
    }

    /// <summary>A hosted game's answer to a finder's question.</summary>
    internal static void Answer(NetManager host, IPEndPoint from, ReadOnlySpan<byte> m, UnconnectedMessageType type, int hostPort)
    {
        if (type != UnconnectedMessageType.Broadcast || !m.SequenceEqual(Question)) return;
        Span<byte> reply = stackalloc byte[AnswerWords.Length + 3];
        AnswerWords.CopyTo(reply);
        reply[AnswerWords.Length] = NetWire.Version;
        BinaryPrimitives.WriteUInt16LittleEndian(reply[(AnswerWords.Length + 1)..], (ushort)hostPort);
        host.SendUnconnectedMessage(reply, from);
    }

    public void Dispose() => manager.Stop();
}
