using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;

namespace Kickrod.Tests.Engine.Services;

/// <summary>The desktop's opener: an address goes out as one argument, and a refusal comes back to the game.</summary>
public sealed class AppServicesTests
{
    private static OpeningState Open(string opener, string address)
    {
        using var host = GameHost.Create(new HostOptions { OpenAddresses = true });
        host.App.Opener = opener;
        var request = host.App.OpenAddress(address);
        // The opener runs beside the game; its answer arrives when the program ends.
        SpinWait.SpinUntil(() => request.State != OpeningState.Opening, TimeSpan.FromSeconds(20));
        return request.State;
    }

    [Theory]
    [InlineData("true", "market://details?id=com.example", OpeningState.Opened)]
    [InlineData("false", "market://details?id=com.example", OpeningState.Failed)]              // nothing took it
    [InlineData("kickrod-no-such-opener", "market://details?id=com.example", OpeningState.Failed)] // no opener at all
    [InlineData("true", "not an address", OpeningState.Failed)]                                   // never handed out
    [InlineData("true", "--help", OpeningState.Failed)]
    public void The_opener_says_whether_the_address_was_taken(string opener, string address, OpeningState expected)
    {
        if (!OperatingSystem.IsLinux() && opener is "true" or "false") return;
        Assert.Equal(expected, Open(opener, address));
    }

    [Fact]
    public void The_address_reaches_the_opener_whole_as_one_argument()
    {
        if (OperatingSystem.IsWindows()) return; // a shell script stands in for the desktop's opener
        using var dir = new TempStore();
        string script = Path.Combine(dir.Dir, "opener");
        string seen = Path.Combine(dir.Dir, "seen");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s|' \"$@\" > '{seen}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        const string address = "market://details?id=com.example;touch /tmp/x $(id)";
        Assert.Equal(OpeningState.Opened, Open(script, address));
        Assert.Equal(address + "|", File.ReadAllText(seen));
    }
}
