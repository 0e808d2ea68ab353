using System.Numerics;
using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Drawing;

/// <summary>
/// Draws a shape or picture in world units at its object's position, turned by the object's angle.
/// Objects raised towards the viewer (negative z) are drawn larger, their shadow apart.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Texture, colour and shader; the sprite's colour multiplies the material's.</summary>
    public Material? Material { get; set; }

    /// <summary>Drawn after lower orders.</summary>
    public int Order { get; set; }

    /// <summary>Grow with height above the table and cast a shadow (the ball in the air).</summary>
    public bool Lifts { get; set; }

    /// <summary>
    /// Looks the same however its object is turned (a ring, a disc): drawn upright, so a turning
    /// parent does not make it new pixels every frame.
    /// </summary>
    public bool Round { get; set; }

    /// <summary>A thin dark edge around the shape, in world units.</summary>
    public float Outline { get; set; }
    public ColorF OutlineColor { get; set; } = new(0, 0, 0, 0.6f);
}
