/*
 * Checks replays from recording to leaving them, both inside the shared window and in a separate
 * process. ShortMatch plays a match in a headless host and returns what its recorder kept; one
 * test hands that replay to the app's Watch, another saves it to a file for the program. The
 * process tests use ProgramRun and judge by exit code and error lines: 0 after Escape, 2 with a
 * single line for a file that is refused. Their files and state live in a temporary folder that is
 * deleted at the end.
 */
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Replays;
using Kickrod.Frontend;
using Kickrod.Match;
using Kickrod.Scenes;
using Kickrod.Tour;

namespace Kickrod.WindowTests;

/// <summary>Replays in the window: a recorded match played to its results screen, the results screen's key, and the --replay flag.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests(WindowFixture window)
{
    /// <summary>
    /// A short two-player match recorded headless, as a player's presses make it: the menu's start,
    /// both flags, start, the formations, begin, a few seconds of play, then the match's end.
    /// </summary>
    private static Replay ShortMatch(int seed)
    {
        // The host is disposed on return, while the replay it recorded is handed on to the caller.
        using var host = GameHost.Headless(seed: seed);
        host.Step();
        host.Press(nameof(MenuManager.StartGame2P));
        Assert.True(host.RunUntil(() => host.ActiveScene == SceneNames.WorldMap, 3));
        host.Step();
        var canvas = host.Do(() => WorldMapManager.ww!.WorldMapManagerCanvas!);
        // Single throws when no flag, or more than one, has the country's name, so a wrong name
        // stops the recording here.
        void Flag(string country) => host.Press(canvas.GetChild(MapChild.Flags).Children.Single(f => f.Name == country), nameof(SeletecNow.SelectedNow));
        Flag("Brazil");
        host.Press(nameof(WorldMapManager.P1Selected));
        // The second flag is pressed only once player two is being asked, so that the two choices
        // are made one after the other.
        Assert.True(host.RunUntil(() => canvas.GetChild(MapChild.PlayerTwoPrompt).IsOn, 2));
        Flag("Japan");
        host.Press(nameof(WorldMapManager.StartGameClick));
        Assert.True(host.RunUntil(() => canvas.GetChild(MapChild.FormationPanel).IsOn, 8));
        host.Press("P1FormationSelet1");
        host.Press("P2FormationSelet2");
        host.Press(nameof(WorldMapManager.touchToBeginToStartGame));
        Assert.True(host.RunUntil(() => host.ActiveScene == SceneNames.Match, 4));
        // Keys held over several seconds put live input into the recording, besides the button
        // presses.
        host.Input.HoldKey(Key.W);
        host.Input.HoldKey(Key.Down);
        host.RunSeconds(7);
        host.Input.ReleaseKey(Key.W);
        host.Press("winTemp");
        // LastMatch is read only after the results screen is reached, when the match is over.
        Assert.True(host.RunUntil(() => host.ActiveScene == SceneNames.Results, 6));
        return host.Recorder.LastMatch!;
    }

    [Fact]
    public void A_replay_plays_in_the_window_to_its_results_screen_and_Escape_leaves_it()
    {
        var replay = ShortMatch(seed: 31);
        using var kit = new JourneyKit(window);
        // A seed other than the recording's 31, so the live game is not simply the same game
        // again.
        kit.Begin(seed: 8);
        // Kept so that the test can tell that watching swaps in another host and that leaving
        // brings this very one back.
        var liveHost = kit.Run(app => app.Host);

        // With quitWhenLeft false, leaving the replay must return to the live game and not close
        // the app, as the last checks confirm.
        kit.Run(app => app.Watch(replay, quitWhenLeft: false));
        Assert.Equal(SceneNames.Match, kit.Scene);
        Assert.NotSame(liveHost, kit.Run(app => app.Host));

        Assert.True(kit.FramesUntil(app => app.Playback!.Finished, seconds: 30), "the replay did not reach its end");
        kit.Run(app =>
        {
            Assert.Null(app.PlaybackError);
            // Equal counts show that playback compared every hash in the recording and did not
            // stop early; the null error above shows that it reported no failure.
            Assert.Equal(replay.Hashes.Count, app.Playback!.HashesChecked);
            Assert.Equal(SceneNames.Results, app.Host.ActiveScene);
            // The static GameManager.gm must be the playing host's own controller when read from
            // the window's thread, not one left over from the live host.
            Assert.Same(GameManager.gm, app.Host.Do(() => GameManager.gm));
        });
        kit.Frames(3);
        var shot = kit.Run(app => app.ReadCanvas());
        // The results screen's backdrop fills the corners; the replay's line is in the top-left.
        Pixels.AssertNear(ResultsScene.Backdrop, shot, new(1880, 300), "the results backdrop");
        Assert.Contains(kit.Run(app => app.Host.Overlay.Labels.Select(l => l.Text).ToList()), t => t.StartsWith("Replay over", StringComparison.Ordinal));

        kit.Tap(JourneyKit.KeyEscape);
        Assert.Null(kit.Run(app => app.Playback));
        Assert.Same(liveHost, kit.Run(app => app.Host));
        Assert.Equal(SceneNames.Menu, kit.Scene);
        Assert.False(kit.Run(app => app.ShouldClose));
    }

    [Theory]
    [InlineData(new[] { "--replay" }, "--replay needs a replay file, for example --replay match.replay")]
    [InlineData(new[] { "--replay", "--windowed" }, "--replay needs a replay file, not the option \"--windowed\"")]
    public void The_replay_flag_needs_a_file(string[] args, string error)
    {
        // Covers both ways for the file to be missing: nothing after the flag, or another option
        // where the file should be.
        Assert.Equal(error, Desktop.CommandLine.Parse(args).Error);
        var ok = Desktop.CommandLine.Parse(["--replay", "saved.replay", "--windowed"]);
        // A relative name is expected back as a full path under the current directory.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saved.replay"), ok.Options!.ReplayFile);
    }

    [Theory]
    [InlineData("a pipe nobody writes", "it cannot be read: not a regular file")]
    [InlineData("a device", "it cannot be read: not a regular file")]
    [InlineData("a link to a device", "it cannot be read: not a regular file")]
    [InlineData("a link to a folder", "it is a folder, not a replay")]
    public void The_program_refuses_what_is_not_a_replay_file_with_one_line_and_2(string what, string says)
    {
        var dir = Directory.CreateTempSubdirectory("kickrod-replay-").FullName;
        try
        {
            var file = Path.Combine(dir, "match.replay");
            // Each case either puts something at the path or points the path elsewhere. Opening a
            // pipe for reading normally blocks until someone writes, and /dev/zero never ends, so
            // a program that simply read them would hang and WaitForExit would time out.
            switch (what)
            {
                // 0x1b6 is octal 666, read and write for everyone before the umask; C# has no
                // octal literals. Zero means the pipe was made.
                case "a pipe nobody writes": Assert.Equal(0, mkfifo(file, 0x1b6)); break;
                case "a device": file = "/dev/zero"; break;
                case "a link to a device": File.CreateSymbolicLink(file, "/dev/urandom"); break;
                case "a link to a folder": File.CreateSymbolicLink(file, dir); break;
            }
            var env = new Dictionary<string, string?> { ["DISPLAY"] = window.Display, ["XDG_STATE_HOME"] = dir };
            using var bad = new ProgramRun(["--windowed", "--replay", file], env);
            // Waiting comes before reading Stderr because WaitForExit also drains the output, so
            // the line count below is final.
            Assert.Equal(2, bad.WaitForExit(30));
            // The message must name the path as it was given: for a link, the link and not its
            // target.
            Assert.Equal($"kickrod: {file}: {says}", Assert.Single(bad.Stderr));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The C library's call, so this test needs a Unix system.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Fact]
    public void The_program_plays_a_replay_file_and_ends_with_0_on_Escape_and_with_2_on_a_damaged_one()
    {
        var dir = Directory.CreateTempSubdirectory("kickrod-replay-").FullName;
        try
        {
            var file = Path.Combine(dir, "match.replay");
            ShortMatch(seed: 32).Save(file);
            var env = new Dictionary<string, string?> { ["DISPLAY"] = window.Display, ["XDG_STATE_HOME"] = dir };

            var damaged = Path.Combine(dir, "damaged.replay");
            var bytes = File.ReadAllBytes(file);
            // Keeps only the first half of the bytes, a file cut short.
            File.WriteAllBytes(damaged, bytes[..(bytes.Length / 2)]);
            // The block ends this run before the windows are listed below, so none of its windows
            // can be taken for the next run's.
            using (var bad = new ProgramRun(["--windowed", "--replay", damaged], env))
            {
                Assert.Equal(2, bad.WaitForExit(30));
                var line = Assert.Single(bad.Stderr);
                Assert.Equal($"kickrod: {damaged}: the file is damaged: its check sum does not match (cut short or changed)", line);
            }

            using var x = new XTest();
            // Windows already open under this name, the tests' own among them. The program's
            // window is then the one whose id is not in this set.
            var before = x.WindowsNamed("Kickrod").Select(w => w.Id).ToHashSet();
            using var run = new ProgramRun(["--windowed", "--replay", file, "--store", dir], env);
            // WaitFor also returns when the program ends, so a failure here means either that it
            // ended without a window or that time ran out.
            Assert.True(run.WaitFor(() => x.WindowsNamed("Kickrod").Any(w => !before.Contains(w.Id)), 60), "no window opened");
            Thread.Sleep(2000);
            // Still running after two seconds, so the exit further down can be put down to Escape
            // and not to a replay that was refused at the start.
            Assert.False(run.HasExited, string.Join("\n", run.Stderr));
            var box = x.WindowsNamed("Kickrod").Single(w => !before.Contains(w.Id));
            x.MoveTo(box.X + box.Width / 2, box.Y + box.Height / 2);
            Thread.Sleep(200);
            x.Key(XTest.KeyEscape, true);
            // Holds the key for a while between press and release, so that it is not just an
            // instant tap.
            Thread.Sleep(150);
            x.Key(XTest.KeyEscape, false);
            Assert.Equal(0, run.WaitForExit(30));
            // Watching records nothing: no replay of the replay.
            Assert.False(Directory.Exists(Path.Combine(dir, "kickrod", "replays")));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
