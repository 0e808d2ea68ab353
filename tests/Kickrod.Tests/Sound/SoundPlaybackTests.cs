/*
 * Plays sounds through SoundControllerMenu and checks the pooled object that comes back, the
 * host's record of sounds and its log. Most tests start from Menu, which steps once so that the
 * pools exist. Pool objects are handed out in rotation, and each is switched off on a game-time
 * timer of its clip's length plus 0.3 seconds. The tests cover that rotation, reuse before the
 * timer has run out, missing pieces, pausing and allocations.
 */
using System.Numerics;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Services;
using Kickrod.Sound;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Sound;

/// <summary>One-shot sounds by id through the pool of sound objects, and what happens when a piece is missing.</summary>
public sealed class SoundPlaybackTests
{
    /// <summary>The menu after its first frame: the pools are built and nothing else is playing.</summary>
    private static GameHost Menu(TempStore store, int seed = 91)
    {
        // The pooler builds its pools in its first frame; without this step Play would find none.
        var host = GameHost.Headless(seed: seed, storeDir: store.Dir);
        host.Step();
        return host;
    }

    /// <summary>
    /// Returns null when nothing was played, which the tests of missing pieces rely on.
    /// </summary>
    private static SoundObjectMenu? Play(GameHost host, string id, Vector3 at) => host.Do(() => SoundControllerMenu.Play(id, at));

    /// <summary>
    /// Read from the active scene's pooler, so it must be evaluated after that scene's pools are
    /// set up. Single throws if the tag is absent or listed twice.
    /// </summary>
    private static int PoolSize => ObjectPoolerMenu.Instance!.pools.Single(p => p.tag == "SoundObjects").size;

    [Theory]
    [MemberData(nameof(SoundIds.Every), MemberType = typeof(SoundIds))]
    public void Every_id_plays_from_a_pooled_object_at_the_callers_position(string id)
    {
        using var store = new TempStore();
        using var host = Menu(store);
        // The catalogue row supplies the expected clip and blend, so the test holds for 2D and
        // positional sounds alike.
        var row = host.Do(() => SoundsLibraryMenu.Instance!.GetItemById(id));
        Assert.NotNull(row);
        var at = new Vector3(2.5f, -1.25f, 0);

        var sound = Play(host, id, at);

        Assert.NotNull(sound);
        Assert.True(sound.Object.SwitchedOn);
        Assert.Same(ObjectPoolerMenu.Instance!.Object, sound.Object.Parent);
        Assert.Equal(at, sound.Transform.Position);
        Assert.Same(row.clip, sound.source!.Clip);
        Assert.Equal(row.is2d ? 0f : 1f, sound.source.SpatialBlend);
        Assert.True(sound.source.IsPlaying);
        var played = Assert.Single(host.Sounds);
        // No step lies between the play and this check, so the recorded frame must still be the
        // current one.
        Assert.Equal((id, at, host.Frame), (played.Id, played.Position, played.Frame));
    }

    [Fact]
    public void A_sound_played_on_a_parent_sits_at_its_origin()
    {
        using var store = new TempStore();
        using var host = Menu(store);
        var parent = host.Find("MenuManager")!;
        // Moved off the origin so that the recorded world position (4, 3, 0) can be told apart
        // from the local position, which must be zero.
        host.Do(() => parent.Transform.Position = new Vector3(4, 3, 0));
        var sound = host.Do(() => SoundControllerMenu.Play("clicks", parent))!;
        Assert.Same(parent, sound.Object.Parent);
        Assert.Equal(Vector3.Zero, sound.Transform.LocalPosition);
        Assert.Equal(("clicks", new Vector3(4, 3, 0)), (host.Sounds[^1].Id, host.Sounds[^1].Position));
    }

    [Fact]
    public void The_match_catalogue_holds_every_id_too()
    {
        using var store = new TempStore();
        using var host = Menu(store);
        // Replaces the menu's scene, so Instance below refers to the match's own catalogue.
        host.StartMatch();
        host.Step();
        foreach (var id in SoundIds.All)
            Assert.NotNull(host.Do(() => SoundsLibraryMenu.Instance!.GetItemById(id)));
    }

