using System.Globalization;

namespace Kickrod.Engine.Services;

public enum LogLevel { Info, Warning }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// Information and warning lines, kept by the host. The window's run also writes them to a log file
/// of its own (<see cref="KeepIn"/>); warnings go to the error stream as well, and every line does
/// with <see cref="Verbose"/>. Nothing goes to the standard output.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>How many runs' log files are kept; older ones are removed when a run starts.</summary>
    public const int RunsKept = 5;

    /// <summary>A log file stops growing here, so that a long run with a repeating warning stays small.</summary>
    public const long LargestFile = 1 << 20;

    private const string FilePrefix = "kickrod-";
    private const string FileSuffix = ".log";

    private readonly List<LogLine> lines = new();
    private StreamWriter? file;
    private long fileLength;

    /// <param name="echo">Warnings also go to the error stream.</param>
    public GameLog(bool echo) => Echo = echo;

    /// <summary>Warnings also go to the error stream, as "warning: " and the text.</summary>
    public bool Echo { get; set; }

    /// <summary>Every line goes to the error stream (--verbose).</summary>
    public bool Verbose { get; set; }

    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>This run's log file; none when the run keeps no file.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The user's folder for the game's logs ($XDG_STATE_HOME/kickrod or ~/.local/state/kickrod); none without a home.</summary>
    public static string? DefaultFolder() => UserFolders.State() is { } state ? Path.Combine(state, "kickrod") : null;

    public void Info(string text) => Add(LogLevel.Info, text);
    public void Warning(string text) => Add(LogLevel.Warning, text);

    /// <summary>
    /// Starts this run's log file in <paramref name="folder"/>, named by the time it started, and removes
    /// all but the last <see cref="RunsKept"/> runs' files. A folder that cannot take it is one warning.
    /// </summary>
    public void KeepIn(string folder)
    {
        if (file != null) return;
        try
        {
            Directory.CreateDirectory(folder);
            // Named by the start time, then a count that goes past this second's earlier runs, so that names sort as runs started.
            string stem = string.Create(CultureInfo.InvariantCulture, $"{FilePrefix}{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}-");
            int last = 0;
            foreach (var earlier in Directory.EnumerateFiles(folder, stem + "*" + FileSuffix))
            {
                var count = Path.GetFileName(earlier)[stem.Length..^FileSuffix.Length];
                if (int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) last = Math.Max(last, n);
            }
            for (int n = last + 1; file == null; n++)
            {
                var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}{n:D3}{FileSuffix}"));
                try
                {
                    // New and exclusive: never written through a link that was left in its place.
                    file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                    FilePath = path;
                }
                catch (IOException) when (n < last + 100 && Path.Exists(path)) { }
            }
            RemoveOldRuns(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            FilePath = null;
            Warning($"The log cannot be kept in {folder} ({e.Message}).");
            return;
        }
        foreach (var line in lines) ToFile(line);
    }

    private static void RemoveOldRuns(string folder)
    {
        var runs = Directory.GetFiles(folder, FilePrefix + "*" + FileSuffix);
        Array.Sort(runs, StringComparer.Ordinal); // the names begin with the start time
        for (int i = 0; i < runs.Length - RunsKept; i++)
        {
            try { File.Delete(runs[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private void Add(LogLevel level, string text)
    {
        if (lines.Count >= 10_000) lines.RemoveRange(0, 5_000); // a long soak keeps the latest lines
        var line = new LogLine(level, text);
        lines.Add(line);
        if (file != null) ToFile(line);
        if (Verbose || (Echo && level == LogLevel.Warning))
            Console.Error.WriteLine(level == LogLevel.Warning ? "warning: " + text : text);
    }

    private void ToFile(LogLine line)
    {
        if (file == null) return;
        string text = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} {(line.Level == LogLevel.Warning ? "warning" : "info")}: {line.Text}");
        try
        {
            if (fileLength + text.Length > LargestFile)
            {
                file.WriteLine($"The log stops here: it reached {LargestFile / 1024} KiB.");
                Close();
                return;
            }
            file.WriteLine(text);
            fileLength += text.Length + 1;
        }
        catch (IOException)
        {
            Close(); // a full disk: the log goes on in memory and on the error stream
        }
    }

    private void Close()
    {
        var f = file;
        file = null;
        try { f?.Dispose(); }
        catch (IOException) { }
    }

    public void Dispose() => Close();
}
