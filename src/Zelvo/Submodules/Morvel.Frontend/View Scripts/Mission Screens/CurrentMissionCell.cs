/*
 * Fills one row of the current mission set and wires its button. Set shows the progress, takes
 * visibility, icon and paint from MissionCellState.Of, then arms either the skip or the collect
 * button. A skip first compares the gem balance with the cost and asks for confirmation, while a
 * collection is sent at once. Both requests show the loading view and end in
 * MissionScreenLinks.Answer, which hides it and refreshes the balance or shows the error.
 */
using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>One mission of the current set: description, reward, progress, and its skip (for gems) or collect button.</summary>
public class CurrentMissionCell : MissionCell
{
    public Button? completeMissionButton;
    public TextGraphic? completeCostValue;
    public Button? collectRewardButton;
    public Image? unfinishedMissionIcon;
    public Image? finishedMissionIcon;
    public Image? expiredMissionIcon;
    public Slider? progressSlider;
    public TextGraphic? progressText;
    public Image? cellImage;

    public SelectedUserMission? mission { get; private set; }
    public MissionCellState state { get; private set; }

    public void Set(SelectedUserMission selected, IUserMissionSet set, Color completedColor, Color claimedColor, bool showButtons)
    {
        mission = selected ?? throw new ArgumentNullException(nameof(selected));
        ArgumentNullException.ThrowIfNull(set);
        Set(selected);
        // Tuple parts are assigned left to right, so the slider has its new maximum before it gets
        // the value.
        if (progressSlider != null) (progressSlider.MaxValue, progressSlider.Value) = (selected.maxProgress, selected.progress);
        if (progressText != null) progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", selected.progress, selected.maxProgress);
        state = MissionCellState.Of(selected, set.IsExpired, showButtons);
        completeMissionButton?.Object.SetActive(state.ShowSkip);
        collectRewardButton?.Object.SetActive(state.ShowCollect);
        unfinishedMissionIcon?.Object.SetActive(state.Icon == MissionIcon.Unfinished);
        finishedMissionIcon?.Object.SetActive(state.Icon == MissionIcon.Finished);
        expiredMissionIcon?.Object.SetActive(state.Icon == MissionIcon.Expired);
        // Paint None, meaning a mission not completed, leaves the image's colour as it is.
        if (cellImage != null && state.Paint != MissionCellPaint.None) cellImage.Color = state.Paint == MissionCellPaint.Claimed ? claimedColor : completedColor;
        // The alpha is set to 0.5 rather than multiplied, so calling Set again does not fade the
        // label further.
        if (coinRewardValue != null && state.Paint == MissionCellPaint.Claimed) coinRewardValue.Color = coinRewardValue.Color with { A = 0.5f };
        if (!showButtons) return;
        // At most one of the two holds, since a skip needs an uncompleted mission and a collection
        // a completed one.
        if (state.CanSkip) ArmSkip(selected);
        else if (state.CanCollect) Arm(collectRewardButton, () => Collect(selected));
    }

    /// <summary>
    /// Replaces the earlier handlers, so a cell that is set repeatedly runs only the action of its
    /// latest mission.
    /// </summary>
    static void Arm(Button? button, Action action)
    {
        if (button == null) return;
        button.Click.RemoveAll();
        button.Click.Add(action);
    }

    void ArmSkip(SelectedUserMission selected)
    {
        if (completeCostValue != null) completeCostValue.Text = TextUtility.MakeGemAmount(selected.gemSkipCost, false);
        // Read once while arming: the click handler compares against the balance as it was at this
        // Set.
        var gems = MissionScreenLinks.Current.Gems;
        Arm(completeMissionButton, () =>
        {
            // With 12 gems and a cost of 30 the popup names the missing 18; a balance equal to the
            // cost goes on to the confirmation.
            if (gems < selected.gemSkipCost)
            {
                MorvelSceneUtility.ShowLocalizedPopup("Store", Translation.OneTime_YouNeedXTo,
                        TextUtility.MakeGemAmount(selected.gemSkipCost - gems, false), TranslateUtility.Translate("Skip"))
                    .AddButton("OpenStore", MissionScreenLinks.BuyMoreGems)
                    .AddButton("Cancel", null, grey: true);
                return;
            }
            MorvelSceneUtility.ShowLocalizedPopup("Missions", "Confirmation/skipMission")
                .AddButton("Yes", () => Skip(selected))
                .AddButton("Cancel", null, grey: true);
        });
    }

    static void Skip(SelectedUserMission selected)
    {
        // Without a mission service nothing happens, and the check comes before ShowLoading so
        // that the loading view is not left open with no answer to hide it.
        if (MissionScreenLinks.Current.Missions() is not { } missions) return;
        LoadingView.ShowLoading();
        missions.SkipUserMission(selected).ContinueWith(response => MissionScreenLinks.Answer(response));
    }

    static void Collect(SelectedUserMission selected)
    {
        if (MissionScreenLinks.Current.Missions() is not { } missions) return;
        LoadingView.ShowLoading();
        missions.CollectMissionRewards(selected).ContinueWith(response => MissionScreenLinks.Answer(response));
    }
}
