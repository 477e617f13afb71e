/*
 * Moves one venue cell between its waiting, running and ended states. SetSpecialVenue stores the
 * venue and the callback, picks the state from the venue's flags and passes it to SetVenueState,
 * which stops the current countdown, shows the root of that state and fills it. A countdown that
 * reaches its end calls SetVenueState with the next state, so the cell moves on without its owner.
 * In the ended state the winners are requested, and PopulateWinners shows them or a message in
 * their place.
 */
using System.Globalization;
using Morvel.Zelvo;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The name, cost, reward and countdown of one state of a special venue.</summary>
[Serializable]
public class SpecialVenuePanel
{
    public RectTransform? root;
    public RichTextLabel? nameLabel;
    public RichTextLabel? coinCostLabel;
    public RichTextLabel? coinRewardLabel;
    public RichTextLabel? timeCounterLabel;

    /// <summary>
    /// The reward is a parameter because the two states show different amounts: the first special
    /// prize while waiting, the venue's coin reward while running.
    /// </summary>
    public void Fill(IVenue venue, int reward)
    {
        nameLabel?.SetMultilingualText(venue.GetLocalizedText(), AlignmentType.DontChange, true, false);
        coinCostLabel?.SetPreTranslatedText(TextUtility.MakeCoinOrGemAmount(venue.costInCoins, venue.costInGems, false), false);
        coinRewardLabel?.SetPreTranslatedText(TextUtility.MakeCoinAmount(reward, false), false);
    }
}

/// <summary>
/// A special venue with a limited period: the countdown to its start, the countdown to its end with the prizes,
/// and its winners once it has ended. Countdowns under two days run live and move the cell on at zero.
/// </summary>
public class SpecialVenueCell : UiComponent
{
    public SpecialVenuePanel waitingStatePanel = new();
    public SpecialVenuePanel runningStatePanel = new();
    public Button? startMatchButton_runningState;
    public Image? buImage;
    public RichTextLabel? scoreLimit;
    public Button? leaderboardButton;
    public RichTextLabel?[] prizesLabels = [];
    public RectTransform? root_endedState;
    public ISimplePlayerPanel?[] winnerPanels = [];
    public RichTextLabel?[] endPrizeValues = [];
    public RectTransform? winnersPanelsRoot;
    public RectTransform? spinner;
    public RichTextLabel? endMessage;
    public IVenue? currentVenue { get; private set; }
    Action<SpecialVenueCell, IVenue>? onEnterVenue;
    public SpecialVenueState VenueState { get; private set; }
    public Tween? timerTween { get; private set; }

    public RectTransform? WaitingStateRoot => waitingStatePanel.root;
    public RectTransform? RunningStateRoot => runningStatePanel.root;
    public RectTransform? EndedStateRoot => root_endedState;

    public void SetSpecialVenue(IVenue venue, Action<SpecialVenueCell, IVenue>? callback)
    {
        (currentVenue, onEnterVenue) = (venue, callback);
        // Waiting is tested before ended, and a venue that is neither counts as running.
        var state = venue.IsSpecialVenueWaiting ? SpecialVenueState.Waiting
            : venue.IsSpecialVenueEnded ? SpecialVenueState.Ended : SpecialVenueState.Running;
        if (startMatchButton_runningState != null)
        {
            // The same cell can be given a venue again, also by ResumeCountdownTimer; without the
            // removal one click would then call the callback several times.
            startMatchButton_runningState.Click.RemoveAll();
            startMatchButton_runningState.Click.Add(OnPlaySpecialVenue);
        }
        SetVenueState(state);
    }

