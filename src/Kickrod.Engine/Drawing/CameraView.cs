using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Drawing;

/// <summary>The view of the world: its object's position is the centre of the canvas.</summary>
public sealed class CameraView : Component
{
    public ColorF Background { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>Canvas pixels per world unit.</summary>
    public float PixelsPerUnit { get; set; } = 100f;
}
