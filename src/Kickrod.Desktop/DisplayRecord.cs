using System.Collections;
using System.Text;

namespace Kickrod.Desktop;

/// <summary>
/// A display's good answer kept between starts, so the next start on the same display, driver and
/// settings need not make a test OpenGL context before the window. The record is keyed by everything
/// cheap to read that decides what OpenGL the window gets; anything else (no file, another key, a
/// damaged or foreign file) means the full check. A marker is left while the window opens and
/// removed once it is up: a start that died inside the window's opening finds it, forgets the record
/// and checks fully until a window has opened again after a full check.
/// </summary>
internal static class DisplayRecord
{
    public const string FileName = "display-record.txt", MarkerName = "display-record.opening";
    private const string Header = "kickrod display record 2";

    /// <summary>Bigger than any honest record; a larger file is not read.</summary>
    public const int MaxBytes = 16 << 10;

    // The environment Mesa and the GL loaders read for the driver, its version and its libraries.
    private static readonly string[] Prefixes = ["LIBGL_", "MESA_", "GALLIUM_", "__GLX_", "__GL_", "DRI_", "LP_", "VK_"];
    private static readonly string[] Names = ["DISPLAY", "LD_LIBRARY_PATH", "LD_PRELOAD"];

    /// <summary>
    /// The key's lines: the display, its X server, the GL loader's libraries (path, size, time of
    /// change) and the driver's environment, in a fixed order. None of it needs the driver loaded.
    /// </summary>
    public static string Key(string display, string xServer, IEnumerable<string> libraries, IDictionary environment)
    {
        var lines = new List<string> { "display=" + display, "x=" + xServer };
        foreach (var lib in libraries.Order(StringComparer.Ordinal)) lines.Add("lib=" + lib);
        foreach (var (name, value) in DriverEnvironment(environment)) lines.Add($"env={name}={value}");
        return string.Join('\n', lines.Select(Escape));
    }

    /// <summary>A library as the key and the record name it: its path, size and time of change ("" when it is gone).</summary>
    public static string Stat(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? $"{path} {info.Length} {info.LastWriteTimeUtc.Ticks}" : "";
    }

