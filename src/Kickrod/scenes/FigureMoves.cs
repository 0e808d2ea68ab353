using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Scenes;

/// <summary>A figure's drawn moves: the leg swings through on a kick, the head nods on a header.</summary>
public static class FigureMoves
{
    private static readonly Vector3 LegRest = new(0.12f, -0.12f, 0);

    public static void Add(Animator anim, SceneObject leg, SceneObject head)
    {
        anim.AddState(new AnimatorState("Idle", 0.01f)
        {
            Pose = (_, _) =>
            {
                leg.Transform.LocalPosition = LegRest;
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
                // Back-swing, strike through the ball, follow-through and back.
                float swing = t < 0.3f ? -t / 0.3f : t < 0.55f ? -1 + (t - 0.3f) / 0.25f * 2.2f : 1.2f * (1 - (t - 0.55f) / 0.45f);
                leg.Transform.LocalPosition = LegRest + new Vector3(0.22f * swing, 0.05f * MathF.Abs(swing), 0);
                leg.Transform.LocalRotation = Kickrod.Engine.Objects.Transform.Euler(0, 0, 35f * swing);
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
