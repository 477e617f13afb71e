using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.IdleSceneLayout;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// A still UI in a real window: once on screen it is not drawn again, yet the screen (read back through the
/// X server) always shows the current picture: after a change, after a small change drawn in its place
/// alone, and after another window covered it and went.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class IdleWindowTests(VirtualDisplay display)
{
    readonly Probe.Result _run = Probe.RunOnce(display, "idle");

    [Theory]
    [InlineData("still.drawn", "0")]
    [InlineData("after-change.drawn", "0")]
    public void A_still_frame_is_not_drawn_again(string key, string drawn)
    {
        Assert.True(_run.ExitCode == 0 && !_run.Report.ContainsKey("error"), _run.Output);
        Assert.True(_run[key] == drawn, $"{key}: {_run[key]} of 30 still frames were drawn");
    }

    public static TheoryData<string, string> Screens() => new()
    {
        { "still.screen", First.ToHex() },
        { "changed.screen", Second.ToHex() },
        { "after-change.screen", Second.ToHex() },
        { "spot.screen", Second.ToHex() },
        { "spot.block-screen", Second.ToHex() },
        { "covered.screen", Cover.ToHex() },
        { "uncovered.screen", Second.ToHex() },
        { "rested.screen", Second.ToHex() },
        { "moved.from-screen", Color.Black.ToHex() },
        { "moved.to-screen", Second.ToHex() },
        { "hover.screen", Hovered.ToHex() },
        { "hovered.screen", Hovered.ToHex() },
        { "hover.moved-screen", First.ToHex() },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_screen_shows_the_current_picture(string key, string hex)
    {
        Assert.True(_run.ExitCode == 0 && !_run.Report.ContainsKey("error"), _run.Output);
        Assert.Equal(hex, _run[key]);
    }

    [Theory]
    [InlineData("still")]
    [InlineData("rested")]
    [InlineData("rested-again")]
    [InlineData("hovered")]
    public void A_still_frame_is_not_even_recorded(string name)
    {
        Assert.True(_run.ExitCode == 0 && !_run.Report.ContainsKey("error"), _run.Output);
        // One frame in thirty is recorded all the same, and the first after a change.
        var kept = int.Parse(_run[$"{name}.kept"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(kept >= 25, $"{name}: {kept} of 30 still frames were kept without recording the UI");
    }

    [Fact]
    public void A_new_text_after_the_window_rested_reaches_the_screen()
    {
        Assert.True(_run.ExitCode == 0 && !_run.Report.ContainsKey("error"), _run.Output);
        var before = int.Parse(_run["label.lit-before"], System.Globalization.CultureInfo.InvariantCulture);
        var after = int.Parse(_run["label.lit-after"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(after > before + 200, $"the label lit {before} pixels with \"{LabelBefore}\" and {after} with \"{LabelAfter}\"");
    }

    [Fact]
    public void A_small_change_is_drawn_once_and_in_its_place_alone()
    {
        Assert.True(_run.ExitCode == 0 && !_run.Report.ContainsKey("error"), _run.Output);
        Assert.True(_run["spot.drawn"] == "1", $"{_run["spot.drawn"]} frames were drawn for one change");
        // Mesa (the virtual display's renderer) can show part of the back buffer.
        Assert.Equal("yes", _run["spot.can-draw-in-part"]);
        Assert.True(_run["spot.in-part"] == "1", $"{_run["spot.in-part"]} of the frames were drawn in part");
    }
}
