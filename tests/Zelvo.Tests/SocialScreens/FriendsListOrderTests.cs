/*
 * Pins down the pure logic behind the friends view, without a backend or any screen.
 * FriendsListOrder decides which friends a filter and a typed name keep, in which order they
 * stand, when typed text is worth a server search, and which results become rows. Expected results
 * are written as names joined by spaces, so one string checks both membership and order.
 */
using Morvel;
using Morvel.Multiplayer;

namespace Zelvo.Tests.SocialScreens;

/// <summary>The friends view's filters, its order, and the server search's text and rows.</summary>
public sealed class FriendsListOrderTests
{
    /// <summary>
    /// The friend id is offset by 1000 from the user id, so code that mixes up the two finds no
    /// match. Rank and experience default to equal values, leaving a test to vary only what it
    /// compares.
    /// </summary>
    static Friend F(int id, string name, FriendStatus status, int rank = 1, int xp = 0)
    {
        var friend = new Friend
        {
            friendID = 1000 + id,
            user = new Account { userID = id, userName = name },
            profile = new ThinProfile { xp = xp },
            status = status,
        };
        friend.profile.rankInfo.rankLevel = rank;
        return friend;
    }

    /// <summary>
    /// Holds each friend status at least once and names in mixed case. Two of the names contain
    /// "la", so a search can match more than one friend.
    /// </summary>
    static readonly Friend[] Book =
    [
        F(1, "Layla", FriendStatus.Accepted),
        F(2, "omar", FriendStatus.Waiting),
        F(3, "Samir", FriendStatus.Pending),
        F(4, "laith", FriendStatus.Accepted),
        F(5, "Nour", FriendStatus.NotFriends),
    ];

    [Theory]
    [InlineData(FriendsFilter.All, "", "Layla omar Samir laith Nour")]
    [InlineData(FriendsFilter.Friends, "", "Layla laith")]
    [InlineData(FriendsFilter.Pending, "", "omar Samir")]
    [InlineData(FriendsFilter.All, "LA", "Layla laith")]
    [InlineData(FriendsFilter.All, "mi", "Samir")]
    [InlineData(FriendsFilter.Pending, "la", "")]
    [InlineData(FriendsFilter.Friends, "ou", "")]
    public void A_filter_and_the_typed_name_keep_the_friends_they_name_without_regard_to_case(FriendsFilter filter, string search, string kept) =>
        Assert.Equal(kept, string.Join(' ', Book.Where(f => FriendsListOrder.Keeps(f, filter, search)).Select(f => f.userName)));

