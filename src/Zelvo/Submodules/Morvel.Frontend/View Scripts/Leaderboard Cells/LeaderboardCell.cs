using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A row of a season or venue leaderboard.</summary>
public class LeaderboardCell : BaseLeaderboardCell
{
    public RectTransform? seasonScoreRoot;
    public RichTextLabel? seasonScoreLabel;

    public void Set(LeaderboardScore entry, bool isSeasonLeaderboard) => Set(entry, isSeasonLeaderboard, entry.rank);

    /// <summary>The entry with the number the list gives it (a running number where the backend gave none).</summary>
    public void Set(LeaderboardScore entry, bool isSeasonLeaderboard, int shownRank)
    {
        playerPanel?.SetPlayer(entry.friendlyUserName, entry.avatarID, entry.level, entry.vendaro);
        var score = entry.score.ToString(CultureInfo.InvariantCulture);
        scoreLabel?.SetPreTranslatedText(score, false);
        seasonScoreLabel?.SetPreTranslatedText(score, false);
        scoreLabel?.Object.SetActive(!isSeasonLeaderboard);
        seasonScoreRoot?.Object.SetActive(isSeasonLeaderboard);
        SetRank(shownRank);
        SetOwn(PlayerID != 0 && entry.userID == PlayerID);
    }
}
