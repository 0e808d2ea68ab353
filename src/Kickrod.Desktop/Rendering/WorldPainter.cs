using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Raylib_cs;
using Material = Kickrod.Engine.Drawing.Material;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// Draws the world through the camera: its object's position (plus the camera shake) is the middle of
/// the canvas, <see cref="CameraView.PixelsPerUnit"/> turns units into pixels, world y points up.
/// </summary>
internal sealed class WorldPainter
{
    /// <summary>How much larger a lifted sprite is drawn per unit of height.</summary>
    public const float LiftGrowth = 0.5f;

    /// <summary>Where a lifted sprite's shadow falls, per unit of height, in world units.</summary>
    public static readonly Vector2 ShadowShift = new(0.3f, -0.45f);

    /// <summary>A lifted sprite's soft shadow edge, this much larger than the sprite at rest.</summary>
    public const float ShadowGrowth = 1.18f;

    private readonly TextureCache textures;
    private readonly ColorMatrixShader matrix;

    public WorldPainter(TextureCache textures, ColorMatrixShader matrix)
    {
        this.textures = textures;
        this.matrix = matrix;
    }

    /// <summary>The camera of the last drawn frame: the world point at the canvas middle, and its scale.</summary>
    public Vector2 Centre { get; private set; }
    public float PixelsPerUnit { get; private set; } = 100f;

    /// <summary>A world point as canvas pixels from the bottom-left, through the last frame's camera.</summary>
    public Vector2 ToCanvas(Vector3 world) =>
        new(Paint.W / 2f + (world.X - Centre.X) * PixelsPerUnit, Paint.H / 2f + (world.Y - Centre.Y) * PixelsPerUnit);

    internal Vector2 ToRaylib(float x, float y) =>
        new(Paint.W / 2f + (x - Centre.X) * PixelsPerUnit, Paint.H / 2f - (y - Centre.Y) * PixelsPerUnit);

    /// <summary>Points the frame's camera (plus the shake) at the canvas middle, before any world item is drawn or measured.</summary>
    public void Aim(CameraView cam, Vector3 shake)
    {
        var at = cam.Transform.Position + shake;
        Centre = new Vector2(at.X, at.Y);
        PixelsPerUnit = cam.PixelsPerUnit;
    }

    /// <summary>One sprite or particle emitter through the aimed camera.</summary>
    public void DrawItem(Component c)
    {
        if (c is SpriteRenderer s) DrawSprite(s);
        else DrawParticles((ParticleEmitter)c);
    }

    /// <summary>What a sprite looks like through the aimed camera, as <see cref="Look"/> measures it.</summary>
    internal struct SpriteLook
    {
        public Vector2 Centre;     // Raylib's pixels
        public float W, H;         // its size in pixels, before a lift grows it
        public ColorF Color;       // its colour through its material
        public float HalfX, HalfY; // half the box round all it paints: turned, grown by a lift, its shadow and its outline
        public bool Lifted;
    }

    /// <summary>
    /// Measures a sprite where it is drawn and where the frame cache boxes it, so that the two never
    /// differ: false when it paints nothing (no size, no colour).
    /// </summary>
    internal bool Look(SpriteRenderer s, out SpriteLook look)
    {
        look = default;
        var t = s.Transform;
        var p = t.Position;
        var scale = t.WorldScale;
        float ppu = PixelsPerUnit;
        float w = s.Size.X * MathF.Abs(scale.X) * ppu;
        float h = s.Size.Y * MathF.Abs(scale.Y) * ppu;
        if (w <= 0 || h <= 0) return false;
        var mat = s.Material;
        var color = mat != null ? s.Color * mat.Color : s.Color;
        if (color.A <= 0) return false;
        // The turned box's extents, grown for a lifted sprite's size and its shadow and for the outline.
        float angle = s.Round ? 0 : t.Angle2D * MathF.PI / 180f;
        float cos = MathF.Abs(MathF.Cos(angle)), sin = MathF.Abs(MathF.Sin(angle));
        float hx = 0.5f * (w * cos + h * sin), hy = 0.5f * (w * sin + h * cos);
        float shiftX = 0, shiftY = 0;
        bool lifted = s.Lifts && p.Z < 0;
        if (lifted)
        {
            float lift = -p.Z;
            float grow = MathF.Max(ShadowGrowth, 1 + LiftGrowth * lift);
            hx *= grow;
            hy *= grow;
            shiftX = MathF.Abs(ShadowShift.X) * lift * ppu;
            shiftY = MathF.Abs(ShadowShift.Y) * lift * ppu;
        }
        if (s.Outline > 0)
        {
            hx += 2 * s.Outline * ppu;
            hy += 2 * s.Outline * ppu;
        }
        look = new SpriteLook { Centre = ToRaylib(p.X, p.Y), W = w, H = h, Color = color, HalfX = hx + shiftX + 2, HalfY = hy + shiftY + 2, Lifted = lifted };
        return true;
    }

