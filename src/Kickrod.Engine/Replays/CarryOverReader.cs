namespace Kickrod.Engine.Replays;

/// <summary>
/// Reads back what a <see cref="CarryOverWriter"/> wrote, in the same order. A value that runs past
/// the end, or a count or flag that cannot be, is a damaged file (<see cref="ReplayException"/>).
/// </summary>
public sealed class CarryOverReader
{
    private readonly ReplayReader r;

    internal CarryOverReader(byte[] bytes) => r = new ReplayReader(bytes, 0, bytes.Length);

    internal bool AtEnd => r.AtEnd;

    public bool Bool() => r.Byte() switch
    {
        0 => false,
        1 => true,
        _ => throw Damaged("a yes-or-no value is neither"),
    };

    public byte Byte() => r.Byte();
    public int Int() => r.Int();
    public long Long() => r.Long();
    public float Float() => r.Float();
    public double Double() => r.Double();
    public string Text() => r.Text();

    /// <summary>A count of things that follow, refused when it is below 0 or above <paramref name="most"/>.</summary>
    public int Count(int most)
    {
        int n = r.Int();
        return n >= 0 && n <= most ? n : throw Damaged("a count in what the match starts from cannot be");
    }

    /// <summary>A damaged file, in the reader's words: "the file is damaged: " and why.</summary>
    public static ReplayException Damaged(string why) => new($"the file is damaged: {why}");
}
