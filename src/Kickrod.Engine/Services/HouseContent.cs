using System.Numerics;
using Kickrod.Engine.Drawing;

namespace Kickrod.Engine.Services;

/// <summary>
/// What the house service shows, handed to it by the game (<see cref="HouseAds.Content"/>): the
/// strip's lines, the page its opening shows, the card between scenes and the reel the continue
/// plays. The service only lays them out; it is asked on the game's thread, inside a frame.
/// </summary>
public interface IHouseContent
{
    /// <summary>The game's colours, so that the service's frames look like the rest of its screens.</summary>
    HouseLook Look { get; }

    /// <summary>Changes whenever what the strip would say changes, so the shown line is asked again; cheap, asked every frame.</summary>
    int TickerVersion { get; }

    /// <summary>The strip's line for this turn (turns count up from 0 for the whole run).</summary>
    string TickerLine(int turn);

    /// <summary>What the strip shows once the player opens it.</summary>
    HousePage OpenedPage();

    /// <summary>The card shown between two scenes.</summary>
    HousePage Card();

    /// <summary>What the continue plays; null when there is nothing to play.</summary>
    HouseReel? Reel();
}

/// <summary>
/// The game's colours for the service: its panels, their accent (titles, outlines), text, quieter
/// text, the colour of a control that goes on, and the backdrop behind a card.
/// </summary>
public readonly record struct HouseLook(ColorF Panel, ColorF Accent, ColorF Text, ColorF Dim, ColorF Button, ColorF Backdrop);

/// <summary>One fact of a page: what it is and its value ("Wins", "3 of 32").</summary>
public readonly record struct HouseFact(string Label, string Value);

/// <summary>
/// A page of the service: a title, optionally two sides (picture and name) with a line between
/// them, facts in two columns, a row of small pictures under a heading, notes, and a footer.
/// </summary>
public sealed class HousePage
{
    public required string Title { get; init; }
    public string Subtitle { get; init; } = "";
    public Picture? LeftPicture { get; init; }
    public string LeftName { get; init; } = "";
    public Picture? RightPicture { get; init; }
    public string RightName { get; init; } = "";
    public string Middle { get; init; } = "";
    public IReadOnlyList<HouseFact> Facts { get; init; } = [];
    public string RowHeading { get; init; } = "";
    public IReadOnlyList<Picture> Row { get; init; } = [];
    public IReadOnlyList<string> Notes { get; init; } = [];
    public string Footer { get; init; } = "";
}

/// <summary>
/// A picture placed in the reel's world: its middle, size and turn (degrees), a tint, and the
/// group whose offset moves it each frame (-1: it never moves).
/// </summary>
public readonly record struct HousePiece(Picture Picture, Vector2 At, Vector2 Size, float Turn, ColorF Tint, int Group = -1);

/// <summary>
/// A short moving picture in the reel's world: every frame moves each group of pieces by its
/// offset, then the frame's movers (a size of zero is not drawn) lie over them all.
/// </summary>
public sealed class HouseClip
{
    public HouseClip(string caption, int frames, int groups, int moversPerFrame)
    {
        Caption = caption;
        Frames = frames;
        Groups = groups;
        MoversPerFrame = moversPerFrame;
        Offsets = new Vector2[frames * groups];
        Movers = new HousePiece[frames * moversPerFrame];
    }

    public string Caption { get; }
    public int Frames { get; }
    public int Groups { get; }
    public int MoversPerFrame { get; }

    /// <summary>Frame f's offset of group g at [f * Groups + g].</summary>
    public Vector2[] Offsets { get; }

    /// <summary>Frame f's movers at [f * MoversPerFrame + k].</summary>
    public HousePiece[] Movers { get; }
}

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
