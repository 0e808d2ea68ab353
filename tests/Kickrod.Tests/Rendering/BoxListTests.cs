/*
 * Runs BoxList on plain integer boxes. The theory feeds each table to AddBox one box at a time,
 * then calls Disjoin on the same list, which both change in place. Coverage is checked after each
 * of the two steps, so a failure names the one that lost a pixel, while overlap is checked only at
 * the end, because AddBox may leave overlapping boxes behind.
 */
using Kickrod.Desktop.Rendering;

namespace Kickrod.Tests.Rendering;

/// <summary>
/// The boxes a frame lays again: built up box by box, then made disjoint before a see-through layer
/// is laid through them. Whatever comes in, nothing may be laid twice and nothing may be left out.
/// </summary>
public sealed class BoxListTests
{
    public static readonly TheoryData<string, (int, int, int, int)[]> Tables = new()
    {
        { "one box", [(10, 10, 20, 20)] },
        { "apart", [(0, 0, 10, 10), (20, 20, 30, 30), (40, 0, 50, 5)] },
        { "touching edges only", [(0, 0, 10, 10), (10, 0, 20, 10), (0, 10, 10, 20)] },
        { "one inside another", [(0, 0, 40, 40), (10, 10, 20, 20)] },
        { "the same box twice", [(5, 5, 15, 15), (5, 5, 15, 15)] },
        { "a figure, its leg and its rod", [(10, 0, 14, 60), (6, 20, 18, 34), (8, 30, 16, 40)] },
        { "a chain joined only through a join", [(0, 0, 10, 10), (8, 8, 18, 18), (16, 16, 26, 26), (24, 24, 34, 34)] },
        { "a cross", [(0, 20, 60, 30), (25, 0, 35, 60)] },
        { "many small over one wide", [(0, 0, 64, 8), (2, 4, 6, 12), (10, 4, 14, 12), (30, 6, 34, 16), (60, 2, 70, 6)] },
        { "empty boxes among them", [(3, 3, 3, 9), (0, 0, 5, 5), (7, 7, 7, 7)] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Boxes_added_then_disjoined_cover_every_pixel_once(string table, (int, int, int, int)[] boxes)
    {
        var list = new List<(int X0, int Y0, int X1, int Y1)>();
        foreach (var b in boxes) BoxList.AddBox(list, b);
        Assert.True(CoversAll(list, boxes), $"{table}: adding lost a pixel");

        BoxList.Disjoin(list);
        Assert.True(CoversAll(list, boxes), $"{table}: disjoining lost a pixel");
        // Starting j at i + 1 takes each pair once and never sets a box against itself.
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
                Assert.False(Overlap(list[i], list[j]), $"{table}: {list[i]} and {list[j]} overlap");
    }

    [Fact]
    public void A_box_joins_one_it_overlaps_only_when_the_join_costs_no_more_than_both()
    {
        var list = new List<(int X0, int Y0, int X1, int Y1)>();
        BoxList.AddBox(list, (0, 0, 10, 10));
        BoxList.AddBox(list, (2, 2, 12, 12)); // the join, 144, is under 100 + 100
        Assert.Equal([(0, 0, 12, 12)], list);

        // The two do overlap, in the pixel at (11, 0), but their join (0, 0, 100, 12) is 1200
        // against 144 + 89 = 233, so both stay.
        BoxList.AddBox(list, (11, 0, 100, 1)); // a thin strip: the join would be far bigger than the two
        Assert.Equal(2, list.Count);
    }

    /// <summary>
    /// Strict comparisons let boxes share an edge. An empty box strictly inside another still
    /// counts as overlapping, as (3, 3, 3, 9) does with (0, 0, 5, 5).
    /// </summary>
    private static bool Overlap((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b) =>
        a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    /// <summary>
    /// Looks one way only: extra pixels pass, since a join may cover more than its boxes did.
    /// </summary>
    private static bool CoversAll(List<(int X0, int Y0, int X1, int Y1)> list, (int X0, int Y0, int X1, int Y1)[] boxes)
    {
        foreach (var b in boxes)
            for (int y = b.Y0; y < b.Y1; y++)
                for (int x = b.X0; x < b.X1; x++)
                    if (!list.Exists(o => o.X0 <= x && x < o.X1 && o.Y0 <= y && y < o.Y1)) return false;
        return true;
    }
}
