namespace Kickrod.Tests.Engine.Support;

/// <summary>What happened, in order: the test components write their callbacks here.</summary>
public sealed class Journal
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines => lines;

    public void Add(string line) => lines.Add(line);

    public void Clear() => lines.Clear();

    public int Count(string line) => lines.Count(l => l == line);

    /// <summary>The lines that start with <paramref name="prefix"/>, in order.</summary>
    public List<string> Starting(string prefix) => lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public override string ToString() => string.Join(" | ", lines);
}
