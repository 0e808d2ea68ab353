using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using static Kickrod.Tour.MapLabels;

namespace Kickrod.Tour;

/// <summary>
/// Lays out a map marker's pin, tag and name round the flag it stands on, each time it moves to
/// another flag: above and below where there is room, else beside the flag, wherever they hide no
/// other flag, no sea name and no word of a marker laid out before this one (<see cref="After"/>).
/// The pin always stands on the flag's top edge, so the words keep clear of it too; the tag sits on
/// the pin where there is room.
/// </summary>
public sealed class MarkerLayout : Component
{
    /// <summary>The marker's children: the pin, the tags (only one shows at a time) and the name.</summary>
    public int Pin;
    public int[] Tags = [];
    public int Name;

    /// <summary>The canvas place of the sea names.</summary>
    public int Seas = 2;

    /// <summary>The canvas place of a marker whose words this one keeps clear of, or -1.</summary>
    public int After = -1;

    /// <summary>The flag's half size, and what the map's top and bottom rows keep for themselves.</summary>
    public Vector2 FlagHalf = new(33, 22);
    public float OpenBottom = 132, OpenTop = 985;

    private readonly Box[] obstacles = new Box[64];
    private int count;
    private Vector3 laidAt = new(float.NaN, 0, 0);
    private int laidText = -1;
    private Vector3 afterAt;
    private bool afterShown;

    protected override void OnFrame()
    {
        if (WorldMapManager.ww is not { } ww) return;
        var name = Object.GetChild(Name).Get<TextLabel>();
        var at = Transform.Position;
        var after = After >= 0 ? ww.Part(After) : null;
        bool shown = after is { SwitchedOn: true };
        var afterPos = after?.Transform.Position ?? default;
        if (at == laidAt && (name?.Version ?? 0) == laidText && shown == afterShown && afterPos == afterAt) return;
        laidAt = at;
        laidText = name?.Version ?? 0;
        afterShown = shown;
        afterAt = afterPos;
        Lay(ww, name, shown ? after : null);
    }

    private void Lay(WorldMapManager ww, TextLabel? name, SceneObject? after)
    {
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        Gather(ww, at, after);

        var pin = Object.GetChild(Pin).Get<ImageView>();
        Vector2 tagSize = Tags.Length > 0 && Object.GetChild(Tags[0]).Get<ImageView>() is { } t ? t.Size : Vector2.Zero;
        Vector2 pinSize = pin?.Size ?? Vector2.Zero;
        if (name != null) name.FontSize = NameSize;

        // A long name in a crowded corner steps down a size or two before it may cover anything.
        float best = float.MaxValue;
        Vector2 bestTag = default, bestName = default;
        for (int step = 0; step < NameSizes.Length && best >= 1000; step++)
        {
            float size = NameSizes[step];
            float nameW = name != null ? TextWidth(name.Text, size) : 0, nameH = size * 1.15f;
            var pinBox = Box.Around(at + new Vector2(0, FlagHalf.Y + pinSize.Y / 2), pinSize.X, pinSize.Y);
            int names = NameSpots(nameW, nameH);
            for (int ni = 0; ni < names; ni++) nameCosts[ni] = Cost(Box.Around(at + nameSpots[ni], nameW, nameH));
            int tags = TagSpots(tagSize);
            for (int ti = 0; ti < tags; ti++)
            {
                var spot = tagSpots[ti];
                var tag = Box.Around(at + spot.At, tagSize.X, tagSize.Y);
                float tagCost = Cost(tag) + (spot.Pin ? 0 : tag.Overlap(pinBox));
                if (tagCost * 1000 + spot.Rank >= best) continue;
                for (int ni = 0; ni < names; ni++)
                {
                    var nb = Box.Around(at + nameSpots[ni], nameW, nameH);
                    float cost = tagCost + nameCosts[ni] + nb.Overlap(tag) + nb.Overlap(pinBox);
                    // Any overlap outweighs any preference of place; a smaller size is the last preference.
                    float score = cost * 1000 + spot.Rank + nameRanks[ni] + step * 400;
                    if (score < best)
                    {
                        best = score;
                        bestTag = spot.At;
                        bestName = nameSpots[ni];
                        bestSize = size;
                    }
                }
            }
        }

        Object.GetChild(Pin).Transform.LocalPosition = new Vector3(0, FlagHalf.Y + pinSize.Y / 2, 0);
        if (pin != null) pin.Enabled = true;
        foreach (int i in Tags) Object.GetChild(i).Transform.LocalPosition = new Vector3(bestTag, 0);
        Object.GetChild(Name).Transform.LocalPosition = new Vector3(bestName, 0);
        if (name != null) name.FontSize = bestSize;
    }

