using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.WindowTests;

/// <summary>
/// A scene of plain shapes with known colours at known places, so a frame of it can be checked
/// pixel by pixel. The camera sits at the world origin with 100 pixels per unit: world (x, y) is
/// canvas pixel (960 + 100x, 540 + 100y) from the bottom-left.
/// </summary>
public static class ProbeScene
{
    public const string Name = "probeScene";

    public static readonly ColorF Background = ColorF.FromBytes(40, 60, 80);
    public static readonly ColorF Red = ColorF.FromBytes(230, 30, 30);
    public static readonly ColorF Green = ColorF.FromBytes(30, 200, 60);
    public static readonly ColorF Blue = ColorF.FromBytes(30, 60, 230);
    public static readonly ColorF Yellow = ColorF.FromBytes(250, 220, 20);
    public static readonly ColorF Magenta = ColorF.FromBytes(220, 30, 200);
    public static readonly ColorF Orange = ColorF.FromBytes(250, 140, 20);
    public static readonly ColorF Cyan = ColorF.FromBytes(20, 220, 230);

    /// <summary>The crowd colour matrix: rows shadow, skin, main colour, highlight.</summary>
    public static readonly Matrix4x4 Crowd = new(
        0.16f, 0.16f, 0.16f, 1,
        0.51f, 0.27f, 0f, 1,
        0.10f, 0.30f, 0.90f, 1,
        1f, 0.76f, 0.56f, 1);

    /// <summary>The button, its image colour, and how many times it was clicked.</summary>
    public static readonly Vector2 ButtonAt = new(1500, 200);
    public static readonly ColorF ButtonColor = ColorF.FromBytes(100, 100, 100);

    public static void Build()
    {
        var camera = new SceneObject("Main Camera");
        var view = camera.Add<CameraView>();
        view.Background = Background;
        view.PixelsPerUnit = 100;

        Sprite("rectangle", -7, 3, SpriteShape.Rectangle, 1, 1, Red);
        Sprite("rounded", -5, 3, SpriteShape.RoundedRectangle, 1, 1, Green);
        Sprite("ellipse", -3, 3, SpriteShape.Ellipse, 1, 1, Blue);
        var solid = new Picture("solid", 4, 4) { Smooth = false };
        solid.Paint((_, _) => ColorF.White);
        var tinted = Sprite("picture", -1, 3, SpriteShape.Picture, 1, 1, Yellow);
        tinted.Material = new Material { MainTexture = solid };
        Sprite("turned", 2, 3, SpriteShape.Rectangle, 3, 0.4f, Magenta).Transform.Rotate(0, 0, 90);

        // Order beats creation; equal orders keep tree order (the later one on top).
        Sprite("highOrder", 5, 3, SpriteShape.Rectangle, 1, 1, ColorF.White).Order = 2;
        Sprite("lowOrder", 5, 3, SpriteShape.Rectangle, 1, 1, ColorF.Black).Order = 1;
        Sprite("tieFirst", 7, 3, SpriteShape.Rectangle, 1, 1, Cyan);
        Sprite("tieSecond", 7, 3, SpriteShape.Rectangle, 1, 1, Orange);

        // Four grey bands, 0, 1/3, 2/3 and 1, through the crowd matrix.
        var bands = new Picture("bands", 4, 1) { Smooth = false };
        for (int i = 0; i < 4; i++) bands.Set(i, 0, new ColorF(i / 3f, i / 3f, i / 3f));
        bands.Touch();
        var crowd = new Material(Shader.ColorMatrix, "crowd") { MainTexture = bands };
        crowd.SetMatrix(Shader.ColorMatrixProperty, Crowd);
        Sprite("crowd", -6, 0, SpriteShape.Picture, 4, 1, ColorF.White).Material = crowd;

        // A ball one unit above the table: drawn half as large again, its shadow apart.
        var ball = Sprite("liftedBall", -1, 0, SpriteShape.Ellipse, 1, 1, ColorF.White);
        ball.Lifts = true;
        ball.Transform.Position = new Vector3(-1, 0, -1);

        // A lifted picture of a disc: its shadow is a disc too, not the picture's square.
        var disc = new Picture("disc", 32, 32);
        disc.Paint((u, v) => (u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f) <= 0.25f ? ColorF.White : ColorF.Clear);
        var lifted = Sprite("liftedDisc", 6.5f, -3, SpriteShape.Picture, 1, 1, Yellow);
        lifted.Material = new Material { MainTexture = disc };
        lifted.Lifts = true;
        lifted.Transform.Position = new Vector3(6.5f, -3, -1);

        var sparks = new SceneObject("sparks");
        sparks.Transform.Position = new Vector3(2, 0, 0);
        var emitter = sparks.Add<ParticleEmitter>();
        emitter.StartColor = Green;
        emitter.Rate = 60;
        emitter.Lifetime = 10;
        emitter.StartSize = 0.6f;
        emitter.EndSize = 0.6f;
        emitter.Speed = 0;

        // A repeating texture, left half red and right half blue, scrolled by half a picture.
        var halves = new Picture("halves", 2, 1) { Smooth = false, Repeat = true };
        halves.Set(0, 0, Red);
        halves.Set(1, 0, Blue);
        halves.Touch();
        var scrolled = Sprite("scrolled", 5, 0, SpriteShape.Picture, 2, 1, ColorF.White);
        scrolled.Material = new Material { MainTexture = halves, TextureOffset = new Vector2(0.5f, 0) };

        var canvas = new SceneObject("ProbeCanvas");
        Image("panel", canvas, 300, 200, 240, 120, Orange, 20);
        Image("under", canvas, 700, 200, 160, 160, Red, 0);
        Image("over", canvas, 700, 200, 80, 80, Green, 0);
        var label = new SceneObject("label", canvas);
        label.Transform.LocalPosition = new Vector3(1100, 200, 0);
        var text = label.Add<TextLabel>();
        text.FontSize = 100;
        text.Outline = false;
        text.Text = "<color=#ff0000>RRR</color><color=#00ff00>GGG</color>";

        var button = Image("button", canvas, ButtonAt.X, ButtonAt.Y, 200, 100, ButtonColor, 0);
        var counter = button.Object.Add<ClickCounter>();
        var b = button.Object.Add<Button>();
        b.Handler = nameof(ClickCounter.Clicked);
        b.Target = counter;
    }

    private static SpriteRenderer Sprite(string name, float x, float y, SpriteShape shape, float w, float h, ColorF color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0);
        var s = o.Add<SpriteRenderer>();
        s.Shape = shape;
        s.Size = new Vector2(w, h);
        s.Color = color;
        return s;
    }

    private static ImageView Image(string name, SceneObject parent, float x, float y, float w, float h, ColorF color, float corner)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        var img = o.Add<ImageView>();
        img.Size = new Vector2(w, h);
        img.Color = color;
        img.CornerRadius = corner;
        return img;
    }
}

/// <summary>Counts the clicks its button gets.</summary>
public sealed class ClickCounter : Component
{
    public int Count;
    public void Clicked() => Count++;
}
