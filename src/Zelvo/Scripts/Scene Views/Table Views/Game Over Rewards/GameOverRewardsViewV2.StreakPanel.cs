using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

public sealed partial class GameOverRewardsViewV2
{
    /// <summary>
    /// The win streak of a win-streak venue: the venue's name, the reward ladder moving to the streak the backend
    /// left ("StreakOfX", golden after a win), and the device's cached streak brought to the same values.
    /// </summary>
    public sealed class WinStreakPanel : Panel
    {
        public static readonly Color GoldenGlow = new(1f, 0.84f, 0.3f, 1f);

        public RichTextLabel? headerLabel;
        public IWinStreakRewardSlider? streakSlider;
        public RectTransform? streakSliderRect;
        public RichTextLabel? streakOfLabel;
        public int newStreakValue;

        public void Initialize(string venueName, WinStreakReward[] rewards, StreakLine line, bool didWin)
        {
            Initialize();
            newStreakValue = line.after;
            if (headerLabel != null) headerLabel.SetPreTranslatedText(venueName, RTLDetection.AutoDetectRTL);
            streakSlider?.SetRewards(rewards, line.before, -1);
            if (streakOfLabel != null)
            {
                streakOfLabel.SetTranslationTerm("StreakOfX", [newStreakValue]);
                if (didWin) streakOfLabel.Color = GoldenGlow;
            }
        }

        /// <summary>The cached streak takes the backend's values: advanced on a win, marked broken on a loss.</summary>
        public static void ApplyWinStreakReward(WinStreakLeaderboardScore? score, StreakLine line, bool didWin, AnalyticsService? analytics)
        {
            if (score != null)
            {
                if (didWin) score.AdvanceStreak();
                else score.BreakStreak();
                score.streak = line.after;
                score.isBroken = line.broken;
                score.bestStreak = Math.Max(score.bestStreak, line.after);
            }
            analytics?.SendWinStreakWin(didWin, line.after);
        }

        protected override double Animate(Sequence sequence, double at)
        {
            if (canvas != null) sequence.Insert(at, canvas.TweenAlpha(1, 0.5));
            sequence.InsertCallback(at, () => streakSlider?.AnimateStreakTo(newStreakValue, null));
            return at + 1.45 + 0.3;
        }

        public override void Collapse(float delay)
        {
            base.Collapse(delay);
            streakSliderRect?.TweenScaleY(0, 0.6).WithEase(Ease.InOutExpo).WithDelay(delay).WithTarget(streakSliderRect);
        }
    }
}
