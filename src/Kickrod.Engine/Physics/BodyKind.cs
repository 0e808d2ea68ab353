namespace Kickrod.Engine.Physics;

public enum BodyKind
{
    /// <summary>Moved by forces and collisions (the ball).</summary>
    Dynamic,
    /// <summary>Moved only by the velocity the game sets (the figures); never pushed.</summary>
    Kinematic,
    /// <summary>Never moves (walls, goal mouths).</summary>
    Static,
}
