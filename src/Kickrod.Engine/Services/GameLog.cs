namespace Kickrod.Engine.Services;

public enum LogLevel { Info, Warning }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Information and warning lines: printed to the console and kept by the host.</summary>
public sealed class GameLog
{
    private readonly List<LogLine> lines = new();

    public GameLog(bool echo) => Echo = echo;

    public bool Echo { get; set; }
    public IReadOnlyList<LogLine> Lines => lines;

    public void Info(string text) => Add(LogLevel.Info, text);
    public void Warning(string text) => Add(LogLevel.Warning, text);

    private void Add(LogLevel level, string text)
    {
        if (lines.Count >= 10_000) lines.RemoveRange(0, 5_000); // a long soak keeps the latest lines
        lines.Add(new LogLine(level, text));
        if (Echo) (level == LogLevel.Warning ? Console.Error : Console.Out).WriteLine(level == LogLevel.Warning ? "warning: " + text : text);
    }
}
