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
    private const string Header = "kickrod display record 1";

    /// <summary>Bigger than any honest record; a larger file is not read.</summary>
    public const int MaxBytes = 16 << 10;

    // The environment Mesa and the GL loaders read for the driver, its version and its libraries.
    private static readonly string[] Prefixes = ["LIBGL_", "MESA_", "GALLIUM_", "__GLX_", "__GL_", "DRI_", "LP_", "VK_"];
    private static readonly string[] Names = ["DISPLAY", "LD_LIBRARY_PATH", "LD_PRELOAD"];

    /// <summary>
    /// The key's lines: the display, its X server, the GLX strings of server and client, the GL
    /// libraries loaded (path, size, time of change) and the driver's environment, in a fixed order.
    /// </summary>
    public static string Key(string display, string xServer, string glxServer, string glxClient,
        IEnumerable<string> libraries, IDictionary environment)
    {
        var lines = new List<string>
        {
            "display=" + display,
            "x=" + xServer,
            "glx server=" + glxServer,
            "glx client=" + glxClient,
        };
        foreach (var lib in libraries.Order(StringComparer.Ordinal)) lines.Add("lib=" + lib);
        foreach (var (name, value) in DriverEnvironment(environment)) lines.Add($"env={name}={value}");
        return string.Join('\n', lines.Select(Escape));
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
    /// Whether the kept record holds exactly this key. A start that died opening the window (its
    /// marker still there) makes the record forgotten; a record that cannot be read is never trusted.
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
            var text = ReadBounded(Path.Combine(folder, FileName));
            return text != null && text == Format(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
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

    /// <summary>The window is up: the key is kept (when it was not already) and the marker removed.</summary>
    public static void Opened(string folder, string key, bool alreadyKept)
    {
        try
        {
            if (!alreadyKept)
            {
                var path = Path.Combine(folder, FileName);
                var temp = path + ".new";
                WriteNew(temp, Format(key));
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

    /// <summary>The record's whole text: its format line, the key and the key's checksum.</summary>
    internal static string Format(string key) => $"{Header}\n{key}\nsum={Sum(key):x16}\n";

    // FNV-1a over the key's bytes: a file cut short or edited by hand does not pass.
    private static ulong Sum(string key)
    {
        ulong h = 14695981039346656037;
        foreach (byte b in Encoding.UTF8.GetBytes(key)) h = (h ^ b) * 1099511628211;
        return h;
    }

    // One line per fact, whatever a value holds.
    private static string Escape(string line) => line.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\r", "\\r");
}
