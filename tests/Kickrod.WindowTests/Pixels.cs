/*
 * Compares canvas pixels with expected colours channel by channel, through one tolerance test that
 * both the single-point assertion and the box count use, and names the files screenshots go to.
 */
using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;

namespace Kickrod.WindowTests;

/// <summary>Pixel checks on a read-back canvas.</summary>
public static class Pixels
{
    /// <summary>
    /// Scales the expected 0 to 1 channels to bytes; each may be off by the tolerance itself, and
    /// alpha is not compared. With 40, an expected 255 accepts 215 and up.
    /// </summary>
    public static bool Near(ColorF expected, (byte R, byte G, byte B, byte A) actual, int tolerance = 40) =>
        Math.Abs(expected.R * 255 - actual.R) <= tolerance
        && Math.Abs(expected.G * 255 - actual.G) <= tolerance
        && Math.Abs(expected.B * 255 - actual.B) <= tolerance;

    public static string Show((byte R, byte G, byte B, byte A) c) => $"rgb({c.R},{c.G},{c.B})";

    public static string Show(ColorF c) => $"rgb({(int)MathF.Round(c.R * 255)},{(int)MathF.Round(c.G * 255)},{(int)MathF.Round(c.B * 255)})";

    public static void AssertNear(ColorF expected, CanvasShot shot, Vector2 at, string what, int tolerance = 40)
    {
        var actual = shot.At((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
        Assert.True(Near(expected, actual, tolerance),
            $"{what}: expected about {Show(expected)} at canvas ({at.X:0},{at.Y:0}), found {Show(actual)}");
    }

    /// <summary>How many pixels of a box (from the bottom-left) are close to a colour.</summary>
    public static int Count(CanvasShot shot, ColorF color, int x0, int y0, int x1, int y1, int tolerance = 40)
    {
        int n = 0;
        // The upper edges x1 and y1 are left out, so a box from 0 to 10 is 10 pixels wide, and an
        // empty or reversed box counts 0.
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Near(color, shot.At(x, y), tolerance)) n++;
        return n;
    }

    /// <summary>Where the tests keep their screenshots: beside the test assembly.</summary>
    public static string ShotPath(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");
}
