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
        // Tracking marks the conversation with the first player as the one being read, so the
        // messages up to the untrack call leave no unread count on this side.
        d.General.TrackPrivateChat(first.UserID, m => seen.Add(m.id));

        c.General.SendPrivateMessage(second.UserID, "  hey  ");
        rig.Until(() => c.PrivateReceived.Count == 1 && d.PrivateReceived.Count == 1, "the message and its echo");
        d.General.SendPrivateMessage(first.UserID, "hello back");
        rig.Until(() => c.PrivateReceived.Count == 2 && d.PrivateReceived.Count == 2, "the answer and its echo");

        Assert.Equal([(1, first.UserID, second.UserID, "hey"), (2, second.UserID, first.UserID, "hello back")],
            c.PrivateReceived.Select(m => (m.id, m.from_userID, m.to_userID, m.message)));
        Assert.Equal([1, 2], seen);
        Assert.Equal(0, d.General.GetChatHistory()!.GetUnreadMessageCount(first.UserID));
        // The first player never tracks the conversation, so both entries stay unread there, the
        // echo of its own message included.
        Assert.Equal(2, c.General.GetChatHistory()!.GetUnreadMessageCount(second.UserID));

        d.General.UntrackPrivateChat(); // saves the conversation, as closing the popup does
        d.Service.SetConnected(false);
        // Sending before the player has left could deliver the messages live, and the catch-up
        // fetch would not be tested.
        rig.Until(() => !d.InGeneral, "the second player to leave");
        c.General.SendPrivateMessage(second.UserID, "are you there?");
        c.General.SendPrivateMessage(second.UserID, "hello?");
        rig.Until(() => c.PrivateReceived.Count == 4, "the two echoes");

        d.Service.SetConnected(true);
        rig.Until(() => d.InGeneral && d.General.GetChatHistory()!.Count == 4, "the missed messages fetched");
        var history = d.General.GetChatHistory()!;
        Assert.Equal([1, 2, 3, 4], history.Select(m => m.id));
        // Ids 1 and 2 were read while tracked; 3 and 4 arrived by the fetch after tracking ended,
        // so two are unread.
        Assert.Equal(2, history.GetUnreadMessageCount(first.UserID));
        Assert.Equal(4, PrivateChatHistory.Load(second.UserID)!.Count);
    }

    /// <summary>The backend's answers to the first two recipient checks come back in the reverse order.</summary>
    sealed class SecondAnswerFirst(IChatUserDirectory inner) : IChatUserDirectory
    {
        readonly List<Action> _held = [];
        int _checks;

        public void FindTokenOwner(string authToken, Action<ChatUser?> completed) => inner.FindTokenOwner(authToken, completed);

        public void FindMembership(int userID, Action<ChatMembership?> completed) => inner.FindMembership(userID, completed);

        public void VendaroExists(int vendaroID, Action<bool> completed) => inner.VendaroExists(vendaroID, completed);

        public void FindRecipient(int fromUserID, int toUserID, Action<ChatRecipient> completed)
        {
            // The counter rises before the test, so checks 1 and 2 are held and the third goes
            // straight through.
            if (++_checks > 2)
            {
                inner.FindRecipient(fromUserID, toUserID, completed);
                return;
            }
            inner.FindRecipient(fromUserID, toUserID, answer =>
            {
                // Nothing completes until two answers are in; then the later one is handed over
                // first. A rig that made only one check would wait here until its time ran out.
                _held.Add(() => completed(answer));
                if (_held.Count < 2) return;
                _held[1]();
                _held[0]();
            });
        }
    }

    [Fact]
    public void Two_messages_sent_back_to_back_are_stored_and_shown_in_the_order_sent_when_the_backend_answers_the_second_first()
    {
        using var rig = new ChatRig(fixture.StandIn, directory: inner => new SecondAnswerFirst(inner));
        var first = rig.NewUser();
        var second = rig.NewUser();
        var c = rig.Connect(first);
        var d = rig.Connect(second);

        c.General.SendPrivateMessage(second.UserID, "hello");
        c.General.SendPrivateMessage(second.UserID, "<b>tagged</b>");
        c.General.SendPrivateMessage(second.UserID, "third");
        rig.Until(() => d.PrivateReceived.Count == 3, "the three messages at the recipient");

        Assert.Equal([(1, "hello"), (2, "<b>tagged</b>"), (3, "third")], d.PrivateReceived.Select(m => (m.id, m.message)));
        Assert.Equal(["hello", "<b>tagged</b>", "third"], d.General.GetChatHistory()!.Select(m => m.message));
        // No turn may stay open once its message has gone on, or later messages of this sender
        // would queue behind it.
        Assert.Equal(0, rig.Server.PrivateOrder.Waiting(first.UserID));
    }
}
