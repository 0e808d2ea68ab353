/*
 * Checks that a template is a recipe run anew for each instance, not a finished object that gets
 * shared. BallTemplate wraps a build callback whose probes write to a Journal, so a test can count
 * how often a part was really built. Each test starts a host with TestGame.Run, instantiates
 * inside host.Do, and then compares names, tags, positions and parents.
 */
using System.Numerics;
using Kickrod.Engine.Objects;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Objects;

public class TemplateTests
{
    private static Template BallTemplate(Journal journal) => new("ball", root =>
    {
        root.Tag = "ball";
        root.Probe(journal, "ball");
        Build.Object("visual", parent: root).Probe(journal, "visual");
    });

    [Fact]
    public void Instantiate_builds_a_fresh_tree_each_time_where_it_is_asked()
    {
        var journal = new Journal();
        var template = BallTemplate(journal);
        using var host = TestGame.Run(() => Build.Object("pitch", 10, 0));
        var pitch = host.Find("pitch")!;
        var (a, b) = host.Do(() =>
        {
            var a = host.Objects.Instantiate(template, new Vector3(1, 2, 0), Quaternion.Identity, null);
            var b = host.Objects.Instantiate(template, new Vector3(3, 4, 0), Quaternion.Identity, pitch);
            // Both trees exist by now, so if they shared the child, the new name would show up
            // under b as well.
            a.GetChild(0).Name = "renamed";
            return (a, b);
        });

        Assert.Equal(("ball", "ball"), (a.Name, b.Name));
        Assert.NotSame(a.GetChild(0), b.GetChild(0));
        Assert.Equal("visual", b.GetChild(0).Name);
        Assert.Equal(new Vector3(1, 2, 0), a.Transform.Position);
        Assert.Equal(new Vector3(3, 4, 0), b.Transform.Position);
        Assert.Same(pitch, b.Parent);
        // Two creations of the child for two instances: the build callback ran once for each.
        Assert.Equal(2, journal.Count("visual:create"));
        Assert.Equal(2, host.FindAllWithTag("ball").Count);
    }

    [Fact]
    public void A_copy_of_an_object_rebuilds_its_template_and_is_named_as_a_clone()
    {
        var journal = new Journal();
        var template = BallTemplate(journal);
        using var host = TestGame.Run(() => { });
        var copy = host.Do(() =>
        {
            var first = host.Objects.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);
            // Changes the live object but not its template. The copy's child comes out switched
            // on, which tells a rebuild from a copy of the current state.
            first.GetChild(0).Switch(false);
            return host.Objects.Instantiate(first, new Vector3(5, 0, 0), Quaternion.Identity, null);
        });

        Assert.Equal("ball(Clone)", copy.Name);
        Assert.Equal("ball", copy.Tag);
        Assert.True(copy.GetChild(0).SwitchedOn);
        Assert.Same(template, copy.SourceTemplate);
        Assert.Same(copy, host.Find("ball(Clone)"));
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void An_object_not_built_from_a_template_cannot_be_copied()
    {
        using var host = TestGame.Run(() => Build.Object("plain"));
        // Throws matches the exact type, so the exception has to come out of host.Do unwrapped.
        var e = Assert.Throws<InvalidOperationException>(() =>
            host.Do(() => host.Objects.Instantiate(host.Find("plain")!, Vector3.Zero, Quaternion.Identity, null)));
        Assert.Contains("plain", e.Message);
    }
}
