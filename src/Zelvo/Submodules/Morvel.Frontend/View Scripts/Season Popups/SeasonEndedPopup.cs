/*
 * Drives the end-of-season popup from three asynchronous answers: the season by its ID, that
 * season's leaderboard and the claim. Init stores the two ranks and starts the season fetch;
 * InitializeWithSeason then asks for the scores and builds the reward lines, so Init has to come
 * first. A successful claim runs the lines through ShowRewards, which leaves its sequence in
 * mainSequence for ScreenTapped to check. Answers that arrive after destruction change nothing on
 * screen, and the tweens carry the popup as their id so that OnDestroy can stop them together.
 */
using System.Globalization;
using Morvel;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

/// <summary>
/// The end of a season whose reward is still to be collected: the final rank and golden cards, the season's top
/// players and the reward lines of the tier the rank earned; the claim goes to the backend once per press, reveals
/// the rewards with the chest, and leads to the new season's popup.
/// </summary>
public class SeasonEndedPopup : Popup
{
    public Button? OverlayButton;
    public CanvasGroup? leaderboardCanvas;
    public CanvasGroup? RightSectionCanvas;
    public Button? leaderboardButton;
    public ILeaderboardPlayerPanel?[] topPlayers = [];
    public Image? rankImage;
    public RichTextLabel? rankLabel;
    public RichTextLabel? goldenCardsLabel;
    public Button? claimButton;
    public RectTransform? claimLoading;
    public ISeasonChest? chest;
    public RectTransform? coinRewardParticleSystem;
    public RectTransform? rewardsGrid;
    public RichTextLabel? rewardsCell;

    public RankInfo? seasonRankInfo { get; private set; }
    public RankInfo? newSeasonRankInfo { get; private set; }
    public SeasonReward? seasonReward { get; private set; }
    public Sequence? mainSequence { get; private set; }
    /// <summary>
    /// True from the press until the backend answers; further presses meanwhile are ignored.
    /// </summary>
    bool _claiming;

