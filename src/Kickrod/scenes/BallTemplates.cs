using System.Numerics;
using Kickrod.Art;
using Kickrod.Ball;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.Scenes;

/// <summary>The ball (also the template of the second ball) and the five pick-up items.</summary>
public static class BallTemplates
{
    public static Template Ball(Material ballMat) => new("ball", o =>
    {
        o.Tag = Tags.Ball;
        var rb = o.Add<Body2D>();
        rb.Kind = BodyKind.Dynamic;
        rb.Mass = TableLayout.BallMass;
        rb.Bullet = true;
        var c = o.Add<Collider2D>();
        c.Radius = TableLayout.BallRadius;
        c.Restitution = 0.9f;
        var bc = o.Add<BallController>();
        bc.ballMat = ballMat;
        bc.defaultColor = new ColorF(1f, 1f, 1f, 0.85f);

        var visual = new SceneObject("ballVisual", o);
        visual.Transform.LocalPosition = new Vector3(0, 0, GameManager.RestingDepth);
        Particles.Emitter(visual, DrawLayers.BallTrail, bc.defaultColor, rate: 70, lifetime: 0.35f,
            startSize: 0.36f, endSize: 0.04f, capacity: 48);
        // The visual turns as the match spins it; what shows of it is drawn by its look.
        var size = new Vector2(TableLayout.BallRadius * 2.1f, TableLayout.BallRadius * 2.1f);
        var face = FigureTemplates.Sprite(visual, "ballFace", BallArt.Faces[0], size, Vector2.Zero, DrawLayers.Ball);
        var gloss = FigureTemplates.Sprite(visual, "ballGloss", BallArt.Gloss, size, Vector2.Zero, DrawLayers.Ball);
        var shadow = FigureTemplates.Sprite(o, "ballShadow", BallArt.Shadow, size * 1.25f, Vector2.Zero, DrawLayers.FigureShadow);
        o.Add<BallLook>().Attach(ballMat, face, gloss, shadow);
    });

    public static readonly IReadOnlyList<string> ItemTags = Tags.Items;

    /// <summary>In this order: the fifth (the advert life) only comes up in one-player games.</summary>
    public static Template[] Items() => ItemTags.Select(Item).ToArray();

    private static Template Item(string tag) => new(tag, o =>
    {
        o.Tag = tag;
        var s = o.Add<SpriteRenderer>();
        s.Shape = SpriteShape.Picture;
        s.Material = new Material { MainTexture = ItemArt.For(tag) };
        s.Size = new Vector2(1.45f, 1.45f);
        s.Order = DrawLayers.Items;
        var c = o.Add<Collider2D>();
        c.IsTrigger = true;
        c.Radius = TableLayout.ItemReach;
        o.Add<PowerUpRotation>();
        // The pull reaches well past the badge: a faint ring shows where.
        var reach = new SceneObject("reach", o).Add<SpriteRenderer>();
        reach.Shape = SpriteShape.Picture;
        reach.Material = new Material { MainTexture = ItemArt.Reach };
        reach.Size = new Vector2(2 * TableLayout.ItemReach, 2 * TableLayout.ItemReach);
        reach.Order = DrawLayers.ItemReach;
        reach.Round = true;
    });
}