    /// <summary>
    /// Each case lists its friends in an order other than the expected one, so handing the input
    /// back unsorted would fail it.
    /// </summary>
    public static TheoryData<Friend[], (int, PlayerOnlineStatus)[], string> Orders => new()
    {
        // Online before in a game before offline; a friend the statuses lack is offline.
        { [F(1, "a", FriendStatus.Accepted), F(2, "b", FriendStatus.Accepted), F(3, "c", FriendStatus.Accepted)],
            [(1, PlayerOnlineStatus.Offline), (2, PlayerOnlineStatus.InGame), (3, PlayerOnlineStatus.InMatchmaker)], "c b a" },
        { [F(1, "a", FriendStatus.Accepted), F(2, "b", FriendStatus.Accepted)], [(2, PlayerOnlineStatus.InMatchmaker)], "b a" },
        // The same online status: accepted, waiting, pending, not friends.
        { [F(1, "a", FriendStatus.NotFriends), F(2, "b", FriendStatus.Pending), F(3, "c", FriendStatus.Waiting), F(4, "d", FriendStatus.Accepted)],
            [], "d c b a" },
        // Then rank (higher first), experience (higher first), name by code unit (capitals first).
        { [F(1, "a", FriendStatus.Accepted, rank: 2), F(2, "b", FriendStatus.Accepted, rank: 5)], [], "b a" },
        { [F(1, "a", FriendStatus.Accepted, xp: 10), F(2, "b", FriendStatus.Accepted, xp: 90)], [], "b a" },
        { [F(1, "b", FriendStatus.Accepted), F(2, "B", FriendStatus.Accepted), F(3, "a", FriendStatus.Accepted)], [], "B a b" },
        // Online status comes before friend status.
        { [F(1, "a", FriendStatus.Accepted), F(2, "b", FriendStatus.Pending)], [(2, PlayerOnlineStatus.InMatchmaker)], "b a" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Kept_friends_sort_by_online_status_friend_status_rank_experience_and_name(Friend[] friends, (int, PlayerOnlineStatus)[] statuses, string order)
    {
        // Only the statuses named by the case are set; with an empty list everyone is offline and
        // the later criteria decide.
        var collection = new PlayerStatusCollection();
        foreach (var (id, status) in statuses) collection.SetStatus(id, status);
        Assert.Equal(order, string.Join(' ', FriendsListOrder.Filter(friends, FriendsFilter.All, "", collection).Select(f => f.userName)));
    }

    [Fact]
    public void A_page_that_arrives_while_a_name_is_typed_is_filtered_and_sorted_with_the_rest()
    {
        var book = new ItemBook<Friend>();
        book.AddNextPage(new ItemPage<Friend> { items = [F(1, "Layla", FriendStatus.Accepted), F(2, "omar", FriendStatus.Accepted)] });
        var statuses = new PlayerStatusCollection();
        // The status of player 3 is known before the page holding that player arrives.
        statuses.SetStatus(3, PlayerOnlineStatus.InMatchmaker);
        Assert.Equal(["Layla"], FriendsListOrder.Filter(book, FriendsFilter.All, "la", statuses).Select(f => f.userName));
        book.AddNextPage(new ItemPage<Friend> { items = [F(3, "Lana", FriendStatus.Accepted), F(4, "Karim", FriendStatus.Accepted)] });
        // Filtering again covers the whole book, so the newcomer is not just appended: Lana is
        // online and goes ahead of Layla, while Karim lacks the typed text.
        Assert.Equal(["Lana", "Layla"], FriendsListOrder.Filter(book, FriendsFilter.All, "la", statuses).Select(f => f.userName));
    }

    /// <summary>
    /// The second argument is the text last asked for, and null means that no search is sent. That
    /// happens when the trimmed, lower-cased text is empty or equal to the last: " layla" after
    /// "layla" asks nothing.
    /// </summary>
    [Theory]
    [InlineData("  Layla ", "", "layla")]
    [InlineData("LAYLA", "", "layla")]
    [InlineData(" layla", "layla", null)]
    [InlineData("   ", "", null)]
    [InlineData("", "x", null)]
    [InlineData("omar", "layla", "omar")]
    public void The_server_search_asks_for_the_trimmed_lower_case_text_once(string typed, string last, string? asked) =>
        Assert.Equal(asked, FriendsListOrder.SearchText(typed, last));

    [Fact]
    public void Search_rows_put_exact_names_then_prefixes_first_and_leave_out_oneself_and_listed_friends()
    {
        // The results mix three ranks of match for "lay" with two entries to leave out: 99 is the
        // searching player, and 1 is already in Book.
        Friend[] results =
        [
            F(10, "xlay", FriendStatus.NotFriends), F(11, "layla2", FriendStatus.NotFriends), F(12, "Lay", FriendStatus.NotFriends),
            F(13, "malay", FriendStatus.NotFriends), F(14, "laylo", FriendStatus.NotFriends), F(99, "layme", FriendStatus.NotFriends),
            F(1, "layla", FriendStatus.NotFriends), F(15, "LAY", FriendStatus.NotFriends),
        ];
        var rows = FriendsListOrder.SearchRows(results, "lay", selfUserID: 99, listed: Book);
        // Exact names ignore case, so Lay and LAY lead; layla2 and laylo start with the text; xlay
        // and malay only contain it. Within each group the order received is kept, which is why
        // xlay stays before malay.
        Assert.Equal("Lay LAY layla2 laylo xlay malay", string.Join(' ', rows.Select(r => r.userName)));
    }

    /// <summary>
    /// The name matches exactly, but leaving out oneself comes first, so the result is empty rather
    /// than null.
    /// </summary>
    [Fact]
    public void A_search_that_finds_only_oneself_gives_no_row() =>
        Assert.Empty(FriendsListOrder.SearchRows([F(99, "me", FriendStatus.NotFriends)], "me", 99, []));
}
