/*
 * Checks that a component is told of a change in its object's activity once per real change,
 * whether the object or its parent was switched. Switches records the calls, and the test turns a
 * target off and on with a frame after each. Redundant switches and an object that is off in its
 * own right must add nothing.
 */
using Kickrod.Engine.Objects;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Objects;

/// <summary>Writes down every activity change it is told of.</summary>
internal sealed class Switches : Component
{
    public readonly List<bool> Seen = new();
    protected internal override void OnActivityChanged(bool active) => Seen.Add(active);
}

public sealed class ActivityHookTests
{
    [Theory]
    [InlineData("child", "child", new[] { false, true })]
    [InlineData("parent", "child", new[] { false, true })]   // through a parent
    [InlineData("parent", "hidden", new bool[0])]            // a child switched off itself sees no change
    public void A_component_hears_each_change_of_its_objects_activity_once(string switched, string listener, bool[] heard)
    {
        using var host = TestGame.Run(() =>
        {
            var parent = Build.Object("parent");
            Build.Object("child", parent: parent).Add<Switches>();
            var hidden = Build.Object("hidden", parent: parent);
            hidden.Add<Switches>();
            // Happens while the scene is still being built, and the empty list expected for this
            // object shows that it goes unreported too.
            hidden.Switch(false);
        });
        var parent = host.Find("parent")!;
        var target = switched == "parent" ? parent : parent.FindChild(switched)!;
        var switches = parent.FindChild(listener)!.Get<Switches>()!;
        host.Step();
        target.Switch(false);
        // Repeated on purpose: switching to the state already held must not be reported again.
        target.Switch(false);
        host.Step();
        target.Switch(true);
        target.Switch(true);
        host.Step();
        Assert.Equal(heard, switches.Seen);
    }
}
