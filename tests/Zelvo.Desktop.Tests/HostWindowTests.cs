/*
 * Runs scenes in a separate probe program on a virtual display and checks what it leaves behind: a
 * report of named values and a screenshot. Completed runs a scene and first makes sure that it
 * ended well, so that the tests only look at results of a finished run.
 */
using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class HostWindowTests(VirtualDisplay display)
{
    [Fact]
    public void Window_opens_draws_and_saves_the_frame_without_a_sound_device()
    {
        var run = Completed("smoke");
        Assert.Equal("False", run["audio.available"]);
        var png = PngImage.Read(run["screenshot"]);
        Assert.Equal((640, 480), (png.Width, png.Height));
        // One point inside each drawn block, then one on the background, which must stay black.
        Assert.Equal((230, 41, 55, 255), png[100, 100]);
        Assert.Equal((0, 121, 241, 255), png[500, 400]);
        Assert.Equal((0, 0, 0, 255), png[500, 100]);
    }

    [Fact]
    public void A_resized_window_refits_the_ui_and_corner_anchored_elements_follow_the_corner()
    {
        var run = Completed("resize");
        Assert.Equal("1", run["resizes"]);
        Assert.Equal($"{ResizeSceneLayout.NewWidth}x{ResizeSceneLayout.NewHeight}", run["ui.screen"]);
        var png = PngImage.Read(run["screenshot"]);
        Assert.Equal((ResizeSceneLayout.NewWidth, ResizeSceneLayout.NewHeight), (png.Width, png.Height));
        // The block hangs from the top right corner, so its place is worked out from the new
        // width. Points two pixels inside and outside its edges show that it moved without being
        // stretched.
        var right = ResizeSceneLayout.NewWidth - ResizeSceneLayout.Margin;
        var top = ResizeSceneLayout.Margin;
        Pixels.AssertColor(png, (right - 2, top + 2), ResizeSceneLayout.BlockColor, 0, "block at the new corner");
        Pixels.AssertColor(png, (right - ResizeSceneLayout.BlockWidth + 2, top + ResizeSceneLayout.BlockHeight - 2), ResizeSceneLayout.BlockColor, 0, "block's far corner");
        Pixels.AssertColor(png, (right + 2, top + 2), Zelvo.Platform.UI.Color.Black, 0, "margin right of the block");
        Pixels.AssertColor(png, (640 - ResizeSceneLayout.Margin - 2, top + 2 + ResizeSceneLayout.BlockHeight), Zelvo.Platform.UI.Color.Black, 0, "below the block");
    }

    Probe.Result Completed(string scene)
    {
        var run = Probe.Run(display, scene);
        // An error can be reported even with exit code 0, so both are checked, and the program's
        // output becomes the failure message.
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        Assert.Equal("True", run["finished"]);
        return run;
    }
}
