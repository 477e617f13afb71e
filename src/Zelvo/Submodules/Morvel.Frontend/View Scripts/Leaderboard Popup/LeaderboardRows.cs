namespace Morvel.Zelvo;

/// <summary>
/// The rows a standard leaderboard shows and the number on each: the friends' board keeps friends (and the player)
/// by score; a player outside the list or ranked in the top ten sees the ten best; a player ranked lower sees the
/// list as it came. Rows without a rank, and every row of the friends' board, are numbered 1, 2, ... in order.
/// </summary>
public static class LeaderboardRows
{
    public const int TopCount = 10;

    public static IReadOnlyList<(LeaderboardScore Entry, int Rank)> Arrange(IReadOnlyList<LeaderboardScore> entries, LeaderboardType type,
        LeaderboardScope scope, int ownUserId, IReadOnlyCollection<int> friendIds)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(friendIds);
        IEnumerable<LeaderboardScore> list = entries;
        if (type == LeaderboardType.Season && scope == LeaderboardScope.Friends)
            list = list.Where(e => friendIds.Contains(e.userID) || friendIds.Count > 0 && e.userID == ownUserId).OrderByDescending(e => e.score);
        var rows = list.ToList();
        var own = rows.FirstOrDefault(e => e.userID == ownUserId);
        var renumber = own == null || own.rank < TopCount;
        if (renumber) rows = rows.OrderByDescending(e => e.score).Take(TopCount).ToList();
        var counter = 1;
        return rows.Select((e, i) =>
        {
            if (renumber) return (e, i + 1);
            return e.rank == 0 || scope == LeaderboardScope.Friends ? (e, counter++) : (e, e.rank);
        }).ToList();
    }
}
