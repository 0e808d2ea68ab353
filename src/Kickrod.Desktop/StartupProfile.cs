using System.Runtime;

namespace Kickrod.Desktop;

/// <summary>
/// The runtime's record of the code compiled while the game starts, kept in the user's cache folder:
/// on the next start that code is compiled ahead on a spare core while the window opens. Without a
/// writable cache the game simply starts without it.
/// </summary>
internal static class StartupProfile
{
    private static bool started;

    public static void Start()
    {
        if (started) return;
        started = true;
        try
        {
            var folder = CacheFolder();
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile("startup.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    /// <summary>$XDG_CACHE_HOME/kickrod, else ~/.cache/kickrod; the local application-data folder elsewhere.</summary>
    public static string CacheFolder()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "kickrod", "cache");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".cache");
        return Path.Combine(root, "kickrod");
    }
}
