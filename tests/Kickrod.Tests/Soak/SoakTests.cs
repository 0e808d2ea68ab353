/*
 * Plays eight matches in a single headless host and checks that each one ends and that object,
 * sound, body and routine counts stay level from load to load. One loop acts as the player: it
 * closes adverts, starts matches from the menu or world map, leaves the results screen and fidgets
 * during play, then steps one frame and looks for a scene change. The variables scene and
 * framesInScene drive all timed actions and must be reset together whenever the scene changes.
 * Samples are taken at the same frame of every match or menu visit, which makes them comparable.
 */
using Kickrod.Art;
using Kickrod.Bots;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Services;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Scenes;
using Kickrod.Sound;
using Xunit.Abstractions;

namespace Kickrod.Tests.Soak;

/// <summary>
/// Many short matches in one run of the game, in both modes, with the bot playing and random
/// touches, keys and match controls on top: every match ends, and nothing piles up across loads.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    /// <summary>
    /// Pressed by name at random during a match. Some of these can pause or leave it, so the main
    /// loop has to resume paused games and accept the menu as an ending.
    /// </summary>
    private static readonly string[] MatchHandlers =
    [
        nameof(GameManager.PauseButtons), nameof(GameManager.PausedPlayButton), nameof(GameManager.OptionMusicOn),
        nameof(GameManager.OptionMusicOff), nameof(GameManager.BackToMenuButton), nameof(GameManager.QuitNoButton),
        nameof(GameManager.QuitYesButton),
    ];

    private static readonly Key[] Keys = [Key.W, Key.S, Key.Up, Key.Down];

    /// <summary>
    /// As a record struct it compares by value, so one Assert.Equal covers all four counts, and it
    /// prints them readably in the test output.
    /// </summary>
    private readonly record struct Sample(int Objects, int SoundObjects, int Bodies, int Routines);

    /// <summary>
    /// Counts the node itself and everything below it: a matching root with one matching child and
    /// one other gives 2.
    /// </summary>
    private static int CountTree(SceneObject o, Func<SceneObject, bool> counts)
    {
        int n = counts(o) ? 1 : 0;
        foreach (var c in o.Children) n += CountTree(c, counts);
        return n;
    }

    private static Sample Measure(GameHost host)
    {
        // Sound objects have no counter of their own here, so they are found by walking every
        // root's tree.
        int sounds = host.Objects.Roots.Sum(r => CountTree(r, o => o.Get<SoundObjectMenu>() != null));
        return new Sample(host.Objects.ObjectCount, sounds, host.Physics.BodyCount, host.Routines.RoutineCount);
    }

    /// <summary>A player's idle hands: a finger down, moving or lifted, a key held or let go, a control pressed.</summary>
    private sealed class Fidget(GameHost host, GameRandom rng)
    {
        /// <summary>
        /// Mirrors the keys pressed through this class, so the same draw can toggle a key and LetGo
        /// knows what to release.
        /// </summary>
        private readonly HashSet<Key> held = new();

        public void Act()
        {
            var input = host.Input;
            // About one frame in twelve touches the screen. A finger that is up goes down; one
            // that is down moves four times in five and is lifted otherwise.
            if (rng.Range(0, 12) == 0)
            {
                // The upper bound is exclusive, giving fingers 1 to 3; LetGo loops over the same
                // range and must change with it.
                int finger = rng.Range(1, 4);
                if (!input.IsFingerDown(finger)) input.BeginTouch(finger, rng.Range(0f, 1920f), rng.Range(0f, 1080f));
                else if (rng.Range(0, 5) == 0) input.EndTouch(finger);
                else input.MoveTouch(finger, rng.Range(0f, 1920f), rng.Range(0f, 1080f));
            }
            if (rng.Range(0, 25) == 0)
            {
                var key = Keys[rng.Range(0, Keys.Length)];
                // Remove returns true only if the key was held, so one call both tests and updates
                // the set.
                if (held.Remove(key)) input.ReleaseKey(key);
                else { held.Add(key); input.HoldKey(key); }
            }
            if (rng.Range(0, 500) == 0) input.TapKey(Key.Escape);
            if (rng.Range(0, 250) == 0 && host.ActiveScene == SceneNames.Match)
                host.Press(MatchHandlers[rng.Range(0, MatchHandlers.Length)]);
        }

        /// <summary>
        /// Called when a match is left, so that no key or finger stays down into the next scene and
        /// held agrees with the host's input.
        /// </summary>
        public void LetGo()
        {
            foreach (var k in held) host.Input.ReleaseKey(k);
            held.Clear();
            for (int f = 1; f < 4; f++) if (host.Input.IsFingerDown(f)) host.Input.EndTouch(f);
        }
    }

    [Fact]
    public void Many_matches_with_random_input_all_end_and_leave_nothing_behind()
    {
        const int matches = 8;
        using var host = GameHost.Headless(seed: 700);
        // Set before the first match is started, to keep matches short.
        host.Store.Set(StoredKeys.TimeLimit, 1);
        // The player's choices come from a generator separate from the host's, and both have fixed
        // seeds.
        var rng = new GameRandom(701);
        var fidget = new Fidget(host, rng);
        var samples = new List<Sample>();
        var menuSamples = new List<Sample>();
        var endings = new List<string>();
        int started = 0, adFrames = 0;
        string scene = host.ActiveScene;
        int framesInScene = 0;

        // The frame cap only stops a run that never gets to eight endings; the count of endings is
        // asserted after the loop.
        for (int frame = 0; frame < 200_000 && endings.Count < matches; frame++)
        {
            // What a player does in each scene.
            if (host.Ads.FullScreenShown || host.Ads.RewardedShown)
            {
                // An advert stays up for 20 frames and is closed on the 21st. While one is shown,
                // no scene action below is taken.
                if (++adFrames > 20)
                {
                    // A rewarded video is finished before it is closed.
                    if (host.Ads.FullScreenShown) host.Ads.CloseFullScreen();
                    else { host.Ads.FinishRewardedVideo(); host.Ads.CloseRewardedVideo(); }
                    adFrames = 0;
                }
            }
            else if (host.ActiveScene is SceneNames.Menu or SceneNames.WorldMap && framesInScene == 30)
            {
                // Into the next match by the world map: from the menu in either mode, or the map's
                // next-match visit after a won match of a tour.
                int p1Formation = rng.Range(0, 3);
                // The "or" belongs to the pattern, so the wait of 30 frames applies to the menu
                // and the world map alike.
                if (host.ActiveScene == SceneNames.Menu)
                {
                    // Measured before the match is started, while only the menu is loaded.
                    menuSamples.Add(Measure(host));
                    // Only starts from the menu are counted, so modes alternate there, one-player
                    // first, however many tour matches come between.
                    bool twoPlayer = started % 2 == 1;
                    int home = rng.Range(0, Countries.Names.Count);
                    // The away country is 1 to Count - 1 places after the home one, wrapping
                    // round, so it is never the same. With ten names, home 8 and a draw of 5 give
                    // 13 % 10 = 3.
                    host.StartMatch(twoPlayer: twoPlayer, home: Countries.Names[home], p1Formation: p1Formation,
                        away: twoPlayer ? Countries.Names[(home + rng.Range(1, Countries.Names.Count)) % Countries.Names.Count] : null,
                        p2Formation: twoPlayer ? rng.Range(0, 3) : null);
                    started++;
                }
                else host.MapToMatch(p1Formation: p1Formation);
                // The new scene is recorded here and the rest of the pass skipped, so frame
                // counting starts afresh.
                scene = host.ActiveScene;
                framesInScene = 0;
                continue;
            }
            else if (host.ActiveScene == SceneNames.Results && framesInScene == 45)
                host.Press("touchToMenuOrRematch");
            // Outside a match a scene may last 600 frames; a stuck screen then fails by name
            // instead of using up the frame cap.
            if (host.ActiveScene != SceneNames.Match)
                Assert.True(framesInScene < 30 * 20, $"the run stayed on \"{host.ActiveScene}\"");

            if (host.ActiveScene == SceneNames.Match)
            {
                // One frame has been stepped since the count was reset, the same point in every
                // match.
                if (framesInScene == 1) samples.Add(Measure(host));
                // Random presses can pause the game, and each paused frame has a 1 in 90 chance of
                // resuming it, so a pause cannot hold a match up for good.
                fidget.Act();
                // A paused player comes back after a while.
                if (GameManager.gm is { paused: true } gm && rng.Range(0, 90) == 0) host.Press(nameof(GameManager.PausedPlayButton));
                Assert.True(framesInScene < 30 * 150, "a match did not end");
            }

            host.Step();
            framesInScene++;
            if (host.ActiveScene != scene)
            {
                if (scene == SceneNames.Match)
                {
                    // Recorded before the check, then input is released. Quitting through the
                    // match controls counts as an ending just as the results screen does.
                    endings.Add(host.ActiveScene);
                    Assert.Contains(host.ActiveScene, new[] { SceneNames.Results, SceneNames.Menu });
                    fidget.LetGo();
                }
                scene = host.ActiveScene;
                framesInScene = 0;
            }
        }

        // Written before the assertions, so a failing run still shows its endings, counts and
        // distinct warnings.
        output.WriteLine(string.Join(", ", endings));
        output.WriteLine(string.Join("\n", samples));
        foreach (var w in host.Log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).Distinct()) output.WriteLine(w);
        Assert.Equal(matches, endings.Count);
        // At least one match must have been played to its results rather than left for the menu.
        Assert.Contains(SceneNames.Results, endings);
        // Every match starts from the same footing: no objects, bodies or routines left over from the last.
        Assert.All(samples, s => Assert.Equal(samples[0], s));
        // The first visit, before any match, is left out, and later ones are compared with the
        // second. With fewer than two visits the sequence is empty and index 1 is never read.
        Assert.All(menuSamples.Skip(1), s => Assert.Equal(menuSamples[1], s));
        // Equal samples could all be equally wrong, so the sound objects are also held to the
        // pool's fixed size.
        Assert.All(samples, s => Assert.Equal(SoundRig.PoolSize, s.SoundObjects));
    }
}
