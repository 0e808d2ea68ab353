using System.Collections.Concurrent;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;

namespace Kickrod.Art;

/// <summary>
/// The menu's first pictures and its music, kept in the user's cache folder between runs of the same
/// build: drawing them costs the start a few dozen milliseconds of every core while the window opens,
/// reading them back a millisecond or two. A piece not in the file (the first run, another build, a
/// damaged or missing file) is simply made as always, and the file is written again once the menu is
/// shown. With no folder (the headless host, tests) nothing is read or written.
/// </summary>
public static class ArtCache
{
    /// <summary>The file's name in the cache folder.</summary>
    public const string FileName = "menu-art.bin";

    private static string? folder;
    private static Lazy<Dictionary<string, object>> kept = new(Read);
    private static readonly ConcurrentDictionary<string, object> Made = new();
    private static volatile bool closed;

    /// <summary>
    /// The cache folder (set once by the desktop, before the warm-up begins); null keeps nothing. Setting
    /// it forgets what was read, so a test can point it at a folder of its own.
    /// </summary>
    public static string? Folder
    {
        get => folder;
        set
        {
            folder = value;
            kept = new Lazy<Dictionary<string, object>>(Read);
            Made.Clear();
            hits = fresh = 0;
            closed = false;
        }
    }

    /// <summary>The picture kept under <paramref name="key"/>, or the one <paramref name="draw"/> makes now.</summary>
    public static Picture Picture(string key, Func<Picture> draw) => Get(key, draw);

    /// <summary>The clip kept under <paramref name="key"/>, or the one <paramref name="make"/> makes now.</summary>
    public static AudioClip Clip(string key, Func<AudioClip> make) => Get(key, make);

    private static int hits, fresh;

    /// <summary>Pieces read from the file since the folder was set.</summary>
    public static int Hits => Volatile.Read(ref hits);

    private static T Get<T>(string key, Func<T> make) where T : class
    {
        if (folder == null) return make();
        if (kept.Value.TryGetValue(key, out var found) && found is T ready)
        {
            Interlocked.Increment(ref hits);
            Made.TryAdd(key, ready);
            return ready;
        }
        var made = make();
        // Only what the start asks for goes into the file: pieces made later belong to other screens.
        if (!closed && Made.TryAdd(key, made)) Interlocked.Increment(ref fresh);
        return made;
    }

    /// <summary>
    /// Writes the file again when a piece was made afresh since it was read or last written (from any
    /// thread, one write at a time). A folder that cannot be written leaves things as they were.
    /// </summary>
    public static void Save()
    {
        if (folder == null) return;
        lock (Made)
        {
            if (Interlocked.Exchange(ref fresh, 0) == 0) return;
            try
            {
                Directory.CreateDirectory(folder);
                ArtBundle.Write(Path.Combine(folder, FileName), BuildId, Made.OrderBy(e => e.Key, StringComparer.Ordinal).ToList());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The start is over (its first frame is shown): pieces made from now on are not the start's and are not kept.</summary>
    public static void Close() => closed = true;

    private static Dictionary<string, object> Read()
    {
        var at = folder;
        if (at == null) return new Dictionary<string, object>();
        return ArtBundle.Read(Path.Combine(at, FileName), BuildId) ?? new Dictionary<string, object>();
    }

    /// <summary>The build that drew the pictures: another build may draw them otherwise.</summary>
    internal static Guid BuildId
    {
        get
        {
            try { return typeof(ArtCache).Module.ModuleVersionId; }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException) { return Guid.Empty; }
        }
    }
}
