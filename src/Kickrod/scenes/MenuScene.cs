using System.Numerics;
using Kickrod.Ads;
using Kickrod.Art;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;

namespace Kickrod.Scenes;

/// <summary>The menu scene: the menu controller with its music, the advert manager's template and the play control.</summary>
public static class MenuScene
{
    /// <summary>The advert manager: made once, found again by its tag on every later visit.</summary>
    public static readonly Template AdObject = new("AdManager", o =>
    {
        o.Tag = "AdsMovie";
        o.Add<Admanager>();
    });

    public static void Build()
    {
        var camera = new SceneObject("Main Camera");
        camera.Add<CameraView>().Background = ColorF.FromHex("#12325a");

        SoundRig.Build();

        var canvas = new SceneObject("MenuCanvas");
        Ui.Image("menuBackground", canvas, CanvasSize.Width / 2f, CanvasSize.Height / 2f, CanvasSize.Width, CanvasSize.Height, ColorF.FromHex("#1d4f8a"), picture: TableArt.Pitch);
        var curtain = Ui.Image("curtain", canvas, CanvasSize.Width / 2f, CanvasSize.Height / 2f, CanvasSize.Width, CanvasSize.Height, new ColorF(0.05f, 0.07f, 0.12f, 0f));
        _ = curtain;
        Ui.Image("titlePlate", canvas, 960, 700, 1180, 260, new ColorF(0.05f, 0.08f, 0.15f, 0.82f), corner: 48);
        var title = Ui.Label("title", canvas, 960, 730, "KICKROD", 170, Ui.Gold);
        title.Bold = true;
        Ui.Label("subtitle", canvas, 960, 615, "World Tour Table Football", 46);

        var controller = new SceneObject("MenuManager");
        var music = controller.Add<AudioSource>();
        music.Clip = SoundBank.MenuMusic;
        music.Loop = true;
        music.Volume = 0f;
        var mm = controller.Add<MenuManager>();
        mm.adObject = AdObject;
        mm.MenuCanvas = canvas;
        var quick = controller.Add<QuickPlay>();

        Ui.Button("Play", canvas, 960, 400, 520, 140, "Play", nameof(QuickPlay.Play), quick, ColorF.FromHex("#2fae5a"), 72);
        Ui.Label("controlsHint", canvas, 960, 240, "Drag up and down, or hold W / S, to move your rods", 36, new ColorF(1, 1, 1, 0.85f));
    }
}
