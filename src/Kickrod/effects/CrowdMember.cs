using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.Effects;

// The file is named for the crowd member it drives.
/// <summary>A crowd member: wears the colour of the side it supports, each in its own shade.</summary>
public sealed class SpectatorController : Component
{
    public const string ColorMatrixProperty = Shader.ColorMatrixProperty;

    public string player = Tags.P1;
    public Shader shader = Shader.ColorMatrix;
    public Body2D? rb;

    protected override void OnStart() => rb = Object.Get<Body2D>();

    /// <summary>A fresh colour matrix at each read: shadow, skin, the side's colour varied at random, highlight.</summary>
    public Matrix4x4 colorMatrix
    {
        get
        {
            var m = new Matrix4x4();
            m.M11 = 0.16f; m.M12 = 0.16f; m.M13 = 0.16f; m.M14 = 1f;
            var c = GameManager.gm!.getColor(player);
            float r = Random.Range(-0.4f, 0.4f), g = Random.Range(-0.4f, 0.4f), b = Random.Range(-0.4f, 0.4f);
            m.M31 = c.R + r; m.M32 = c.G + g; m.M33 = c.B + b; m.M34 = c.A;
            m.M21 = 0.51f; m.M22 = 0.27f; m.M23 = 0f; m.M24 = 1f;
            m.M41 = 1f; m.M42 = 0.76f; m.M43 = 0.56f; m.M44 = 1f;
            return m;
        }
    }

    public void setUpMaterial()
    {
        var mat = new Material(shader, "spectator");
        mat.SetMatrix(ColorMatrixProperty, colorMatrix);
        var sprite = Object.Get<SpriteRenderer>();
        if (sprite == null) return;
        mat.MainTexture = sprite.Material?.MainTexture;
        sprite.Material = mat;
    }

    public void celebrate() { }
}
