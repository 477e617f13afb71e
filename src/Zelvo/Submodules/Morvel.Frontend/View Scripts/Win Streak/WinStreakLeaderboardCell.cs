/*
 * Fills one leaderboard row from a score entry and a reward the caller has already chosen for it,
 * using the base row's widgets for player, score and rank.
 */
using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A row of a win-streak leaderboard: the player, the best streak, the rank and the reward that streak earns.</summary>
public class WinStreakLeaderboardCell : BaseLeaderboardCell
{
    public Image? rewardCoinImage;
    public Image? rewardGemImage;
    public RichTextLabel? rewardValueLabel;

    public void Set(FullWinStreakLeaderboardScore entry, WinStreakReward reward)
    {
        playerPanel?.SetPlayer(entry.FriendlyUsername, entry.avatar, entry.level, null);
        scoreLabel?.SetPreTranslatedText(entry.bestStreak.ToString(CultureInfo.InvariantCulture), false);
        SetRank(entry.rank);
        // A PlayerID of 0 marks no row as the player's own, not even an entry whose userId is 0.
        SetOwn(PlayerID != 0 && entry.userId == PlayerID);
        var gems = reward.gemReward > 0;
        // Gems take precedence, so a reward holding both kinds shows only the gem icon.
        var coins = !gems && reward.coinReward > 0;
        rewardGemImage?.Object.SetActive(gems);
        rewardCoinImage?.Object.SetActive(coins);
        if (gems || coins) rewardValueLabel?.SetPreTranslatedText(reward.GetRewardValue().ToString(CultureInfo.InvariantCulture), false);
        // Switches the label's parent, not just the label; for an empty reward this also hides any
        // text left from an earlier Set.
        rewardValueLabel?.Rect.ParentRect?.Object.SetActive(!reward.IsEmptyReward());
    }
}
