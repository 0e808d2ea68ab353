using System.Buffers;
using System.Text.Json;

namespace Kickrod.Engine.Services;

/// <summary>
/// The small integer key-value store the game keeps its settings in: a JSON file, read once at start
/// and written whenever a value is set. A write goes to a temporary file in the same folder, is
/// flushed to the disk, and then renamed over the old file, whose previous content is kept as
/// ".bak"; so an interrupted write never loses the earlier values. An unreadable file reads as the
/// backup, or as no keys, with one warning.
/// </summary>
public sealed class IntStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly GameLog log;

    /// <param name="folder">Where the file lives; none keeps the values in memory only.</param>
    public IntStore(string? folder, GameLog log)
    {
        Folder = folder;
        this.log = log;
        if (folder != null) Load();
    }

    public string? Folder { get; }
    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);
    public string? BackupPath => FilePath + ".bak";

    /// <summary>Test hook: called at each stage of a write ("temp", "flushed", "backup", "renamed").</summary>
    internal Action<string>? WriteStage { get; set; }

    /// <summary>The user's configuration folder for the game: $XDG_CONFIG_HOME/kickrod, else the platform's.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(root, "kickrod");
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int Get(string key, int fallback = 0) => values.TryGetValue(key, out var v) ? v : fallback;

    public void Set(string key, int value)
    {
        values[key] = value;
        if (Folder != null) Save();
    }

    private void Load()
    {
        if (TryRead(FilePath!, out var main, out var problem)) { Fill(main); return; }
        if (problem == null && !File.Exists(BackupPath)) return; // first run: no keys, nothing to say
        if (TryRead(BackupPath!, out var backup, out _))
        {
            log.Warning($"Settings file {FilePath} could not be read ({problem ?? "missing"}); using its backup.");
            Fill(backup);
            return;
        }
        if (problem != null) log.Warning($"Settings file {FilePath} could not be read ({problem}); starting from the defaults.");
    }

    private void Fill(Dictionary<string, int> from)
    {
        foreach (var (k, v) in from) values[k] = v;
    }

    private static bool TryRead(string path, out Dictionary<string, int> result, out string? problem)
    {
        result = new();
        problem = null;
        if (!File.Exists(path)) return false;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not an object of settings"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) result[p.Name] = v;
            return true;
        }
        catch (JsonException) { problem = "not valid JSON"; }
        catch (IOException e) { problem = e.Message; }
        catch (UnauthorizedAccessException e) { problem = e.Message; }
        return false;
    }

    // Written key by key, sorted: the release build has no reflection-based serializer to lean on.
    private static byte[] Encode(Dictionary<string, int> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in new SortedDictionary<string, int>(values, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void Save()
    {
        var path = FilePath!;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            var bytes = Encode(values);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                WriteStage?.Invoke("temp");
                fs.Flush(true);
            }
            WriteStage?.Invoke("flushed");
            if (File.Exists(path) && TryRead(path, out _, out _)) File.Copy(path, BackupPath!, overwrite: true);
            WriteStage?.Invoke("backup");
            File.Move(temp, path, overwrite: true);
            WriteStage?.Invoke("renamed");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings could not be saved to {path} ({e.Message}); they are kept until the game ends.");
        }
    }
}
