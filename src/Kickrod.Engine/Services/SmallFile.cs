namespace Kickrod.Engine.Services;

/// <summary>
/// A small file of the player's own beside the settings, read and written as safely as the settings
/// file: read only when it is a regular file of at most <see cref="SettingsFile.LargestFile"/> bytes,
/// written to a new temporary file, flushed to the disk and renamed into place, so a write cut off
/// at any moment leaves the old file whole.
/// </summary>
public static class SmallFile
{
    /// <summary>The file's bytes; null when it is missing (<paramref name="problem"/> is null then) or cannot be read (what is wrong with it).</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        var bytes = SettingsFile.ReadBounded(path, out problem, out bool missing);
        if (missing) problem = null;
        return bytes;
    }

    /// <summary>Puts the bytes in the file's place in one step; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        SettingsFile.Replace(SettingsFile.WriteTemp(path, bytes), path);
    }

    /// <summary>Keeps whatever is at <paramref name="path"/> under another name before a new file takes its place.</summary>
    public static void MoveAside(string path, string to) => SettingsFile.MoveAside(path, to);

    /// <summary>Temporary files that a run killed while writing left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftovers(string path) => SettingsFile.RemoveLeftovers(path);
}
