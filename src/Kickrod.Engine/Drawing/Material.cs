/*
 * Bundles the drawing settings of a sprite or image around a shader that is fixed at construction,
 * while the rest can change later; matrices are stored by name, the last one set winning.
 */
using System.Numerics;

namespace Kickrod.Engine.Drawing;

/// <summary>How a sprite or image is drawn: colour, main texture, its offset, named matrix properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Matrix4x4> matrices = new();

    public Material(Shader? shader = null, string name = "material")
    {
        Shader = shader ?? Shader.Standard;
        Name = name;
    }

    public string Name { get; set; }
    public Shader Shader { get; }
    public ColorF Color { get; set; } = ColorF.White;
    public Picture? MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public void SetMatrix(string name, Matrix4x4 value) => matrices[name] = value;
    /// <summary>
    /// An unset name gives the all-zero matrix, not the identity; HasMatrix tells that apart from a
    /// stored zero matrix.
    /// </summary>
    public Matrix4x4 GetMatrix(string name) => matrices.TryGetValue(name, out var m) ? m : default;
    public bool HasMatrix(string name) => matrices.ContainsKey(name);
}
