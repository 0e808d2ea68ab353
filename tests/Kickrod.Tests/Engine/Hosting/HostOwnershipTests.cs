/*
 * Checks that scene objects and the game's global managers stay with the host they were made under
 * while two hosts live on one thread. The tests interleave steps of both hosts, then look at each
 * through Do, which makes that host current while the delegate runs. A new object joins its
 * parent's host, or the current host when it has no parent.
 */
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Match;
using Kickrod.Rods;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Hosting;

/// <summary>Whose object is this: a scene's objects belong to the host that built them, and two runs never mix.</summary>
public sealed class HostOwnershipTests
{
    /// <summary>
    /// Walks down from the roots, so components on nested children are checked as well.
    /// </summary>
    private static void AllOwnedBy(GameHost host)
    {
        foreach (var root in host.Objects.Roots)
        {
            var parts = new List<Component>();
            root.GetAllInChildren(parts);
            Assert.All(parts, c => Assert.Same(host, c.Host));
        }
    }

    [Fact]
    public void Two_runs_on_one_thread_keep_their_own_objects_and_globals()
    {
        using var a = GameHost.Headless(seed: 1);
        using var b = GameHost.Headless(seed: 2);
        // One run enters a match while the other stays in the menu, so a shared global would show
        // up as a match manager in b.
        a.StartMatch();
        b.Step(5);
        a.RunToBallInPlay();
        b.Step(3);

        Assert.Equal(("gameScene", "MenuScene"), (a.ActiveScene, b.ActiveScene));
        var (aMenu, aMatch, aCpu) = a.Do(() => (MenuManager.mm, GameManager.gm, AIManager.players));
        var (bMenu, bMatch, bCpu) = b.Do(() => (MenuManager.mm, GameManager.gm, AIManager.players));
        Assert.NotSame(aMenu, bMenu);
        Assert.Same(a, aMenu!.Host);
        Assert.Same(b, bMenu!.Host);
        Assert.Same(a, aMatch!.Host);
        Assert.Null(bMatch);
        Assert.NotEmpty(aCpu!);
        Assert.Null(bCpu);
        AllOwnedBy(a);
        AllOwnedBy(b);
    }

    [Fact]
    public void A_child_joins_its_parents_host_whichever_run_is_going_on()
    {
        using var a = TestGame.Run(() => Build.Object("a-root"));
        using var b = TestGame.Run(() => Build.Object("b-root"));
        // The parent outranks the current host: b is current here, yet the child lands in a.
        var child = b.Do(() => new SceneObject("child", a.Find("a-root")));
        Assert.Same(a.Find("child"), child);
        Assert.Null(b.Find("child"));
        var made = b.Do(() => new SceneObject("loose"));
        Assert.Same(made, b.Find("loose"));
        Assert.Null(a.Find("loose"));
    }

    [Fact]
    public void A_root_object_made_outside_a_scene_build_or_a_frame_is_refused()
    {
        using var host = TestGame.Run(() => { });
        // The frame is over once Step returns, so the constructor below has no host to join and
        // throws.
        host.Step();
        var e = Assert.Throws<InvalidOperationException>(() => new SceneObject("stray"));
        Assert.Contains("\"stray\"", e.Message);
        Assert.Null(host.Find("stray"));
    }
}
