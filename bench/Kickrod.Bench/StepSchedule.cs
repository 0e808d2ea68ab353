namespace Kickrod.Bench;

/// <summary>How a match stepped its physics: per frame, the number of steps and their length.</summary>
internal sealed class StepSchedule(int capacity)
{
    public readonly int[] Count = new int[capacity];
    public readonly float[] Length = new float[capacity];

    public int Frames { get; private set; }
    public long Steps { get; private set; }

    /// <summary>Share of the steps taken at a length other than the normal one (slow motion).</summary>
    public double ShortShare(float normal)
    {
        long n = 0;
        for (int i = 0; i < Frames; i++) if (Length[i] != normal) n += Count[i];
        return Steps == 0 ? 0 : (double)n / Steps;
    }

    public void Add(int steps, float length)
    {
        Count[Frames] = steps;
        Length[Frames] = length;
        Frames++;
        Steps += steps;
    }
}
