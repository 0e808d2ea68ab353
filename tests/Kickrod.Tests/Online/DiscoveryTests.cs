using System.Diagnostics;
using System.Net;
using System.Runtime.InteropServices;
using Kickrod.Engine.Net;
using Kickrod.Bots;

namespace Kickrod.Tests.Online;

/// <summary>
/// Games hosted on the local network, found by the join screen's broadcast. The broadcast is made
/// only inside a network namespace of the test's own (one thread's, with nothing but its loopback),
/// so nothing leaves this machine.
/// </summary>
public sealed class DiscoveryTests
{
    private const int CloneNewNet = 0x40000000;

    [DllImport("libc", SetLastError = true)]
    private static extern int unshare(int flags);

    [Fact]
    public void A_hosted_game_is_found_by_the_join_screens_question_inside_a_namespace_of_its_own()
    {
        IReadOnlyList<IPEndPoint>? found = null;
        int port = 0;
        string? problem = null;
        var thread = new Thread(() =>
        {
            // This thread, and what it starts, get a network of their own: a loopback that carries broadcasts.
            if (unshare(CloneNewNet) != 0) { problem = $"no network namespace could be made (error {Marshal.GetLastPInvokeError()})"; return; }
            foreach (var args in new[] { "link set lo up", "route add 255.255.255.255/32 dev lo" })
            {
                using var ip = Process.Start(new ProcessStartInfo("ip", args) { UseShellExecute = false })!;
                ip.WaitForExit();
                if (ip.ExitCode != 0) { problem = $"ip {args} failed"; return; }
            }
            // Nothing is broadcast unless this thread sees its loopback alone.
            var seen = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces().Select(n => n.Name).ToList();
            if (seen is not ["lo"]) { problem = $"the namespace is not this thread's own (it sees {string.Join(", ", seen)})"; return; }
            using var hosted = NetSession.Host(NetOptions.DefaultPort, LoopbackPair.ShortMatch, new NetOptions { Bind = IPAddress.Any, Discoverable = true });
            port = hosted.Port;
            using var finder = new NetDiscovery();
            var clock = Stopwatch.StartNew();
            while (finder.Found.Count == 0 && clock.Elapsed.TotalSeconds < 5)
            {
                finder.Poll(clock.Elapsed.TotalSeconds);
                hosted.Poll();
                Thread.Sleep(5);
            }
            found = [.. finder.Found];
        });
        thread.Start();
        thread.Join();
        Assert.True(problem == null, problem);
        var game = Assert.Single(found!);
        Assert.Equal(port, game.Port);
    }
}
