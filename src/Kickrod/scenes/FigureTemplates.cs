using System.Numerics;
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Rods;

namespace Kickrod.Scenes;

/// <summary>The figures and the three formations of each side, built from the table's rods.</summary>
public static class FigureTemplates
{
    /// <summary>A side's formation: every figure of that side on its rods, in its places.</summary>
    public static Template Formation(string side, int formation, Material body, ColorF sideColor) =>
        new($"{side}Formation{formation + 1}", root =>
        {
            for (int rod = 0; rod < TableLayout.RodLines.Length; rod++)
            {
                var (owner, line) = TableLayout.RodLines[rod];
                if (owner != side) continue;
                int n = TableLayout.FiguresOn(formation, line);
                float spacing = TableLayout.FigureSpacing(line, n);
                float travel = TableLayout.RodTravel(line, n);
                for (int k = 0; k < n; k++)
                {
                    float y = TableLayout.Centre.Y + (k - (n - 1) / 2f) * spacing;
                    Figure(root, side, new Vector2(TableLayout.RodX(rod), y), travel, body, sideColor);
                }
            }
        });

    private static void Figure(SceneObject parent, string side, Vector2 at, float travel, Material body, ColorF sideColor)
    {
        var f = new SceneObject("figure", parent, side);
        f.Transform.Position = new Vector3(at, 0);
        var rb = f.Add<Body2D>();
        rb.Kind = BodyKind.Kinematic;
        rb.MinY = at.Y - travel;
        rb.MaxY = at.Y + travel;
        var reach = f.Add<Collider2D>();
        reach.IsTrigger = true;
        reach.Radius = TableLayout.FigureReach;
        var pc = f.Add<PlayerController>();
        pc.player = side;
        // The side's keys as the controls panel left them.
        var controls = ControlKeys.Current;
        pc.up = controls.Up(side);
        pc.down = controls.Down(side);
        pc.power = side == Tags.P1 ? Key.Space : Key.Enter;
        pc.speed = TableLayout.FigureSpeed;
        var glow = Particles.Emitter(f, DrawLayers.FigureGlow, ColorF.FromHex("#ffb020"), rate: 45, lifetime: 0.45f,
            startSize: 0.7f, endSize: 0.1f, speed: 0.8f, additive: true);
        glow.Emitting = false;

        // The model faces the other side's goal: +x for side one, −x for side two. A turned figure takes
        // the parts lit from the other corner, so the lamp over the top-left lights both sides alike.
        bool turned = side != Tags.P1;
        var model = new SceneObject("model", f);
        model.Transform.LocalRotation = Transform.Euler(0, 0, turned ? 180 : 0);
        // A ring in the side's colour tells the sides apart whatever the two uniforms look like.
        var ring = Sprite(model, "sideRing", turned ? FigureArt.RingTurned : FigureArt.Ring, new Vector2(0.74f, 1.08f), Vector2.Zero, DrawLayers.FigureGlow);
        ring.Color = sideColor.WithAlpha(0.95f);
        // The shoulders' shadow falls down-right over the base and the pitch, whichever way the figure faces.
        var shadowAt = turned ? -Palette.ShadowOffset : Palette.ShadowOffset;
        var shadow = Sprite(model, "shadow", FigureArt.Shadow, new Vector2(0.85f, 1.4f), shadowAt, DrawLayers.FigureGlow);
        shadow.Color = ColorF.White.WithAlpha(Palette.ShadowAlpha);
        var leg = Sprite(model, "leg", turned ? FigureArt.LegTurned : FigureArt.Leg, new Vector2(0.5f, 0.22f), FigureMoves.LegRest, DrawLayers.FigureLeg);
        var torso = Sprite(model, "body", null, new Vector2(0.95f, 0.62f), Vector2.Zero, DrawLayers.FigureBody); // shoulders across the rod once turned
        torso.Material = body;
        torso.Shape = SpriteShape.Picture;
        // The shirt's shading is drawn for one way round: the body of a turned figure is turned back.
        torso.Object.Transform.LocalRotation = Transform.Euler(0, 0, turned ? -90 : 90);
        var head = Sprite(model, "head", turned ? FigureArt.HeadTurned : FigureArt.Head, new Vector2(0.4f, 0.4f), Vector2.Zero, DrawLayers.FigureHead);
        var anim = model.Add<Animator>();
        FigureMoves.Add(anim, leg.Object, head.Object);
        model.Add<AnimationProcess>();
    }

    internal static SpriteRenderer Sprite(SceneObject parent, string name, Picture? picture, Vector2 size, Vector2 at, int order)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var s = o.Add<SpriteRenderer>();
        s.Shape = picture != null ? SpriteShape.Picture : SpriteShape.Ellipse;
        s.Material = picture != null ? new Material { MainTexture = picture } : null;
        s.Size = size;
        s.Order = order;
        return s;
    }
}
