using System.Numerics;
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Scenes;

/// <summary>
/// How the ball shows on the table, each frame: the face of the pattern that the match's spin has
/// turned towards the viewer, the lamp's light over it, larger as it rises, and its shadow on the
/// pitch falling down-right, further off and fainter the higher the ball flies.
/// </summary>
public sealed class BallLook : Component
{
    /// <summary>How much larger the ball is drawn per unit of height.</summary>
    public const float Growth = 0.5f;

    /// <summary>How much further the shadow falls per unit of height, as a share of its offset at rest.</summary>
    public const float ShadowReach = 4.5f;

    private Material? ballMat;
    private SpriteRenderer? face, gloss, shadow;
    private Material? faceMat;

    internal void Attach(Material? ballMaterial, SpriteRenderer faceSprite, SpriteRenderer glossSprite, SpriteRenderer shadowSprite)
    {
        ballMat = ballMaterial;
        face = faceSprite;
        gloss = glossSprite;
        shadow = shadowSprite;
        faceMat = face.Material;
        Show();
    }

    protected override void OnFrame() => Show();

    private void Show()
    {
        if (face == null || gloss == null || shadow == null || faceMat == null || Object.ChildCount == 0) return;
        var visual = Object.GetChild(0).Transform;
        var turned = visual.Rotation;
        int k = BallArt.FaceFor(turned, out float twist);
        faceMat.MainTexture = BallArt.Faces[k];
        faceMat.Color = ballMat?.Color ?? ColorF.White;
        var back = Quaternion.Conjugate(turned);
        face.Transform.LocalRotation = back * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, twist * MathF.PI / 180f);
        gloss.Transform.LocalRotation = back;

        var at = visual.Position;
        float lift = MathF.Max(0, -at.Z);
        var grow = new Vector3(1 + Growth * lift, 1 + Growth * lift, 1);
        face.Transform.LocalScale = grow;
        gloss.Transform.LocalScale = grow;
        var fall = Palette.ShadowOffset * (1 + ShadowReach * lift);
        shadow.Transform.Position = new Vector3(at.X + fall.X, at.Y + fall.Y, 0);
        float spread = 1 + 0.35f * lift;
        shadow.Transform.LocalScale = new Vector3(spread, spread, 1);
        shadow.Color = ColorF.White.WithAlpha(Palette.ShadowAlpha * 1.3f / (1 + 1.2f * lift));
    }
}
