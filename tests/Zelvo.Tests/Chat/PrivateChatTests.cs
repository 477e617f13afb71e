using Morvel.Chat;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Chat;

/// <summary>Private messages between two players without a club, their histories and read marks, on loopback.</summary>
[Collection(ChatCollection.Name)]
public sealed class PrivateChatTests(StandInFixture fixture)
{
    [Fact]
    public void Private_messages_go_both_ways_with_read_marks_and_come_back_after_a_reconnect_without_duplicates()
    {
        using var rig = new ChatRig(fixture.StandIn);
        var first = rig.NewUser();
        var second = rig.NewUser();
        var c = rig.Connect(first);
        var d = rig.Connect(second);
        var seen = new List<int>();
        d.General.TrackPrivateChat(first.UserID, m => seen.Add(m.id));

        c.General.SendPrivateMessage(second.UserID, "  hey  ");
        rig.Until(() => c.PrivateReceived.Count == 1 && d.PrivateReceived.Count == 1, "the message and its echo");
        d.General.SendPrivateMessage(first.UserID, "hello back");
        rig.Until(() => c.PrivateReceived.Count == 2 && d.PrivateReceived.Count == 2, "the answer and its echo");

        Assert.Equal([(1, first.UserID, second.UserID, "hey"), (2, second.UserID, first.UserID, "hello back")],
            c.PrivateReceived.Select(m => (m.id, m.from_userID, m.to_userID, m.message)));
        Assert.Equal([1, 2], seen);
        Assert.Equal(0, d.General.GetChatHistory()!.GetUnreadMessageCount(first.UserID));
        Assert.Equal(2, c.General.GetChatHistory()!.GetUnreadMessageCount(second.UserID));

        d.General.UntrackPrivateChat(); // saves the conversation, as closing the popup does
        d.Service.SetConnected(false);
        rig.Until(() => !d.InGeneral, "the second player to leave");
        c.General.SendPrivateMessage(second.UserID, "are you there?");
        c.General.SendPrivateMessage(second.UserID, "hello?");
        rig.Until(() => c.PrivateReceived.Count == 4, "the two echoes");

        d.Service.SetConnected(true);
        rig.Until(() => d.InGeneral && d.General.GetChatHistory()!.Count == 4, "the missed messages fetched");
        var history = d.General.GetChatHistory()!;
        Assert.Equal([1, 2, 3, 4], history.Select(m => m.id));
        Assert.Equal(2, history.GetUnreadMessageCount(first.UserID));
        Assert.Equal(4, PrivateChatHistory.Load(second.UserID)!.Count);
    }
}
