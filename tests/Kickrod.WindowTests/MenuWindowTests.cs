using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Frontend;

namespace Kickrod.WindowTests;

/// <summary>
/// The menu in the real window, by real clicks through the X server: the options panel with a limit
/// chosen and seen tinted over its button's own face, the credits, and the quit question's yes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests(WindowFixture window) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);

    private static readonly ColorF Blue = ColorF.FromBytes(0, 79, 255, 80);
    private static readonly ColorF Red = ColorF.FromBytes(255, 0, 0, 80);
    private static readonly ColorF White = ColorF.FromBytes(255, 255, 255, 80);

    private Vector2 Where(string name) => kit.Run(app =>
        MatchPlayKit.Canvas(app.Host.Find(name) ?? throw new InvalidOperationException($"\"{name}\" is not shown")));

    private void ClickOn(string name) => kit.Click(Where(name));

    /// <summary>A point of a button's face clear of its icon and caption: the middle, near the bottom edge.</summary>
    private (int X, int Y) FacePoint(string name) => kit.Run(app =>
    {
        var (x, y, w, _) = app.Host.Find(name)!.Get<ImageView>()!.Rect;
        return ((int)(x + w / 2), (int)(y + 16));
    });

    /// <summary>
    /// The same point of two buttons that wear the same face: the tints laid over it differ by exactly
    /// the tints' difference times their alpha.
    /// </summary>
    private static void AssertTintOver(CanvasShot shot, (int X, int Y) tinted, ColorF tint, (int X, int Y) plain, string what)
    {
        var a = shot.At(tinted.X, tinted.Y);
        var b = shot.At(plain.X, plain.Y);
        float alpha = tint.A;
        int[] expected =
        [
            (int)MathF.Round(alpha * (tint.R - White.R) * 255),
            (int)MathF.Round(alpha * (tint.G - White.G) * 255),
            (int)MathF.Round(alpha * (tint.B - White.B) * 255),
        ];
        int[] found = [a.R - b.R, a.G - b.G, a.B - b.B];
        for (int i = 0; i < 3; i++)
            Assert.True(Math.Abs(found[i] - expected[i]) <= 10,
                $"{what}: {Pixels.Show(a)} against {Pixels.Show(b)} differs by ({string.Join(",", found)}), expected about ({string.Join(",", expected)})");
        // Laid over, not multiplied: the face keeps its own brightness under a white wash.
        Assert.True(b.R + b.G + b.B > 3 * 90, $"{what}: the untinted face is too dark ({Pixels.Show(b)}): the tint is not laid over the picture");
    }

    [Fact]
    public void Options_opened_by_a_click_show_the_chosen_limit_tinted_over_its_button()
    {
        kit.Open(seed: 41, timeLimit: 3, goalLimit: 5);
        kit.Frames(5);
        var menu = kit.Shot("menu");
        // The two start buttons are drawn in their own colours.
        Pixels.AssertNear(Kickrod.Art.MenuArt.OnePlayerColour, menu, Where("OnePlayerButton") + new Vector2(120, -40), "the one-player button", 60);
        Pixels.AssertNear(Kickrod.Art.MenuArt.TwoPlayersColour, menu, Where("TwoPlayersButton") + new Vector2(120, -40), "the two-player button", 60);

        ClickOn("OptionsButton");
        Assert.True(kit.Run(app => app.Host.Find("OptionPanel") != null), "the options panel did not open");
        ClickOn("OptionTime11");
        ClickOn("OptionGoal8");
        kit.Frames(2);
        Assert.Equal((11, 8), kit.Run(app => (app.Host.Store.Get(StoredKeys.TimeLimit, 0), app.Host.Store.Get(StoredKeys.GoalLimit, 0))));
        Assert.Equal(Blue, kit.Run(app => app.Host.Find("OptionTime11")!.Get<ImageView>()!.Color));

        var shot = kit.Shot("options");
        AssertTintOver(shot, FacePoint("OptionTime11"), Blue, FacePoint("OptionTime3"), "11 minutes chosen against 3");
        AssertTintOver(shot, FacePoint("OptionGoal8"), Blue, FacePoint("OptionGoal15"), "8 goals chosen against 15");
        AssertTintOver(shot, FacePoint("OptionMusicOn"), Red, FacePoint("OptionMusicOff"), "music on against off");

        ClickOn("OptionBackButton");
        Assert.True(kit.Run(app => app.Host.Find("OptionPanel") == null), "back did not close the options");
    }

    [Fact]
    public void Credits_open_by_a_click_over_the_menu_and_close_with_back()
    {
        kit.Open(seed: 42, timeLimit: 3, goalLimit: 5);
        kit.Frames(5);
        ClickOn("CreditsButton");
        Assert.True(kit.Run(app => app.Host.Find("CreditPanel") != null), "the credits did not open");
        kit.Frames(2);
        var shot = kit.Shot("credits");

        // The card covers the menu; the title is gold and each library's name is written in white on it.
        var card = Where("creditCard");
        Pixels.AssertNear(Kickrod.Kit.Ui.PanelBack, shot, card + new Vector2(-680, -300), "the credits card", 30);
        var title = Where("creditTitle");
        Assert.True(Pixels.Count(shot, Kickrod.Kit.Ui.Gold, (int)title.X - 150, (int)title.Y - 30, (int)title.X + 150, (int)title.Y + 30, 40) > 800,
            "the credits title is not drawn in gold");
        for (int i = 0; i < 4; i++)
        {
            var name = Where("credit" + i + "Name");
            int white = Pixels.Count(shot, ColorF.White, (int)name.X, (int)name.Y - 18, (int)name.X + 200, (int)name.Y + 18, 40);
            Assert.True(white > 300, $"credit line {i} has no text on the screen ({white} white pixels)");
        }

        ClickOn("CreditBackButton");
        Assert.True(kit.Run(app => app.Host.Find("CreditPanel") == null), "back did not close the credits");
    }

    [Fact]
    public void Quit_and_yes_clicked_for_real_end_the_run()
    {
        kit.Open(seed: 43, timeLimit: 3, goalLimit: 5);
        kit.Frames(5);
        ClickOn("QuitButton");
        Assert.True(kit.Run(app => app.Host.Find("QuitPanel") != null), "the quit question did not open");
        kit.Shot("quit");
        ClickOn("quitNo");
        Assert.False(kit.Run(app => app.ShouldClose));
        ClickOn("QuitButton");
        ClickOn("quitYes");
        Assert.True(kit.Run(app => app.ShouldClose), "yes did not end the run");
    }

    public void Dispose() => kit.Dispose();
}
