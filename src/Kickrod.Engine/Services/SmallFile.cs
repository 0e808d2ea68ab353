using System.Text.Json;
using System.Text.Unicode;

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

    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The JSON document in a file's bytes, every name and text in it readable; null when it is not
    /// one (<paramref name="problem"/> says why). Every JSON file the game reads comes through here,
    /// so that nothing in one can throw later, wherever it is read.
    /// </summary>
    public static JsonDocument? ParseJson(byte[] bytes, out string? problem)
    {
        // A byte-order mark is how some editors begin UTF-8; the JSON after it is what counts.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        if (!Utf8.IsValid(json.Span))
        {
            problem = "not UTF-8 text";
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Lenient);
        }
        catch (JsonException)
        {
            problem = "not valid JSON";
            return null;
        }
        try
        {
            // An escape such as "\ud800" is valid JSON but no character: reading it would throw.
            ReadAllText(doc.RootElement);
            problem = null;
            return doc;
        }
        catch (InvalidOperationException)
        {
            doc.Dispose();
            problem = "text in it that is no character";
            return null;
        }
    }

    private static void ReadAllText(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    _ = p.Name;
                    ReadAllText(p.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) ReadAllText(item);
                break;
            case JsonValueKind.String:
                _ = e.GetString();
                break;
        }
    }

    /// <summary>
    /// Puts the bytes in the file's place in one step; throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot. A folder in the way is moved aside
    /// first: its new name is returned, null when there was none.
    /// </summary>
    public static string? Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return SettingsFile.Replace(SettingsFile.WriteTemp(path, bytes), path);
    }

    /// <summary>
    /// Keeps whatever is at <paramref name="path"/> under another name before a new file takes its
    /// place: <paramref name="to"/>, or a numbered name beside it when a folder holds that one. The
    /// name used; null when there was nothing to keep.
    /// </summary>
    public static string? MoveAside(string path, string to) => SettingsFile.MoveAside(path, to);

    /// <summary>Temporary files that a run killed while writing left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftovers(string path) => SettingsFile.RemoveLeftovers(path);
}