    /// <summary>The variables of <paramref name="environment"/> that can change the driver, by name.</summary>
    public static List<(string Name, string Value)> DriverEnvironment(IDictionary environment)
    {
        var found = new List<(string, string)>();
        foreach (DictionaryEntry e in environment)
        {
            if (e.Key is not string name) continue;
            if (!Names.Contains(name) && !Prefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal))) continue;
            found.Add((name, e.Value as string ?? ""));
        }
        found.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return found;
    }

    /// <summary>
    /// Whether the kept record holds exactly this key and its driver's libraries are unchanged on the
    /// disk. A start that died opening the window (its marker still there) makes the record forgotten;
    /// a record that cannot be read is never trusted.
    /// </summary>
    public static bool Trusted(string folder, string key)
    {
        try
        {
            if (Exists(Path.Combine(folder, MarkerName)))
            {
                Forget(folder);
                return false;
            }
            return Read(folder) is { } kept && kept.Key == key && kept.Driver.All(d => Stat(d.Split(' ')[0]) == d);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>
    /// The driver libraries the last good start had loaded, to be loaded ahead while the display is
    /// asked: only from a readable record with no start died since, only files unchanged since, and
    /// only beside the GL loader it names. Empty otherwise. Whether the display itself is the same is
    /// <see cref="Trusted"/>'s question.
    /// </summary>
    public static List<string> DriverAhead(string folder, IReadOnlyCollection<string> loadedLoaders)
    {
        try
        {
            if (Exists(Path.Combine(folder, MarkerName)) || Read(folder) is not { } kept) return [];
            // The record's loader counts only when it is the one this process has loaded itself.
            var loaderFolders = kept.Key.Split('\n')
                .Where(l => l.StartsWith("lib=", StringComparison.Ordinal))
                .Select(l => l[4..].Split(' ')[0])
                .Where(p => Path.GetFileName(p).StartsWith("libGL.so", StringComparison.Ordinal) && Path.IsPathFullyQualified(p)
                    && loadedLoaders.Contains(p))
                .Select(p => Path.GetDirectoryName(p) + Path.DirectorySeparatorChar)
                .ToList();
            return kept.Driver
                .Where(d => Stat(d.Split(' ')[0]) == d)
                .Select(d => d.Split(' ')[0])
                .Where(p => Path.IsPathFullyQualified(p) && !p.Contains("/../", StringComparison.Ordinal) && !p.Contains("/./", StringComparison.Ordinal)
                    && Path.GetFileName(p).Contains(".so", StringComparison.Ordinal) && loaderFolders.Any(f => p.StartsWith(f, StringComparison.Ordinal)))
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return []; }
    }

    /// <summary>The window is about to open: a start that dies there leaves this marker behind.</summary>
    public static void Opening(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            WriteNew(Path.Combine(folder, MarkerName), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }

    /// <summary>
    /// The window is up: the key is kept with the libraries the window's driver loaded (when it was
    /// not kept already), and the marker removed.
    /// </summary>
    public static void Opened(string folder, string key, Func<IEnumerable<string>> driver, bool alreadyKept)
    {
        try
        {
            if (!alreadyKept)
            {
                var path = Path.Combine(folder, FileName);
                var temp = path + ".new";
                WriteNew(temp, Format(key, driver()));
                File.Move(temp, path, overwrite: true);
            }
            File.Delete(Path.Combine(folder, MarkerName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }

    /// <summary>The window did not open: nothing about this display is trusted, and no marker is left.</summary>
    public static void Refused(string folder)
    {
        try
        {
            Forget(folder);
            File.Delete(Path.Combine(folder, MarkerName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }

    private static void Forget(string folder) => File.Delete(Path.Combine(folder, FileName));

    // Anything at the path, a link included (File.Exists follows links and would miss a dangling one).
    private static bool Exists(string path) => new FileInfo(path) is { } info && (info.Exists || info.LinkTarget != null);

    // Never through a link: whatever is in the file's place goes first, and the file is made only where nothing is.
    private static void WriteNew(string path, string text)
    {
        File.Delete(path);
        using var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        f.Write(Encoding.UTF8.GetBytes(text));
    }

    // Only a regular file of a sensible size, not a link, and read no further than the bound.
    private static string? ReadBounded(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget != null || info.Length > MaxBytes) return null;
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var buffer = new byte[MaxBytes + 1];
        int length = 0, got;
        while (length < buffer.Length && (got = f.Read(buffer, length, buffer.Length - length)) > 0) length += got;
        if (length > MaxBytes) return null;
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, length); }
        catch (DecoderFallbackException) { return null; }
    }

    // The record's key and driver lines; null for anything but a whole record of this format.
    private static (string Key, List<string> Driver)? Read(string folder)
    {
        var text = ReadBounded(Path.Combine(folder, FileName));
        if (text == null || !text.EndsWith('\n')) return null;
        var lines = text[..^1].Split('\n');
        if (lines.Length < 3 || lines[0] != Header || !lines[^1].StartsWith("sum=", StringComparison.Ordinal)) return null;
        var body = string.Join('\n', lines[1..^1]);
        if (lines[^1] != $"sum={Sum(body):x16}") return null;
        var driver = lines[1..^1].Where(l => l.StartsWith(DriverLine, StringComparison.Ordinal)).Select(l => l[DriverLine.Length..]).ToList();
        var key = string.Join('\n', lines[1..^1].Where(l => !l.StartsWith(DriverLine, StringComparison.Ordinal)));
        return (key, driver);
    }

    private const string DriverLine = "driver=";

    /// <summary>The record's whole text: its format line, the key, the driver's libraries and the checksum of all.</summary>
    internal static string Format(string key, IEnumerable<string> driver)
    {
        var body = string.Join('\n', [key, .. driver.Where(d => d.Length > 0).Order(StringComparer.Ordinal).Select(d => DriverLine + Escape(d))]);
        return $"{Header}\n{body}\nsum={Sum(body):x16}\n";
    }

    // FNV-1a over the text's bytes: a file cut short or edited by hand does not pass.
    private static ulong Sum(string text)
    {
        ulong h = 14695981039346656037;
        foreach (byte b in Encoding.UTF8.GetBytes(text)) h = (h ^ b) * 1099511628211;
        return h;
    }

    // One line per fact, whatever a value holds.
    private static string Escape(string line) => line.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\r", "\\r");
}
