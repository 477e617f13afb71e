/*
 * Checks how friend rows are ordered, first by comparing pairs of rows and then by sorting whole
 * lists and reading the children of their container. The pair test writes the sort keys straight
 * into the cells, while the list tests fill cells through SetFriendsCell, which takes presence and
 * message counts from the fixture's fakes. Those fakes must therefore be set before a cell is
 * filled. A filled cell keeps its sorting values until it is filled again, and the last test
 * depends on that.
 */
using Morvel;
using Morvel.Chat;
using Morvel.Multiplayer;

namespace Zelvo.Tests.FriendCells;

/// <summary>The friends list's seven-key order, and the rows' places in their container after sorting.</summary>
public sealed class FriendOrderTests : FriendCellFixture
{
    /// <summary>
    /// A row as "status online unread any rank xp name": each pair differs in one key, the first row sorts first.
    /// Some pairs put a later key against the first one that differs, so a wrong key order shows.
    /// </summary>
    [Theory]
    [InlineData("Accepted Offline 0 n 0 0 zed", "Waiting InMatchmaker 9 y 9 900 amy")]
    [InlineData("Waiting Offline 0 n 0 0 zed", "Pending InMatchmaker 9 y 9 900 amy")]
    [InlineData("Accepted InMatchmaker 0 n 0 0 zed", "Accepted InGame 9 y 9 900 amy")]
    [InlineData("Accepted InGame 0 n 0 0 zed", "Accepted Offline 9 y 9 900 amy")]
    [InlineData("Accepted Offline 3 y 0 0 zed", "Accepted Offline 1 y 9 900 amy")]
    [InlineData("Accepted Offline 0 y 0 0 zed", "Accepted Offline 0 n 9 900 amy")]
    [InlineData("Accepted Offline 0 n 5 0 zed", "Accepted Offline 0 n 2 900 amy")]
    [InlineData("Accepted Offline 0 n 2 900 zed", "Accepted Offline 0 n 2 100 amy")]
    [InlineData("Accepted Offline 0 n 2 100 Zed", "Accepted Offline 0 n 2 100 amy")]
    [InlineData("Accepted Offline 0 n 2 100 ab", "Accepted Offline 0 n 2 100 b")]
    public void The_first_key_that_differs_decides(string first, string second)
    {
        var (a, b) = (Row(first, 1), Row(second, 2));
        // Both directions are compared, since a comparer that answered negative for either order
        // would pass a single check.
        Assert.True(FriendsUtilities.SortPlayerCells(a, b) < 0, $"{first} should sort before {second}");
        Assert.True(FriendsUtilities.SortPlayerCells(b, a) > 0, $"{second} should sort after {first}");
        // The same keys under another user ID must compare as equal, so the ID is no hidden
        // tie-breaker.
        Assert.Equal(0, FriendsUtilities.SortPlayerCells(a, Row(first, 3)));
    }

    /// <summary>
    /// Builds a cell by assigning the keys directly, so a test can combine values without any
    /// history or presence behind them. For "Accepted Offline 3 y 0 0 zed" the friend gets rank 0,
    /// xp 0 and the name zed, and the cell gets Offline, 3 unread and true. The split is on single
    /// spaces, so a name can't contain one.
    /// </summary>
    PlayerCell Row(string spec, int userID)
    {
        var f = spec.Split(' ');
        var cell = FriendCellBuilder.Player(_root, new System.Numerics.Vector2(320, 50));
        cell.playerInfo = Friend(userID, f[6], Enum.Parse<FriendStatus>(f[0]), rank: int.Parse(f[4]), xp: int.Parse(f[5]));
        cell.onlineStatus = Enum.Parse<PlayerOnlineStatus>(f[1]);
        cell.fixedUnreadPMCountSorter = int.Parse(f[2]);
        cell.hasAnyPrivateChatMessage = f[3] == "y";
        return cell;
    }

