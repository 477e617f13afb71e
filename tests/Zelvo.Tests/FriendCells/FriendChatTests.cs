/*
 * Follows one private message end to end over the loopback server: two players connect, become
 * friends, one sends text holding markup, and the receiver's row and message view are checked.
 * Server answers arrive through callbacks into nullable locals, and each step waits for its answer
 * with rig.Until before the next begins. The friendship and the message must both be in place
 * before the row is filled, because filling takes the status, the counter and the sorting values
 * from them.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using Zelvo.Testing.Backend;
using Zelvo.Tests.Chat;

namespace Zelvo.Tests.FriendCells;

/// <summary>
/// A friend row and a message row over the real stand-in and chat server on loopback: two players become friends,
/// one sends a private message with tags, and the other's row counts it, shows it as written and marks it read.
/// </summary>
[Collection(ChatCollection.Name)]
public sealed class FriendChatTests(StandInFixture fixture)
{
    [Fact]
    public void A_private_message_from_a_friend_is_counted_shown_with_its_tags_as_text_and_read_from_the_row()
    {
        using var rig = new ChatRig(fixture.StandIn);
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var (a, b) = (rig.Connect(rig.NewUser()), rig.Connect(rig.NewUser()));
        var friendsA = new FriendService(rig.Requests, a.Cloud);
        var friendsB = new FriendService(rig.Requests, b.Cloud);
        var sent = friendsA.Add(b.UserID);
        rig.Until(() => sent.isFinished, "the friend request");
        ItemBook<Friend>? book = null;
        friendsB.Friends.Fetch(x => book = x, FetchStyle.FetchNow);
        rig.Until(() => book != null, "the second player's friend list");
        // Null means no answer yet, so the wait ends on a refusal too and the assertion can tell
        // it from an acceptance.
        bool? accepted = null;
        friendsB.HandleFriendRequest(book!.Single(), true, ok => accepted = ok);
        rig.Until(() => accepted != null, "the acceptance");
        Assert.True(accepted);

        const string text = "<color=red>gg</color> <sprite=3>";
        a.General.SendPrivateMessage(b.UserID, text);
        rig.Until(() => b.PrivateReceived.Count == 1, "the private message");

        var screens = new FriendCellFixture.Screens();
        ClientComposition.SetServiceSeams();
        // The utilities read these shared links, so they are set before a row is filled. Every
        // entry speaks for the second player, the receiver.
        var links = FriendsUtilitiesLinks.Current;
        (links.Presence, links.Screens, links.ChatHistory, links.Friends, links.CurrentUserID) =
            (new FriendCellFixture.Presence(), screens, () => b.General.GetChatHistory(), () => friendsB, () => b.UserID);
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        var row = FriendCellBuilder.Player(root, new Vector2(640, 500));
        // Taken from the cached list with no new fetch here, so the acceptance itself must have
        // left the entry Accepted.
        var friend = friendsB.Friends.value!.Single();
        row.SetFriendsCell(friend, null);
        Assert.Equal((FriendStatus.Accepted, a.UserID), (friend.status, friend.userID));
        Assert.Equal(("1", 1, true), (row.chatCounterLabel!.Text, row.fixedUnreadPMCountSorter, row.hasAnyPrivateChatMessage));

        var message = FriendCellBuilder.Message(root, new Vector2(640, 300));
        message.Set(b.General.GetChatHistory()!.Single(), friend);
        // Parsing the label as markup must give back the typed text, tags included; a tag taken as
        // formatting would be missing from PlainText. Zero-width spaces are dropped before
        // comparing.
        Assert.Equal(text, MarkupParser.Parse(message.messageLabel!.Text).PlainText.Replace("\u200B", ""));
        Assert.True(message.chatBoxLayout!.isRTL, "The friend's message should be laid out mirrored.");

        row.OnPrivateChat();
        Assert.Equal([$"Chat({a.UserID})", "Counter"], screens.Calls);
        // Opening the chat reads the message, so the count falls to 0 and the label to "...",
        // while the sorting value stays 1.
        Assert.Equal((0, "..."), (b.General.GetChatHistory()!.GetUnreadMessageCount(a.UserID), row.chatCounterLabel.Text));
        Assert.Equal(1, row.fixedUnreadPMCountSorter);
    }
}
