using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// A name with colour and size tags in a seat and a leaderboard panel of a real window
/// (`artifacts/screenshots/names/names.png`): the tags show as text, so the window holds no pixel of the
/// name's green and the text stays in the labels' areas.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NamesWindowTests(VirtualDisplay display)
{
    [Fact]
    public void A_name_with_tags_draws_literally_in_a_seat_and_a_leaderboard_panel()
    {
        var run = Probe.RunOnce(display, "names");
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        Assert.Equal(("1", "1"), (run["seat.runs"], run["panel.runs"]));
        var image = PngImage.Read(run["screenshot"]);
        var green = Pixels.Count(image, new ScreenBox(0, 0, image.Width, image.Height), p => p.g > 200 && p.r < 90 && p.b < 90);
        Assert.True(green == 0, $"{green} pixels of the name's green: its colour tag was applied");
        foreach (var (where, box) in new[] { ("seat", NamesSceneLayout.SeatName), ("panel", NamesSceneLayout.PanelName) })
        {
            var text = Pixels.Count(image, box, p => p.r > 170 && p.g > 170 && p.b > 170);
            Assert.True(text > 150, $"{where}: only {text} text pixels where the name should be");
        }
    }
}
