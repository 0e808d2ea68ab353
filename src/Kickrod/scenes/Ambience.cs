using System.Numerics;
using Kickrod.Art;
using Kickrod.Effects;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Kit;

namespace Kickrod.Scenes;

/// <summary>
/// The moving backdrop of a screen: the camera's background drifts from colour to colour behind one
/// see-through striped layer that scrolls slowly (the colours read as a gentle tint through it), and
/// a few small footballs and stars turn near the corners. Drawn beneath the given canvas; the scene's
/// own full-screen pictures, if any, must let it show.
/// </summary>
public static class Ambience
{
    /// <summary>Tiles per second the stripes scroll: about 13 pixels a second to the right, 6 upwards.</summary>
    public const float ScrollX = 0.05f, ScrollY = 0.025f;

    public const float DecorationSize = 84;

    /// <summary>Near the four corners, clear of the advert strip along the top and the bars along the bottom.</summary>
    public static readonly IReadOnlyList<Vector2> CornerSpots =
        [new(110, 130), new(1810, 130), new(110, 880), new(1810, 880)];

    /// <summary>
    /// Puts the ambience on <paramref name="camera"/> and in a root object "ambience" placed just before
    /// <paramref name="canvas"/> (so every child of the canvas keeps its place and covers it). One
    /// decoration per spot, balls and stars in turn; none given: <see cref="CornerSpots"/>.
    /// </summary>
    public static SceneObject Build(SceneObject canvas, CameraView camera, IReadOnlyList<Vector2>? spots = null)
    {
        camera.Object.Add<BackgroundColorChange>();

        var root = new SceneObject("ambience");
        var under = canvas;
        while (under.Parent != null) under = under.Parent;
        root.SetSiblingIndex(under.SiblingIndex);

        var veil = Ui.Image("ambienceVeil", root, 960, 540, 1920, 1080);
        veil.BehindWorld = true; // under the world's sprites and sparks too
        veil.Material = new Material(name: "ambiencePattern")
        {
            MainTexture = AmbienceArt.Pattern,
            TextureScale = new Vector2(1920f / AmbienceArt.TileSize, 1080f / AmbienceArt.TileSize),
        };
        var scroll = veil.Object.Add<InfiniteScrollTex>();
        scroll.xVel = ScrollX;
        scroll.yVel = ScrollY;

        spots ??= CornerSpots;
        for (int i = 0; i < spots.Count; i++)
        {
            bool ball = i % 4 is 0 or 3;
            var picture = ball ? BallArt.Ball : AmbienceArt.Star;
            var deco = Ui.Image((ball ? "ambienceBall" : "ambienceStar") + i, root, spots[i].X, spots[i].Y,
                DecorationSize, DecorationSize, new ColorF(1, 1, 1, 0.85f), picture);
            var turn = deco.Object.Add<Rotator>();
            // Balls roll about the view axis, one each way; stars flip about an upright or a level axis.
            switch (i % 4)
            {
                case 0: turn.speed = 45; turn.ForwardZ = true; break;
                case 3: turn.speed = 60; turn.ReverseZ = true; break;
                case 1: turn.speed = 80; turn.ForwardY = true; break;
                default: turn.speed = 70; turn.ForwardX = true; break;
            }
        }
        return root;
    }
}
