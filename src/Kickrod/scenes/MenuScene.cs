using System.Numerics;
using Kickrod.Ads;
using Kickrod.Art;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Kit;
using Kickrod.Layout;
using Kickrod.Sound;
using Kickrod.Sound.Synthesis;

namespace Kickrod.Scenes;

/// <summary>
/// The menu scene: the menu controller with its music, the advert manager's template, the title,
/// the start, options, credits, rate-us and quit buttons, and the three panels. The menu canvas has
/// two children: the menu itself, and over it the curtain that closes before the world map opens.
/// </summary>
public static class MenuScene
{
    public static readonly ColorF Backdrop = ColorF.FromHex("#12325a");

    // Rows of the screen, canvas pixels from the bottom (the advert banner takes the top 90).
    private const float TitleY = 830, StartRowY = 590, SmallRowY = 410, NoticeY = 282, HintY = 170;

    /// <summary>The game's name on its plate: the logo, above the type scale.</summary>
    private const float TitleSize = 170;

    /// <summary>The advert manager: made once, found again by its tag on every later visit.</summary>
    public static readonly Template AdObject = new("AdManager", o =>
    {
        o.Tag = Tags.AdsMovie;
        o.Add<Admanager>();
    });

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").Add<CameraView>();
        camera.Background = Backdrop;

        SoundRig.Build();

        var controller = new SceneObject("MenuManager");
        controller.Transform.Position = new Vector3(960, 540, 0);
        var music = controller.Add<AudioSource>();
        music.Clip = SoundBank.MenuMusic;
        music.Loop = true;
        music.Volume = 0f;
        var mm = controller.Add<MenuManager>();
        mm.adObject = AdObject;

        var canvas = new SceneObject("MenuCanvas");
        mm.MenuCanvas = canvas;
        var menu = Ui.Node("menu", canvas, 960, 540);
        // Closed (opaque) only in the last frame before the world map; until then it lets everything through.
        Ui.Image("curtain", canvas, 960, 540, 1920, 1080, new ColorF(0.03f, 0.05f, 0.1f, 0f), blocksClicks: false);

        // The backdrop is one layer over the camera's colour, which shows through its grass; its chalk
        // is the table's own, line for line the colour of the match's markings.
        Ui.Image("menuBackground", menu, 960, 540, 1920, 1080, ColorF.White, MenuArt.BackdropPitch, blocksClicks: false);

        Ui.Image("titlePlate", menu, 960, TitleY, 1180, 250, Ui.Plate, corner: Palette.Corner, blocksClicks: false);
        var title = Ui.Label("title", menu, 960, TitleY + 30, "KICKROD", TitleSize, Ui.Gold);
        title.Bold = true;
        Ui.Label("subtitle", menu, 960, TitleY - 85, "World Tour Table Football", TextSize.Body);

        var onePlayer = MenuButtons.Face("OnePlayerButton", menu, 420, StartRowY, MenuArt.OnePlayer, "1 Player", nameof(MenuManager.StartGame1PNormal), mm, TextSize.Heading);
        MenuButtons.Face("TwoPlayersButton", menu, 960, StartRowY, MenuArt.TwoPlayers, "2 Players", nameof(MenuManager.StartGame2P), mm, TextSize.Heading);
        var online = MenuButtons.Face("OnlineButton", menu, 1500, StartRowY, MenuArt.Online, "Online", nameof(Online.OnlineLobby.Online), mm, TextSize.Heading);

        MenuButtons.Face("OptionsButton", menu, 510, SmallRowY, MenuArt.Small(MenuIcon.Options), "Options", nameof(MenuManager.Option), mm);
        MenuButtons.Face("CreditsButton", menu, 810, SmallRowY, MenuArt.Small(MenuIcon.Credits), "Credits", nameof(MenuManager.Credit), mm);
        MenuButtons.Face("RateUsButton", menu, 1110, SmallRowY, MenuArt.Small(MenuIcon.RateUs), "Rate us", nameof(MenuManager.OnClickRateUs), mm);
        MenuButtons.Face("QuitButton", menu, 1410, SmallRowY, MenuArt.Quit, "Quit", nameof(MenuManager.Quit), mm);

        mm.rateUsNotice = RateUsNotice(menu);

        Ui.Label("controlsHint", menu, 960, HintY, "In a match: drag up and down, or hold W / S, to move your rods", TextSize.Caption, Ui.Dim);
        NoSoundNotice.Build(menu);

        mm.OptionPanel = MenuPanels.Options(menu, mm);
        mm.CreditPanel = MenuPanels.Credits(menu, mm);
        online.Target = OnlinePanel.Build(menu, mm);
        mm.QuitPanel = Ui.Confirmation("QuitPanel", "quit", menu, "Quit Kickrod?", "The window closes; your settings are kept.",
            nameof(MenuManager.QuitYes), nameof(MenuManager.QuitNo), mm, MenuArt.QuitColour, MenuArt.TwoPlayersColour);

        // Keys and pads: the menu's Escape belongs to the quit rule, so the panels go back by Backspace or B.
        Ui.Focus(menu, onePlayer);
        Ambience.Build(canvas, camera);
        var quitNo = Ui.PanelButton(mm.QuitPanel, "quitNo");
        Ui.Focus(mm.QuitPanel, quitNo, back: quitNo);
    }

    private static SceneObject RateUsNotice(SceneObject parent)
    {
        var notice = Ui.Node("rateUsNotice", parent, 960, NoticeY);
        var plate = Ui.Image("rateUsNoticePlate", notice, 960, NoticeY, 1120, 76, Ui.Plate, corner: Palette.Corner, blocksClicks: false);
        plate.Outline = Palette.EdgeWidth;
        plate.OutlineColor = Palette.Edge;
        Ui.Label("rateUsNoticeText", notice, 960, NoticeY, "This computer has nothing that can open the store page.", TextSize.Caption, Ui.Gold);
        notice.Switch(false);
        return notice;
    }
}
