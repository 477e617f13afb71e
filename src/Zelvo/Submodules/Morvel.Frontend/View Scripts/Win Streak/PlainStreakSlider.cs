/*
 * Shows a streak as a bar and a rounded number, both written through SetStreak, whether set at
 * once by SetRewards or step by step by the tween in AnimateStreakTo.
 */
using System.Globalization;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A plain streak slider of our own: a bar to the last rung with the streak written beside it.</summary>
public class PlainStreakSlider : UiComponent, IWinStreakRewardSlider
{
    public Slider? slider;
    public RichTextLabel? streakLabel;
    public int bestStreak { get; private set; } = -1;

    public void SetRewards(WinStreakReward[] rewards, int streak, int bestStreak)
    {
        this.bestStreak = bestStreak;
        // The last rung is taken as the highest. The maximum is at least 1, also for an empty
        // ladder, so the bar has a range.
        if (slider != null) slider.MaxValue = Math.Max(1, rewards.Length == 0 ? 1 : rewards[^1].streak);
        SetStreak(streak);
    }

    /// <summary>
    /// Takes a fraction because the tween passes in-between values: at 4.6 the bar stands at 4.6
    /// and the label reads 5.
    /// </summary>
    void SetStreak(float streak)
    {
        if (slider != null) slider.Value = streak;
        streakLabel?.SetPreTranslatedText(((int)Math.Round(streak)).ToString(CultureInfo.InvariantCulture), false);
    }

    public void AnimateStreakTo(int streak, Action? onComplete)
    {
        Tweens.Kill(this);
        // Starts from where the bar stands now, so a new animation carries on from an interrupted
        // one; without a slider it counts from 0.
        var from = slider?.Value ?? 0;
        Tweens.To(() => from, v => { from = v; SetStreak(v); }, streak, 1.2).WithEase(Ease.OutExpo).WithDelay(0.25)
            .WithId(this).WhenCompleted(onComplete);
    }

    public void SetActive(bool active) => Object.SetActive(active);

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        base.OnDestroy();
    }
}
