using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Scenes;

/// <summary>A figure's drawn moves: the leg swings through on a kick, the head nods on a header.</summary>
public static class FigureMoves
{
    /// <summary>Where the leg hangs between kicks: under the body, the boot just showing in front.</summary>
    public static readonly Vector2 LegRest = new(0.12f, -0.12f);

    private static Vector3 Rest => new(LegRest, 0);

    public static void Add(Animator anim, SceneObject leg, SceneObject head)
    {
        anim.AddState(new AnimatorState("Idle", 0.01f)
        {
            Pose = (_, _) =>
            {
                leg.Transform.LocalPosition = Rest;
                leg.Transform.LocalRotation = Quaternion.Identity;
                head.Transform.LocalPosition = Vector3.Zero;
                head.Transform.LocalScale = Vector3.One;
            },
        });
        anim.AddState(new AnimatorState("Kick", 0.28f)
        {
            Next = "Idle",
            Pose = (_, t) =>
            {
                // A short back-swing, the strike out towards the other goal, a held follow-through, back
                // under the body: the foot stands clear of the shoulders for the middle frames of the kick.
                float swing = t < 0.15f ? -0.6f * t / 0.15f
                    : t < 0.35f ? -0.6f + 1.9f * (t - 0.15f) / 0.2f
                    : t < 0.6f ? 1.3f
                    : 1.3f * (1 - (t - 0.6f) / 0.4f);
                leg.Transform.LocalPosition = Rest + new Vector3(0.26f * swing, 0.06f * MathF.Abs(swing), 0);
                leg.Transform.LocalRotation = Kickrod.Engine.Objects.Transform.Euler(0, 0, 28f * swing);
                // The figure leans into the kick a little, its head going with it.
                head.Transform.LocalPosition = new Vector3(0.05f * MathF.Max(swing, 0), 0, 0);
            },
        });
        anim.AddState(new AnimatorState("Heading", 0.3f)
        {
            Next = "Idle",
            Pose = (_, t) =>
            {
                float nod = MathF.Sin(t * MathF.PI);
                head.Transform.LocalPosition = new Vector3(0.16f * nod, 0, 0);
                head.Transform.LocalScale = new Vector3(1 + 0.15f * nod, 1 + 0.15f * nod, 1);
            },
        });
        anim.AddTrigger("KickTrigger", "Kick");
        anim.AddTrigger("headingTrigger", "Heading");
        anim.DefaultState = "Idle";
    }
}
