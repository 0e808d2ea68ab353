namespace Kickrod.Engine.Drawing;

/// <summary>A named way of drawing a material; the renderer knows the names it supports.</summary>
public sealed record Shader(string Name)
{
    /// <summary>Texture times colour.</summary>
    public static readonly Shader Standard = new("Standard");

    /// <summary>Maps a sprite's grey levels through the four rows of its material's
    /// <see cref="ColorMatrixProperty"/>: shadow (row 0), skin (row 1), main colour (row 2) and highlight (row 3).</summary>
    public static readonly Shader ColorMatrix = new("ColorMatrix");

    /// <summary>The material property that <see cref="ColorMatrix"/> reads.</summary>
    public const string ColorMatrixProperty = "_ColorMatrix";
}
