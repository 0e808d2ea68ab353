/*
 * Starts two processes of the game on one X display, drives both with real input through XTest,
 * and follows their progress by lines on their error streams. Places reads the canvas positions of
 * the controls from a headless game beforehand, and Store gives each run its own settings folder.
 * Place then finds, sizes and moves each window, Origin reads where it landed, and Click turns a
 * canvas position into a screen position from that origin. The host's window must be found and
 * recorded before the guest starts, since the two windows are told apart only by which ids are
 * already known.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Tour;

namespace Kickrod.WindowTests;

/// <summary>
/// Two runs of the game on one screen, one hosting and one joining, played by real clicks and keys
/// through the menu's Online screens and the world map to the end of a match: both say the same score.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OnlineWindowTests(WindowFixture window)
{
    /// <summary>
    /// Click halves canvas coordinates on the strength of this size (960 x 540 doubled is 1920 x
    /// 1080), so the two must change together; Origin asserts that the window really has it.
    /// </summary>
    private const int Side = 960, High = 540; // each window half the canvas: canvas pixels are halved

    [Fact]
    public void A_hosted_and_a_joined_game_play_one_match_to_the_same_score()
    {
        var stores = new[] { Store(), Store() };
        var places = Places();
        int port = FreePort();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = window.Display };
        using var x = new XTest();
        // Windows already open under the same name, such as the shared test window, must not be
        // taken for the host's.
        var before = x.WindowsNamed("Kickrod").Select(w => w.Id).ToHashSet();
        try
        {
            // Both runs are declared inside the try, so they are disposed, guest first, before the
            // finally block deletes the folders they use.
            using var host = new ProgramRun(["--windowed", "--loopback", "--verbose", "--store", stores[0], "--host", port.ToString()], env);
            Assert.True(host.WaitForErrorLine(l => l.Contains("ad loaded"), 60), "the host's menu never ran:\n" + string.Join("\n", host.Stderr));
            var hostWindow = Place(x, before, 0, 0);
            // Without this, the search for the guest's window could return the host's again.
            before.Add(hostWindow);
            using var guest = new ProgramRun(["--windowed", "--loopback", "--verbose", "--store", stores[1]], env);
            Assert.True(guest.WaitForErrorLine(l => l.Contains("ad loaded"), 60), "the guest's menu never ran:\n" + string.Join("\n", guest.Stderr));
            // The host covers 0 to 959 across and 0 to 539 down, so a guest at (960, 540) touches
            // it only at the corner and neither window hides a click point of the other.
            var guestWindow = Place(x, before, Side, High);
            var at = (hostWindow: Origin(x, hostWindow), guestWindow: Origin(x, guestWindow));

            // The guest: Online, Join a game, the host's address typed, Enter.
            Click(x, at.guestWindow, places["OnlineButton"]);
            Click(x, at.guestWindow, places["OnlineJoinButton"]);
            foreach (char c in $"127.0.0.1:{port}") Type(x, c);
            Tap(x, XTest.KeyReturn);
            Assert.True(host.WaitForErrorLine(l => l.Contains("The online match starts"), 20), "the host never saw the guest:\n" + string.Join("\n", host.Stderr));
            Assert.True(guest.WaitForErrorLine(l => l.Contains("plays player two"), 20), "the guest never joined:\n" + string.Join("\n", guest.Stderr));
            Thread.Sleep(2500); // the curtain's second, then the map

            // The map: each player makes their own choices in their own window.
            Click(x, at.hostWindow, places["Brazil"]);
            Thread.Sleep(700);
            Click(x, at.hostWindow, places["confirm"]);
            Thread.Sleep(1500);
            Click(x, at.guestWindow, places["Germany"]);
            Thread.Sleep(700);
            Click(x, at.hostWindow, places["start"]);
            Thread.Sleep(6000); // the flight
            Click(x, at.hostWindow, places["p1formation"]);
            Click(x, at.guestWindow, places["p2formation"]);
            Thread.Sleep(500);
            Click(x, at.guestWindow, places["begin"]);

            // One goal ends it (or the minute).
            Assert.True(host.WaitForErrorLine(l => l.Contains("The online match is over"), 150), "the host's match never ended:\n" + string.Join("\n", host.Stderr));
            Assert.True(guest.WaitForErrorLine(l => l.Contains("The online match is over"), 30), "the guest's match never ended:\n" + string.Join("\n", guest.Stderr));
            // Cuts the line from "over:" to its end, so that whatever precedes the result cannot
            // make the two runs differ; what is compared starts with "over: Brazil " and ends with
            // " Germany.".
            string Score(ProgramRun r) => r.Stderr.First(l => l.Contains("The online match is over"))[(r.Stderr.First(l => l.Contains("The online match is over")).IndexOf("over:", StringComparison.Ordinal))..];
            Assert.Equal(Score(host), Score(guest));
            Assert.StartsWith("over: Brazil ", Score(host));
            Assert.EndsWith(" Germany.", Score(host));
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that an IOException here does not
            // replace the test's own result.
            foreach (var s in stores)
                try { Directory.Delete(s, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A settings folder whose match ends at the first goal or after a minute.</summary>
    private static string Store()
    {
        var dir = Directory.CreateTempSubdirectory("kickrod-online-").FullName;
        using var h = GameHost.Headless(seed: 1, storeDir: dir);
        h.Store.Set("goalLimitSave", 1);
        h.Store.Set("timeLimitSave", 1);
        return dir;
    }

    /// <summary>Where the controls sit on the canvas, read from the game's own screens.</summary>
    private static Dictionary<string, Vector2> Places()
    {
        // The order of presses matters: a control can be looked up only while its screen is up, so
        // the join button is read between Online and OnlineBack. The local two-player start then
        // reaches the map without a second process.
        var p = new Dictionary<string, Vector2>();
        using var h = GameHost.Headless(seed: 1);
        h.Step();
        Vector2 Of(string name) { var v = h.Find(name)!.Transform.Position; return new Vector2(v.X, v.Y); }
        p["OnlineButton"] = Of("OnlineButton");
        h.Press("Online");
        p["OnlineJoinButton"] = Of("OnlineJoinButton");
        h.Press("OnlineBack");
        h.Press("StartGame2P");
        h.RunUntil(() => h.ActiveScene == "worldCoiceScene", 3);
        h.Step();
        var canvas = h.Do(() => WorldMapManager.ww!.WorldMapManagerCanvas!);
        Vector2 Part(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
        p["Brazil"] = Part(canvas.GetChild(MapChild.Flags).Children.Single(f => f.Name == "Brazil"));
        p["Germany"] = Part(canvas.GetChild(MapChild.Flags).Children.Single(f => f.Name == "Germany"));
        p["confirm"] = Part(canvas.GetChild(MapChild.Confirm));
        p["start"] = Part(canvas.GetChild(MapChild.Start));
        p["p1formation"] = Part(canvas.GetChild(MapChild.FormationPanel).GetChild(MapChild.P1Buttons));
        p["p2formation"] = Part(canvas.GetChild(MapChild.FormationPanel).GetChild(MapChild.P2Buttons + 1));
        p["begin"] = Part(canvas.GetChild(MapChild.Begin));
        return p;
    }

    private static int FreePort()
    {
        // Binding to port 0 lets the system pick an unused UDP port. The socket closes on return,
        // which leaves the number for the host to bind.
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }

    // The new window, moved and sized by the window manager's own tool: half the canvas, side by side.
    private nint Place(XTest x, HashSet<nint> before, int left, int top)
    {
        // Zero stands for not found: FirstOrDefault yields it while no new window exists, and the
        // loop polls until an id appears or 20 seconds pass.
        nint id = 0;
        var until = DateTime.UtcNow.AddSeconds(20);
        while (id == 0 && DateTime.UtcNow < until)
        {
            id = x.WindowsNamed("Kickrod").Select(w => w.Id).FirstOrDefault(w => !before.Contains(w));
            if (id == 0) Thread.Sleep(100);
        }
        Assert.NotEqual(0, id);
        // Splitting on spaces works because no argument contains one. The tool's exit code is not
        // read; a wrong size shows up later in Origin.
        foreach (var args in new[] { $"windowsize {id} {Side} {High}", $"windowmove {id} {left} {top}" })
        {
            var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false };
            foreach (var a in args.Split(' ')) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = window.Display;
            using var p = Process.Start(psi)!;
            p.WaitForExit(5000);
        }
        Thread.Sleep(800);
        return id;
    }

    /// <summary>
    /// The position is read back instead of assumed, because a window manager may shift a window
    /// from where it was asked to go.
    /// </summary>
    private static (int X, int Y) Origin(XTest x, nint id)
    {
        var w = x.WindowsNamed("Kickrod").Single(v => v.Id == id);
        Assert.Equal((Side, High), (w.Width, w.Height));
        return (w.X, w.Y);
    }

    /// <summary>
    /// Canvas y grows upwards and screen y downwards, hence the subtraction from 1080. Canvas (960,
    /// 270) becomes an offset of (480, 405), which for a window at (960, 540) is screen (1440,
    /// 945). The pauses keep move, press and release apart, so that the game can see each in a
    /// different frame.
    /// </summary>
    private static void Click(XTest x, (int X, int Y) origin, Vector2 canvas)
    {
        x.MoveTo(origin.X + (int)(canvas.X / 2), origin.Y + (int)((1080 - canvas.Y) / 2));
        Thread.Sleep(120);
        x.Button(true);
        Thread.Sleep(100);
        x.Button(false);
        Thread.Sleep(400);
    }

    /// <summary>
    /// The key is held long enough to span frames, and the second pause separates two taps of the
    /// same key, as in a port with a doubled digit.
    /// </summary>
    private static void Tap(XTest x, ulong keysym)
    {
        x.Key(keysym, true);
        Thread.Sleep(90);
        x.Key(keysym, false);
        Thread.Sleep(90);
    }

    /// <summary>
    /// For digits and the dot the character code is also the X keysym, so the char passes straight
    /// to Tap. The colon is typed as Shift with the semicolon key (0x3b), and Shift is released
    /// before the port's digits follow.
    /// </summary>
    private static void Type(XTest x, char c)
    {
        if (c == ':')
        {
            x.Key(0xffe1, true); // Shift, for the colon
            Tap(x, 0x3b);
            x.Key(0xffe1, false);
            Thread.Sleep(60);
        }
        else Tap(x, c);
    }
}
