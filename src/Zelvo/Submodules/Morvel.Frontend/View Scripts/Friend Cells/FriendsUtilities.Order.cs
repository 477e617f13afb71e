namespace Morvel;

public static partial class FriendsUtilities
{
    static readonly Comparer<PlayerCell> s_order = Comparer<PlayerCell>.Create(SortPlayerCells);

    /// <summary>
    /// The friends list's order, decided by the first key that differs: friend status (accepted, waiting,
    /// pending), online status (in the matchmaker, in a game, offline), unread messages when the list was filled
    /// (more first), any message at all (first), rank level (higher first), experience (higher first), then the
    /// shown name by code unit.
    /// </summary>
    public static int SortPlayerCells(PlayerCell c1, PlayerCell c2)
    {
        ArgumentNullException.ThrowIfNull(c1);
        ArgumentNullException.ThrowIfNull(c2);
        var (f1, f2) = (c1.playerInfo, c2.playerInfo);
        int order;
        if ((order = Status(f1).CompareTo(Status(f2))) != 0) return order;
        if ((order = c1.onlineStatus.CompareTo(c2.onlineStatus)) != 0) return order;
        if ((order = c2.fixedUnreadPMCountSorter.CompareTo(c1.fixedUnreadPMCountSorter)) != 0) return order;
        if ((order = c2.hasAnyPrivateChatMessage.CompareTo(c1.hasAnyPrivateChatMessage)) != 0) return order;
        if ((order = (f2?.rankInfo?.rankLevel ?? 0).CompareTo(f1?.rankInfo?.rankLevel ?? 0)) != 0) return order;
        if ((order = (f2?.xp ?? 0).CompareTo(f1?.xp ?? 0)) != 0) return order;
        return string.CompareOrdinal(f1?.friendlyUserName ?? "", f2?.friendlyUserName ?? "");
    }

    /// <summary>
    /// Puts the rows of friends and requests first in their container, in the list's order (sibling index 0, 1,
    /// 2, ...); rows of players who are not friends follow in their previous order.
    /// </summary>
    public static void SortPlayerCells(IEnumerable<PlayerCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var sorted = cells.Where(c => Status(c.playerInfo) != FriendStatus.NotFriends).Order(s_order).ToList();
        for (var i = 0; i < sorted.Count; i++) sorted[i].Object.SiblingIndex = i;
    }

    static FriendStatus Status(IFriend? friend) => friend?.status ?? FriendStatus.NotFriends;
}