    private void DrawSprite(SpriteRenderer s)
    {
        if (!Look(s, out var look)) return;
        var t = s.Transform;
        var p = t.Position;
        var mat = s.Material;
        var color = look.Color;
        float w = look.W, h = look.H;
        float angle = s.Round ? 0 : -t.Angle2D; // Raylib turns clockwise on a y-down canvas
        var centre = look.Centre;

        if (look.Lifted)
        {
            float lift = -p.Z;
            // The shadow stays on the table, soft at its edge, while the sprite rises towards the viewer.
            var shadowAt = ToRaylib(p.X + ShadowShift.X * lift, p.Y + ShadowShift.Y * lift);
            matrix.Release();
            Silhouette(s, shadowAt, w * ShadowGrowth, h * ShadowGrowth, angle, new Color(0, 0, 0, (int)(50 * color.A)));
            Silhouette(s, shadowAt, w, h, angle, new Color(0, 0, 0, (int)(80 * color.A)));
            float grow = 1 + LiftGrowth * lift;
            w *= grow;
            h *= grow;
        }

        if (s.Outline > 0)
        {
            matrix.Release();
            float o = 2 * s.Outline * PixelsPerUnit;
            Silhouette(s, centre, w + o, h + o, angle, Paint.ToColor(s.OutlineColor.WithAlpha(s.OutlineColor.A * color.A)));
        }

        if (s.Shape == SpriteShape.Picture && mat?.MainTexture is { } picture)
        {
            DrawPicture(picture, mat, centre, w, h, angle, color, matrix);
            return;
        }
        matrix.Release();
        if (ColorMatrixShader.Wants(mat)) color *= ColorMatrixShader.FallbackTint(mat!);
        Shape(s.Shape, centre, w, h, angle, Paint.ToColor(color));
    }

