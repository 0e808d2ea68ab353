namespace Kickrod.Engine.Objects;

/// <summary>A named builder of an object tree: each copy is built afresh by the same code.</summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    /// <param name="build">Fills in the new root object (already named, placed and parented).</param>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => build(root);

    public override string ToString() => Name;
}
