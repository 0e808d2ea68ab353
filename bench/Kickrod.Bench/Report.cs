using System.Globalization;
using System.Text;

namespace Kickrod.Bench;

/// <summary>
/// One figure against its budget. <see cref="Budget"/> is in the figure's own unit (the floor already
/// applied); a budget is a ceiling unless <see cref="AtLeast"/>. Only <see cref="Machine"/> figures get a
/// BENCH line: "budget" reads "value at most budget", "min" (a floor to reach) "value at least min".
/// </summary>
internal sealed record Figure(string Name, string Title, double Value, string Unit, double? Floor, double Budget, bool AtLeast = false, double? RatioShown = null, bool Machine = true)
{
    public double? Ratio => RatioShown ?? (Floor is > 0 ? Value / Floor : null);
    public bool Ok => AtLeast ? Value >= Budget : Value <= Budget;
}

/// <summary>The readable table, the notes under it, then one machine line per figure.</summary>
internal sealed class Report
{
    private readonly List<Figure> figures = new();
    private readonly List<(string Title, string Budget)> budgets = new();
    private readonly List<string> skipped = new();
    private readonly List<string> notes = new();

    public static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <param name="budgetText">How the budget reads for a person, e.g. "≤ 3 × floor".</param>
    public void Add(Figure f, string budgetText)
    {
        figures.Add(f);
        budgets.Add((f.Title, budgetText));
    }

    /// <summary>A row for the eye only (no machine line): a figure without a budget of its own.</summary>
    public void Info(string title, double value, string unit, double? floor = null)
    {
        figures.Add(new Figure("", title, value, unit, floor, double.NaN));
        budgets.Add((title, ""));
    }

    public void Skip(string name, string reason) => skipped.Add($"SKIP {name}: {reason}");

    /// <summary>A figure that could not be measured although it should have been: printed, and the run exits with 1.</summary>
    public void Fail(string name, string reason)
    {
        skipped.Add($"FAILED {name}: {reason}");
        HasFailures = true;
    }

    public bool HasFailures { get; private set; }

    public void Note(string line) => notes.Add(line);

    public static string Num(double v)
    {
        double a = Math.Abs(v);
        string fmt = a >= 1000 ? "0" : a >= 100 ? "0.0" : a >= 10 ? "0.00" : "0.000";
        return v.ToString(fmt, Inv);
    }

    public void Print(TextWriter o)
    {
        var rows = new List<string[]> { new[] { "figure", "value", "floor", "ratio", "budget", "" } };
        for (int i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            bool info = f.Name == "";
            rows.Add(new[]
            {
                f.Title,
                $"{Num(f.Value)} {f.Unit}",
                f.Floor is { } fl ? $"{Num(fl)} {f.Unit}" : "",
                f.Ratio is { } r ? $"{Num(r)}×" : "",
                budgets[i].Budget,
                info ? "" : f.Ok ? "ok" : "OVER",
            });
        }
        var widths = new int[rows[0].Length];
        foreach (var r in rows)
            for (int c = 0; c < r.Length; c++) widths[c] = Math.Max(widths[c], r[c].Length);

        o.WriteLine();
        for (int i = 0; i < rows.Count; i++)
        {
            var sb = new StringBuilder();
            for (int c = 0; c < rows[i].Length; c++)
            {
                if (c > 0) sb.Append("  ");
                // Text columns to the left, numbers to the right.
                sb.Append(c == 0 || c == 4 ? rows[i][c].PadRight(widths[c]) : rows[i][c].PadLeft(widths[c]));
            }
            o.WriteLine(sb.ToString().TrimEnd());
            if (i == 0) o.WriteLine(new string('-', widths.Sum() + 2 * (widths.Length - 1)));
        }
        o.WriteLine();
        foreach (var n in notes) o.WriteLine(n);
        if (notes.Count > 0) o.WriteLine();
        foreach (var s in skipped) o.WriteLine(s);
        foreach (var f in figures)
        {
            if (f.Name == "" || !f.Machine) continue;
            o.WriteLine(string.Create(Inv, $"BENCH {f.Name} {Round(f.Value)} {Ascii(f.Unit)} {(f.AtLeast ? "min" : "budget")} {Round(f.Budget)} {(f.Ok ? "ok" : "over")}"));
        }
    }

    private static string Ascii(string unit) => unit.Replace("µ", "u").Replace("×", "x").Replace(" ", "");

    private static string Round(double v) => Math.Round(v, 3).ToString("0.###", Inv);
}
