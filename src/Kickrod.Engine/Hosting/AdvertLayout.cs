using System.Numerics;
using Kickrod.Engine.Drawing;

namespace Kickrod.Engine.Hosting;

/// <summary>Where the house adverts sit on the canvas (y from the bottom).</summary>
public static class AdvertLayout
{
    public readonly record struct Box(float X, float Y, float W, float H)
    {
        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    }

    /// <summary>The banner strip, centred at the top.</summary>
    public static readonly Box Banner = new(CanvasSize.Width / 2f - 364, CanvasSize.Height - 90, 728, 90);

    /// <summary>The close control of a full-screen advert or a finished video, top right.</summary>
    public static readonly Box CloseButton = new(CanvasSize.Width - 150, CanvasSize.Height - 150, 110, 110);
}
