using System.Numerics;

namespace Kickrod.Engine.Objects;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Owner.OnMovedByCode(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Owner.OnMovedByCode(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Owner.OnMovedByCode(); }
    }

    /// <summary>World position, through every parent's translation, rotation and scale.</summary>
    public Vector3 Position
    {
        get
        {
            if (Owner.Parent is not { } p) return localPosition;
            if (p.Transform.IsPlainTranslation(out var offset)) return localPosition + offset;
            return Vector3.Transform(localPosition, p.Transform.WorldMatrix);
        }
        set => LocalPosition = ToLocal(value);
    }

    public Quaternion Rotation
    {
        get => Owner.Parent is { } p ? p.Transform.Rotation * localRotation : localRotation;
        set => LocalRotation = Owner.Parent is { } p ? Quaternion.Inverse(p.Transform.Rotation) * value : value;
    }

    /// <summary>Product of the scales down the parent chain (rotations ignored).</summary>
    public Vector3 WorldScale => Owner.Parent is { } p ? p.Transform.WorldScale * localScale : localScale;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix => Owner.Parent is { } p ? LocalMatrix * p.Transform.WorldMatrix : LocalMatrix;

    /// <summary>Angle in degrees of the object's own x axis in the screen plane; what a 2D drawing uses.</summary>
    public float Angle2D
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, Rotation);
            return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
        }
    }

    /// <summary>Turns the object about its own axes by Euler angles in degrees (z first, then x, then y).</summary>
    public void Rotate(float xDeg, float yDeg, float zDeg) => LocalRotation = localRotation * Euler(xDeg, yDeg, zDeg);

    public static Quaternion Euler(float xDeg, float yDeg, float zDeg)
    {
        const float k = MathF.PI / 180f;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, xDeg * k);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yDeg * k);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, zDeg * k);
        return qy * qx * qz;
    }

    internal Vector3 ToLocal(Vector3 world)
    {
        if (Owner.Parent is not { } p) return world;
        if (p.Transform.IsPlainTranslation(out var offset)) return world - offset;
        Matrix4x4.Invert(p.Transform.WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>True when this object and its parents only move (no turn, no scale): then world = local + offset.</summary>
    internal bool IsPlainTranslation(out Vector3 worldOffset)
    {
        worldOffset = Vector3.Zero;
        for (var t = this; t != null; t = t.Owner.Parent?.Transform)
        {
            if (t.localRotation != Quaternion.Identity || t.localScale != Vector3.One) return false;
            worldOffset += t.localPosition;
        }
        return true;
    }

    /// <summary>The local pose as kept, bit for bit.</summary>
    internal (Vector3 Position, Quaternion Rotation, Vector3 Scale) Pose => (localPosition, localRotation, localScale);

    /// <summary>
    /// Sets the local pose for a picture only: nothing is told (no body follows), and the window puts
    /// the kept pose back with this same call once the picture is drawn.
    /// </summary>
    internal void SetPoseForDrawing(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
    }

    /// <summary>Written by physics after a step: moves the object without teleporting its own body.</summary>
    internal void SetWorldXYFromPhysics(float x, float y)
    {
        var local = ToLocal(new Vector3(x, y, Position.Z));
        localPosition = new Vector3(local.X, local.Y, localPosition.Z);
    }
}
