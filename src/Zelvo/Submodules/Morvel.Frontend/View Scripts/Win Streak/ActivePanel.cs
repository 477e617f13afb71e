/*
 * Fills the panel for a running win-streak venue. SetVenue stops the old countdowns, sets the
 * parts that need no decision, and then either shows the lock or hands a WinStreakDecision to
 * Apply, which turns it into visible buttons, texts and click handlers. Both countdowns carry the
 * id in timers, so StopTimers ends them together. The player count arrives separately through an
 * event whose source is remembered in _listening. Unset labels and buttons are skipped throughout,
 * so a panel may have only some of them.
 */
using System.Globalization;
using Morvel.Zelvo;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

public partial class WinStreakVenueCell
{
    /// <summary>During the period: the streak slider, the time left, the players in win-streak matches and the play, restart and continue buttons.</summary>
    public sealed partial class ActivePanel : BaseStreakPanel
    {
        public static readonly Color ActiveScoreColor = new(0.97f, 0.36f, 0.17f, 1f);
        public static readonly Color BrokenScoreColor = new(0.38f, 0.38f, 0.38f, 1f);
        public const string CutoffPassedText = "00:00:00";

        public Image? panelImage;
        public Image? numGamePlayersIcon;
        public RichTextLabel? scoreLimitLabel;
        public Button? leaderboardButton;
        public RichTextLabel? timeLeftLabel;
        public RichTextLabel? playersLabel;
        public RichTextLabel? statusLabel;
        public RichTextLabel? cutoffReachedLabel;
        public IWinStreakRewardSlider? streakSlider;
        public CanvasGroup? buttonsCanvas;
        public MorvelButton? playStreakButton;
        public RichTextLabel? playStreakButtonLabel;
        public Button? retryStreakButton;
        public RichTextLabel? continueStreakButtonLabel;
        public RichTextLabel? playButtonTimeLeftLabel;
        public Sprite? activeStreakPanelSprite;
        public Sprite? brokenStreakPanelSprite;
        public RectTransform? lockedRoot;
        public RichTextLabel? lockedLabel;

        /// <summary>The decision of the last fill (none while locked).</summary>
        public WinStreakDecision? decision { get; private set; }

        /// <summary>
        /// The source now subscribed to, kept so that the handler is removed from that same object
        /// even after Links.PlayerCount has changed.
        /// </summary>
        IWinStreakPlayerCount? _listening;

        /// <summary>
        /// The label's parent is what gets shown or hidden, so everything around the label goes
        /// with it.
        /// </summary>
        RectTransform? PlayButtonTimeLeftRoot => playButtonTimeLeftLabel?.Rect.ParentRect;

        public override void SetVenue(IVenue venue, WinStreakLeaderboardScore score, Action<IVenue, Flipper?>? showInfo)
        {
            base.SetVenue(venue, score, showInfo);
            // Must come before the countdowns below, or the previous venue's timers would go on
            // writing to the same labels.
            StopTimers();
            var broken = score.isBroken;
            if (panelImage != null) panelImage.Sprite = broken ? brokenStreakPanelSprite : activeStreakPanelSprite;
            if (numGamePlayersIcon != null) numGamePlayersIcon.Sprite = Configs.GameConfig.GetVenueIcon(venue);
            SetScoreLimit(venue, broken);
            if (leaderboardButton != null)
            {
                // The panel is refilled for other venues, and each handler holds its own venue;
                // without the clearing, one click would open a board for every earlier fill.
                leaderboardButton.Click.RemoveAll();
                leaderboardButton.Click.Add(() => Links.Screens?.ShowLeaderboard(LeaderboardType.WinStreakVenue, venue, 0));
            }
            ListenToPlayerCount();
            // At 48 hours or more the time is written once in words; at 47 hours it is one whole
            // day and ticks live. No completion is passed, so reaching zero changes nothing else
            // here.
            VenueCountdown.Start(timeLeftLabel, venue.SpecialVenueEndsIn, CountdownFormat.Letters, timers);
            // A missing player counts as level 0, which locks every venue that requires level 1 or
            // more.
            var locked = (Links.Player?.Level ?? 0) < venue.levelRequired;
            lockedRoot?.Object.SetActive(locked);
            if (locked)
            {
                // A locked venue returns before any decision is made, so the last venue's must not
                // remain readable.
                decision = null;
                lockedLabel?.SetTranslationTerm("UnlocksAtX", [venue.levelRequired]);
                SetShown(statusLabel, false);
                SetShown(playStreakButton, false);
                SetShown(retryStreakButton, false);
                PlayButtonTimeLeftRoot?.Object.SetActive(false);
                return;
            }
            var rewards = Links.StreakRewards(venue);
            // A broken streak is drawn as 0 while the best streak is still passed on.
            streakSlider?.SetRewards(rewards, broken ? 0 : score.streak, score.bestStreak);
            Apply(WinStreakDecision.Decide(WinStreakInputs.Of(venue, score)), venue, score);
        }

        void SetScoreLimit(IVenue venue, bool grey)
        {
            if (scoreLimitLabel == null) return;
            scoreLimitLabel.SetTranslationTerm("ScoreLimitFmt", [venue.ScoreLimit]);
            scoreLimitLabel.Color = grey ? BrokenScoreColor : ActiveScoreColor;
        }

