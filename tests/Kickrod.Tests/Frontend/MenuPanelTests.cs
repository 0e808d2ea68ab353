/*
 * Drives a headless menu through its panels, with a new store and host for each case. Input goes
 * in by two routes: Press takes a handler name such as "Quit", while TapOn finds a shown object
 * such as "QuitButton" and taps at its position. Results are read back as panel visibility, click
 * counts and what the host recorded of requests to the platform.
 */
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Layout;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Frontend;

/// <summary>Escape, the quit question, the credits and the store page, as a player meets them.</summary>
public sealed class MenuPanelTests
{
    [Theory]
    [InlineData(null, true, 2)]          // the menu alone: a click for the key, one from the quit panel
    [InlineData("Quit", true, 2)]        // the question stays open and clicks twice again
    [InlineData("Option", false, 0)]     // a panel with its own back control: Escape does nothing
    [InlineData("Credit", false, 0)]
    public void Escape_asks_to_quit_unless_the_options_or_credits_are_open(string? opened, bool quitShown, int clicks)
    {
        // The store is declared before the host, so it is disposed after it and its folder
        // outlives the run that uses it.
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 21);
        if (opened != null) host.Press(opened);
        // Counted after the optional press, so that press's own click stays out of the difference:
        // with "Quit" open the total goes from 1 to 3 and the test sees 2.
        int before = host.Count(SoundIds.Clicks);

        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.Equal(quitShown, host.Shown("QuitPanel"));
        Assert.Equal(clicks, host.Count(SoundIds.Clicks) - before);
        if (opened is "Option" or "Credit") Assert.True(host.Shown(opened == "Option" ? "OptionPanel" : "CreditPanel"));
    }

    [Fact]
    public void No_closes_the_question_and_yes_asks_the_platform_to_end_the_game()
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 22);
        host.Press("Quit");
        Assert.True(host.Shown("QuitPanel"));
        host.Press("QuitNo");
        Assert.False(host.Shown("QuitPanel"));
        Assert.False(host.App.QuitRequested);
        // One click for opening the question and one for No. Escape then adds two and Yes one,
        // which makes the 5 checked at the end.
        Assert.Equal(2, host.Count(SoundIds.Clicks));

        host.Input.TapKey(Key.Escape);
        host.Step();
        host.Press("QuitYes");
        Assert.True(host.App.QuitRequested);
        Assert.Equal(5, host.Count(SoundIds.Clicks));
    }

    [Fact]
    public void The_quit_question_is_answered_by_clicks_on_its_buttons()
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 23);
        TapOn(host, "QuitButton");
        Assert.True(host.Shown("QuitPanel"));
        TapOn(host, "quitNo");
        Assert.False(host.Shown("QuitPanel"));
        TapOn(host, "QuitButton");
        TapOn(host, "quitYes");
        Assert.True(host.App.QuitRequested);
    }

    [Fact]
    public void The_credits_name_the_game_and_each_library_with_its_licence_and_close_with_back()
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 24);
        TapOn(host, "CreditsButton");
        Assert.True(host.Shown("CreditPanel"));
        // Children without a label give null and OfType drops them, so positions in this list
        // count labels only, in child order.
        var texts = host.Find("CreditPanel")!.Children.Select(c => c.Get<TextLabel>()?.Text).OfType<string>().ToList();
        string all = string.Join("\n", texts);
        Assert.Contains("KICKROD", all);
        foreach (var (library, licence) in new[] { ("raylib 5.5", "zlib"), ("Raylib-cs 7.0.2", "zlib"), ("Aether.Physics2D 2.2.0", "MS-PL"), (".NET 10", "MIT") })
        {
            // IndexOf needs the label's whole text to match. The licence is looked for two labels
            // further on, so a label added or moved within a credits row breaks this offset.
            int row = texts.IndexOf(library);
            Assert.True(row >= 0, $"the credits do not name {library}");
            Assert.Contains(licence, texts[row + 2]);
        }
        TapOn(host, "CreditBackButton");
        Assert.False(host.Shown("CreditPanel"));
        Assert.Equal(2, host.Count(SoundIds.Clicks));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rate_us_opens_the_store_page_and_a_refusal_is_shown_for_a_few_seconds(bool openerWorks)
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 25);
        host.App.OpenerWorks = openerWorks;
        TapOn(host, "RateUsButton");
        // The address is recorded whether or not the opener works; only the notice tells the two
        // cases apart.
        Assert.Equal(["market://details?id=com.kickrod.tablefootball"], host.App.OpenedAddresses);
        Assert.Equal(0, host.Count(SoundIds.Clicks));
        Assert.Equal(!openerWorks, host.Shown("rateUsNotice"));

        // The notice must still be up after 2 s and gone after 4.2 s in total, so its duration may
        // change between those bounds without failing here.
        host.RunSeconds(2f);
        Assert.Equal(!openerWorks, host.Shown("rateUsNotice"));
        host.RunSeconds(2.2f);
        Assert.False(host.Shown("rateUsNotice"));
    }

    /// <summary>A finger's tap on the middle of a shown button.</summary>
    internal static void TapOn(Kickrod.Engine.Hosting.GameHost host, string name)
    {
        // The name is the object's, not its handler's: "quitNo" here, "QuitNo" for Press.
        var o = host.Find(name) ?? throw new InvalidOperationException($"\"{name}\" is not shown");
        host.Tap(o.Transform.Position.X, o.Transform.Position.Y);
    }
}
