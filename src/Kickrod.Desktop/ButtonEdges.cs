using System.Numerics;

namespace Kickrod.Desktop;

/// <summary>
/// The left button's presses (true) and releases (false) since the last frame, oldest first, with where
/// they happened: what the window system told the game between two of Raylib's looks at the button.
/// </summary>
internal sealed class ButtonEdges
{
    /// <summary>More than this many presses and releases in one frame: the oldest are the ones kept.</summary>
    public const int Capacity = 64;

    private readonly (bool Down, Vector2 At)[] edges = new (bool, Vector2)[Capacity];
    private int count;

    public void Add(bool down, Vector2 at)
    {
        if (count < Capacity) edges[count++] = (down, at);
    }

    public void Clear() => count = 0;

    /// <summary>Moves the edges into <paramref name="into"/>, their places multiplied by <paramref name="scale"/>.</summary>
    public void Drain(List<(bool Down, Vector2 At)> into, Vector2 scale)
    {
        for (int i = 0; i < count; i++) into.Add((edges[i].Down, edges[i].At * scale));
        count = 0;
    }
}
