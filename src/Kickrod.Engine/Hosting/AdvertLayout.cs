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

    /// <summary>The banner: a slim strip centred at the top, between the screens' own corner controls.</summary>
    public static readonly Box Banner = new(CanvasSize.Width / 2f - 364, CanvasSize.Height - 60, 728, 60);

    /// <summary>
    /// The close control of a card or a page ("Go on"), low in the middle; a click anywhere on them
    /// closes them too, this is where the key focus shows it.
    /// </summary>
    public static readonly Box CloseButton = new(CanvasSize.Width / 2f - 170, 100, 340, 92);

    /// <summary>The card's panel (and the opened strip's page).</summary>
    public static readonly Box Card = new(260, 80, 1400, 920);
}
