/*
 * Builds the match in one pass, from camera, table and crowd through ball, item places and sound
 * to the GameManager and its HUD. GameManager is the hub: the ball, materials, formations, clips
 * and item holders made here reach it through its fields. The formations and MatchHud.Build read
 * the side colours from that component, so it has to be added before them. MatchHud also uses the
 * view constants to turn world positions into canvas pixels, so moving the view shifts its rail
 * hints too.
 */
using System.Numerics;
using Kickrod.Art;
using Kickrod.Effects;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Kit;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Rods;
using Kickrod.Sound.Synthesis;

namespace Kickrod.Scenes;

/// <summary>The game scene: the table and its crowd, both sides' formations, the ball, items and the match's screen.</summary>
public static class MatchScene
{
    /// <summary>Canvas pixels per world unit; the table fills most of the canvas.</summary>
    public const float PixelsPerUnit = TableLayout.PixelsPerUnit;

    /// <summary>The view sits a little above the pitch centre, leaving room for the scoreboard at the top.</summary>
    public static readonly Vector3 ViewCentre = new(TableLayout.Centre.X, TableLayout.Centre.Y + 0.5f, 0);

    public static void Build()
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = ViewCentre;
        var view = camera.Add<CameraView>();
        view.PixelsPerUnit = PixelsPerUnit;
        view.Background = ColorF.FromHex("#1b2233");
        camera.Add<ScreenShakes>();

        TableBuilder.Build();
        CrowdBuilder.Build();

        CountryFlags.Build();

        var ballMat = new Material(name: "ballMat") { MainTexture = BallArt.Ball };
        var ballTemplate = BallTemplates.Ball(ballMat);
        var ball = GameHost.Current.Objects.Instantiate(ballTemplate, new Vector3(TableLayout.Centre, 0), Quaternion.Identity, null);
        // The ball's first child must carry a ParticleEmitter, or this line throws; turning it off
        // keeps the new ball from emitting at the start.
        ball.GetChild(0).Get<ParticleEmitter>()!.Emitting = false;

        var items = new SceneObject("ItemGenerationPoint");
        foreach (var place in TableLayout.ItemPlaces)
            new SceneObject("itemHolder", items).Transform.Position = new Vector3(place, 0);

        var peoples = new SceneObject("peoples");
        // One material per side goes to all three of its formations and to gm. The first two
        // countries supply the starting uniforms, so Countries.Names needs at least two entries.
        var p1Body = new Material(name: "p1Body") { MainTexture = Uniforms.For(Countries.Names[0]) };
        var p2Body = new Material(name: "p2Body") { MainTexture = Uniforms.For(Countries.Names[1]) };

        SoundRig.Build();
        var ambient = new SceneObject("AmbientAudios");
        var crowdNoise = ambient.Add<AudioSource>();
        crowdNoise.Clip = SoundBank.CrowdAmbience;
        crowdNoise.Loop = true;
        // The loop starts silent and stays so until its volume is raised.
        crowdNoise.Volume = 0f;

        var controller = new SceneObject("GameManager");
        controller.Add<AudioSource>();
        var gm = controller.Add<GameManager>();
        gm.ball = ball;
        gm.ballMat = ballMat;
        // Both delegates use static members of AIManager, so they can be set before its component
        // is added at the end.
        gm.cpuStep = AIManager.processAI;
        gm.cpuFigures = static figures => AIManager.players = figures;
        gm.countdownClip = SoundBank.CountdownTick;
        gm.countdownFinalClip = SoundBank.CountdownGo;
        gm.peoples = peoples;
        gm.p1Body = p1Body;
        gm.p2Body = p2Body;
        gm.p1Formations1 = FigureTemplates.Formation(Tags.P1, 0, p1Body, gm.p1Color);
        gm.p1Formations2 = FigureTemplates.Formation(Tags.P1, 1, p1Body, gm.p1Color);
        gm.p1Formations3 = FigureTemplates.Formation(Tags.P1, 2, p1Body, gm.p1Color);
        gm.p2Formations1 = FigureTemplates.Formation(Tags.P2, 0, p2Body, gm.p2Color);
        gm.p2Formations2 = FigureTemplates.Formation(Tags.P2, 1, p2Body, gm.p2Color);
        gm.p2Formations3 = FigureTemplates.Formation(Tags.P2, 2, p2Body, gm.p2Color);
        // Keeps the order of Countries.Names, so index 1 here is the uniform p2Body starts with.
        gm.playerUniform = Countries.Names.Select(Uniforms.For).ToList();
        gm.AmbientAudios = ambient;
        gm.randomItems = BallTemplates.Items();
        gm.ItemGenerationPoint = items;
        MatchHud.Build(gm);

        new SceneObject("AIManager").Add<AIManager>();
    }
}
