using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;

namespace Kickrod.Tests.Engine.Services;

/// <summary>Which addresses the game hands to the desktop: web pages over https and the store page, nothing else.</summary>
public sealed class AddressSchemeTests
{
    [Theory]
    [InlineData("https://example.com/kickrod", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("market://details?id=com.kickrod.tablefootball", true)]
    [InlineData("http://example.com/", false)]            // plain http: anyone on the way can change the page
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/home/player/.bashrc", false)]            // a bare path reads as a file address
    [InlineData("javascript:alert(1)", false)]
    [InlineData("data:text/html,<b>hi</b>", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("smb://server/share", false)]
    [InlineData("vbscript:msgbox(1)", false)]
    [InlineData("market://search?q=football", false)]     // a store address that is not a page
    [InlineData("market://details", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_https_and_the_store_page_are_opened(string address, bool opened)
    {
        using var host = GameHost.Headless();
        int warningsBefore = host.Log.Count(l => l.Level == LogLevel.Warning);
        var request = host.App.OpenAddress(address);

        Assert.Equal(opened ? OpeningState.Opened : OpeningState.Failed, request.State);
        Assert.Equal(opened, host.App.OpenedAddresses.Contains(address));
        var warnings = host.Log.Where(l => l.Level == LogLevel.Warning).Skip(warningsBefore).ToList();
        if (opened) Assert.Empty(warnings);
        else Assert.Contains($"Not opening \"{address}\"", Assert.Single(warnings).Text);
    }

    [Fact]
    public void A_refused_address_never_reaches_the_desktops_opener()
    {
        if (OperatingSystem.IsWindows()) return; // a shell script stands in for the desktop's opener
        using var dir = new TempStore();
        string script = Path.Combine(dir.Dir, "opener");
        string seen = Path.Combine(dir.Dir, "seen");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s' \"$@\" > '{seen}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        using var host = GameHost.Create(new HostOptions { OpenAddresses = true });
        host.App.Opener = script;

        Assert.Equal(OpeningState.Failed, host.App.OpenAddress("file:///etc/passwd").State);
        var page = host.App.OpenAddress("https://example.com/");
        SpinWait.SpinUntil(() => page.State != OpeningState.Opening, TimeSpan.FromSeconds(20));
        Assert.Equal("https://example.com/", File.ReadAllText(seen)); // the opener ran once, for the page only
    }
}
