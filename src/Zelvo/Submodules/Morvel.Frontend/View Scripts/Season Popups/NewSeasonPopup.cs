using Morvel.Zelvo;
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The greeting of a new season for a player whose rank is not open yet: the new rank, and with an earlier rank
/// that rank and the golden cards it carries over ("+N", the ended season's new-season score of that level). OK
/// opens the rank at the backend and closes at once; the answer, either way, refreshes the profile.
/// </summary>
public class NewSeasonPopup : Popup
{
    public RankPanel? newRankPanel;
    public RankPanel? previousRankPanel;
    public RichTextLabel? bonusValueLabel;
    public Button? okButton;
    public RectTransform? bottomPanels;

    /// <summary>The bonus shown; 0 until the ended season has arrived.</summary>
    public int bonus { get; private set; }

    static VenueScreenLinks Links => VenueScreenLinks.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        okButton?.Click.Add(ActivateRankAndHide);
        ViewTransition = new ViewTransitions.PopUpTransition(0.3f, Ease.OutBack, Ease.Linear);
    }

    /// <summary>Opens the popup over the current scene with the two ranks.</summary>
    public static NewSeasonPopup Open(RankInfo? previous, RankInfo current)
    {
        var popup = ShowPopup<NewSeasonPopup>(false);
        popup.Init(previous, current);
        return popup;
    }

    public void Init(RankInfo? previousRankInfo, RankInfo newRankInfo)
    {
        newRankPanel?.SetRankInfo(newRankInfo);
        previousRankPanel?.SetRankInfo(previousRankInfo);
        bottomPanels?.Object.SetActive(previousRankInfo != null);
        if (previousRankInfo == null || Links.Seasons is not { } seasons) return;
        var level = previousRankInfo.rankLevel;
        seasons.FetchSeasonByID(previousRankInfo.seasonID, season =>
        {
            // A season fetched on its own may come before the rank structure it refers to.
            if (season.rankStructureVersion != null) ShowBonus(season, level);
            else seasons.Ranks.Fetch(_ => ShowBonus(season, level), FetchStyle.Cached);
        });
    }

    void ShowBonus(Season endedSeason, int rankLevel)
    {
        if (IsDestroyed) return;
        bonus = SeasonRules.NewSeasonBonus(endedSeason.rankStructureVersion, rankLevel);
        bonusValueLabel?.SetPreTranslatedText(SeasonRules.BonusText(bonus), false);
        bottomPanels?.Object.SetActive(bonus > 0);
        Log.Message("New season: {0} golden cards carried over from {1}.", bonus, endedSeason.name ?? "the ended season");
    }

    /// <summary>Opens the player's rank for the running season and closes; the answer, success or not, refreshes the profile.</summary>
    public void ActivateRankAndHide()
    {
        Links.Seasons?.ActivateRank().ContinueWith(_ =>
            Links.Player?.RefreshProfile(ProfileFlags.BaseFields | ProfileFlags.Balance | ProfileFlags.Statistics | ProfileFlags.Products));
        Hide();
    }
}
