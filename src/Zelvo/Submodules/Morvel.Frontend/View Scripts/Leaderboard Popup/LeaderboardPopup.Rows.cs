using Morvel.Zelvo;
using Zelvo.Platform.UI;

namespace Morvel;

public partial class LeaderboardPopup
{
    /// <summary>
    /// A season or venue board: the top-ten rule and the running numbers of <see cref="LeaderboardRows"/>, each row
    /// fading in 0.15 s after the one before. A failed fetch lists nothing.
    /// </summary>
    public void PopulateStandardCells(LeaderboardScore[]? scores)
    {
        if (IsDestroyed) return;
        if (leaderboardType == LeaderboardType.Season && WaitForFriends(() => PopulateStandardCells(scores))) return;
        ReturnRows();
        var rows = LeaderboardRows.Arrange(scores ?? [], leaderboardType, leaderboardScope, OwnUserID, FriendIDs());
        for (var i = 0; i < rows.Count; i++)
        {
            var cell = standardLeaderboardCellPool.RequestObject();
            cell.Object.SiblingIndex = cell.Object.Parent?.ChildCount - 1 ?? 0;
            cell.Set(rows[i].Entry, leaderboardType == LeaderboardType.Season, rows[i].Rank);
            cell.FadeIn(i * RowFadeStep);
            standardRows.Add((cell, rows[i].Rank));
        }
        Listed(rows.Count);
    }

    /// <summary>A win-streak board: the backend's ranks, each row with the reward its best streak reaches.</summary>
    public void PopulateWinStreakCells(FullWinStreakLeaderboardScore[]? scores)
    {
        if (IsDestroyed) return;
        if (WaitForFriends(() => PopulateWinStreakCells(scores))) return;
        ReturnRows();
        var ladder = Links.StreakRewards(venue);
        var rows = LeaderboardRows.ArrangeStreaks(scores ?? [], leaderboardScope, OwnUserName, FriendNames());
        for (var i = 0; i < rows.Count; i++)
        {
            var cell = winStreakLeaderboardCellPool.RequestObject();
            cell.Object.SiblingIndex = cell.Object.Parent?.ChildCount - 1 ?? 0;
            cell.Set(rows[i], LeaderboardRows.StreakReward(ladder, rows[i].bestStreak));
            cell.FadeIn(i * RowFadeStep);
            winStreakRows.Add(cell);
        }
        Listed(rows.Count);
    }

    /// <summary>
    /// In the friends' scope, a friend list not loaded yet is fetched first (once) and the rows follow it; a list
    /// that cannot be had counts as no friends.
    /// </summary>
    bool WaitForFriends(Action then)
    {
        if (leaderboardScope != LeaderboardScope.Friends || Links.Friends?.Invoke()?.Friends is not { hasValue: false } friends) return false;
        if (_friendsAsked) return false;
        _friendsAsked = true;
        friends.Fetch(_ => { if (!IsDestroyed) then(); }, FetchStyle.Cached);
        return true;
    }

    void Listed(int count)
    {
        noContentPanel?.Object.SetActive(count == 0);
        loadingPanel?.Object.SetActive(false);
        Log.Message("Leaderboard {0} {1}: {2} rows.", leaderboardType, leaderboardScope, count);
    }

    static int OwnUserID => Links.Player?.UserID ?? 0;

    static string? OwnUserName => Links.Player?.UserName;

    /// <summary>The accepted friends loaded so far (none before the friend list has arrived).</summary>
    static IEnumerable<Friend> LoadedFriends() =>
        Links.Friends?.Invoke()?.Friends is { hasValue: true, value: { } book } ? book.Where(f => f.status == FriendStatus.Accepted) : [];

    static int[] FriendIDs() => LoadedFriends().Select(f => f.userID).ToArray();

    static string[] FriendNames() => LoadedFriends().Select(f => f.userName).OfType<string>().ToArray();
}
