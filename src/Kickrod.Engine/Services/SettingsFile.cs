using System.Security.Cryptography;
using System.Text.Json;

namespace Kickrod.Engine.Services;

/// <summary>What reading a settings file found.</summary>
internal enum SettingsState
{
    /// <summary>There is no such file.</summary>
    Missing,

    /// <summary>Every value was a whole number.</summary>
    Whole,

    /// <summary>A settings object, but some values could not be used (see <see cref="SettingsRead.Unusable"/>).</summary>
    Partly,

    /// <summary>Not a settings file at all: unreadable, not a regular file, too large, not JSON, not an object.</summary>
    Damaged,
}

internal sealed record SettingsRead(
    SettingsState State,
    Dictionary<string, int> Values,
    byte[]? Bytes,
    string? Problem,
    IReadOnlyList<(string Key, string Raw)> Unusable);

/// <summary>
/// Reading and writing one settings file safely. Reading takes only a regular file no larger than
/// <see cref="LargestFile"/> (a pipe, a device or a huge file never hangs the start or fills the
/// memory). Writing goes to a new file of an unguessable name in the same folder, created exclusive
/// (so never through a link someone left there), flushed to the disk and then renamed into place.
/// </summary>
internal static class SettingsFile
{
    /// <summary>No settings file of ours comes near this; a larger one is not one of ours.</summary>
    public const int LargestFile = 64 * 1024;

    public static SettingsRead Read(string path)
    {
        var bytes = ReadBounded(path, out var problem, out bool missing);
        if (missing) return new(SettingsState.Missing, new(), null, null, []);
        if (bytes == null) return Damaged(problem!);
        using var doc = SmallFile.ParseJson(bytes, out problem);
        if (doc == null) return Damaged(problem!);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return Damaged("not an object of settings");
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var unusable = new List<(string, string)>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v))
            {
                values[p.Name] = v;
                unusable.RemoveAll(u => u.Item1 == p.Name); // a later copy of a key wins, as in any JSON reader
            }
            else
            {
                values.Remove(p.Name);
                unusable.Add((p.Name, Shorten(p.Value.GetRawText())));
            }
        }
        return new(unusable.Count == 0 ? SettingsState.Whole : SettingsState.Partly, values, bytes, null, unusable);
    }

    private static SettingsRead Damaged(string problem) => new(SettingsState.Damaged, new(), null, problem, []);

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    /// <summary>What <see cref="ReadBounded"/> says of a folder.</summary>
    internal const string FolderProblem = "it is a folder";

    internal static byte[]? ReadBounded(string path, out string? problem, out bool missing, int largest = LargestFile)
    {
        problem = null;
        missing = false;
        try
        {
            using var native = NativeFiles.OpenForReading(path, out var kind, out long length, out var error, out missing);
            if (missing) return null;
            if (error != null)
            {
                problem = error;
                return null;
            }
            Stream stream;
            long known;
            if (native != null)
            {
                if (kind == NativeFiles.Kind.Folder) { problem = FolderProblem; return null; }
                if (kind != NativeFiles.Kind.Regular) { problem = "not a regular file"; return null; }
                if (length > largest) { problem = $"larger than {SizeText(largest)}"; return null; }
                known = length;
                stream = new FileStream(native, FileAccess.Read, bufferSize: 0);
            }
            else
            {
                if (Directory.Exists(path)) { problem = FolderProblem; return null; }
                if (!File.Exists(path)) { missing = true; return null; }
                known = new FileInfo(path).Length;
                if (known > largest) { problem = $"larger than {SizeText(largest)}"; return null; }
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            }
            using (stream)
            {
                // Room for the length measured and a little more; a file that fills it grew since it was
                // measured, and is read on only as far as the limit.
                var buffer = new byte[(int)Math.Min(largest + 1L, known + 4097)];
                int total = 0, got;
                while ((got = stream.Read(buffer, total, buffer.Length - total)) > 0)
                {
                    total += got;
                    if (total < buffer.Length) continue;
                    if (buffer.Length > largest) break;
                    Array.Resize(ref buffer, (int)Math.Min(largest + 1L, buffer.Length * 2L));
                }
                if (total > largest) { problem = $"larger than {SizeText(largest)}"; return null; }
                return buffer[..total];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static string SizeText(int bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MiB" : $"{bytes / 1024} KiB";

    /// <summary>Name of a new temporary file beside <paramref name="path"/>; such names are what <see cref="RemoveLeftovers"/> removes.</summary>
    public static string TempName(string path) => $"{path}.{Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant()}.tmp";

    /// <summary>
    /// Writes the bytes to a new temporary file beside <paramref name="path"/> and flushes them to the
    /// disk; returns its name. <paramref name="written"/> is called between the write and the flush.
    /// </summary>
    public static string WriteTemp(string path, byte[] bytes, Action? written = null)
    {
        for (int attempt = 0; ; attempt++)
        {
            var temp = TempName(path);
            FileStream fs;
            try
            {
                fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            }
            catch (IOException) when (attempt < 3 && Path.Exists(temp))
            {
                continue; // the name was taken: draw another
            }
            try
            {
                using (fs)
                {
                    fs.Write(bytes);
                    written?.Invoke();
                    fs.Flush(flushToDisk: true);
                }
                return temp;
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }
    }

    /// <summary>
    /// Puts a flushed temporary file in the place of <paramref name="path"/>, in one step. Whatever
    /// has that name is replaced, a link included (never written through); a folder cannot be, so it
    /// is kept beside as ".damaged" first: the name of that, or null when no folder was in the way.
    /// </summary>
    public static string? Replace(string temp, string path)
    {
        string? movedAside = null;
        try
        {
            if (IsFolder(path)) movedAside = MoveAside(path, path + ".damaged");
            Rename(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        NativeFiles.FlushFolder(Path.GetDirectoryName(path)!);
        return movedAside;
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (a file, a link, a pipe, a folder) to
    /// <paramref name="to"/>, or to <paramref name="to"/>.2, .3… when a folder holds that name, and
    /// says which; null when there was nothing to move.
    /// </summary>
    public static string? MoveAside(string path, string to)
    {
        if (!Taken(path)) return null;
        bool folder = IsFolder(path);
        var target = to;
        // A folder is never renamed over, nor is a folder renamed onto anything: an older kept file
        // is replaced, an older kept folder stays.
        for (int n = 2; IsFolder(target) || (folder && Taken(target)); n++)
        {
            if (n > 99) throw new IOException($"no free name beside {to}");
            target = $"{to}.{n}";
        }
        Rename(path, target);
        return target;
    }

    // The name itself, not what a link points to.
    private static void Rename(string from, string to)
    {
        if (NativeFiles.Rename(from, to)) return;
        if (IsFolder(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: true);
    }

    private static bool IsFolder(string path) => Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null;

    private static bool Taken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>Temporary files a killed run left beside <paramref name="path"/>; older runs used a fixed name.</summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path);
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var leftover in Directory.EnumerateFiles(folder, name + ".*.tmp"))
                TryDelete(leftover);
            if (File.Exists(path + ".tmp") || new FileInfo(path + ".tmp").LinkTarget != null) TryDelete(path + ".tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
