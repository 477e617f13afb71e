using Zelvo.Desktop.Probe;
using static Zelvo.Desktop.Probe.TableTextSceneLayout;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The table's Arabic labels on screen: the call picker's title, its pass button and the Scores button draw the
/// same glyphs in the same order as the text screen's labels, and not as the string is stored.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TableTextWindowTests(VirtualDisplay display)
{
    [Fact]
    public void The_table_labels_draw_Arabic_as_the_text_screen_does()
    {
        var run = Probe.RunOnce(display, "table-text");
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        var image = PngImage.Read(run["screenshot"]);
        for (var row = 0; row < Texts.Length; row++)
        {
            Assert.Equal("True", run["table" + row + ".rtl"]);
            var table = Ink(image, Cell(row, 0));
            var screen = Ink(image, Cell(row, 1));
            var stored = Ink(image, Cell(row, 2));
            Assert.True(screen.Count > 30, $"Row {row}: the text screen's label drew only {screen.Count} text pixels.");
            var same = Difference(table, screen);
            Assert.True(same < 0.05, $"Row {row}: the table label differs from the text screen's in {same:P0} of its text pixels.");
            Assert.True(Difference(stored, screen) > 0.2, $"Row {row}: the string as stored looks like the ordered one; the check sees nothing.");
        }
    }

    /// <summary>The bright pixels of a cell, from the top-left corner of their bounding box.</summary>
    static HashSet<(int x, int y)> Ink(PngImage image, ScreenBox cell)
    {
        var points = new List<(int x, int y)>();
        for (var y = cell.Y; y < cell.Bottom; y++)
            for (var x = cell.X; x < cell.Right; x++)
                if (image[x, y] is var p && p.r > 150 && p.g > 150 && p.b > 150) points.Add((x, y));
        if (points.Count == 0) return [];
        var (left, top) = (points.Min(p => p.x), points.Min(p => p.y));
        return points.Select(p => (p.x - left, p.y - top)).ToHashSet();
    }

    /// <summary>
    /// The share of the two sets' pixels with no pixel of the other within one pixel: labels placed a fraction of
    /// a pixel apart shade their edges differently, a different glyph order moves whole strokes.
    /// </summary>
    static double Difference(HashSet<(int x, int y)> a, HashSet<(int x, int y)> b)
    {
        if (a.Count + b.Count == 0) return 1;
        static int Unmatched(HashSet<(int x, int y)> from, HashSet<(int x, int y)> to) =>
            from.Count(p => !Enumerable.Range(-1, 3).Any(dx => Enumerable.Range(-1, 3).Any(dy => to.Contains((p.x + dx, p.y + dy)))));
        return (double)(Unmatched(a, b) + Unmatched(b, a)) / (a.Count + b.Count);
    }
}