    [Fact]
    public void Friends_and_requests_come_first_in_order_and_other_players_keep_their_order_after_them()
    {
        var container = Zelvo.Platform.UI.RectTransform.Create("List", _root);
        // Set before the cells are filled, because filling copies the status into the cell. User 3
        // gets no status and is expected to come out Offline.
        FakePresence.lastPlayerStatusesReceived.SetStatus(4, PlayerOnlineStatus.InGame);
        FakePresence.lastPlayerStatusesReceived.SetStatus(5, PlayerOnlineStatus.InMatchmaker);
        // Deliberately out of order, with the two strangers apart but stranger1 ahead of
        // stranger2, which is the order they must keep at the end.
        var friends = new[]
        {
            Friend(1, "stranger1", FriendStatus.NotFriends),
            Friend(2, "pending", FriendStatus.Pending),
            Friend(3, "offline"),
            Friend(6, "stranger2", FriendStatus.NotFriends),
            Friend(4, "ingame"),
            Friend(7, "waiting", FriendStatus.Waiting),
            Friend(5, "online"),
        };
        // ToList builds each cell once; a lazy sequence would create new rows in the container
        // whenever it was enumerated.
        var cells = friends.Select(f =>
        {
            var cell = FriendCellBuilder.Player(container, new System.Numerics.Vector2(320, 50));
            cell.SetFriendsCell(f, null);
            return cell;
        }).ToList();

        // The check reads the container's children, so sorting has to move the rows themselves and
        // not just compare them.
        FriendsUtilities.SortPlayerCells(cells);
        Assert.Equal(["online", "ingame", "offline", "waiting", "pending", "stranger1", "stranger2"],
            container.Object.Children.Select(c => c.GetComponent<PlayerCell>()!.playerInfo!.userName));
        // Index 2 is user 3 both in the input and in the expected order, so this holds whether or
        // not the list itself is reordered.
        Assert.Equal(PlayerOnlineStatus.Offline, cells[2].onlineStatus);
    }

    [Fact]
    public void A_friend_with_unread_messages_sorts_first_and_keeps_its_place_after_its_chat_is_opened_until_the_next_fill()
    {
        const int me = 10;
        History = PrivateChatHistory.Empty(me);
        // Three messages from user 2 to user 10 give zoe an unread count of 3. Aaron has none, but
        // his rank 9 against 1 would put him first if messages did not count.
        History.Merge([Message(1, 2, me, "one"), Message(2, 2, me, "two"), Message(3, 2, me, "three")]);
        FakePresence.lastPlayerStatusesReceived.SetStatus(1, PlayerOnlineStatus.InMatchmaker);
        FakePresence.lastPlayerStatusesReceived.SetStatus(2, PlayerOnlineStatus.InMatchmaker);
        var container = Zelvo.Platform.UI.RectTransform.Create("List", _root);
        var quiet = FriendCellBuilder.Player(container, default);
        var chatty = FriendCellBuilder.Player(container, default);
        quiet.SetFriendsCell(Friend(1, "aaron", rank: 9), null);
        chatty.SetFriendsCell(Friend(2, "zoe", rank: 1), null);
        // Reads the children anew on each call, so it reflects the latest sort.
        string[] Order() => [.. container.Object.Children.Select(c => c.GetComponent<PlayerCell>()!.playerInfo!.userName)];

        FriendsUtilities.SortPlayerCells([quiet, chatty]);
        Assert.Equal(["zoe", "aaron"], Order());
        Assert.Equal("3", chatty.chatCounterLabel!.Text);

        chatty.OnPrivateChat();
        // The live count drops to 0 while the sorting value stays at 3, so the row does not jump
        // away when its chat is opened.
        Assert.Equal((0, 3), (chatty.unreadPMCount, chatty.fixedUnreadPMCountSorter));
        Assert.Equal(["Chat(2)", "Counter"], FakeScreens.Calls);
        Assert.Equal(0, History.GetUnreadMessageCount(2));
        FriendsUtilities.SortPlayerCells([quiet, chatty]);
        Assert.Equal(["zoe", "aaron"], Order());

        // Filling again takes the new unread count of 0, and the flag for having any message now
        // keeps zoe ahead.
        chatty.SetFriendsCell(chatty.playerInfo!, null);
        FriendsUtilities.SortPlayerCells([quiet, chatty]);
        Assert.Equal(["zoe", "aaron"], Order()); // any message at all still ranks first
        // With no history the next fill clears that flag as well, so both rows tie on messages and
        // rank 9 beats rank 1.
        History = null;
        chatty.SetFriendsCell(chatty.playerInfo!, null);
        FriendsUtilities.SortPlayerCells([quiet, chatty]);
        Assert.Equal(["aaron", "zoe"], Order());
    }
}
