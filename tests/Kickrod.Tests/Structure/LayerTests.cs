using System.Text.RegularExpressions;
using Xunit;

namespace Kickrod.Tests.Structure;

/// <summary>
/// The game's namespaces in layers, read from the sources: each file's namespace line and the game
/// namespaces it names (its <c>using</c> directives, static and aliased ones included, any name
/// written out in full, and the types of an enclosing namespace, which C# lets it name without a
/// <c>using</c>). A namespace may use its own layer's earlier namespaces and the layers below;
/// a use the other way, or a cycle, fails and is named with the files that make it.
/// </summary>
public sealed partial class LayerTests
{
    // Bottom to top; within a layer, a namespace may use only those before it.
    private static readonly string[][] Layers =
    [
        ["Kickrod.Layout"],
        ["Kickrod.Sound.Synthesis", "Kickrod.Art"],
        ["Kickrod.Kit"],
        ["Kickrod.Sound", "Kickrod.Ads", "Kickrod.Frontend", "Kickrod.Tour", "Kickrod.Match", "Kickrod.Effects",
         "Kickrod.Rods", "Kickrod.Ball", "Kickrod.Match.Goals", "Kickrod.Results", "Kickrod.Online", "Kickrod.Bots"],
        ["Kickrod.Scenes"],
        ["Kickrod"],
    ];

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<![\w.])(Kickrod(?:\.\w+)+)")]
    private static partial Regex FullName();

    [GeneratedRegex(@"^(?:public|internal)\s+(?:(?:static|sealed|abstract|partial|readonly|record)\s+)*(?:class|struct|enum|interface|record)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();

    private static string GameSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kickrod.slnx"))) return Path.Combine(dir.FullName, "src", "Kickrod");
        throw new InvalidOperationException("the sources are not above " + AppContext.BaseDirectory);
    }

    /// <summary>Each use of one game namespace by another, with the first file that makes it.</summary>
    private static Dictionary<(string From, string To), string> Uses(out HashSet<string> declared)
    {
        string root = GameSources();
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Order(StringComparer.Ordinal)
            .Select(f => (Path: Path.GetRelativePath(root, f), Text: File.ReadAllText(f)))
            .Select(f => (f.Path, Namespace: NamespaceLine().Match(f.Text) is { Success: true } m ? m.Groups[1].Value : "", f.Text))
            .Where(f => f.Namespace != "")
            .ToList();
        declared = files.Select(f => f.Namespace).ToHashSet();
        var known = declared;
        var typesOf = files.GroupBy(f => f.Namespace)
            .ToDictionary(g => g.Key, g => g.SelectMany(f => TypeDeclaration().Matches(f.Text).Select(m => m.Groups[1].Value)).ToHashSet());
        var uses = new Dictionary<(string, string), string>();
        foreach (var (path, ns, text) in files)
        {
            // An enclosing namespace's types need no using: naming one is a use all the same.
            string code = StripComments(text);
            foreach (var outer in known.Where(k => ns.StartsWith(k + ".", StringComparison.Ordinal)))
                if (typesOf[outer].Any(t => Regex.IsMatch(code, @"(?<![\w.])" + t + @"\b")))
                    uses.TryAdd((ns, outer), path);

            var named = UsingLine().Matches(text).Select(m => m.Groups[1].Value)
                .Concat(FullName().Matches(StripComments(text)).Select(m => m.Groups[1].Value));
            foreach (var name in named)
            {
                // "Kickrod.Layout.Tags" names Kickrod.Layout: the longest game namespace that starts it.
                string? target = known.Where(k => name == k || name.StartsWith(k + ".", StringComparison.Ordinal))
                    .MaxBy(k => k.Length);
                if (target == null || target == ns || target == "Kickrod" && name != "Kickrod") continue;
                uses.TryAdd((ns, target), path);
            }
        }
        return uses;
    }

    private static string StripComments(string text) =>
        Regex.Replace(text, @"//.*?$|""(?:[^""\\]|\\.)*""", "", RegexOptions.Multiline);

    [Fact]
    public void Every_game_namespace_has_its_place_in_a_layer()
    {
        Uses(out var declared);
        var placed = Layers.SelectMany(l => l).ToHashSet();
        Assert.True(declared.SetEquals(placed),
            $"namespaces without a layer: {string.Join(", ", declared.Except(placed))}; layers without sources: {string.Join(", ", placed.Except(declared))}");
    }

    [Fact]
    public void No_namespace_uses_one_above_it()
    {
        var rank = new Dictionary<string, (int Layer, int Place)>();
        for (int l = 0; l < Layers.Length; l++)
            for (int p = 0; p < Layers[l].Length; p++) rank[Layers[l][p]] = (l, p);
        var upward = Uses(out _)
            .Where(u => rank.ContainsKey(u.Key.From) && rank.ContainsKey(u.Key.To))
            .Where(u => rank[u.Key.To].Layer > rank[u.Key.From].Layer
                     || rank[u.Key.To].Layer == rank[u.Key.From].Layer && rank[u.Key.To].Place > rank[u.Key.From].Place)
            .Select(u => $"{u.Key.From} uses {u.Key.To} ({u.Value})")
            .ToList();
        Assert.True(upward.Count == 0, "uses of a layer above:\n" + string.Join("\n", upward));
    }

    [Fact]
    public void The_game_namespaces_form_no_cycle()
    {
        var uses = Uses(out var declared);
        var cycle = FindCycle(declared, uses.Keys);
        Assert.True(cycle == null, cycle == null ? "" :
            "a cycle: " + string.Join(" → ", cycle) + "\n" +
            string.Join("\n", cycle.Zip(cycle.Skip(1)).Select(e => $"{e.First} uses {e.Second} in {uses[(e.First, e.Second)]}")));
    }

    [Theory]
    [InlineData(new[] { "A>B", "B>C" }, null)]
    [InlineData(new[] { "A>B", "B>A" }, "A B A")]
    [InlineData(new[] { "A>B", "B>C", "C>A", "C>D" }, "A B C A")]
    public void The_cycle_check_finds_a_cycle_and_names_it(string[] edges, string? expected)
    {
        var pairs = edges.Select(e => (e[..e.IndexOf('>')], e[(e.IndexOf('>') + 1)..])).ToList();
        var nodes = pairs.SelectMany(p => new[] { p.Item1, p.Item2 }).ToHashSet();
        var cycle = FindCycle(nodes, pairs);
        Assert.Equal(expected, cycle == null ? null : string.Join(" ", cycle));
    }

    /// <summary>A cycle as the namespaces along it, the first repeated at the end; none when there is none.</summary>
    private static List<string>? FindCycle(IEnumerable<string> nodes, IEnumerable<(string From, string To)> edges)
    {
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Order(StringComparer.Ordinal).ToList());
        var state = new Dictionary<string, int>(); // 1 on the path, 2 done
        var path = new List<string>();

        List<string>? Visit(string n)
        {
            state[n] = 1;
            path.Add(n);
            foreach (var m in next.GetValueOrDefault(n) ?? [])
            {
                if (state.GetValueOrDefault(m) == 1) return [.. path.Skip(path.IndexOf(m)), m];
                if (state.GetValueOrDefault(m) == 0 && Visit(m) is { } found) return found;
            }
            path.RemoveAt(path.Count - 1);
            state[n] = 2;
            return null;
        }

        foreach (var n in nodes.Order(StringComparer.Ordinal))
            if (state.GetValueOrDefault(n) == 0 && Visit(n) is { } cycle) return cycle;
        return null;
    }
}