        void Apply(WinStreakDecision d, IVenue venue, WinStreakLeaderboardScore score)
        {
            decision = d;
            SetShown(playStreakButton, d.ShowPlay);
            SetShown(retryStreakButton, d.ShowContinue);
            SetShown(statusLabel, d.ShowStatus);
            if (d.ShowStatus) statusLabel?.SetTranslationTerm(WinStreakDecision.StreakOverTerm, []);
            PlayButtonTimeLeftRoot?.Object.SetActive(d.ShowTimeArea);
            SetShown(cutoffReachedLabel, d.ShowCutoffLabel);
            streakSlider?.SetActive(d.ShowSlider);
            if (buttonsCanvas != null)
                (buttonsCanvas.Alpha, buttonsCanvas.Interactable) = (d.ButtonsAlpha, !d.Greyed);
            // Past the cutoff the panel takes the broken look even when the streak is intact:
            // fixed zeros replace the countdown, and the score limit's colour from SetVenue is
            // overwritten with grey.
            if (d.Greyed)
            {
                playButtonTimeLeftLabel?.SetPreTranslatedText(CutoffPassedText, false);
                cutoffReachedLabel?.SetTranslationTerm(WinStreakDecision.CutoffReachedTerm, []);
                SetScoreLimit(venue, true);
                if (panelImage != null) panelImage.Sprite = brokenStreakPanelSprite;
            }
            else if (d.ShowTimeArea)
                playButtonTimeLeftLabel?.StartCountdownTimer(venue.WinStreakCutoffIn, CountdownFormat.FullDigits, "").WithId(timers);
            if (playStreakButton != null)
            {
                playStreakButton.Click.RemoveAll();
                // The handler is chosen at fill time, so a change in the score needs another
                // SetVenue before the button acts differently.
                playStreakButton.Click.Add(d.PlayAction == WinStreakPlayAction.RestartPrompt ? OnRestartStreak : OnPlayStreak);
            }
            playStreakButtonLabel?.SetPreTranslatedText(PlayLabel(d.PlayButtonTerm, venue, score), true);
            if (retryStreakButton != null)
            {
                retryStreakButton.Click.RemoveAll();
                retryStreakButton.Click.Add(OnContinueStreak);
            }
            continueStreakButtonLabel?.SetTranslationTerm("TermThenNumber",
                [TranslateUtility.Translate("WinStreak_Button_Continue"), "  " + GemAmount(venue)]);
        }

        /// <summary>The play button's text: the term, and for a streak that pays its entry, the price, "FREE" or the free-entry tag.</summary>
        public static string PlayLabel(string term, IVenue venue, WinStreakLeaderboardScore score)
        {
            var text = TranslateUtility.Translate(term);
            // A streak that owes no entry gets the bare term. Otherwise the venue's price is
            // tested before the free entry, so a venue costing 0 coins and 0 gems reads "FREE"
            // even when hasFreeEntry is set; a cost of 500 coins without a free entry gives the
            // term, two spaces and the 500 coin amount.
            if (!score.ShouldPayEntryFee()) return text;
            string price;
            if (venue.costInCoins == 0 && venue.costInGems == 0)
                price = TextUtility.MakeGenericCurrencyAmount("FREE", "Coin", false);
            else if (score.hasFreeEntry) price = TextUtility.MakeFreeEntryTag();
            else price = TextUtility.MakeCoinOrGemAmount(venue.costInCoins, venue.costInGems, false);
            return text + "  " + price;
        }

        /// <summary>The continue price: the number after the gem sprite in English, before it otherwise.</summary>
        static string GemAmount(IVenue venue) =>
            TextUtility.MakeGemAmount(venue.specialVenueSettings?.retryGemCost ?? 0, !TranslateUtility.isLanguageEnglish);

        void ListenToPlayerCount()
        {
            var count = Links.PlayerCount;
            // Refilling with the same source keeps the one subscription; a different or missing
            // source drops the old one first.
            if (count != _listening)
            {
                StopListening();
                if (count != null) count.OnOnlinePlayerCountReceived += OnOnlineCount;
                _listening = count;
            }
            // Clamping before the cast keeps a large count from wrapping: 70000 becomes 65535, not
            // 4464. A missing source shows 0.
            UpdatePlayerCountLabel(0, (ushort)Math.Clamp(count?.WinStreakPlayerCount ?? 0, 0, ushort.MaxValue));
        }

        void OnOnlineCount(int online, ushort winStreak) => UpdatePlayerCountLabel(online, winStreak);

        /// <summary>
        /// The online count is accepted to match the event but is not shown.
        /// </summary>
        public void UpdatePlayerCountLabel(int onlineCount, ushort winStreakCount) =>
            playersLabel?.SetPreTranslatedText(winStreakCount.ToString(CultureInfo.InvariantCulture), false);

        /// <summary>
        /// Hide stops only the countdowns, so the subscription lasts until this is called or
        /// ListenToPlayerCount finds another source. Calling it twice is harmless, as the source is
        /// cleared.
        /// </summary>
        public void StopListening()
        {
            if (_listening != null) _listening.OnOnlinePlayerCountReceived -= OnOnlineCount;
            _listening = null;
        }
    }
}
