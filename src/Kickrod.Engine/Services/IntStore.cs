using System.Buffers;
using System.Text.Json;

namespace Kickrod.Engine.Services;

/// <summary>
/// The small integer key-value store the game keeps its settings in: a JSON file, read once at start
/// and written whenever a value is set. Each write goes to a new temporary file, flushed to the
/// disk and renamed over the old file; the old file's content is first kept as ".bak" the same
/// way. So a write cut off at any moment leaves both files whole. A file that cannot be read reads
/// as its backup, or as no keys, with one warning; it is never thrown away: the first write moves
/// it aside as ".damaged". Nothing here ever stops the game.
/// </summary>
public sealed class IntStore
{
    public const string FileName = "settings.json";


    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly GameLog log;

    // What settings.json holds, as far as this run knows: the backup of the next write. None when
    // there is no such file or it was not read whole, and the backup already holds the best there is.
    private byte[]? onDisk;

    // settings.json could not be read whole: the next write keeps it as ".damaged" before replacing it.
    private bool setAside;

    // The backup could not be read either: the next write keeps it as ".bak.damaged".
    private bool backupSetAside;

    // A save or backup that fails is said once, until one works again.
    private bool saveTroubleSaid;
    private bool backupTroubleSaid;

    /// <param name="folder">Where the file lives; none keeps the values in memory only.</param>
    public IntStore(string? folder, GameLog log)
    {
        Folder = folder;
        this.log = log;
        if (folder == null) return;
        SettingsFile.RemoveLeftovers(FilePath!);
        Load();
        CheckFolder();
    }

    public string? Folder { get; }
    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);
    public string? BackupPath => FilePath + ".bak";
    public string? DamagedPath => FilePath + ".damaged";

    /// <summary>Test hook: called at each stage of a write ("temp", "flushed", "backup", "renamed").</summary>
    internal Action<string>? WriteStage { get; set; }

    /// <summary>The user's configuration folder for the game ($XDG_CONFIG_HOME/kickrod or ~/.config/kickrod); none without a home.</summary>
    public static string? DefaultFolder() => UserFolders.Config() is { } config ? Path.Combine(config, "kickrod") : null;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Every key and value, in key order (what a recording starts from).</summary>
    internal IEnumerable<KeyValuePair<string, int>> Entries() => values.OrderBy(e => e.Key, StringComparer.Ordinal);

    /// <summary>Told of each value set, before it is saved (the host's recording).</summary>
    internal Action<string, int>? Changed { get; set; }

    public int Get(string key, int fallback = 0) => values.TryGetValue(key, out var v) ? v : fallback;

    public void Set(string key, int value)
    {
        Changed?.Invoke(key, value);
        values[key] = value;
        if (Folder != null) Save();
    }

    private void Load()
    {
        var main = SettingsFile.Read(FilePath!);
        switch (main.State)
        {
            case SettingsState.Whole:
                Fill(main.Values);
                onDisk = main.Bytes;
                return;
            case SettingsState.Partly:
                Fill(main.Values);
                setAside = true;
                foreach (var (key, raw) in main.Unusable)
                    log.Warning($"Setting \"{key}\" in {FilePath} is not a whole number ({raw}): its default is used, and the file is kept as {FileName}.damaged when the settings next change.");
                return;
            case SettingsState.Missing:
                if (!Path.Exists(BackupPath)) return; // first run: no keys, nothing to say
                break;
            case SettingsState.Damaged:
                setAside = true;
                break;
        }

        string problem = main.Problem ?? "missing";
        string kept = setAside ? $"; the file is kept as {FileName}.damaged when the settings next change" : "";
        var backup = SettingsFile.Read(BackupPath!);
        if (backup.State is SettingsState.Whole or SettingsState.Partly)
        {
            log.Warning($"Settings file {FilePath} could not be read ({problem}); using its backup{kept}.");
            Fill(backup.Values);
            return;
        }
        if (backup.State == SettingsState.Damaged)
        {
            backupSetAside = true;
            if (setAside)
                log.Warning($"Settings file {FilePath} could not be read ({problem}), nor its backup ({backup.Problem}); starting from the defaults; both are kept, as {FileName}.damaged and {FileName}.bak.damaged, when the settings next change.");
            else
                log.Warning($"Settings file {FilePath} is missing and its backup {BackupPath} could not be read ({backup.Problem}); starting from the defaults; the backup is kept as {FileName}.bak.damaged when the settings next change.");
            return;
        }
        if (main.State == SettingsState.Damaged)
            log.Warning($"Settings file {FilePath} could not be read ({problem}); starting from the defaults{kept}.");
    }

    private void Fill(Dictionary<string, int> from)
    {
        foreach (var (k, v) in from) values[k] = v;
    }

    // A folder the settings cannot be written to is said at once, not at the player's first change.
    private void CheckFolder()
    {
        try
        {
            if (File.Exists(Folder)) throw new IOException("it is a file, not a folder");
            Directory.CreateDirectory(Folder!);
            using (new FileStream(SettingsFile.TempName(FilePath!), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings cannot be saved in {Folder} ({e.Message}); changes last until the game ends.");
            saveTroubleSaid = true;
        }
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
        try
        {
            Directory.CreateDirectory(Folder!);
            var bytes = Encode(values);
            var temp = SettingsFile.WriteTemp(path, bytes, () => WriteStage?.Invoke("temp"));
            try
            {
                WriteStage?.Invoke("flushed");
                if (onDisk != null) KeepBackup(onDisk);
                WriteStage?.Invoke("backup");
                if (backupSetAside)
                {
                    if (SettingsFile.MoveAside(BackupPath!, BackupPath + ".damaged") is { } keptAs)
                        log.Info($"The settings backup that could not be read is kept as {keptAs}.");
                    backupSetAside = false;
                }
                if (setAside)
                {
                    if (SettingsFile.MoveAside(path, DamagedPath!) is { } keptAs)
                        log.Info($"The settings file that could not be read is kept as {keptAs}.");
                    setAside = false;
                }
            }
            catch
            {
                SettingsFile.TryDelete(temp);
                throw;
            }
            if (SettingsFile.Replace(temp, path) is { } folderAs)
                log.Warning($"A folder was in the way of the settings file {path}; it is kept as {folderAs}, and the settings are saved.");
            onDisk = bytes;
            saveTroubleSaid = false;
            WriteStage?.Invoke("renamed");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (saveTroubleSaid) return;
            saveTroubleSaid = true;
            log.Warning($"Settings could not be saved to {path} ({e.Message}); they are kept until the game ends.");
        }
    }

    // The backup is written like the file itself; without it the save still goes on.
    private void KeepBackup(byte[] previous)
    {
        try
        {
            if (SettingsFile.Replace(SettingsFile.WriteTemp(FilePath!, previous), BackupPath!) is { } folderAs)
                log.Warning($"A folder was in the way of the settings backup {BackupPath}; it is kept as {folderAs}, and the backup is written.");
            backupTroubleSaid = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (backupTroubleSaid) return;
            backupTroubleSaid = true;
            log.Warning($"The settings backup {BackupPath} could not be written ({e.Message}); the settings themselves are saved.");
        }
    }
}
