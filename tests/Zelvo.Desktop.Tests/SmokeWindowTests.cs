/*
 * Runs the probe's smoke scene and checks its exit code, its report and the saved frame, which
 * must be 640 by 480 and match exactly, alpha included, at three sampled pixels.
 */
namespace Zelvo.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SmokeWindowTests(VirtualDisplay display)
{
    [Fact]
    public void Window_opens_draws_and_saves_the_frame_without_a_sound_device()
    {
        var run = Probe.Run(display, "smoke");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal("True", run["finished"]);
        Assert.False(run.Report.ContainsKey("error"), run.Output);
        var png = PngImage.Read(run["screenshot"]);
        Assert.Equal((640, 480), (png.Width, png.Height));
        Assert.Equal((230, 41, 55, 255), png[100, 100]);
        Assert.Equal((0, 121, 241, 255), png[500, 400]);
        Assert.Equal((0, 0, 0, 255), png[500, 100]);
    }
}