    public void SetVenueState(SpecialVenueState state)
    {
        VenueState = state;
        // Comes before the check for a venue, so an old countdown cannot later push the cell out
        // of the state set here.
        StopCountdownTimer();
        if (currentVenue is not { } venue) return;
        WaitingStateRoot?.Object.SetActive(state == SpecialVenueState.Waiting);
        RunningStateRoot?.Object.SetActive(state == SpecialVenueState.Running);
        EndedStateRoot?.Object.SetActive(state == SpecialVenueState.Ended);
        switch (state)
        {
            case SpecialVenueState.Waiting:
                waitingStatePanel.Fill(venue, venue.GetSpecialPrize(0));
                timerTween = Countdown(waitingStatePanel.timeCounterLabel, venue.SpecialVenueStartsIn, SpecialVenueState.Running);
                break;
            case SpecialVenueState.Running:
                runningStatePanel.Fill(venue, venue.rewardInCoins);
                timerTween = Countdown(runningStatePanel.timeCounterLabel, venue.SpecialVenueEndsIn, SpecialVenueState.Ended);
                // With 5 labels, places 0 to 2 show the venue's special prizes and places 3 and 4
                // show an amount of 0, as Prize gives.
                for (var n = 0; n < prizesLabels.Length; n++)
                    prizesLabels[n]?.SetPreTranslatedText(TextUtility.MakeCoinAmount(Prize(venue, n), false), false);
                if (leaderboardButton != null)
                {
                    leaderboardButton.Click.RemoveAll();
                    leaderboardButton.Click.Add(LeaderboardClicked);
                }
                if (buImage != null) buImage.Sprite = Configs.GameConfig.GetVenueIcon(venue);
                scoreLimit?.SetPreTranslatedText(venue.ScoreLimit.ToString(CultureInfo.InvariantCulture), false);
                break;
            // The ended state starts no countdown. The spinner stands in until PopulateWinners
            // runs, and the message is hidden because it may still hold the text of an earlier
            // venue.
            default:
                endMessage?.Object.SetActive(false);
                spinner?.Object.SetActive(true);
                if (VenueScreenLinks.Current.Venues is { } venues) venues.UpdateWinners(venue, PopulateWinners);
                break;
        }
    }

    /// <summary>The prize of a place: the first three, 0 beyond.</summary>
    static int Prize(IVenue venue, int place) => place is >= 0 and <= 2 ? venue.GetSpecialPrize(place) : 0;

    /// <summary>
    /// The end callback drops the finished tween and enters the next state, which starts its own
    /// countdown: waiting leads to running, and running to ended.
    /// </summary>
    Tween? Countdown(RichTextLabel? label, TimeSpan span, SpecialVenueState next) =>
        VenueCountdown.Start(label, span, CountdownFormat.FullDigits, this, () =>
        {
            timerTween = null;
            SetVenueState(next);
        });

    public void PopulateWinners()
    {
        // The winners can arrive after the cell is gone, so this is checked before its objects are
        // touched.
        if (IsDestroyed || currentVenue is not { } venue) return;
        spinner?.Object.SetActive(false);
        var winners = venue.specialWinners;
        if (winners is { Count: > 0 })
        {
            // Bounded by the shorter of the two: 5 winners on 3 panels show the first 3. The prize
            // labels are a separate array that may be shorter still, hence the check of its own
            // inside the loop.
            for (var n = 0; n < Math.Min(winners.Count, winnerPanels.Length); n++)
            {
                winnerPanels[n]?.Set(winners[n].name, winners[n].avatarID);
                if (n < endPrizeValues.Length) endPrizeValues[n]?.SetPreTranslatedText(TextUtility.MakeCoinAmount(Prize(venue, n), false), false);
            }
            winnersPanelsRoot?.Object.SetActive(true);
            return;
        }
        var term = venue._specialWinnerFirst;
        // Without winners the venue's own term is shown if it has a translation, else the default
        // message.
        var text = term != null && LocalizationTerm(term) is { } translated ? translated : TranslateUtility.Translate("OneTime/SpecialVenueEndedDefault");
        if (endMessage != null)
        {
            endMessage.SetMultilingualText(text, AlignmentType.DontChange, true, false);
            endMessage.Object.SetActive(true);
        }
        winnersPanelsRoot?.Object.SetActive(false);
    }

    /// <summary>
    /// Takes a result equal to the term as a missing translation and gives null, so that the caller
    /// can fall back; a translation that reads exactly like its term is treated the same way.
    /// </summary>
    static string? LocalizationTerm(string term)
    {
        var translated = TranslateUtility.Translate(term);
        return translated == term ? null : translated;
    }

    /// <summary>
    /// Sets the venue anew instead of restarting the tween, so the state and the time left are read
    /// again: a venue that ended in the meantime comes up in its ended state.
    /// </summary>
    public void ResumeCountdownTimer()
    {
        if (currentVenue != null) SetSpecialVenue(currentVenue, onEnterVenue);
    }

    public void StopCountdownTimer()
    {
        Tweens.Kill(this);
        timerTween = null;
    }

    public void OnPlaySpecialVenue()
    {
        if (currentVenue != null) onEnterVenue?.Invoke(this, currentVenue);
    }

    public void LeaderboardClicked()
    {
        if (currentVenue != null) VenueScreenLinks.Current.Screens?.ShowLeaderboard(LeaderboardType.Venue, currentVenue, 0);
    }

    protected override void OnDestroy()
    {
        LoadingView.HideLoading();
        // Keeps a countdown from reaching its end and calling SetVenueState on a destroyed cell.
        StopCountdownTimer();
        // Lets go of the owner's callback, after which OnPlaySpecialVenue does nothing.
        onEnterVenue = null;
        base.OnDestroy();
    }
}
