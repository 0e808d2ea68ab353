using Kickrod.Engine.Services;

namespace Kickrod.Tests.Engine.Services;

/// <summary>The base-directory rules: absolute folders are used, relative ones are not the user's and are ignored.</summary>
public sealed class UserFoldersTests
{
    // "~" stands for the home folder of the password database.
    [Theory]
    [InlineData("/home/ana", null, null, "/home/ana/.config", "/home/ana/.local/state")]
    [InlineData("/home/ana", "/cfg", "/st", "/cfg", "/st")]
    [InlineData("/home/ana", "cfg", "st", "/home/ana/.config", "/home/ana/.local/state")]
    [InlineData("/home/ana", "", "", "/home/ana/.config", "/home/ana/.local/state")]
    [InlineData("/home/ana", "./cfg", "../st", "/home/ana/.config", "/home/ana/.local/state")]
    [InlineData("ana", null, null, "~/.config", "~/.local/state")]
    [InlineData("", null, null, "~/.config", "~/.local/state")]
    [InlineData(null, null, null, "~/.config", "~/.local/state")]
    [InlineData("ana", "/cfg", "st", "/cfg", "~/.local/state")]
    public void Relative_folders_are_ignored(string? home, string? configHome, string? stateHome, string config, string state)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = configHome, ["XDG_STATE_HOME"] = stateHome };
        string? Lookup(string name) => env.GetValueOrDefault(name);
        var passwordHome = NativeFiles.HomeFromPasswordDatabase();
        Assert.NotNull(passwordHome);
        string Expand(string p) => p.StartsWith('~') ? passwordHome + p[1..] : p;

        Assert.Equal(Expand(config), UserFolders.Config(Lookup));
        Assert.Equal(Expand(state), UserFolders.State(Lookup));
    }
}
