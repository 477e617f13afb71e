/*
 * Checks the probe's "widgets" scene through its report and three screenshots: the widgets alone,
 * the loading overlay over them, and the view after the overlay is hidden and the button clicked.
 * Both tests get their result from Run, which fails with the probe's output if the run did not
 * succeed. Sizes are judged by counting pixels near a known colour.
 */
using Zelvo.Desktop.Probe;
using static Zelvo.Desktop.Probe.WidgetsSceneLayout;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// Spinner, pie chart, bar graph and an Arabic-mirrored row on screen, then the loading overlay over them: the
/// dim darkens the view, the spinner shows, and a real click on the button under the overlay does nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WidgetsWindowTests(VirtualDisplay display)
{
    Probe.Result Run()
    {
        var run = Probe.RunOnce(display, "widgets");
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        return run;
    }

    [Fact]
    public void The_widgets_draw_their_shares_and_the_row_runs_from_the_right()
    {
        var shot = PngImage.Read(Run()["screenshot.widgets"]);
        // SliceColors must be listed from the largest share to the smallest, as the next check
        // compares neighbours.
        var slices = SliceColors.Select(c => Pixels.Count(shot, Pie, p => Pixels.Near(p, c, 20))).ToArray();
        Assert.True(slices[0] > slices[1] && slices[1] > slices[2] && slices[2] > slices[3] && slices[3] > 100,
            "slice pixels " + string.Join(", ", slices));
        // Each bar is counted in its own box, 55 pixels apart, starting 20, 75, 130 and 185 pixels
        // from the graph's left edge.
        var bars = Enumerable.Range(0, 4).Select(i =>
            Pixels.Count(shot, new ScreenBox(Bars.X + 20 + i * 55, Bars.Y, BarWidth, Bars.H), p => Pixels.Near(p, BarColor, 20))).ToArray();
        Assert.True(bars[0] < bars[1] && bars[1] < bars[2] && bars[2] < bars[3], "bar pixels " + string.Join(", ", bars));
        // The last bar must fill at least 90 percent of its box, so the graph's largest value
        // reaches nearly full height.
        Assert.InRange(bars[3], BarWidth * Bars.H * 0.9, BarWidth * Bars.H);
        var y = Row.Y + Row.H / 2;
        Pixels.AssertColor(shot, (Row.Right - RowPadding - Square / 2, y), SquareColors[0], 20, "first square at the right");
        // The third square is sampled two squares and 10 pixels further left than the first.
        Pixels.AssertColor(shot, (Row.Right - RowPadding - 2 * Square - 10 - Square / 2, y), SquareColors[2], 20, "third square leftwards");
    }

    [Fact]
    public void The_overlay_dims_the_view_and_a_click_under_it_does_nothing()
    {
        var run = Run();
        // The click counted after hiding shows that the button does respond, so the zero is due to
        // the overlay.
        Assert.Equal("0", run["clicks.underOverlay"]);
        Assert.Equal("1", run["clicks.afterHide"]);
        Assert.Equal("False", run["overlay.active"]);
        var before = PngImage.Read(run["screenshot.widgets"]);
        var overlay = PngImage.Read(run["screenshot.overlay"]);
        var (bx, by) = (20, 460);
        var plain = before[bx, by];
        var dimmed = overlay[bx, by];
        // The dim leaves 55 percent of the brightness: a channel of 200 must come out near 110,
        // less than 8 away.
        Assert.True(Math.Abs(dimmed.r - plain.r * 0.55) < 8 && Math.Abs(dimmed.b - plain.b * 0.55) < 8, $"background {plain} became {dimmed}");
        var spinner = Pixels.Count(overlay, new ScreenBox(272, 192, 96, 96), p => p.r > 150 && p.g > 120 && p.b < 120);
        Assert.True(spinner > 1500, $"{spinner} spinner pixels in the middle");
        Pixels.AssertColor(PngImage.Read(run["screenshot.after"]), Status.Center, StatusAfter, 20, "status after the click");
    }
}
