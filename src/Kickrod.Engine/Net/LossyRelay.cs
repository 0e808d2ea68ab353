using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Kickrod.Engine.Net;

/// <summary>
/// A bad network between two games on one machine, for tests and the benchmark: a relay on
/// 127.0.0.1 that the guest joins instead of the host, and that passes each datagram on after half
/// the round trip, or drops it. It carries everything the transport sends (its pings, acknowledgements
/// and resends too), so the whole path sees the delay and the loss. (The transport's own simulation
/// is compiled only into its debug builds: the package's release build ignores it.) Only loopback.
/// </summary>
public sealed class LossyRelay : IDisposable
{
    private readonly Socket front = NewSocket(), back = NewSocket();
    private readonly IPEndPoint hostAt;
    private readonly double oneWay;
    private readonly int lossPercent;
    private readonly Random luck;
    private readonly Queue<(double Due, bool ToHost, byte[] Data, int Length)> inFlight = new();
    private readonly Thread thread;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private EndPoint? guestAt;
    private volatile bool stopping;

    public LossyRelay(int hostPort, int roundTripMs, int lossPercent, int seed = 1)
    {
        hostAt = new IPEndPoint(IPAddress.Loopback, hostPort);
        oneWay = roundTripMs / 2000.0;
        this.lossPercent = lossPercent;
        luck = new Random(seed);
        thread = new Thread(Run) { IsBackground = true, Name = "lossy relay" };
        thread.Start();
    }

    /// <summary>Where the guest joins.</summary>
    public int Port => ((IPEndPoint)front.LocalEndPoint!).Port;

    public long Dropped { get; private set; }
    public long Passed { get; private set; }

    private static Socket NewSocket()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return s;
    }

    private void Run()
    {
        var buf = new byte[2048];
        var readable = new List<Socket>(2);
        while (!stopping)
        {
            readable.Clear();
            readable.Add(front);
            readable.Add(back);
            Socket.Select(readable, null, null, 1000); // a millisecond
            foreach (var s in readable)
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                int n;
                try { n = s.ReceiveFrom(buf, ref from); }
                catch (SocketException) { continue; }
                bool toHost = s == front;
                if (toHost) guestAt = from;
                else if (!from.Equals(hostAt)) continue;
                if (luck.Next(100) < lossPercent) { Dropped++; continue; }
                inFlight.Enqueue((clock.Elapsed.TotalSeconds + oneWay, toHost, buf[..n], n));
            }
            while (inFlight.Count > 0 && inFlight.Peek().Due <= clock.Elapsed.TotalSeconds)
            {
                var p = inFlight.Dequeue();
                try
                {
                    if (p.ToHost) back.SendTo(p.Data, 0, p.Length, SocketFlags.None, hostAt);
                    else if (guestAt != null) front.SendTo(p.Data, 0, p.Length, SocketFlags.None, guestAt);
                    Passed++;
                }
                catch (SocketException) { }
            }
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join();
        front.Dispose();
        back.Dispose();
    }
}
