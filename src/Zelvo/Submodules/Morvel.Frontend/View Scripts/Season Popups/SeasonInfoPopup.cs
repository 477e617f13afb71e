using Morvel.Zelvo;
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A top player of the ended season: the player and the reward tier the player's rank earned.</summary>
public class SeasonTopPlayerPanel : UiComponent
{
    public ILeaderboardPlayerPanel? playerPanel;
    public RewardGrid? rewardGrid;
}

/// <summary>
/// The season information: the top players of the running season and of the ended one (with the reward each
/// earned), the season panel, the way to the season leaderboard, and the reward tiers from the best down, scrolled
/// to the player's own tier. It fills itself when made; the lists come from the leaderboard service's cache.
/// </summary>
public class SeasonInfoPopup : Popup
{
    public const string AnalyticsViewName = "Season";
    public const float LoadingFadeSeconds = 0.3f;

    public ILeaderboardPlayerPanel?[] currentTopPlayers = [];
    public SeasonTopPlayerPanel?[] previousTopPlayers = [];
    public CanvasGroup? currentLoadingPanel, previousLoadingPanel;
    public RectTransform? currentNoPlayersPanel, previousNoPlayersPanel;
    public Button? leaderboardButton;
    public SeasonPanel? seasonPanel;
    public RichTextLabel? previousSeasonLabel;
    public RectTransform? grid;
    public SeasonRewardCell? seasonRewardCellTemplate;
    public ScrollView? rewardsScroll;

    [NotCloned] public Season? previousSeason;
    [NotCloned] public readonly List<SeasonRewardCell> rewardCells = [];

    static VenueScreenLinks Links => VenueScreenLinks.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Bottom, 0.4f, Ease.InOutExpo);
        seasonRewardCellTemplate?.Object.SetActive(false);
        var current = Links.Seasons?.CurrentSeason;
        previousSeason = Links.Seasons?.PrevSeason;
        FillInformation(current);
        if (current != null) FillRewards(current);
    }

    void FillInformation(Season? current)
    {
        leaderboardButton?.Click.Add(() => Links.Screens?.ShowLeaderboard(LeaderboardType.Season, null, 0));
        seasonPanel?.Init(null, null, false);
        foreach (var loading in new[] { currentLoadingPanel, previousLoadingPanel }) loading?.Object.SetActive(true);
        foreach (var panel in currentTopPlayers) Shown(panel, false);
        foreach (var panel in previousTopPlayers) panel?.Object.SetActive(false);
        if (previousSeasonLabel != null) previousSeasonLabel.SetUserText(previousSeason?.name ?? "");
        if (current != null && Links.Leaderboards is { } boards)
            boards.GetSeasonLeaderboard(LeaderboardScope.Global, current).Fetch(scores => PopulateCurrent(scores ?? []), FetchStyle.Cached);
        else PopulateCurrent([]);
        if (previousSeason is { } previous && Links.Leaderboards is { } previousBoards)
            previousBoards.GetSeasonLeaderboard(LeaderboardScope.Global, previous).Fetch(scores => PopulatePrevious(scores ?? []), FetchStyle.Cached);
        else PopulatePrevious([]);
    }

    /// <summary>The running season's best players in the first panels (a list that comes after the popup has gone is dropped).</summary>
    public void PopulateCurrent(IReadOnlyList<LeaderboardScore> scores)
    {
        if (IsDestroyed) return;
        var count = Math.Min(currentTopPlayers.Length, scores.Count);
        for (var i = 0; i < count; i++)
        {
            Shown(currentTopPlayers[i], true);
            currentTopPlayers[i]?.SetPlayer(scores[i].friendlyUserName, scores[i].avatarID, scores[i].level, scores[i].vendaro);
        }
        currentNoPlayersPanel?.Object.SetActive(scores.Count < currentTopPlayers.Length);
        HideLoading(currentLoadingPanel);
    }

    /// <summary>The ended season's best players, each with the reward tier of the rank level the player ended on.</summary>
    public void PopulatePrevious(IReadOnlyList<LeaderboardScore> scores)
    {
        if (IsDestroyed) return;
        var count = Math.Min(previousTopPlayers.Length, scores.Count);
        for (var i = 0; i < count; i++)
        {
            if (previousTopPlayers[i] is not { } panel) continue;
            panel.Object.SetActive(true);
            panel.playerPanel?.SetPlayer(scores[i].friendlyUserName, scores[i].avatarID, scores[i].level, scores[i].vendaro);
            panel.rewardGrid?.Set(SeasonRewardTier.Match(previousSeason?.rewards, scores[i].rankInfo.rankLevel));
        }
        previousNoPlayersPanel?.Object.SetActive(scores.Count < previousTopPlayers.Length);
        HideLoading(previousLoadingPanel);
    }

    /// <summary>One cell per tier, the best first, scrolled to the player's own tier when one is.</summary>
    public void FillRewards(Season season)
    {
        if (seasonRewardCellTemplate == null || grid == null) return;
        foreach (var tier in Enumerable.Reverse(season.rewards ?? []))
        {
            var cell = TemplateCloner.Clone(seasonRewardCellTemplate, grid.Object);
            cell.Object.SetActive(true);
            cell.Set(tier);
            rewardCells.Add(cell);
        }
        if (rewardsScroll != null && rewardCells.FirstOrDefault(c => c.isOwn) is { } own) rewardsScroll.ScrollToElement(own.Rect, true);
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        Links.Analytics?.SetCurrentView(AnalyticsViewName);
        BackKeyRouter.AddActionToStack(Hide);
    }

    protected override void ViewWillHide()
    {
        BackKeyRouter.RemoveActionFromStack(Hide);
        base.ViewWillHide();
    }

    /// <summary>Fades the loading panel out and deactivates it; one not on screen yet (a list known at once) goes at once.</summary>
    static void HideLoading(CanvasGroup? loading)
    {
        if (loading == null) return;
        if (loading.Object.ActiveInHierarchy) loading.FadeOutAndDeactivate(LoadingFadeSeconds);
        else loading.Object.SetActive(false);
    }

    static void Shown(ILeaderboardPlayerPanel? panel, bool shown) => (panel as UiComponent)?.Object.SetActive(shown);
}
