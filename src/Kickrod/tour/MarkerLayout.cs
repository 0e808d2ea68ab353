using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using static Kickrod.Tour.MapLabels;

namespace Kickrod.Tour;

/// <summary>
/// Lays out a map marker's pin, tag and name round the flag it stands on, each time it moves to
/// another flag: above and below where there is room, else beside the flag, wherever they hide no
/// other flag, no sea name and no word of a marker laid out before this one (<see cref="After"/>).
/// The pin always stands by the flag (see <see cref="PinSpot"/>), so the words keep clear of it too;
/// the tag sits on the pin where there is room.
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
        if (pin != null && pinFull == Vector2.Zero) pinFull = pin.Size;
        if (name != null) name.FontSize = NameSize;

        // The pin's places from the best; the words are fitted round each in turn until nothing is covered.
        int pins = PinSpots(at);
        float best = float.MaxValue;
        Vector2 bestTag = default, bestName = default, pinAt = default, pinSize = pinFull;
        for (int pi = 0; pi < pins && best >= 1000; pi++)
        {
            var (spotAt, spotSize, spotScore) = pinSpots[pi];
            if (spotScore >= 1000 && pi > 0) break; // the pin would cover something wherever the words go
            if (Fit(at, name, tagSize, spotAt, spotSize, spotScore, ref best, ref bestTag, ref bestName))
                (pinAt, pinSize) = (spotAt, spotSize);
        }

        Object.GetChild(Pin).Transform.LocalPosition = new Vector3(pinAt, 0);
        if (pin != null)
        {
            pin.Size = pinSize;
            pin.Enabled = true;
        }
        foreach (int i in Tags) Object.GetChild(i).Transform.LocalPosition = new Vector3(bestTag, 0);
        Object.GetChild(Name).Transform.LocalPosition = new Vector3(bestName, 0);
        if (name != null) name.FontSize = bestSize;
    }

    /// <summary>The tag and name round a pin at this spot; true when they beat <paramref name="best"/>.</summary>
    private bool Fit(Vector2 at, TextLabel? name, Vector2 tagSize, Vector2 pinAt, Vector2 pinSize, float pinScore,
        ref float best, ref Vector2 bestTag, ref Vector2 bestName)
    {
        var pinBox = Box.Around(at + pinAt, pinSize.X, pinSize.Y);
        bool better = false;
        // A long name in a crowded corner steps down a size or two before it may cover anything.
        for (int step = 0; step < NameSizes.Length && best >= 1000; step++)
        {
            float size = NameSizes[step];
            float nameW = name != null ? TextWidth(name.Text, size) : 0, nameH = size * 1.15f;
            int names = NameSpots(nameW, nameH);
            for (int ni = 0; ni < names; ni++) nameCosts[ni] = Cost(Box.Around(at + nameSpots[ni], nameW, nameH));
            int tags = TagSpots(tagSize, pinAt.X == 0 ? pinSize.Y : -1);
            for (int ti = 0; ti < tags; ti++)
            {
                var spot = tagSpots[ti];
                var tag = Box.Around(at + spot.At, tagSize.X, tagSize.Y);
                float tagCost = Cost(tag) + (spot.Pin ? 0 : tag.Overlap(pinBox));
                if ((tagCost + pinScore / 1000) * 1000 + spot.Rank >= best) continue;
                for (int ni = 0; ni < names; ni++)
                {
                    var nb = Box.Around(at + nameSpots[ni], nameW, nameH);
                    float cost = tagCost + nameCosts[ni] + nb.Overlap(tag) + nb.Overlap(pinBox);
                    // Any overlap outweighs any preference of place; a smaller size is the last preference.
                    float score = cost * 1000 + pinScore + spot.Rank + nameRanks[ni] + step * 400;
                    if (score < best)
                    {
                        best = score;
                        bestTag = spot.At;
                        bestName = nameSpots[ni];
                        bestSize = size;
                        better = true;
                    }
                }
            }
        }
        return better;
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

    private Vector2 pinFull;

    /// <summary>The sizes a pin may step down to, and where along the flag's top edge it may stand, in order of preference.</summary>
    private static readonly float[] PinScales = [1f, 0.8f, 0.62f, 0.48f, 0.38f];

    /// <summary>
    /// The pin always stands by its flag: on the middle of its top edge at its full size where that
    /// covers nothing, else at a corner of the edge, beside the flag, or a size smaller. Fills
    /// <see cref="pinSpots"/> from the best (what it covers first, then the preference of place).
    /// </summary>
    private int PinSpots(Vector2 at)
    {
        int n = 0;
        for (int si = 0; si < PinScales.Length; si++)
        {
            var size = pinFull * PinScales[si];
            float corner = MathF.Max(0, FlagHalf.X - size.X / 2), beside = FlagHalf.X + size.X / 2 + 3;
            float top = FlagHalf.Y + size.Y / 2, low = -FlagHalf.Y + size.Y / 2, high = FlagHalf.Y - size.Y / 2;
            for (int xi = 0; xi < 7; xi++)
            {
                // On the top edge (middle, left, right corner), else standing beside the flag.
                var spot = xi switch
                {
                    0 => new Vector2(0, top),
                    1 => new Vector2(-corner, top),
                    2 => new Vector2(corner, top),
                    3 => new Vector2(-beside, low),
                    4 => new Vector2(beside, low),
                    5 => new Vector2(-beside, high),
                    _ => new Vector2(beside, high),
                };
                pinSpots[n++] = (spot, size, Cost(Box.Around(at + spot, size.X, size.Y)) * 1000 + si * 60 + xi * 12);
            }
        }
        Array.Sort(pinSpots, 0, n, PinOrder);
        return n;
    }

    private static readonly Comparer<(Vector2 At, Vector2 Size, float Score)> PinOrder = Comparer<(Vector2 At, Vector2 Size, float Score)>.Create((a, b) => a.Score.CompareTo(b.Score));
    private readonly (Vector2 At, Vector2 Size, float Score)[] pinSpots = new (Vector2, Vector2, float)[35];

    // On the pin above the flag first (when the pin stands in the middle); then aside, above or below it, sliding along.
    private int TagSpots(Vector2 size, float pinHeight)
    {
        int n = 0;
        if (pinHeight >= 0) tagSpots[n++] = (new(0, FlagHalf.Y + pinHeight + size.Y / 2 + 5), true, 0);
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