    [Fact]
    public void The_sound_after_a_full_round_reuses_the_first_object_and_its_earlier_timer_still_cuts_it_off()
    {
        using var store = new TempStore();
        using var host = Menu(store);
        // The shortest clip first and the longest after it, so that the earlier deadline is the first one's.
        var byLength = host.Do(() => SoundsLibraryMenu.Instance!.items.OrderBy(r => r.clip!.Length).ToList());
        string shortId = byLength[0].id, longId = byLength[^1].id;
        var first = Play(host, shortId, Vector3.Zero)!;
        double firstAt = host.Clock.GameTime;
        // Stored now because first is reused below, and its soundLength then belongs to the longer
        // clip.
        float firstDeadline = first.soundLength + 0.3f;
        // Separates the two plays in time, so that their deadlines differ by more than the clip
        // lengths.
        host.Step(2);

        // Uses up the rest of the round. With a pool of 4, plays 2 to 4 take the other three
        // objects and the fifth play comes back to the first.
        for (int i = 1; i < PoolSize; i++) Assert.NotSame(first, Play(host, "click", new Vector3(i, 0, 0)));
        var at = new Vector3(-3, 2, 0);
        var again = Play(host, longId, at);
        Assert.Same(first, again);
        Assert.Equal(at, again!.Transform.Position);
        Assert.Same(byLength[^1].clip, again.source!.Clip);
        Assert.Equal((longId, at), (host.Sounds[^1].Id, host.Sounds[^1].Position));
        // The deadline the second sound would have on its own, in absolute game time, whereas
        // firstDeadline is relative to firstAt.
        double ownDeadline = host.Clock.GameTime + again.soundLength + 0.3f;

        Assert.True(host.RunUntil(() => !first.Object.SwitchedOn, maxSeconds: 10));
        double offAt = host.Clock.GameTime - firstAt;
        // Timers take effect on whole frames, so the switch-off may come up to one frame late;
        // 1e-4 absorbs rounding.
        Assert.InRange(offAt, firstDeadline - 1e-4, firstDeadline + Frame + 1e-4);
        Assert.True(host.Clock.GameTime < ownDeadline);

        // The newer timer was dropped with the switch-off: nothing brings the object back.
        host.RunSeconds((float)(ownDeadline - host.Clock.GameTime) + 0.5f);
        Assert.False(first.Object.SwitchedOn);
    }

    /// <summary>
    /// The rows include a wrong capital and a trailing space: ids are matched exactly, with no
    /// trimming or case folding.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("nope")]
    [InlineData("Clicks")]
    [InlineData("click ")]
    public void An_unknown_or_empty_id_plays_nothing_and_takes_no_object(string id)
    {
        using var store = new TempStore();
        using var host = Menu(store);
        int logLines = host.Log.Count;
        var first = Play(host, "ball", Vector3.Zero);
        // Puts an unknown id before each remaining object of the round. With a pool of 4, the
        // balls take objects 1 to 4 and the next ball must get object 1 again; an unknown id that
        // used up an object would shift this.
        for (int i = 1; i < PoolSize; i++)
        {
            Assert.Null(Play(host, id, Vector3.One));
            Assert.NotNull(Play(host, "ball", Vector3.Zero));
        }
        Assert.Null(Play(host, id, Vector3.One));
        Assert.Same(first, Play(host, "ball", Vector3.Zero)); // the rotation did not move for the unknown ids
        Assert.All(host.Sounds, s => Assert.Equal("ball", s.Id));
        // An unknown id is ignored silently, unlike a missing controller, catalogue or pool, which
        // logs a warning.
        Assert.Equal(logLines, host.Log.Count);
    }

