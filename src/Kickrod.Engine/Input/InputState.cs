using System.Numerics;

namespace Kickrod.Engine.Input;

/// <summary>The frame's input snapshot, as components read it.</summary>
public sealed class InputState
{
    internal readonly List<Touch> touches = new();
    internal readonly HashSet<Key> held = new();
    internal readonly HashSet<Key> down = new();
    internal readonly Dictionary<string, float> axes = new();
    internal bool pointerReleased;

    public const int PadCount = 4;
    public const int PadAxes = 6;
    public const int PadButtons = (int)PadButton.Start + 1;
    internal readonly bool[,] padHeld = new bool[PadCount, PadButtons];
    internal readonly bool[,] padDown = new bool[PadCount, PadButtons];
    internal readonly float[,] padAxes = new float[PadCount, PadAxes];

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int i) => touches[i];

    public bool IsHeld(Key key) => held.Contains(key);

    /// <summary>The key went down in this frame.</summary>
    public bool WentDown(Key key) => down.Contains(key);

    /// <summary>These keys' presses of this frame were taken by what covers the screen.</summary>
    internal void Swallow(ReadOnlySpan<Key> keys)
    {
        foreach (var k in keys) down.Remove(k);
    }

    /// <summary>A named axis, −1 to 1; 0 for a name that has no binding.</summary>
    public float Axis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    public bool IsPadHeld(int pad, PadButton button) => pad is >= 0 and < PadCount && padHeld[pad, (int)button];

    /// <summary>The gamepad's button went down in this frame.</summary>
    public bool PadWentDown(int pad, PadButton button) => pad is >= 0 and < PadCount && padDown[pad, (int)button];

    /// <summary>A raw gamepad axis, −1 to 1: 0 and 1 are the left stick's x and y (up is −1).</summary>
    public float PadAxis(int pad, int axis) => pad is >= 0 and < PadCount && axis is >= 0 and < PadAxes ? padAxes[pad, axis] : 0f;

    /// <summary>The primary pointer (finger 0, the left mouse button) was released in this frame.</summary>
    public bool PointerReleased => pointerReleased;

    /// <summary>Width and height of the logical screen in pixels.</summary>
    public int ScreenWidth { get; internal set; } = Drawing.CanvasSize.Width;
    public int ScreenHeight { get; internal set; } = Drawing.CanvasSize.Height;

    /// <summary>The game asks for several fingers at once; the desktop has one pointer but scripts have many.</summary>
    public bool MultiTouch { get; set; } = true;

    /// <summary>Position of the primary pointer, for hover effects.</summary>
    public Vector2 PointerPosition { get; internal set; }
}
