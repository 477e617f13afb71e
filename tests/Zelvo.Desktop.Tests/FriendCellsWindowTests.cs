using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The friend rows, the invite and block-list rows and a private conversation in a real window
/// (`artifacts/screenshots/friendcells/`): every shot is drawn, a new status panel shows "Online", and the other
/// player's messages are mirrored while the signed-in player's are not.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FriendCellsWindowTests(VirtualDisplay display)
{
    static readonly string[] Shots = ["players", "invites-blocked", "messages"];

    [Fact]
    public void Every_row_is_drawn_and_the_conversation_is_mirrored_by_sender()
    {
        var run = Probe.RunOnce(display, "friendcells");
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        Assert.Equal("Online", run["statuspanel.text"]);
        Assert.Equal(["InMatchmaker", "InGame", "Offline"], Enumerable.Range(0, 3).Select(i => run[$"invite.{i}.status"]));
        Assert.Equal(["True", "False", "True", "True"], Enumerable.Range(0, 4).Select(i => run[$"message.{i}.mirrored"]));
        var middle = new ScreenBox(200, 100, 880, 520);
        foreach (var shot in Shots)
        {
            var image = PngImage.Read(run["screenshot." + shot]);
            var lit = Pixels.Count(image, middle, p => p.r + p.g + p.b > 300);
            Assert.True(lit > 500, $"{shot}: only {lit} light pixels in the middle of the window.");
        }
    }
}
