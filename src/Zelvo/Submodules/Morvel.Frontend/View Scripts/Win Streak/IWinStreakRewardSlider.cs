namespace Morvel;

/// <summary>The streak slider of the win-streak venue: the reward ladder with the current and the best streak.</summary>
public interface IWinStreakRewardSlider
{
    /// <summary>The ladder with the current streak and the best streak (-1: no best-streak marker).</summary>
    void SetRewards(WinStreakReward[] rewards, int streak, int bestStreak);

    /// <summary>Moves the slider to the streak (1.2 s, out-exponential, after 0.25 s); the completion runs at the end.</summary>
    void AnimateStreakTo(int streak, Action? onComplete);

    void SetActive(bool active);
}
