using System.Diagnostics;

namespace Kickrod.Desktop;

/// <summary>
/// Where the window's start spends its time, from the start of <see cref="DesktopApp.Open"/> to the first
/// frame shown: each step's milliseconds, on the window's thread, and when each worker finished its part.
/// The benchmark prints it; the game only keeps it (a handful of numbers a run).
/// </summary>
public static class StartupSplit
{
    private static readonly Stopwatch Clock = new();
    private static readonly List<(string Step, double Ms)> Steps = new();
    private static readonly List<(string Worker, double At)> Done = new();
    private static double last;

    /// <summary>Steps of the window's thread in order, each with its own milliseconds.</summary>
    public static IReadOnlyList<(string Step, double Ms)> ThreadSteps { get { lock (Steps) return Steps.ToList(); } }

    /// <summary>Work beside the window's thread, each with the milliseconds after the start at which it was done.</summary>
    public static IReadOnlyList<(string Worker, double At)> Workers { get { lock (Steps) return Done.ToList(); } }

    internal static void Begin()
    {
        lock (Steps)
        {
            Steps.Clear();
            Done.Clear();
            last = 0;
            Clock.Restart();
        }
    }

    /// <summary>The window's thread finished a step.</summary>
    internal static void Step(string name)
    {
        lock (Steps)
        {
            double now = Clock.Elapsed.TotalMilliseconds;
            Steps.Add((name, now - last));
            last = now;
        }
    }

    /// <summary>A worker finished (from any thread).</summary>
    internal static void Finished(string name)
    {
        lock (Steps) Done.Add((name, Clock.Elapsed.TotalMilliseconds));
    }

    /// <summary>The variable under which a start prints its split once its first picture is shown (the benchmark's published runs).</summary>
    public const string PrintVariable = "KICKROD_STARTUP_SPLIT";

    /// <summary>The line that begins each printed step or worker: then "thread" or "worker", milliseconds, the name.</summary>
    public const string Marker = "KICKROD-BENCH-SPLIT";

    /// <summary>The line after a printed split.</summary>
    public const string EndLine = Marker + " end";

    /// <summary>The split as lines, each step of the window's thread and then each worker.</summary>
    public static IEnumerable<string> Lines() =>
        ThreadSteps.Select(s => FormattableString.Invariant($"{Marker} thread {s.Ms:0.00} {s.Step}"))
            .Concat(Workers.Select(w => FormattableString.Invariant($"{Marker} worker {w.At:0.00} {w.Worker}")));

    // Printed to the output when asked for, after the first picture: the start itself is not slowed.
    internal static void PrintIfAsked()
    {
        if (Environment.GetEnvironmentVariable(PrintVariable) != "1") return;
        foreach (var line in Lines()) Console.Out.WriteLine(line);
        Console.Out.WriteLine(EndLine);
        Console.Out.Flush();
    }

    internal static T Finished<T>(string name, T result)
    {
        Finished(name);
        return result;
    }
}