    [Fact]
    public void Without_a_sound_controller_each_attempt_warns_once_and_plays_nothing()
    {
        using var store = new TempStore();
        using var host = Menu(store);
        host.Find("SoundManager")!.Destroy();
        // Lets the destruction take effect before the first attempt.
        host.Step();

        Assert.Null(Play(host, "clicks", Vector3.Zero));
        Assert.Null(Play(host, "clicks", Vector3.Zero));
        Assert.Empty(host.Sounds);
        Assert.Equal(
            ["An instance of SoundControllerMenu is needed in the scene, but there is none.",
             "An instance of SoundControllerMenu is needed in the scene, but there is none."],
            host.Log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
    }

    /// <summary>
    /// Each row removes one piece and keeps the other, so the expected warning can be tied to the
    /// missing one. The pool is not left out but tagged "Sparks", so the lookup by tag fails.
    /// </summary>
    [Theory]
    [InlineData(false, true, "An instance of SoundsLibraryMenu is needed in the scene, but there is none.")]
    [InlineData(true, false, "Pool with TagSoundObjectsdoesnt exist!!")]
    public void A_scene_missing_the_catalogue_or_the_pool_warns_and_plays_nothing(bool catalogue, bool soundPool, string warning)
    {
        using var store = new TempStore();
        using var host = Menu(store);
        host.Scenes.Register("soundTestScene", () =>
        {
            var rig = new SceneObject("SoundManager");
            if (catalogue)
                rig.Add<SoundsLibraryMenu>().items.Add(new SoundItem { id = "clicks", clip = new AudioClip("clicks", 8000, new float[800]) });
            rig.Add<SoundControllerMenu>().soundObjectPrefab = rig;
            var pooler = rig.Add<ObjectPoolerMenu>();
            var template = new Template("SoundObject", o => { o.Add<AudioSource>(); o.Add<SoundObjectMenu>(); });
            pooler.pools.Add(new Pool { tag = soundPool ? "SoundObjects" : "Sparks", prefab = template, size = 2 });
        });
        host.LoadScene("soundTestScene");
        // The scene is built at the end of this frame, which is why a second step is needed for
        // its own first frame.
        host.Step();
        host.Step(); // the new pooler's first frame builds its pools
        // Counted after the load, so that warnings logged while building the scene are skipped in
        // the comparison below.
        int warnings = host.Log.Count(l => l.Level == LogLevel.Warning);

        Assert.Null(Play(host, "clicks", Vector3.Zero));

        Assert.Empty(host.Sounds);
        Assert.Equal([warning], host.Log.Where(l => l.Level == LogLevel.Warning).Skip(warnings).Select(l => l.Text));
    }

    [Fact]
    public void A_finished_sound_object_stays_on_while_the_game_stands_still()
    {
        using var store = new TempStore();
        using var host = Menu(store);
        host.StartMatch();
        host.Step(); // the match's pooler builds its pools before its first frame
        host.Press("PauseButtons");
        var sound = Play(host, "clicks", Vector3.Zero)!;
        // Longer than the clip plus its 0.3-second margin, so the object would be off by now if
        // its timer ran during the pause.
        host.RunSeconds(sound.soundLength + 1f);
        Assert.True(sound.Object.SwitchedOn);

        host.Press("PausedPlayButton");
        // The full time is waited again after resuming, because none of it passed while paused;
        // the extra frame allows for the timer acting on a frame boundary.
        host.RunSeconds(sound.soundLength + 0.3f + Frame);
        Assert.False(sound.Object.SwitchedOn);
    }

    [Fact]
    public void Playing_allocates_nothing_once_the_pools_are_built()
    {
        const int plays = 2000;
        using var store = new TempStore();
        using var host = Menu(store);
        string[] ids = ["ball", "goal", "clicks", "itemPop", "whistle"];
        var at = new Vector3(1, 2, 0);

        void PlayMany()
        {
            // Cycles through the five ids, 400 plays each, far more than one pass through the
            // pool.
            for (int i = 0; i < plays; i++) SoundControllerMenu.Play(ids[i % ids.Length], at);
        }

        // Warm-up: the same number of plays, with the objects switched off in between as in a match.
        host.Do(PlayMany);
        // Lets the pending timers run out, so that each measured round begins with the objects
        // switched off.
        host.RunSeconds(3);

        // The runtime may do one-off work of its own on this thread (a method recompiled hotter while the
        // whole suite runs) in any single round, so a pool that truly allocates shows in every round.
        var rounds = new long[3];
        for (int r = 0; r < rounds.Length; r++)
        {
            // Empties the record, so that the count checked below covers this round alone.
            host.Audio.ClearRecord();
            rounds[r] = host.Do(() =>
            {
                // Both readings are taken inside the callback, on the thread that plays, so the
                // cost of calling Do stays out of the difference.
                long before = GC.GetAllocatedBytesForCurrentThread();
                PlayMany();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            });
            // Guards against a false pass: plays that did nothing would allocate nothing either.
            Assert.Equal(plays, host.Sounds.Count);
            host.RunSeconds(3);
        }
        // One round at zero is enough to pass, while an allocation on each play would keep the
        // minimum above zero.
        Assert.True(rounds.Min() == 0, "bytes allocated by 2000 plays, round by round: " + string.Join(", ", rounds));
    }
}
