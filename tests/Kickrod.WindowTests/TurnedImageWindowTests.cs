/*
 * Builds one probe scene of turned, layered and scrolled images and checks single canvas pixels
 * against expected colours. Each row of Probes is a test of its own: Draw restarts the app,
 * registers and loads the scene that Build fills, steps three frames and reads the canvas back.
 * The positions in Probes are worked out from the centres and sizes in Build, so the two must
 * change together.
 */
using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.WindowTests;

/// <summary>
/// Screen images turned about each axis, a backdrop image under the world's sprites and a scrolled
/// repeating picture far along, checked by the pixels of one frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TurnedImageWindowTests(WindowFixture window)
{
    private const string Scene = "turnProbe";
    private static readonly ColorF Back = ColorF.FromBytes(40, 60, 80);
    private static readonly ColorF Red = ColorF.FromBytes(230, 30, 30);
    private static readonly ColorF Blue = ColorF.FromBytes(30, 60, 230);
    private static readonly ColorF Green = ColorF.FromBytes(30, 200, 60);
    private static readonly ColorF White = ColorF.White;

    private static void Build()
    {
        var camera = new SceneObject("Main Camera");
        var view = camera.Add<CameraView>();
        view.Background = Back;
        view.PixelsPerUnit = 100;

        // One red pixel on the left and one blue on the right, unsmoothed to keep the halves
        // distinct; Repeat lets offsets beyond one picture wrap.
        var halves = new Picture("halves", 2, 1) { Smooth = false, Repeat = true };
        halves.Set(0, 0, Red);
        halves.Set(1, 0, Blue);
        halves.Touch();

        var canvas = new SceneObject("TurnCanvas");
        // cos 60° is 0.5, so the 200 wide image covers x 250 to 350: the probe at 340 hits it and
        // the one at 375 misses.
        Image("aboutY", canvas, 300, 800, 200, 200, White).Transform.Rotate(0, 60, 0);
        Image("aboutX", canvas, 700, 800, 200, 200, White).Transform.Rotate(60, 0, 0);
        // Unturned it would span x 950 to 1250 and cover the probe at 1230; turned, it spans y 650
        // to 950 and covers the one at 930.
        Image("aboutZ", canvas, 1100, 800, 300, 40, White).Transform.Rotate(0, 0, 90);
        Image("fromBehind", canvas, 1500, 800, 240, 100, White, halves).Transform.Rotate(0, 180, 0);

        // A backdrop image larger than the sprite on top of it; an ordinary image over the sprite's other half.
        var sprite = new SceneObject("sprite");
        // At 100 pixels a unit from the canvas centre (960, 540): 960 - 560 = 400 and 540 - 240 =
        // 300.
        sprite.Transform.Position = new Vector3(-5.6f, -2.4f, 0); // canvas (400, 300)
        var s = sprite.Add<SpriteRenderer>();
        s.Size = new Vector2(1, 1);
        s.Color = Green;
        // Spans x 280 to 520 while the sprite spans 350 to 450, so red shows at 310 and the
        // sprite's green at 390.
        Image("backdrop", canvas, 400, 300, 240, 240, Red).BehindWorld = true;
        Image("overSprite", canvas, 430, 300, 40, 40, Blue);

        // Scrolled 1000.5 pictures: the same as half a picture.
        var far = Image("farScrolled", canvas, 1100, 300, 200, 100, White);
        // The probe at 1050 is a quarter of the way across: 0.25 + 1000.5 leaves 0.75 after
        // wrapping, the blue half. At 1150 it leaves 0.25, the red half.
        far.Material = new Material { MainTexture = halves, TextureOffset = new Vector2(1000.5f, 0) };
    }

    /// <summary>
    /// x and y give the image's centre in canvas pixels, as the parent canvas is left unmoved. The
    /// view is returned so the caller can turn it or set its layer and material.
    /// </summary>
    private static ImageView Image(string name, SceneObject parent, float x, float y, float w, float h, ColorF color, Picture? picture = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        var img = o.Add<ImageView>();
        img.Size = new Vector2(w, h);
        img.Color = color;
        img.Picture = picture;
        return img;
    }

    private CanvasShot Draw() => window.Run(app =>
    {
        app.Restart(7);
        app.Host.Ads.Fill(false);
        app.Host.Scenes.Register(Scene, Build);
        app.Host.LoadScene(Scene);
        for (int i = 0; i < 3; i++) app.Frame(WindowFixture.FrameTime);
        return app.ReadCanvas();
    });

    /// <summary>
    /// The offsets added to each centre choose a point that tells the turned shape from the
    /// unturned one. The text is the failure message, and its opening words also decide which rows
    /// save a picture.
    /// </summary>
    public static TheoryData<string, float, float, string> Probes => new()
    {
        { "turned 60 degrees about y: half as wide, still there in the middle", 300 + 40, 800, "white" },
        { "turned 60 degrees about y: gone from the outer half", 300 + 75, 800, "background" },
        { "turned about y: as tall as before", 300, 800 + 90, "white" },
        { "turned 60 degrees about x: half as tall", 700, 800 + 40, "white" },
        { "turned 60 degrees about x: gone from the upper half", 700, 800 + 75, "background" },
        { "turned about x: as wide as before", 700 + 90, 800, "white" },
        { "a quarter turn about z: the long side stands up", 1100, 800 + 130, "white" },
        { "a quarter turn about z: nothing to the side", 1100 + 130, 800, "background" },
        { "seen from behind: the right half now on the left", 1500 - 80, 800, "blue" },
        { "seen from behind: the left half now on the right", 1500 + 80, 800, "red" },
        { "the world's sprite over the backdrop image", 390, 300, "green" },
        { "the backdrop image around the sprite", 400 - 90, 300, "red" },
        { "an ordinary image over the sprite", 435, 300, "blue" },
        { "scrolled a thousand and a half pictures: left shows the right half", 1100 - 50, 300, "blue" },
        { "scrolled a thousand and a half pictures: right shows the left half", 1100 + 50, 300, "red" },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void Turned_backdrop_and_far_scrolled_images_are_drawn_as_they_stand(string what, float x, float y, string colour)
    {
        var shot = Draw();
        // Any word other than the four named colours, such as "background", stands for the
        // camera's background.
        var expected = colour switch { "white" => White, "red" => Red, "blue" => Blue, "green" => Green, _ => Back };
        Pixels.AssertNear(expected, shot, new Vector2(x, y), what);
        if (what.StartsWith("seen from behind")) shot.SavePng(Pixels.ShotPath("turned-images"));
    }
}
