/*
 * Fills a row of panels with offered mission sets and carries out the player's choice among them.
 * SetAvailableSets arranges the sets, hands each panel its set with a shared callback, and wires
 * the regenerate button. A press on a panel comes back through that callback to
 * OnSelectOrPurchaseSet, which checks the gem balance, asks the mission service to select the set,
 * then hides the popup and runs the caller's callback. Regeneration goes through a confirmation
 * and ends in SetAvailableSets again, so panels and buttons must stand being filled repeatedly.
 */
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>One offered set: its missions, how long it runs, its reward, and its select (free) or buy (gems) button.</summary>
public class MissionSetPanel : UiComponent
{
    public MissionCell[] missionCells = [];
    public TextGraphic? timeValue;
    public TextGraphic? coinRewardValue;
    public Button? selectSetButton;
    public Button? purchaseSetButton;
    public TextGraphic? purchaseSetPriceValue;

    public IUserMissionSet? shownSet { get; private set; }

    /// <summary>
    /// Both arguments are required: a null set throws before anything on the panel changes, a null
    /// callback once shownSet is already stored.
    /// </summary>
    public void Set(IUserMissionSet set, Action<IUserMissionSet> onChosen)
    {
        shownSet = set ?? throw new ArgumentNullException(nameof(set));
        ArgumentNullException.ThrowIfNull(onChosen);
        // Cells beyond the last mission repeat it: with 2 missions and 3 cells the indexes are 0,
        // 1, 1. An empty set leaves the cells as they were, since the clamped index would be -1.
        if (set.missions.Count > 0)
            for (var i = 0; i < missionCells.Length; i++) missionCells[i].Set(set.missions[Math.Min(i, set.missions.Count - 1)]);
        if (timeValue is RichTextLabel duration) duration.SetPreTranslatedText(OfferedSets.DurationText(set.durationInMinutes), false);
        else if (timeValue != null) timeValue.Text = OfferedSets.DurationText(set.durationInMinutes);
        if (coinRewardValue != null) coinRewardValue.Text = TextUtility.MakeCoinAmount(set.coinReward, false);
        purchaseSetButton?.Object.SetActive(set.isPaid);
        selectSetButton?.Object.SetActive(!set.isPaid);
        var shown = set.isPaid ? purchaseSetButton : selectSetButton;
        if (shown != null)
        {
            // The panel is refilled after a regeneration; without clearing, one press would also
            // choose the set it showed before.
            shown.Click.RemoveAll();
            shown.Click.Add(() => onChosen(set));
        }
        if (set.isPaid && purchaseSetPriceValue != null) purchaseSetPriceValue.Text = TextUtility.MakeGemAmount(set.gemCost, false);
    }
}

/// <summary>
/// The three offered sets, a paid one in the middle: a free set is chosen, a paid one bought for its gems (too few
/// asks for more before anything is sent), and the offers are replaced for the regeneration's gems after a
/// confirmation. The stand-in charges both once.
/// </summary>
public class MissionSetSelectorPopup : Popup
{
    public const float PopSeconds = 0.3f;
    public const string ScreenName = "Mission Set Selector";

    public MissionSetPanel[] missionSetPanels = [];
    public Button? regenrateButton;
    public TextGraphic? regenCost;

    /// <summary>
    /// Replaced by every SetAvailableSets call, even with null, so a refill has to pass the current
    /// value back in.
    /// </summary>
    public Action? onMissionSetSelected { get; private set; }

    /// <summary>The sets as the panels show them, in order.</summary>
    public IReadOnlyList<IUserMissionSet> shownSets { get; private set; } = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(PopSeconds, Ease.OutBack, Ease.Linear);
    }

    protected override void ViewWillShow()
    {
        MissionScreenLinks.Current.ReportScreen(ScreenName);
        base.ViewWillShow();
    }

    public void SetAvailableSets(IReadOnlyList<IUserMissionSet> sets, Action? afterSelection)
    {
        ArgumentNullException.ThrowIfNull(sets);
        onMissionSetSelected = afterSelection;
        shownSets = OfferedSets.Arrange(sets, missionSetPanels.Length);
        // The smaller count bounds the loop, so surplus panels keep their earlier content.
        for (var i = 0; i < Math.Min(missionSetPanels.Length, shownSets.Count); i++) missionSetPanels[i].Set(shownSets[i], OnSelectOrPurchaseSet);
        if (regenCost != null) regenCost.Text = TextUtility.MakeGemAmount(MissionScreenLinks.Current.RegenerateCost(), false);
        if (regenrateButton == null) return;
        regenrateButton.Click.RemoveAll();
        regenrateButton.Click.Add(OnRegenClicked);
    }

    void OnSelectOrPurchaseSet(IUserMissionSet set)
    {
        var links = MissionScreenLinks.Current;
        // A price equal to the balance passes. At a cost of 50 with 30 gems, the popup asks for
        // the missing 20 and no request is sent.
        if (set.isPaid && set.gemCost > links.Gems)
        {
            MissionScreenLinks.ShowNotEnoughGemsPopup(set.gemCost - links.Gems);
            return;
        }
        // Leaves before the loading view appears, as no reply would come to hide it.
        if (links.Missions() is not { } missions) return;
        LoadingView.ShowLoading();
        missions.SelectMissionSet(set).ContinueWith(result =>
        {
            LoadingView.HideLoading();
            if (!result.isSuccessful)
            {
                SceneUtilityLinks.Current.Popups.Show(TranslateUtility.Translate("Error"), result.error);
                return;
            }
            // Runs only after a successful selection, ahead of the caller's callback.
            links.Account()?.RefreshProfile();
            Hide();
            onMissionSetSelected?.Invoke();
        });
    }

    void OnRegenClicked()
    {
        var links = MissionScreenLinks.Current;
        // Read again at the press, so the check and the confirmation use the same current cost.
        var cost = links.RegenerateCost();
        if (links.Gems < cost)
        {
            MissionScreenLinks.ShowNotEnoughGemsPopup(cost - links.Gems);
            return;
        }
        MorvelSceneUtility.ShowLocalizedPopup("Missions", "RegenerateMissionsConfirmation", TextUtility.MakeGemAmount(cost, false))
            .AddButton("RegenerateMissions", OnRefreshSet)
            .AddButton("Cancel", null, grey: true);
    }

    void OnRefreshSet()
    {
        var links = MissionScreenLinks.Current;
        if (links.Missions() is not { } missions) return;
        LoadingView.ShowLoading();
        missions.RegenerateMissions().ContinueWith(result =>
        {
            // The reply may arrive after the popup is destroyed, in which case the new sets are
            // dropped.
            if (result.isSuccessful && result.response is { } sets && !IsDestroyed) SetAvailableSets(sets, onMissionSetSelected);
            else if (!result.isSuccessful) SceneUtilityLinks.Current.Popups.Show(TranslateUtility.Translate("Error"), result.error);
            // The balance is refreshed after failure as well as success.
            links.Account()?.RefreshProfile(ProfileFlags.Balance);
            LoadingView.HideLoading();
        });
    }
}
