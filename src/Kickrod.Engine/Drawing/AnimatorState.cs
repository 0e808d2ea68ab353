using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Drawing;

/// <summary>
/// One state of an animator: how long it lasts, what follows it, the pose it gives its object at each
/// moment (procedural animation) and methods it calls by name at given times.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length) { Name = name; Length = length; }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; init; }

    /// <summary>The state entered when this one has played; none keeps the last pose.</summary>
    public string? Next { get; init; }

    /// <summary>Poses the animated object; t runs from 0 to 1 over the state.</summary>
    public Action<SceneObject, float>? Pose { get; init; }

    /// <summary>(time in seconds, method name): called on the animated object's components.</summary>
    public List<(float Time, string Method)> Events { get; } = new();
}
