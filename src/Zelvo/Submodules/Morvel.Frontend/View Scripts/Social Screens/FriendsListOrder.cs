using Morvel.Multiplayer;

namespace Morvel;

/// <summary>The three exclusive filters of the friends view.</summary>
public enum FriendsFilter
{
    All,
    Friends,
    Pending,
}

/// <summary>The friends view's list: which friends a filter and a name keep, their order, and the server search's rows.</summary>
public static class FriendsListOrder
{
    public static bool Keeps(IFriend friend, FriendsFilter filter, string? searchText)
    {
        ArgumentNullException.ThrowIfNull(friend);
        if (filter == FriendsFilter.Pending && friend.status is not (FriendStatus.Pending or FriendStatus.Waiting)) return false;
        if (filter == FriendsFilter.Friends && friend.status != FriendStatus.Accepted) return false;
        return string.IsNullOrEmpty(searchText) || (friend.userName ?? "").Contains(searchText, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The kept friends of every loaded page, sorted: online status (online, in a game, offline, unknown as
    /// offline), friend status, rank level (higher first), experience (higher first), user name by code unit.
    /// </summary>
    public static List<T> Filter<T>(IEnumerable<T> friends, FriendsFilter filter, string? searchText, PlayerStatusCollection statuses) where T : IFriend
    {
        ArgumentNullException.ThrowIfNull(friends);
        ArgumentNullException.ThrowIfNull(statuses);
        var kept = friends.Where(f => Keeps(f, filter, searchText)).ToList();
        kept.Sort((a, b) => Compare(a, b, statuses));
        return kept;
    }

    public static int Compare(IFriend a, IFriend b, PlayerStatusCollection statuses)
    {
        int order;
        if ((order = statuses.GetStatus(a.userID).CompareTo(statuses.GetStatus(b.userID))) != 0) return order;
        if ((order = a.status.CompareTo(b.status)) != 0) return order;
        if ((order = (b.rankInfo?.rankLevel ?? 0).CompareTo(a.rankInfo?.rankLevel ?? 0)) != 0) return order;
        if ((order = b.xp.CompareTo(a.xp)) != 0) return order;
        return string.CompareOrdinal(a.userName, b.userName);
    }

    /// <summary>The text a server search asks for: trimmed and lower case; none when blank or the same as the last one.</summary>
    public static string? SearchText(string? typed, string? lastSearch)
    {
        var text = typed?.Trim().ToLowerInvariant();
        return string.IsNullOrEmpty(text) || text == lastSearch ? null : text;
    }

    /// <summary>
    /// The search results that get rows: exact names first, then names starting with the text, the server's order
    /// kept otherwise; the player himself and every player already listed are left out.
    /// </summary>
    public static List<T> SearchRows<T>(IEnumerable<T> results, string text, int selfUserID, IEnumerable<IFriend> listed) where T : IFriend
    {
        ArgumentNullException.ThrowIfNull(results);
        ArgumentNullException.ThrowIfNull(text);
        var known = listed.Select(f => f.userID).ToHashSet();
        return
        [
            .. results
                .Where(r => r.userID != selfUserID && !known.Contains(r.userID))
                .OrderBy(r => Rank(r.userName, text)),
        ];
    }

    /// <summary>0 for an exact name, 1 for a name starting with the text, 2 otherwise (a stable sort keeps the server's order).</summary>
    static int Rank(string? userName, string text)
    {
        var name = (userName ?? "").ToLowerInvariant();
        return name == text ? 0 : name.StartsWith(text, StringComparison.Ordinal) ? 1 : 2;
    }
}
