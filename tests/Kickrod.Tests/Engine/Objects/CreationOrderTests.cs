/*
 * Pins the order of OnCreate when one object copies a template from inside its own OnCreate. The
 * new copy queues behind the rest of the batch instead of running at once.
 */
using System.Numerics;
using Kickrod.Engine.Objects;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Objects;

/// <summary>Copies a template in its OnCreate, then records what it sees.</summary>
internal sealed class CopiesInCreate : Component
{
    /// <summary>
    /// Static so that the template's parts can reach it; the test must clear it first, as entries
    /// outlive a host.
    /// </summary>
    public static readonly List<string> Journal = new();
    public static readonly Template Part = new("part", o => o.Add<Noter>().Label = "copied part");

    protected internal override void OnCreate()
    {
        Instantiate(Part, Vector3.Zero, Quaternion.Identity);
        Journal.Add("copier done");
    }
}

internal sealed class Noter : Component
{
    public string Label = "";
    protected internal override void OnCreate() => CopiesInCreate.Journal.Add(Label);
}

public class CreationOrderTests
{
    [Fact]
    public void A_copy_made_in_OnCreate_waits_its_turn_and_later_parts_of_the_batch_keep_theirs()
    {
        CopiesInCreate.Journal.Clear();
        using var host = TestGame.Run(() =>
        {
            new SceneObject("copier").Add<CopiesInCreate>();
            new SceneObject("later").Add<Noter>().Label = "later sibling";
        });
        // The copier finishes, the sibling already in the batch follows, and the copied part comes
        // last.
        Assert.Equal(["copier done", "later sibling", "copied part"], CopiesInCreate.Journal);
    }
}
