using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The store's cells, a background's full-screen preview, and the report cells with the profile statistics in a
/// real window (`artifacts/screenshots/storecells/`): every shot is drawn, the cells of the cosmetics in use are
/// selected and wear the orange border, and each background cell shows its own background.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StoreCellsWindowTests(VirtualDisplay display)
{
    static readonly string[] Shots = ["products", "preview", "report-profile"];

    static bool Orange((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g is > 110 and < 180 && p.b < 80;

    [Fact]
    public void The_cells_are_drawn_and_the_cosmetics_in_use_are_selected()
    {
        var run = Probe.RunOnce(display, "storecells");
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        Assert.Equal("True", run["themes"]);
        Assert.Equal("1,0,1,0,0,1", run["products.selected"]);
        Assert.Equal("0,0,1", run["backgrounds.selected"]);
        Assert.Equal("0,1,2", run["backgrounds.shown"]);
        Assert.Equal("Hearts", run["favorite"]);
        var lit = new Dictionary<string, int>();
        foreach (var shot in Shots)
        {
            var image = PngImage.Read(run["screenshot." + shot]);
            lit[shot] = Pixels.Count(image, new ScreenBox(0, 0, 1280, 720), p => p.r + p.g + p.b > 300);
            Assert.True(lit[shot] > 5000, $"{shot}: only {lit[shot]} light pixels in the window.");
        }
        var products = PngImage.Read(run["screenshot.products"]);
        // The first card back is in use: its border shows; the second is not.
        var firstBorder = Pixels.Count(products, new ScreenBox(10, 20, 220, 300), Orange);
        var secondBorder = Pixels.Count(products, new ScreenBox(232, 20, 200, 300), Orange);
        Assert.True(firstBorder > 400 && secondBorder < firstBorder / 4, $"orange border pixels: in use {firstBorder}, not in use {secondBorder}");
        Assert.NotEqual(lit["products"], lit["preview"]);
    }
}
