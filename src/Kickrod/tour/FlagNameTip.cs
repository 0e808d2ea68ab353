using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;

namespace Kickrod.Tour;

/// <summary>
/// The name of the flag under the pointer, or of the flag the key focus rings, under that flag: the
/// flags are small and Europe is crowded. A flag that a marker already names gets no tip.
/// </summary>
public sealed class FlagNameTip : Component
{
    private SceneObject? shownFor;

    protected override void OnFrame()
    {
        if (WorldMapManager.ww is not { } ww) return;
        var flags = ww.Part(MapChild.Flags);
        SceneObject? hovered = null;
        // While the keys are in use the ring is where the player looks.
        if (Host.Focus is { Shown: true, Current: { } ringed } && ringed.Object.Parent == flags) hovered = ringed.Object;
        for (int i = 0; i < flags.ChildCount && hovered == null; i++)
            if (flags.GetChild(i).Get<Button>() is { Hovered: true }) hovered = flags.GetChild(i);
        if (hovered != null && Named(ww, hovered)) hovered = null;
        if (hovered == shownFor) return;
        shownFor = hovered;
        var plate = Object.GetChild(0);
        plate.Switch(hovered != null);
        if (hovered == null) return;
        Transform.Position = hovered.Transform.Position;
        if (plate.GetChild(0).Get<TextLabel>() is { } label) label.Text = hovered.Name;
        Place(ww, hovered, plate);
    }

    // Under the flag where there is room; else over it or beside it, wherever it hides the fewest flags.
    private static readonly System.Numerics.Vector2[] Spots =
    [
        new(0, -46), new(0, 46), new(150, 0), new(-150, 0), new(0, -90), new(0, 90), new(150, -40), new(-150, -40), new(150, 40), new(-150, 40),
    ];

    private static void Place(WorldMapManager ww, SceneObject flag, SceneObject plate)
    {
        if (plate.Get<ImageView>() is not { } img) return;
        var flags = ww.Part(MapChild.Flags);
        var at = new System.Numerics.Vector2(flag.Transform.Position.X, flag.Transform.Position.Y);
        float best = float.MaxValue;
        var spot = Spots[0];
        for (int s = 0; s < Spots.Length; s++)
        {
            var box = MapLabels.Box.Around(at + Spots[s], img.Size.X, img.Size.Y);
            float cost = box.Outside(0, CanvasSize.Height) * 4;
            for (int i = 0; i < flags.ChildCount; i++)
                if (flags.GetChild(i).Get<ImageView>() is { } f) cost += box.Overlap(MapLabels.Of(f));
            if (cost * 100 + s < best) { best = cost * 100 + s; spot = Spots[s]; }
        }
        plate.Transform.LocalPosition = new System.Numerics.Vector3(spot, 0);
    }

    private static bool Named(WorldMapManager ww, SceneObject flag)
    {
        var mm = MenuManager.mm;
        if (mm == null) return false;
        return (ww.Part(MapChild.HomeMarker).SwitchedOn && flag.Name == mm.p1Country)
            || (ww.Part(MapChild.OpponentMarker).SwitchedOn && flag.Name == mm.p2Country);
    }

    protected override void OnStart() => Object.GetChild(0).Switch(false);
}
