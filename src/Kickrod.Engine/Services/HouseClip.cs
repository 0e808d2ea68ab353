using System.Numerics;

namespace Kickrod.Engine.Services;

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
