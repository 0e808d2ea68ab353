using System.Numerics;
using Kickrod.Engine.Drawing;

namespace Kickrod.Art;

/// <summary>
/// What every screen shares: the chalk of the pitch markings and the one light over the table,
/// so the menu, the match and the results read as one game.
/// </summary>
public static class Palette
{
    /// <summary>The pitch markings, on the table and on every backdrop that shows a pitch.</summary>
    public static readonly ColorF PitchLine = new(0.97f, 0.98f, 0.97f, 0.92f);

    /// <summary>
    /// The lamp hangs above the top-left of the table: shadows fall towards the bottom right, this
    /// far in world units for something standing on the pitch (a figure, the ball at rest).
    /// </summary>
    public static readonly Vector2 ShadowOffset = new(0.07f, -0.09f);

    /// <summary>How dark a shadow on the pitch is.</summary>
    public const float ShadowAlpha = 0.32f;

    /// <summary>The grass of a backdrop pitch (menu, results): the table's green, dimmed so the screen's panels stand out.</summary>
    public static readonly ColorF BackdropGrass = new(0.16f, 0.36f, 0.17f, 1f);

    /// <summary>
    /// The one corner radius, in canvas pixels, of every button, card and plate; a control lower than
    /// twice this is a pill.
    /// </summary>
    public const float Corner = 26;

    /// <summary>The corner of something small (a tag, a frame round a flag).</summary>
    public const float SmallCorner = 10;

    /// <summary>The thin light edge round every button and card.</summary>
    public const float EdgeWidth = 3;
    public static readonly ColorF Edge = new(1, 1, 1, 0.3f);
}
