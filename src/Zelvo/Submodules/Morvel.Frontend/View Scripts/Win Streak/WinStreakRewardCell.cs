/*
 * Writes one reward into a ladder cell, showing a single currency even if the reward holds both.
 */
using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A rung of the reward ladder: the streak and its coins or gems.</summary>
public class WinStreakRewardCell : UiComponent
{
    public RichTextLabel? streakCount;
    public RichTextLabel? rewardAmount;
    public Image? coinRewardIcon;
    public Image? gemRewardIcon;

    public void SetReward(WinStreakReward reward)
    {
        streakCount?.SetPreTranslatedText(reward.streak.ToString(CultureInfo.InvariantCulture), false);
        // Gems win over coins. A reward with neither falls to the coin side and reads 0 beside the
        // coin icon.
        var gems = reward.gemReward > 0;
        rewardAmount?.SetPreTranslatedText((gems ? reward.gemReward : reward.coinReward).ToString(CultureInfo.InvariantCulture), false);
        gemRewardIcon?.Object.SetActive(gems);
        coinRewardIcon?.Object.SetActive(!gems);
    }
}
