using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Physics;

/// <summary>What every contact callback receives: our side of the contact and the other side.</summary>
public readonly struct Contact
{
    public Contact(Collider2D ours, Collider2D other) { OurCollider = ours; OtherCollider = other; }

    public Collider2D OurCollider { get; }
    public Collider2D OtherCollider { get; }
    public SceneObject Ours => OurCollider.Object;
    public SceneObject Other => OtherCollider.Object;
}
