using Morvel;
using Morvel.Zelvo;
using Zelvo.Desktop.Probe;
using static Zelvo.Desktop.Probe.FriendCellsScene;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The friend rows, the invite and block-list rows and a private conversation in a real window
/// (`artifacts/screenshots/friendcells/`): every shot is drawn, a new status panel shows "Online", and the other
/// player's messages are mirrored while the signed-in player's are not; in Arabic the rows' actions stand at their
/// left end and the two sides of the conversation swap.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FriendCellsWindowTests(VirtualDisplay display)
{
    static readonly string[] Shots = ["players", "invites-blocked", "messages", "players-arabic", "messages-arabic"];

    Probe.Result Run()
    {
        var run = Probe.RunOnce(display, "friendcells");
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        return run;
    }

    [Fact]
    public void Every_row_is_drawn_and_the_conversation_is_mirrored_by_sender()
    {
        var run = Run();
        Assert.Equal("Online", run["statuspanel.text"]);
        Assert.Equal(["InMatchmaker", "InGame", "Offline"], Enumerable.Range(0, 3).Select(i => run[$"invite.{i}.status"]));
        Assert.Equal(["True", "False", "True", "True"], Enumerable.Range(0, 4).Select(i => run[$"message.{i}.mirrored"]));
        Assert.Equal(["False", "True", "False", "False"], Enumerable.Range(0, 4).Select(i => run[$"message.arabic.{i}.mirrored"]));
        var middle = new ScreenBox(200, 100, 880, 520);
        foreach (var shot in Shots)
        {
            var image = PngImage.Read(run["screenshot." + shot]);
            var lit = Pixels.Count(image, middle, p => p.r + p.g + p.b > 300);
            Assert.True(lit > 500, $"{shot}: only {lit} light pixels in the middle of the window.");
        }
    }

    /// <summary>Each friend row's last action, at the row's right end in English and at its left end in Arabic.</summary>
    [Theory]
    [InlineData("players", 1)]
    [InlineData("players-arabic", -1)]
    public void The_friend_rows_actions_stand_at_the_end_of_the_languages_reading(string shot, int side)
    {
        var png = PngImage.Read(Run()["screenshot." + shot]);
        const float action = 294;
        for (var i = 0; i < 6; i++)
        {
            var y = (int)(PlayerRowTop + i * PlayerRowStep);
            int Gold(float x) => Pixels.Count(png, new ScreenBox((int)(Width / 2 + x) - 40, y - 16, 80, 32), p => Pixels.Near(p, TableUi.ButtonColor, 30));
            var (there, opposite) = (Gold(side * action), Gold(-side * action));
            Assert.True(there > 800 && opposite < 50, $"{shot}, row {i}: {there} button pixels where the action should stand, {opposite} at the other end");
        }
    }

    /// <summary>
    /// Near the lower corners of the signed-in player's message (the second) and of another's (the first): where
    /// its bubble is. In English the own bubble stands at the right, in Arabic at the left, and another's opposite.
    /// </summary>
    [Theory]
    [InlineData("messages", 1, true)]
    [InlineData("messages", 0, false)]
    [InlineData("messages-arabic", 1, false)]
    [InlineData("messages-arabic", 0, true)]
    public void A_message_bubble_stands_on_its_senders_side(string shot, int row, bool right)
    {
        var png = PngImage.Read(Run()["screenshot." + shot]);
        var size = FriendCellBuilder.MessageRowSize;
        var bottom = (int)(MessageRowTop + row * MessageRowStep + size.Y / 2) - 12;
        int Bubble(float fromCentre) => Pixels.Count(png, new ScreenBox((int)(Width / 2 + fromCentre) - 6, bottom - 4, 12, 8), p => Pixels.Near(p, FriendCellBuilder.BubbleColor, 8));
        var edge = size.X / 2 - 20;
        var (atRight, atLeft) = (Bubble(edge), Bubble(-edge));
        Assert.True(right ? atRight > 80 && atLeft < 10 : atLeft > 80 && atRight < 10,
            $"{shot}, message {row}: {atLeft} bubble pixels near the row's left end, {atRight} near its right end; the bubble should stand at the {(right ? "right" : "left")}");
    }
}
