/*
 * Runs the card face shown once the venue's period has ended. SetVenue looks up the reward earned
 * by the best streak and picks one of two layouts: the ladder with its claim button, or the top
 * players. Pressing claim sends the request, and a successful response marks the score as claimed
 * and fades over to the top players, whose fetch was started with the press. SetVenue has to run
 * first, because it sets the reward that the claim reports and wires the button.
 */
using System.Globalization;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

public partial class WinStreakVenueCell
{
    /// <summary>After the period: the best streak, its reward to claim, and once claimed the top three players.</summary>
    public sealed class FinishedPanel : BaseStreakPanel
    {
        public Image? numGamePlayersIcon;
        public Button? leaderboardButton;
        public RichTextLabel? bestStreakLabel;
        public RichTextLabel? rewardLabel;
        public CanvasGroup? unclaimedRoot;
        public IWinStreakRewardSlider? rewardSlider;
        public Button? claimRewardButton;
        public CanvasGroup? claimedRoot;
        public WinStreakTopPlayer[] topPlayers = [];
        public CanvasGroup? loadingSpinner;
        public WinStreakReward currentReward { get; private set; } = WinStreakReward.None;

        /// <summary>
        /// True from sending a claim until its response arrives, so a second press in between is
        /// ignored.
        /// </summary>
        bool _claiming;

        public override void SetVenue(IVenue venue, WinStreakLeaderboardScore score, Action<IVenue, Flipper?>? showInfo)
        {
            base.SetVenue(venue, score, showInfo);
            if (numGamePlayersIcon != null) numGamePlayersIcon.Sprite = Configs.GameConfig.GetVenueIcon(venue);
            if (leaderboardButton != null)
            {
                // SetVenue runs again whenever the score or the venue's state changes; without the
                // removal, one press would open the leaderboard several times.
                leaderboardButton.Click.RemoveAll();
                leaderboardButton.Click.Add(() => Links.Screens?.ShowLeaderboard(LeaderboardType.WinStreakVenue, venue, 0));
            }
            bestStreakLabel?.SetPreTranslatedText(score.bestStreak == 0 ? "-" : score.bestStreak.ToString(CultureInfo.InvariantCulture), false);
            var rewards = Links.StreakRewards(venue);
            // With rungs at 3, 5 and 10, a best streak of 7 earns the rung of 5, and a best streak
            // of 2 earns WinStreakReward.None.
            currentReward = BestReward(rewards, score.bestStreak);
            rewardLabel?.SetPreTranslatedText(TextUtility.MakeCoinOrGemAmount(currentReward.coinReward, currentReward.gemReward, false), false);
            // Having nothing to claim counts as claimed, so such a player goes straight to the top
            // players and sees no claim button.
            var claimed = currentReward.IsEmptyReward() || score.didClaimReward;
            SetClaimed(claimed, false);
            if (claimed) FetchTopPlayers(venue);
            else rewardSlider?.SetRewards(rewards, score.bestStreak, -1);
            if (claimRewardButton == null) return;
            claimRewardButton.Click.RemoveAll();
            claimRewardButton.Click.Add(OnClaimReward);
        }

        /// <summary>The reward of the longest streak threshold not above the best streak, or the empty reward.</summary>
        public static WinStreakReward BestReward(WinStreakReward[] rewards, int bestStreak) =>
            rewards.Where(r => r.streak <= bestStreak).OrderByDescending(r => r.streak).FirstOrDefault() ?? WinStreakReward.None;

        /// <summary>
        /// Swaps the two groups, at once or as a sequence: fade out 0.25 s, pause 0.1 s, fade in
        /// 0.25 s, so 0.6 s when both groups exist.
        /// </summary>
        public void SetClaimed(bool claimed, bool animated)
        {
            var (hide, show) = claimed ? (unclaimedRoot, claimedRoot) : (claimedRoot, unclaimedRoot);
            // Stops an earlier swap, whose closing callback could otherwise hide the group this
            // call is about to show.
            Tweens.Kill(this);
            if (!animated)
            {
                hide?.Object.SetActive(false);
                show?.Object.SetActive(true);
                return;
            }
            show?.Object.SetActive(true);
            var sequence = Tweens.Sequence().WithId(this);
            if (hide != null) sequence.Append(hide.TweenAlpha(0, 0.25));
            sequence.AppendInterval(0.1);
            if (show != null) sequence.Append(show.TweenAlpha(1, 0.25));
            // Comes last because switching the old group off any sooner would cut its fade short.
            sequence.AppendCallback(() => hide?.Object.SetActive(false));
        }

        void FetchTopPlayers(IVenue venue) =>
            Links.Leaderboards?.GetWinStreakLeaderboard(venue, LeaderboardScope.Global).Fetch(SetTopPlayers, FetchStyle.Cached);

        /// <summary>Fills the top-player panels in order, each fading in a little after the one before; ignored once the panels are gone.</summary>
        public void SetTopPlayers(FullWinStreakLeaderboardScore[]? entries)
        {
            // A fetch can finish after the card was destroyed; the first panel stands for them
            // all. A null result leaves the spinner turning.
            if (topPlayers.Length == 0 || topPlayers[0].IsDestroyed || entries == null) return;
            if (loadingSpinner != null)
            {
                var spinner = loadingSpinner;
                spinner.TweenAlpha(0, 0.2).WithId(this).WhenCompleted(() => spinner.Object.SetActive(false));
            }
            // The shorter list sets the limit: two entries fill two of three panels and leave the
            // third as it was. The delays run 0, 0.18 and 0.36 s.
            for (var i = 0; i < Math.Min(entries.Length, topPlayers.Length); i++)
                topPlayers[i].Show(entries[i], i * 0.18f);
        }

        /// <summary>Claims the reward once per press; success refreshes the balance after 1 s and shows the claimed state.</summary>
        public void OnClaimReward()
        {
            if (currentVenue is not { } venue || currentUserScore is not { } score || Links.Venues is not { } venues || _claiming) return;
            _claiming = true;
            // Copied now, since SetVenue may replace currentReward before the response arrives and
            // analytics must report the reward that was claimed.
            var reward = currentReward;
            LoadingView.ShowLoading();
            FetchTopPlayers(venue);
            venues.ClaimWinStreakReward(venue).ContinueWith(response =>
            {
                // Cleared before the success check, so that after a failed claim the button, still
                // showing, works again.
                _claiming = false;
                LoadingView.HideLoading();
                if (!response.isSuccess) return;
                Tweens.Delay(1, () => Links.Player?.RefreshProfile(ProfileFlags.Balance));
                // Both this score and the cached one below are marked, because SetVenue chooses
                // its layout from whichever score it is handed.
                score.SetClaimed();
                Links.Leaderboards?.GetCurrentUserWinStreakScore(venue).Fetch(s => s?.SetClaimed(), FetchStyle.Cached);
                SetClaimed(true, true);
                Links.Analytics?.SendWinStreakClaimReward(reward);
            });
        }
    }
}
