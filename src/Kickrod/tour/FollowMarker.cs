using Kickrod.Engine.Objects;

namespace Kickrod.Tour;

/// <summary>Keeps a decoration on one of the map's markers, shown while the marker is.</summary>
public sealed class FollowMarker : Component
{
    /// <summary>The marker's place among the canvas's children.</summary>
    public int Part = MapChild.HomeMarker;

    protected override void OnFrame()
    {
        if (WorldMapManager.ww is not { } ww) return;
        var marker = ww.Part(Part);
        bool shown = marker.SwitchedOn;
        for (int i = 0; i < Object.ChildCount; i++)
            if (Object.GetChild(i).SwitchedOn != shown) Object.GetChild(i).Switch(shown);
        if (shown) Transform.Position = marker.Transform.Position;
    }
}
