using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The venue rows, the win-streak card in each panel and the season-ended popup in a real window
/// (`artifacts/screenshots/venuecells/`): every shot is drawn, the card reaches the panel of its case, and the
/// shots differ where the panels differ.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class VenueCellsWindowTests(VirtualDisplay display)
{
    static readonly string[] Shots = ["venues", "streak-pending", "streak-active", "streak-broken", "streak-cutoff", "streak-finished", "streak-info", "season-ended"];

    [Fact]
    public void Every_screen_is_drawn_and_the_card_shows_the_panel_of_its_period()
    {
        var run = Probe.RunOnce(display, "venuecells");
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        Assert.Equal(["Waiting", "Running", "Running", "Running", "Ended"],
            Shots[1..6].Select(s => run[s + ".state"]));
        var centre = new ScreenBox(340, 200, 600, 320);
        var lit = new Dictionary<string, int>();
        foreach (var shot in Shots)
        {
            var image = PngImage.Read(run["screenshot." + shot]);
            lit[shot] = Pixels.Count(image, centre, p => p.r + p.g + p.b > 300);
            Assert.True(lit[shot] > 500, $"{shot}: only {lit[shot]} light pixels in the middle of the window.");
        }
        Assert.NotEqual(lit["streak-active"], lit["streak-finished"]);
        Assert.NotEqual(lit["streak-active"], lit["streak-cutoff"]);
    }
}
