using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The friends view with a typed name, the private chat and the inbox on their real templates in a real window
/// (`artifacts/screenshots/social/`): the typed name keeps only its friends in the list's order, a message holding
/// tags is one row, penalties of one day share a row, and every shot is drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SocialWindowTests(VirtualDisplay display)
{
    static readonly string[] Shots = ["friends", "chat", "inbox"];

    [Fact]
    public void The_friends_view_chat_and_inbox_are_drawn_with_their_rows()
    {
        var run = Probe.RunOnce(display, "social");
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        Assert.Equal("amira,amal,amin", run["friends.rows"]);
        Assert.Equal("2", run["chat.messages"]);
        Assert.Equal("3", run["inbox.rows"]);
        var middle = new ScreenBox(300, 150, 680, 420);
        foreach (var shot in Shots)
        {
            var image = PngImage.Read(run["screenshot." + shot]);
            var lit = Pixels.Count(image, middle, p => p.r + p.g + p.b > 300);
            Assert.True(lit > 500, $"{shot}: only {lit} light pixels in the middle of the window.");
        }
    }
}
