/*
 * Looks up pixels in decoded screenshots for the window tests: AssertColor checks one point
 * through Near, while Columns and Count scan a box with the caller's own test. A box's Right and
 * Bottom are exclusive, and boxes are not clipped, so they must lie within the image.
 */
using Zelvo.Desktop.Probe;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Tests;

/// <summary>Colour checks on screenshots.</summary>
public static class Pixels
{
    /// <summary>Whether every channel is within <paramref name="tolerance"/> of the colour (alpha ignored).</summary>
    public static bool Near((byte r, byte g, byte b, byte a) pixel, Color expected, int tolerance)
    {
        var (r, g, b, _) = expected.ToBytes();
        // Each channel is judged alone: with a tolerance of 4, an expected 100 accepts 96 to 104.
        return Math.Abs(pixel.r - r) <= tolerance && Math.Abs(pixel.g - g) <= tolerance && Math.Abs(pixel.b - b) <= tolerance;
    }

    public static void AssertColor(PngImage png, (int x, int y) at, Color expected, int tolerance, string what)
    {
        var p = png[at.x, at.y];
        Assert.True(Near(p, expected, tolerance), $"{what} at {at}: expected {expected} ± {tolerance}, found ({p.r}, {p.g}, {p.b}).");
    }

    /// <summary>The columns (x) in <paramref name="box"/> holding a pixel that matches.</summary>
    public static List<int> Columns(PngImage png, ScreenBox box, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        var columns = new List<int>();
        // The break after the first match lists a column once, so the result is ascending and
        // without duplicates.
        for (var x = box.X; x < box.Right; x++)
        for (var y = box.Y; y < box.Bottom; y++)
            if (match(png[x, y])) { columns.Add(x); break; }
        return columns;
    }

    public static int Count(PngImage png, ScreenBox box, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        var n = 0;
        for (var x = box.X; x < box.Right; x++)
        for (var y = box.Y; y < box.Bottom; y++)
            if (match(png[x, y])) n++;
        return n;
    }
}