    static VenueScreenLinks Links => VenueScreenLinks.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(0.3f, Ease.OutBack, Ease.Linear);
        claimButton?.Click.Add(ClaimButtonPressed);
        // The cell is only a template: PopulateRewards activates its clones, and ShowRewards
        // passes over the cell itself because it stays inactive.
        rewardsCell?.Object.SetActive(false);
        claimLoading?.Object.SetActive(false);
        if (OverlayButton != null)
        {
            // Taps count only once a claim has succeeded, so the popup cannot be tapped away
            // before that.
            OverlayButton.Interactable = false;
            OverlayButton.Click.Add(ScreenTapped);
        }
        if (leaderboardCanvas != null) leaderboardCanvas.Alpha = 0;
        if (RightSectionCanvas != null) RightSectionCanvas.Alpha = 0;
    }

    /// <summary>
    /// Stores the ranks before the fetch, because PopulateRewards does nothing while seasonRankInfo
    /// is null. A null newRankInfo means that no new season's popup follows the claim.
    /// </summary>
    public void Init(RankInfo rankInfo, RankInfo? newRankInfo)
    {
        (seasonRankInfo, newSeasonRankInfo) = (rankInfo, newRankInfo);
        foreach (var panel in topPlayers) (panel as UiComponent)?.Object.SetActive(false);
        if (rankImage != null && Configs.GameConfig is { _rankConfig: { } ranks }) rankImage.Sprite = ranks.GetRankSprite(rankInfo);
        rankLabel?.SetTranslationTerm("RankNum", [rankInfo.rankLevel]);
        goldenCardsLabel?.SetPreTranslatedText(rankInfo.score.ToString(CultureInfo.InvariantCulture), false);
        if (leaderboardButton != null)
        {
            // Clearing first keeps a repeated Init from stacking handlers that would open the
            // leaderboards of earlier seasons too.
            leaderboardButton.Click.RemoveAll();
            leaderboardButton.Click.Add(() => Links.Screens?.ShowLeaderboard(LeaderboardType.Season, null, rankInfo.seasonID));
        }
        Links.Seasons?.FetchSeasonByID(rankInfo.seasonID, InitializeWithSeason);
    }

    public void InitializeWithSeason(Season season)
    {
        if (IsDestroyed) return;
        Links.Leaderboards?.GetSeasonLeaderboard(LeaderboardScope.Global, season).Fetch(scores => PopulateCurrentTopPlayers(scores ?? []), FetchStyle.Cached);
        PopulateRewards(season);
    }

    /// <summary>Fills the first panels with the scores in order (a late answer after the popup has gone is dropped).</summary>
    public void PopulateCurrentTopPlayers(LeaderboardScore[] scores)
    {
        if (IsDestroyed) return;
        // The shorter list sets the count: with five panels and three scores, the last two panels
        // stay hidden as Init left them.
        for (var i = 0; i < Math.Min(topPlayers.Length, scores.Length); i++)
        {
            (topPlayers[i] as UiComponent)?.Object.SetActive(true);
            topPlayers[i]?.SetPlayer(scores[i].friendlyUserName, scores[i].avatarID, scores[i].level, scores[i].vendaro);
        }
        leaderboardCanvas?.TweenAlpha(1, 0.5).WithId(this);
    }

    public void PopulateRewards(Season season)
    {
        if (IsDestroyed || seasonRankInfo is not { } rank) return;
        seasonReward = SeasonRewardTier.Match(season.rewards, rank.rankLevel);
        if (seasonReward is not { } tier) return;
        // Each line starts fading as the one before it finishes: the section begins at 0.3 s, the
        // lines at 1.1 s, 1.9 s, 2.7 s and so on, with every fade lasting 0.8 s.
        var delay = 0.3f;
        RightSectionCanvas?.TweenAlpha(1, 0.8).WithDelay(delay).WithId(this);
        if (rewardsCell == null || rewardsGrid == null) return;
        foreach (var text in SeasonRewardTier.Lines(tier))
        {
            var line = TemplateCloner.Clone(rewardsCell, rewardsGrid.Object);
            line.SetPreTranslatedText(text, false);
            var group = line.Object.GetOrAddComponent<CanvasGroup>();
            // Transparent before it is activated, so the line does not flash up ahead of its
            // delayed fade.
            group.Alpha = 0;
            line.Object.SetActive(true);
            delay += 0.8f;
            group.TweenAlpha(1, 0.8).WithDelay(delay).WithId(this);
        }
    }

    /// <summary>Claims once per press: the chest shakes while the backend answers; success reveals the rewards, failure shows its reason and the button again.</summary>
    public void ClaimButtonPressed()
    {
        if (_claiming || Links.Seasons is not { } seasons) return;
        _claiming = true;
        claimButton?.Object.SetActive(false);
        claimLoading?.Object.SetActive(true);
        chest?.Shake();
        seasons.ResolveRewards().ContinueWith(response =>
        {
            // Reset ahead of both early returns, so that after a failure the button shown again
            // accepts a new press.
            _claiming = false;
            if (IsDestroyed) return;
            claimLoading?.Object.SetActive(false);
            if (!response.isSuccess)
            {
                SceneUtilityLinks.Current.Popups.Show(TranslateUtility.Translate("Error"), response.GetFailureReason());
                claimButton?.Object.SetActive(true);
                return;
            }
            chest?.JumpAndOpen();
            ShowRewards();
            if (OverlayButton != null) OverlayButton.Interactable = true;
            var player = Links.Player;
            player?.RefreshProfile(ProfileFlags.BaseFields);
            if (newSeasonRankInfo is { } next && seasonRankInfo is { } ended && player?.MustResolveSeasonReward == true)
                Links.Screens?.ShowNewSeasonPopup(ended, next);
            if (seasonReward is { coinReward: > 0 }) coinRewardParticleSystem?.Object.SetActive(true);
            // Closes the popup by itself after two seconds; the visibility check covers a tap that
            // has already hidden it.
            Tweens.Delay(2, () =>
            {
                if (!IsDestroyed && isVisible) Hide();
            }).WithId(this);
        });
    }

    public void ShowRewards()
    {
        if (rewardsGrid == null) return;
        var sequence = Tweens.Sequence().WithId(this);
        // Lines appear one after another, each taking 0.1 s of pause and 0.5 s of fade, so three
        // lines need 1.8 s and end just within the two seconds before the automatic close.
        foreach (var child in rewardsGrid.Object.Children.ToArray())
        {
            if (child.GetComponent<CanvasGroup>() is not { } group || !child.ActiveSelf) continue;
            sequence.AppendInterval(0.1).Append(group.TweenAlpha(1, 0.5));
        }
        mainSequence = sequence;
    }

    /// <summary>A tap during the reveal completes it and closes the popup.</summary>
    public void ScreenTapped()
    {
        // Before the claim succeeds there is no sequence, and once the sequence has run out the
        // tap is ignored and the timed close takes over.
        if (mainSequence is not { IsActive: true, IsPlaying: true } sequence) return;
        sequence.Complete();
        Hide();
    }

    protected override void OnDestroy()
    {
        // Stops the pending fades, the reveal and the delayed close, which would otherwise go on
        // working with a destroyed popup.
        Tweens.Kill(this);
        base.OnDestroy();
    }
}

/// <summary>The popup's chest: it shakes while the claim runs, then jumps and opens.</summary>
public interface ISeasonChest
{
    void Shake();
    void JumpAndOpen();
}
