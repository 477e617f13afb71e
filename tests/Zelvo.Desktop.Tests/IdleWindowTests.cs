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
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_screen_shows_the_current_picture(string key, string hex)
    {
        Assert.True(_run.ExitCode == 0 && !_run.Report.ContainsKey("error"), _run.Output);
        Assert.Equal(hex, _run[key]);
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
