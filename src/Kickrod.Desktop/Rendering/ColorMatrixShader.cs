using System.Numerics;
using Kickrod.Engine.Drawing;
using Raylib_cs;
using Material = Kickrod.Engine.Drawing.Material;
using RlShader = Raylib_cs.Shader;
using Shader = Kickrod.Engine.Drawing.Shader;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// Recolours a grey picture through the four rows of a material's "_ColorMatrix": grey 0 takes row 0
/// (shadow), 1/3 row 1 (skin), 2/3 row 2 (the side's colour), 1 row 3 (highlight), blending between
/// neighbours. Pictures painted in those four greys come out in the crowd member's colours. When the
/// shader does not compile, the picture is tinted with row 2 instead.
/// </summary>
internal sealed unsafe class ColorMatrixShader : IDisposable
{
    public const string Property = Shader.ColorMatrixProperty;

    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 row0;
        uniform vec4 row1;
        uniform vec4 row2;
        uniform vec4 row3;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float g = clamp(dot(texel.rgb, vec3(0.299, 0.587, 0.114)), 0.0, 1.0) * 3.0;
            vec4 c = g < 1.0 ? mix(row0, row1, g) : (g < 2.0 ? mix(row1, row2, g - 1.0) : mix(row2, row3, g - 2.0));
            finalColor = vec4(c.rgb, c.a * texel.a) * colDiffuse * fragColor;
        }
        """;

    private readonly RlShader shader;
    private readonly int[] rowLoc = new int[4];
    private bool on;
    private Matrix4x4 current;
    private bool hasCurrent;

    public ColorMatrixShader()
    {
        var code = FontSet.Utf8(Fragment);
        fixed (byte* fs = code) shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        Compiled = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Compiled) return;
        for (int i = 0; i < 4; i++) rowLoc[i] = Raylib.GetShaderLocation(shader, "row" + i);
    }

    /// <summary>False: the fallback tint is used.</summary>
    public bool Compiled { get; }

    public static bool Wants(Material? m) => m != null && m.Shader == Shader.ColorMatrix && m.HasMatrix(Property);

    public static Vector4 Row(in Matrix4x4 m, int i) => i switch
    {
        0 => new(m.M11, m.M12, m.M13, m.M14),
        1 => new(m.M21, m.M22, m.M23, m.M24),
        2 => new(m.M31, m.M32, m.M33, m.M34),
        _ => new(m.M41, m.M42, m.M43, m.M44),
    };

    /// <summary>The colour a picture gets when the shader is missing: the side's colour row.</summary>
    public static ColorF FallbackTint(Material m)
    {
        var r = Row(m.GetMatrix(Property), 2);
        return new ColorF(Math.Clamp(r.X, 0, 1), Math.Clamp(r.Y, 0, 1), Math.Clamp(r.Z, 0, 1), Math.Clamp(r.W, 0, 1));
    }

    /// <summary>Draws what follows through the matrix; consecutive sprites with the same matrix share one batch.</summary>
    public void Use(Material m) => Use(m.GetMatrix(Property));

    /// <summary>Draws what follows in one colour, keeping each texel's alpha: a picture's silhouette.</summary>
    public void UseFlat(ColorF c)
    {
        var row = new Vector4(c.R, c.G, c.B, 1f);
        Use(new Matrix4x4(row.X, row.Y, row.Z, row.W, row.X, row.Y, row.Z, row.W, row.X, row.Y, row.Z, row.W, row.X, row.Y, row.Z, row.W));
    }

    private void Use(in Matrix4x4 matrix)
    {
        if (!on)
        {
            Raylib.BeginShaderMode(shader);
            on = true;
            hasCurrent = false;
        }
        if (hasCurrent && matrix == current) return;
        Rlgl.DrawRenderBatchActive(); // what is queued was meant for the previous rows
        for (int i = 0; i < 4; i++)
        {
            var row = Row(matrix, i);
            Raylib.SetShaderValue(shader, rowLoc[i], &row, ShaderUniformDataType.Vec4);
        }
        current = matrix;
        hasCurrent = true;
    }

    public void Release()
    {
        if (!on) return;
        Raylib.EndShaderMode();
        on = false;
    }

    public void Dispose()
    {
        if (Compiled) Raylib.UnloadShader(shader);
    }
}
