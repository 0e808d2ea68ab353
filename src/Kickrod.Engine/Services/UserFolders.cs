using System.Text;

namespace Kickrod.Engine.Services;

/// <summary>
/// Where a user's own files go, by the XDG base-directory rules: $XDG_CONFIG_HOME and
/// $XDG_STATE_HOME when they are absolute, else ~/.config and ~/.local/state. A relative folder in
/// any of these variables (HOME included) is not a folder of the user's: it is ignored, and the
/// home folder comes from the password database instead. Windows has folders of its own for both.
/// </summary>
public static class UserFolders
{
    /// <summary>The settings' home; null when the user has no home folder at all.</summary>
    public static string? Config() => Config(Environment.GetEnvironmentVariable);

    /// <summary>The home of logs and other state that need not survive; null when the user has no home folder.</summary>
    public static string? State() => State(Environment.GetEnvironmentVariable);

    /// <summary>The player's pictures folder (screenshots go into a folder of the game's inside it); null when the user has no home folder.</summary>
    public static string? Pictures() => Pictures(Environment.GetEnvironmentVariable);

    /// <summary>
    /// $XDG_PICTURES_DIR when absolute, else the pictures line of the user's user-dirs.dirs (as the
    /// desktop's own folder tool writes it), else ~/Pictures. A line that names the home folder
    /// itself switches the folder off there: ~/Pictures stands in, never the home folder.
    /// </summary>
    internal static string? Pictures(Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        var own = Absolute(env("XDG_PICTURES_DIR"));
        if (own != null) return own;
        var home = Home(env);
        if (home == null) return null;
        var config = Config(env);
        if (config != null && FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) is { } named) return named;
        return Path.Combine(home, "Pictures");
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Lines of the form XDG_PICTURES_DIR="$HOME/Pictures" or XDG_PICTURES_DIR="/absolute/folder".
    private static string? FromUserDirs(string file, string home)
    {
        // Read like the settings: a pipe, a device or a huge file there is no list of folders.
        string[] lines;
        if (SmallFile.Read(file, out _) is not { } bytes) return null;
        try { lines = StrictUtf8.GetString(bytes).Split('\n'); }
        catch (DecoderFallbackException) { return null; }
        string? found = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
                value = Path.Combine(home, value.Length > 6 ? value[6..] : "");
            else if (!Path.IsPathFullyQualified(value)) continue;
            found = Path.TrimEndingDirectorySeparator(value);
        }
        return found == null || found == Path.TrimEndingDirectorySeparator(home) ? null : found;
    }

    internal static string? Config(Func<string, string?> env)
        => OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify)
            : Xdg(env, "XDG_CONFIG_HOME", ".config");

    internal static string? State(Func<string, string?> env)
        => OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify)
            : Xdg(env, "XDG_STATE_HOME", Path.Combine(".local", "state"));

    /// <summary>$HOME when it is absolute, else the password database's; null when neither is known.</summary>
    internal static string? Home(Func<string, string?> env)
    {
        var home = Absolute(env("HOME"));
        if (home != null) return home;
        home = NativeFiles.HomeFromPasswordDatabase();
        if (home != null) return home;
        // Not Linux: .NET's own answer, if it is a real folder name.
        return Absolute(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));
    }

    private static string? Xdg(Func<string, string?> env, string variable, string underHome)
    {
        var own = Absolute(env(variable));
        if (own != null) return own;
        var home = Home(env);
        return home == null ? null : Path.Combine(home, underHome);
    }

    private static string? Absolute(string? folder) => !string.IsNullOrEmpty(folder) && Path.IsPathFullyQualified(folder) ? folder : null;
}
