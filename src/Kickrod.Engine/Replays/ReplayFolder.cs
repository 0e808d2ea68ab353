using System.Globalization;
using Kickrod.Engine.Services;

namespace Kickrod.Engine.Replays;

/// <summary>
/// The folder of the last <see cref="Kept"/> matches' replays: each a file named after the moment it
/// was saved, written as the settings are (new file, flushed, renamed into place); the oldest go.
/// </summary>
public static class ReplayFolder
{
    public const int Kept = 20;
    public const string Extension = ".replay";

    /// <summary>$XDG_STATE_HOME/kickrod/replays (usually ~/.local/state/kickrod/replays); none without a home folder.</summary>
    public static string? Default() => UserFolders.State() is { } state ? Path.Combine(state, "kickrod", "replays") : null;

    /// <summary>The replays in the folder, oldest first.</summary>
    public static IReadOnlyList<string> List(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var files = Directory.GetFiles(folder, "match-*" + Extension);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Temporary files that a run killed while saving a replay left in the folder (as beside the settings).</summary>
    public static void RemoveLeftovers(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var leftover in Directory.EnumerateFiles(folder, "match-*" + Extension + ".*.tmp"))
                SettingsFile.TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Saves the replay and lets the oldest go; returns its file, or none when it could not be saved (said once in the log).</summary>
    internal static string? Keep(string folder, Replay replay, GameLog log)
    {
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            path = Path.Combine(folder, $"match-{stamp}{Extension}");
            for (int n = 2; Path.Exists(path); n++) path = Path.Combine(folder, $"match-{stamp}-{n}{Extension}");
            replay.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The replay of this match could not be saved in {folder} ({e.Message}).");
            return null;
        }
        try
        {
            var all = List(folder);
            for (int i = 0; i < all.Count - Kept; i++) SettingsFile.TryDelete(all[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        log.Info($"The replay of this match is saved as {path}.");
        return path;
    }
}
