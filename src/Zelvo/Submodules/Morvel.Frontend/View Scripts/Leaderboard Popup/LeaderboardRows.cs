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

    /// <summary>
    /// The rows of a win-streak board: as they came, except the friends' board, which keeps friends (and the player,
    /// with a friend list that is not empty) by best streak. Rows keep the backend's ranks.
    /// </summary>
    public static IReadOnlyList<FullWinStreakLeaderboardScore> ArrangeStreaks(IReadOnlyList<FullWinStreakLeaderboardScore> entries,
        LeaderboardScope scope, string? ownUserName, IReadOnlyCollection<string> friendNames)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(friendNames);
        if (scope != LeaderboardScope.Friends) return entries;
        return entries.Where(e => e.username != null && (friendNames.Contains(e.username) || friendNames.Count > 0 && e.username == ownUserName))
            .OrderByDescending(e => e.bestStreak).ToList();
    }

    /// <summary>The reward of the highest streak tier that <paramref name="bestStreak"/> reaches; the empty reward below every tier.</summary>
    public static WinStreakReward StreakReward(IEnumerable<WinStreakReward> ladder, int bestStreak) =>
        ladder.Where(r => r.streak <= bestStreak).OrderByDescending(r => r.streak).FirstOrDefault() ?? WinStreakReward.None;
}
