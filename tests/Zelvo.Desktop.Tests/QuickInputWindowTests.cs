namespace Zelvo.Desktop.Tests;

/// <summary>
/// Quick taps in a real window: five clicks on a button and five Escape presses per hold time, sent by the
/// X server's synthetic mouse and keyboard from another thread while the window runs. A press and its
/// release inside one frame must both arrive, in order: every tap is one click or one back press, and the
/// pointer is not left pressed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickInputWindowTests(VirtualDisplay display)
{
    readonly Probe.Result _run = Probe.RunOnce(display, "quick-input");

    [Theory]
    [InlineData("clicks", 0)]
    [InlineData("clicks", 5)]
    [InlineData("clicks", 30)]
    [InlineData("backs", 0)]
    [InlineData("backs", 5)]
    [InlineData("backs", 30)]
    public void Every_tap_arrives_whatever_its_hold(string what, int holdMs)
    {
        Assert.True(_run.ExitCode == 0 && !_run.Report.ContainsKey("error"), _run.Output);
        Assert.Equal("True", _run["quick.caught"]);
        Assert.True(_run[$"{what}.{holdMs}ms"] == "5", $"{what} after five taps held {holdMs} ms: {_run[$"{what}.{holdMs}ms"]}");
        Assert.Equal("False", _run[$"pressed.after.{holdMs}ms"]);
    }
}
