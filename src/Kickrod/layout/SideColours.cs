using Kickrod.Engine.Drawing;

namespace Kickrod.Layout;

/// <summary>The colours of the two sides, wherever the game paints a side: player one red, player two blue.</summary>
public static class SideColours
{
    public const string P1Hex = "#ff5e69";
    public const string P2Hex = "#3270ff";

    public static readonly ColorF P1 = ColorF.FromHex(P1Hex);
    public static readonly ColorF P2 = ColorF.FromHex(P2Hex);

    /// <summary>The deeper paint of each side's rod handles on the table.</summary>
    public static readonly ColorF P1Handle = ColorF.FromHex("#d8353f");
    public static readonly ColorF P2Handle = ColorF.FromHex("#2c5fd6");
}
