using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Kickrod.Desktop;
using Kickrod.Engine.Replays;
using Kickrod.Frontend;
using Kickrod.Scenes;
using Kickrod.Layout;

namespace Kickrod.WindowTests;

/// <summary>
/// The program asked to end from outside (a logout, Ctrl+C): it closes its window as a player's close
/// would, and ends with 0; in a match, what leaving would keep is kept (the best points, the replay).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EndFromOutsideTests(WindowFixture window)
{
    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)]  // SIGINT
    [InlineData(1)]  // SIGHUP
    [InlineData(1, 15)] // a logout: hang-up, then terminate at once
    [InlineData(2, 2)]  // Ctrl+C under `dotnet run`, which passes it on as well
    public void A_request_to_end_closes_the_window_and_ends_with_0(int signal, int thenAtOnce = 0)
    {
        var store = Directory.CreateTempSubdirectory("kickrod-end-").FullName;
        try
        {
            using var x = new XTest();
            var before = x.WindowsNamed("Kickrod").Select(w => w.Id).ToHashSet(); // the tests' own window
            using var run = new ProgramRun(["--windowed", "--store", store, "--seed", "6", "--verbose"], new Dictionary<string, string?> { ["DISPLAY"] = window.Display });
            // The adverts' first load is logged from inside the frame loop: the menu is up and running.
            Assert.True(run.WaitForErrorLine(l => l.Contains("ad loaded"), 60), "the program's menu never ran:\n" + string.Join("\n", run.Stderr));
            var ours = x.WindowsNamed("Kickrod").Single(w => !before.Contains(w.Id));

            Assert.Equal(0, kill(run.Id, signal));
            if (thenAtOnce != 0) Assert.Equal(0, kill(run.Id, thenAtOnce));
            Assert.Equal(0, run.WaitForExit(30));
            Assert.DoesNotContain(x.WindowsNamed("Kickrod"), w => w.Id == ours.Id);
        }
        finally
        {
            try { Directory.Delete(store, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_request_to_end_during_a_match_stores_the_best_points_and_saves_the_replay_so_far()
    {
        var store = Directory.CreateTempSubdirectory("kickrod-end-").FullName;
        var state = Directory.CreateTempSubdirectory("kickrod-end-state-").FullName;
        try
        {
            using var x = new XTest();
            var before = x.WindowsNamed("Kickrod").Select(w => w.Id).ToHashSet();
            using var run = new ProgramRun(["--windowed", "--store", store, "--seed", "6", "--verbose"],
                new Dictionary<string, string?> { ["DISPLAY"] = window.Display, ["XDG_STATE_HOME"] = state });
            Assert.True(run.WaitForErrorLine(l => l.Contains("ad loaded"), 60), "the program's menu never ran:\n" + string.Join("\n", run.Stderr));
            var box = x.WindowsNamed("Kickrod").Single(w => !before.Contains(w.Id));

            // A click on the menu's empty floor gives the window the keys; then the keyboard's way into a
            // match: 1 Player, the home country the map offers, its confirmation, the CPU's draw and the
            // flight, the formation offered, Begin.
            var floor = Letterbox.For(box.Width, box.Height).ToWindow(new Vector2(960, 1040));
            x.MoveTo(box.X + (int)floor.X, box.Y + (int)floor.Y);
            Thread.Sleep(150);
            x.Button(true);
            Thread.Sleep(150);
            x.Button(false);
            void Press(ulong key, int thenMs)
            {
                x.Key(key, true);
                Thread.Sleep(120);
                x.Key(key, false);
                Thread.Sleep(thenMs);
            }
            Press(XTest.KeyTab, 300);
            Press(XTest.KeyReturn, 2000);
            for (int i = 0; i < 10; i++) Press(XTest.KeyReturn, 1500);
            for (int i = 0; i < 3; i++) Press(XTest.KeyTab, 300);
            Press(XTest.KeyReturn, 8000); // the match loads, waits and counts down
            // Player one's rods up and down for a while: the ball meets them, and points come.
            for (int i = 0; i < 8; i++)
            {
                ulong key = i % 2 == 0 ? XTest.KeyW : XTest.KeyS;
                x.Key(key, true);
                Thread.Sleep(1200);
                x.Key(key, false);
            }
            Assert.False(run.HasExited);

            Assert.Equal(0, kill(run.Id, 15));
            Assert.Equal(0, run.WaitForExit(30));

            // The replay of the match so far, played back here, tells the best the window showed.
            var saved = ReplayFolder.List(Path.Combine(state, "kickrod", "replays"));
            Assert.True(saved.Count == 1, $"the match left {saved.Count} replays (was the signal sent in a match?):\n" + string.Join("\n", run.Stderr));
            using var player = new ReplayPlayer(Replay.Load(saved[0]));
            player.RunToEnd();
            Assert.Equal(SceneNames.Match, player.Host.ActiveScene);
            // Most runs earn points; one whose rods never met the ball has a best of 0, stored or not.
            int best = player.Host.Do(() => MenuManager.mm!.Hi_Scores);
            var settingsFile = Path.Combine(store, "settings.json");
            int stored = 0;
            if (File.Exists(settingsFile))
            {
                using var settings = JsonDocument.Parse(File.ReadAllBytes(settingsFile));
                if (settings.RootElement.TryGetProperty(StoredKeys.HiScores, out var hi)) stored = hi.GetInt32();
            }
            Assert.Equal(best, stored);
        }
        finally
        {
            try { Directory.Delete(store, recursive: true); } catch (IOException) { }
            try { Directory.Delete(state, recursive: true); } catch (IOException) { }
        }
    }

    [DllImport("libc")]
    private static extern int kill(int pid, int signal);
}
