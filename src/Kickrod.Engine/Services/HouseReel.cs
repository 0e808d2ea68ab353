using System.Numerics;

namespace Kickrod.Engine.Services;

/// <summary>
/// What the continue plays: a still scene (the pieces, drawn in order) seen through a box of its
/// world, and clips played one after another at one frame per <see cref="FrameSeconds"/>, each
/// last frame held for <see cref="HoldSeconds"/>; an opening and a closing title around them.
/// </summary>
public sealed class HouseReel
{
    public required string Title { get; init; }
    public string Closing { get; init; } = "";

    /// <summary>What the countdown says before its seconds ("Rematch in ").</summary>
    public string Countdown { get; init; } = "";

    /// <summary>The box of the world shown: lower-left and upper-right corners.</summary>
    public required Vector2 ViewMin { get; init; }
    public required Vector2 ViewMax { get; init; }
    public required IReadOnlyList<HousePiece> Pieces { get; init; }
    public required IReadOnlyList<HouseClip> Clips { get; init; }

    public float FrameSeconds { get; init; } = 1f / 30f;
    public float HoldSeconds { get; init; } = 0.6f;
    public float OpeningSeconds { get; init; } = 1.2f;
    public float ClosingSeconds { get; init; } = 1f;

    public float ClipSeconds(int clip) => Clips[clip].Frames * FrameSeconds + HoldSeconds;

    /// <summary>How long the whole reel plays.</summary>
    public float Seconds
    {
        get
        {
            float s = OpeningSeconds + ClosingSeconds;
            for (int i = 0; i < Clips.Count; i++) s += ClipSeconds(i);
            return s;
        }
    }

    /// <summary>
    /// Where the reel is after <paramref name="t"/> seconds: the clip and its frame, or clip -1 in
    /// the opening (frame 0 of the first clip is shown) and clip = Clips.Count in the closing.
    /// </summary>
    public (int Clip, int Frame) At(float t)
    {
        if (t < OpeningSeconds || Clips.Count == 0) return (Clips.Count == 0 && t >= OpeningSeconds ? 0 : -1, 0);
        t -= OpeningSeconds;
        for (int i = 0; i < Clips.Count; i++)
        {
            float length = ClipSeconds(i);
            if (t < length) return (i, Math.Min(Clips[i].Frames - 1, (int)(t / FrameSeconds)));
            t -= length;
        }
        return (Clips.Count, Clips[^1].Frames - 1);
    }
}