    /// <summary>The type sizes a name may take, largest first.</summary>
    public float[] NameSizes = [28, 24, 21];
    private float NameSize => NameSizes[0];

    private float bestSize;
    private readonly Vector2[] nameSpots = new Vector2[256];
    private readonly float[] nameRanks = new float[256], nameCosts = new float[256];
    private readonly (Vector2 At, bool Pin, float Rank)[] tagSpots = new (Vector2, bool, float)[64];

    // Rows under and over the flag, the name sliding along them, then beside it, each a little further out.
    private int NameSpots(float w, float h)
    {
        int n = 0;
        const float gap = 5, stepOut = 12;
        for (int k = 0; k < 4; k++)
        {
            float out_ = k * stepOut;
            float reach = w / 2 + FlagHalf.X;
            for (float dx = 0; dx <= reach && n < nameSpots.Length - 4; dx += 10)
            {
                float y = FlagHalf.Y + gap + h / 2 + out_;
                float rank = 2 * out_ + 0.25f * dx;
                Add(new(dx, -y), rank); Add(new(dx, y), rank + 4);
                if (dx > 0) { Add(new(-dx, -y), rank + 1); Add(new(-dx, y), rank + 5); }
            }
            float x = FlagHalf.X + gap + w / 2 + out_;
            for (float dy = 0; dy <= FlagHalf.Y + h / 2 && n < nameSpots.Length - 4; dy += 8)
            {
                float rank = 30 + 2 * out_ + dy;
                Add(new(x, -dy), rank); Add(new(-x, -dy), rank + 1);
                if (dy > 0) { Add(new(x, dy), rank + 2); Add(new(-x, dy), rank + 3); }
            }
        }
        return n;

        void Add(Vector2 at, float rank)
        {
            nameSpots[n] = at;
            nameRanks[n] = rank;
            n++;
        }
    }

    // On the pin above the flag first; then aside, above or below it, sliding along.
    private int TagSpots(Vector2 size)
    {
        int n = 0;
        tagSpots[n++] = (new(0, FlagHalf.Y + 78), true, 0);
        float side = FlagHalf.X + 6 + size.X / 2, over = FlagHalf.Y + 6 + size.Y / 2;
        for (int k = 0; k < 6; k++)
        {
            float d = k * 18;
            tagSpots[n++] = (new(-side, d), false, 20 + d);
            tagSpots[n++] = (new(side, d), false, 21 + d);
            tagSpots[n++] = (new(-side, -d), false, 22 + d);
            tagSpots[n++] = (new(side, -d), false, 23 + d);
            tagSpots[n++] = (new(d * 1.5f, over), false, 40 + d);
            tagSpots[n++] = (new(-d * 1.5f, over), false, 41 + d);
            tagSpots[n++] = (new(d * 1.5f, -over), false, 50 + d);
            tagSpots[n++] = (new(-d * 1.5f, -over), false, 51 + d);
        }
        return n;
    }

    private float Cost(in Box b)
    {
        float c = b.Outside(OpenBottom, OpenTop);
        for (int i = 0; i < count; i++) c += b.Overlap(obstacles[i]);
        return c;
    }

    /// <summary>Every flag (this marker's own one too: nothing may cover it), the sea names and the earlier marker's words.</summary>
    private void Gather(WorldMapManager ww, Vector2 at, SceneObject? after)
    {
        count = 0;
        var flags = ww.Part(MapChild.Flags);
        for (int i = 0; i < flags.ChildCount && count < obstacles.Length; i++)
            if (flags.GetChild(i).Get<ImageView>() is { } f) obstacles[count++] = Of(f);
        var seas = ww.Part(Seas);
        for (int i = 0; i < seas.ChildCount && count < obstacles.Length; i++)
            if (seas.GetChild(i).Get<TextLabel>() is { } l) obstacles[count++] = Of(l);
        if (after == null) return;
        for (int i = 0; i < after.ChildCount && count < obstacles.Length; i++)
        {
            var c = after.GetChild(i);
            if (!c.SwitchedOn) continue;
            // Its words and its pin; its frame lies round its flag, which is counted already.
            if (c.Get<TextLabel>() is { Enabled: true } l) obstacles[count++] = Of(l);
            else if (c.Get<ImageView>() is { Enabled: true } img && (img.Picture != null || c.ChildCount > 0)) obstacles[count++] = Of(img);
        }
    }
}