    /// <summary>The sprite's outline filled with one colour: a picture keeps its own outline (a round ball stays round).</summary>
    private void Silhouette(SpriteRenderer s, Vector2 centre, float w, float h, float angle, Color color)
    {
        if (s.Shape == SpriteShape.Picture && s.Material?.MainTexture is { } picture)
        {
            var tex = textures.Get(picture);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(centre.X, centre.Y, w, h), new Vector2(w / 2, h / 2), angle, color);
        }
        else Shape(s.Shape, centre, w, h, angle, color);
    }

    /// <summary>A picture centred at a Raylib point, turned, scrolled by the material's offset, recoloured by its matrix.</summary>
    internal void DrawPicture(Picture picture, Material? mat, Vector2 centre, float w, float h, float angle, ColorF color, ColorMatrixShader shader)
    {
        var tex = textures.Get(picture);
        var src = new Rectangle(0, 0, picture.Width, picture.Height);
        if (mat != null)
        {
            var scale = mat.TextureScale;
            var offset = mat.TextureOffset;
            // A repeating picture looks the same a whole picture on: keep the offset small, as it grows without end.
            if (picture.Repeat) offset -= new Vector2(MathF.Floor(offset.X), MathF.Floor(offset.Y));
            // Texture offsets count in whole pictures, v upwards; the picture's rows run from the top.
            src = new Rectangle(offset.X * picture.Width, -offset.Y * picture.Height, picture.Width * scale.X, picture.Height * scale.Y);
            // A sharp picture laid texel for pixel shows whole texels: start it on one, as the nearest texel
            // would, so that every pixel samples a texel's middle and none flickers between two.
            if (!picture.Smooth && angle == 0 && TexelForPixel(src, new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h)))
                src = src with { X = MathF.Floor(src.X + 0.5f), Y = MathF.Floor(src.Y + 0.5f) };
        }
        if (ColorMatrixShader.Wants(mat))
        {
            if (shader.Compiled) shader.Use(mat!);
            else color *= ColorMatrixShader.FallbackTint(mat!);
        }
        else shader.Release();
        Raylib.DrawTexturePro(tex, src, new Rectangle(centre.X, centre.Y, w, h), new Vector2(w / 2, h / 2), angle, Paint.ToColor(color));
    }

    /// <summary>Whether a picture's part lands on whole pixels, one texel to a pixel.</summary>
    internal static bool TexelForPixel(Rectangle src, Rectangle dest)
    {
        const float near = 1e-3f;
        return MathF.Abs(src.Width - dest.Width) < near && MathF.Abs(src.Height - dest.Height) < near
            && MathF.Abs(dest.X - MathF.Round(dest.X)) < near && MathF.Abs(dest.Y - MathF.Round(dest.Y)) < near
            && MathF.Abs(dest.Width - MathF.Round(dest.Width)) < near && MathF.Abs(dest.Height - MathF.Round(dest.Height)) < near;
    }

    /// <summary>
    /// The picture's silhouette in one colour, laid over what is drawn (a tint over a button's own face).
    /// False when the shader is missing, so the caller covers the box instead.
    /// </summary>
    internal bool DrawWash(Picture picture, Vector2 centre, float w, float h, ColorF color, ColorMatrixShader shader)
    {
        if (!shader.Compiled) return false;
        var tex = textures.Get(picture);
        shader.UseFlat(color);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(centre.X, centre.Y, w, h),
            new Vector2(w / 2, h / 2), 0, Paint.ToColor(ColorF.White.WithAlpha(color.A)));
        return true;
    }

    internal static void Shape(SpriteShape shape, Vector2 centre, float w, float h, float angle, Color color)
    {
        switch (shape)
        {
            case SpriteShape.Ellipse:
                Rlgl.PushMatrix();
                Rlgl.Translatef(centre.X, centre.Y, 0);
                if (angle != 0) Rlgl.Rotatef(angle, 0, 0, 1);
                Ellipse(w / 2, h / 2, color);
                Rlgl.PopMatrix();
                break;
            case SpriteShape.RoundedRectangle:
                Rlgl.PushMatrix();
                Rlgl.Translatef(centre.X, centre.Y, 0);
                if (angle != 0) Rlgl.Rotatef(angle, 0, 0, 1);
                Raylib.DrawRectangleRounded(new Rectangle(-w / 2, -h / 2, w, h), 0.5f, 8, color);
                Rlgl.PopMatrix();
                break;
            default:
                Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, w, h), new Vector2(w / 2, h / 2), angle, color);
                break;
        }
    }

    /// <summary>An ellipse about the origin, with enough sides that a large one stays round.</summary>
    private static void Ellipse(float rx, float ry, Color color)
    {
        float r = MathF.Max(rx, ry);
        var ring = r < 8 ? Ring12 : r < 40 ? Ring24 : r < 150 ? Ring40 : Ring72;
        int sides = ring.Length - 1;
        Rlgl.CheckRenderBatchLimit(3 * sides);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < sides; i++)
        {
            Rlgl.Vertex2f(0, 0);
            Rlgl.Vertex2f(ring[i + 1].X * rx, ring[i + 1].Y * ry);
            Rlgl.Vertex2f(ring[i].X * rx, ring[i].Y * ry);
        }
        Rlgl.End();
    }

    private static readonly Vector2[] Ring12 = RingOf(12), Ring24 = RingOf(24), Ring40 = RingOf(40), Ring72 = RingOf(72);

    private static Vector2[] RingOf(int sides)
    {
        var ring = new Vector2[sides + 1];
        for (int i = 0; i <= sides; i++) ring[i] = new Vector2(MathF.Cos(i * MathF.Tau / sides), MathF.Sin(i * MathF.Tau / sides));
        return ring;
    }

    private void DrawParticles(ParticleEmitter e)
    {
        matrix.Release();
        if (e.Additive)
        {
            // Light added to the colour, the canvas's coverage left as it is: where the kept canvas is
            // see-through (the window lays the stripes under it) the stripes still show under the glow.
            Paint.BeginAddedLightBlend();
        }
        var particles = e.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Life <= 0) continue;
            float life = p.Age / p.Life;
            float size = e.SizeAt(p) * PixelsPerUnit;
            if (size <= 0) continue;
            var c = p.Color;
            Raylib.DrawCircleV(ToRaylib(p.Position.X, p.Position.Y), size / 2, Paint.ToColor(c.WithAlpha(c.A * (1 - life))));
        }
        if (e.Additive) Paint.BeginCanvasBlend();
    }
}
