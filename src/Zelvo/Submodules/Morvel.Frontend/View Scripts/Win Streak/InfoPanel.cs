/*
 * Explains the venue on the back of the card and plays an endless demonstration of its reward
 * ladder. Show flips the card over, fills the texts, and starts the animation and the countdown;
 * Hide, wired to the panel's own button, stops the tweens and flips back. AnimateRewards queues
 * one ShowStep call for each streak value. The tweens carry this panel as their id, so a single
 * Tweens.Kill(this) ends them, and the cell calls Dispose on destruction because the loop has no
 * end of its own.
 */
using System.Globalization;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

public partial class WinStreakVenueCell
{
    /// <summary>The back of the card: what the venue is, the countdown, and the reward ladder stepped through without end.</summary>
    public sealed class InfoPanel
    {
        public const float PunchFactor = 1.25f;
        public const float PunchSeconds = 0.06f;

        public Button? panelButton;
        public RichTextLabel? nameLabel;
        public RichTextLabel? descriptionLabel;
        public RichTextLabel? streakCounterLabel;
        public RichTextLabel? rewardCounterLabel;
        public Image? gemRewardIcon;
        public Image? coinRewardIcon;
        public RichTextLabel? countdownTitleLabel;
        public RichTextLabel? countdownValueLabel;
        /// <summary>
        /// Kept by Show so that Hide turns back the same card.
        /// </summary>
        public Flipper? targetFlipper;
        public float animStayDuration = 0.2f;
        public float animFinishWait = 0.5f;
        /// <summary>
        /// No longer than animStayDuration by default, so a count-up can finish before the next
        /// step begins.
        /// </summary>
        public float numAnimatorDuration = 0.2f;

        static VenueScreenLinks Links => VenueScreenLinks.Current;

        public void Show(IVenue venue, Flipper? flipper)
        {
            targetFlipper = flipper;
            flipper?.FlipToBack(true);
            nameLabel?.SetPreTranslatedText(venue.GetLocalizedText(), true);
            descriptionLabel?.SetTranslationTerm("WinStreak_Description1", [TextUtility.MakeCoinOrGemAmount(venue.costInCoins, venue.costInGems, false)]);
            // Goes before the countdown, because it starts by killing the tweens under this
            // panel's id and the countdown is handed the same object.
            AnimateRewards(Links.StreakRewards(venue));
            var waiting = venue.IsSpecialVenueWaiting;
            VenueCountdown.Start(countdownValueLabel, waiting ? venue.SpecialVenueStartsIn : venue.SpecialVenueEndsIn, CountdownFormat.Letters, this);
            countdownTitleLabel?.SetTranslationTerm(waiting ? "StartsIn" : "WinStreak_Clock_RewardIn", []);
            if (panelButton == null) return;
            panelButton.Click.RemoveAll();
            panelButton.Click.Add(Hide);
        }

        public void Hide()
        {
            Tweens.Kill(this);
            targetFlipper?.FlipToFront(true);
        }

        public void Dispose() => Tweens.Kill(this);

        /// <summary>
        /// Steps the streak from the first rung to the last: each step shows the streak and the reward reached,
        /// punches the reward when it changes (counting up when the kind stays), then waits; the whole repeats.
        /// </summary>
        public Sequence? AnimateRewards(WinStreakReward[] rewards)
        {
            Tweens.Kill(this);
            if (rewards.Length == 0) return null;
            var sequence = Tweens.Sequence();
            WinStreakReward? previous = null;
            // Relies on the ladder being in ascending order. Rungs at 3, 5 and 10 give eight
            // steps, 3 to 10; at 0.2 s each plus the 0.5 s final wait, one round takes 2.1 s.
            for (var n = rewards[0].streak; n <= rewards[^1].streak; n++)
            {
                var reward = ReachedAt(rewards, n);
                // The callbacks run long after this loop has ended. Without copies made in each
                // pass they would all read the final n and previous.
                var (step, before) = (n, previous);
                sequence.AppendCallback(() => ShowStep(step, reward, before));
                sequence.AppendInterval(animStayDuration);
                previous = reward;
            }
            sequence.AppendInterval(animFinishWait);
            return sequence.WithLoops(-1).WithId(this);
        }

        /// <summary>
        /// Searches from the top rung down, so the first match is the highest one reached: with
        /// rungs at 3, 5 and 10, a streak of 7 gives the rung of 5.
        /// </summary>
        static WinStreakReward ReachedAt(WinStreakReward[] rewards, int streak)
        {
            for (var i = rewards.Length - 1; i >= 0; i--)
                if (rewards[i].streak <= streak) return rewards[i];
            return WinStreakReward.None;
        }

        void ShowStep(int streak, WinStreakReward reward, WinStreakReward? previous)
        {
            coinRewardIcon?.Object.SetActive(!reward.IsGemReward());
            gemRewardIcon?.Object.SetActive(reward.IsGemReward());
            if (streakCounterLabel != null)
            {
                streakCounterLabel.Text = streak.ToString(CultureInfo.InvariantCulture);
                streakCounterLabel.Rect.PunchScale(PunchFactor, PunchSeconds, PunchSeconds).WithId(this);
            }
            if (rewardCounterLabel == null) return;
            var value = reward.GetRewardValue();
            // Still on the same rung, so the number is written without a punch and only the streak
            // counter moves.
            if (reward == previous)
            {
                rewardCounterLabel.Text = value.ToString(CultureInfo.InvariantCulture);
                return;
            }
            rewardCounterLabel.Rect.PunchScale(PunchFactor, PunchSeconds, PunchSeconds).WithId(this);
            // Counting makes sense only within one kind: 100 to 250 coins counts up, while 250
            // coins to 5 gems is written at once. So is the first step of each round, which has no
            // previous reward.
            if (previous != null && previous.IsGemReward() == reward.IsGemReward() && previous.GetRewardValue() != value)
                rewardCounterLabel.AnimateNumber(previous.GetRewardValue(), value, false, numAnimatorDuration, Ease.Linear, 1, 0, 0).WithId(this);
            else rewardCounterLabel.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
