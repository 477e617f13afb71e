using System.Globalization;
using Zelvo.Platform.Tweening;

namespace Morvel.Zelvo;

/// <summary>The header's season check and its missions button.</summary>
public sealed partial class PlayView
{
    static ICloudCachedObject<IUserMissionState<SelectedUserMission>>? MissionState => Cloud?.MissionService?.UserMissionState;

    /// <summary>
    /// Season rewards to resolve and a new season to enter. It runs on every profile update, so the new-season
    /// popup is shown once per season and session: a rank that stays inactive over refreshes does not bring it back.
    /// </summary>
    public void SeasonRewardCheck()
    {
        if (IsOffline || CurrentProfile is not { } profile) return;
        switch (PlayTabRules.SeasonCheckFor(profile))
        {
            case SeasonCheck.NewSeason:
                ShowNewSeasonOnce(profile);
                break;
            case SeasonCheck.FetchEndedSeason:
                var rank = profile.oldRankInfo ?? profile.rankInfo;
                Cloud?.SeasonService?.FetchSeasonByID(rank.seasonID, season =>
                {
                    if (IsDestroyed) return;
                    if (PlayTabRules.RewardFor(season, rank.rankLevel) != null) ResolveSeasonReward(profile);
                    else
                    {
                        Cloud?.SeasonService?.ResolveRewards();
                        if (!profile.rankInfo.isActive) ShowNewSeasonOnce(profile);
                    }
                });
                break;
        }
    }

    /// <summary>The season-ended popup: the active rank alone, or the ended season's rank with the new one.</summary>
    public void ResolveSeasonReward(Profile profile)
    {
        if (profile.rankInfo.isActive) Screens.ShowSeasonEnded(profile.rankInfo, null);
        else Screens.ShowSeasonEnded(profile.oldRankInfo ?? profile.rankInfo, profile.rankInfo);
    }

    void ShowNewSeasonOnce(Profile profile)
    {
        if (_newSeasonShownFor == profile.rankInfo.seasonID) return;
        _newSeasonShownFor = profile.rankInfo.seasonID;
        Screens.ShowNewSeason(profile.oldRankInfo, profile.rankInfo);
    }

    public bool IsFreshNewUser() => CurrentProfile is { } profile && PlayTabRules.IsFreshNewUser(profile);

    /// <summary>The missions entry: the chosen set, the selector of the offered sets, or the message that none is available.</summary>
    public void OnMissions()
    {
        if (MissionState is not { } state) return;
        if (!state.hasValue) LoadingView.ShowLoading();
        state.Fetch(ShowMissionsFromState, FetchStyle.Cached);
    }

    public void ShowMissionsFromState(IUserMissionState<SelectedUserMission>? state)
    {
        LoadingView.HideLoading();
        if (state == null) return;
        UpdateMissionIcon(state.hasSelectedSet);
        if (!state.hasSelectedSet && state.availableSets.Count < PlayTabRules.MinimumOfferedSets)
            MorvelSceneUtility.ShowLocalizedPopup("Missions", "NoMissionsAvailable");
        else Screens.ShowMissions(state, OnMissions);
    }

    public void OnMissionCollected(UserMission mission) => RefetchMissionState();

    void RefetchMissionState() => MissionState?.Fetch(UpdateMissionStateAfterCollection, FetchStyle.Cached);

    /// <summary>The badge (collectable missions of the chosen set), the icon and the countdown.</summary>
    public void UpdateMissionStateAfterCollection(IUserMissionState<SelectedUserMission>? state)
    {
        var shown = PlayTabRules.MissionsButton(state);
        missionsButton.badgeParent?.Object.SetActive(false);
        if (shown.Badge > 0 && missionsButton.badgeLabel != null)
        {
            missionsButton.badgeLabel.Text = shown.Badge.ToString(CultureInfo.InvariantCulture);
            missionsButton.badgeParent?.Object.SetActive(true);
        }
        UpdateMissionIcon(shown.SelectedIcon);
        UpdateMissionTimer(state);
    }

    public void UpdateMissionTimer(IUserMissionState<SelectedUserMission>? state)
    {
        if (missionsTimer == null) return;
        var shown = PlayTabRules.MissionsButton(state);
        missionsTimer.Object.Parent?.SetActive(shown.TimerShown);
        Tweens.KillTarget(missionsTimer);
        if (!shown.TimerShown) return;
        if (shown.Expired)
        {
            missionsTimer.SetPreTranslatedText("Expired", false);
            return;
        }
        missionsTimer.StartCountdownTimer(shown.TimeLeft, CountdownFormat.DigitsMaxHours, "")
            .WhenCompleted(() => { if (!IsDestroyed) UpdateMissionTimer(MissionState?.value); });
    }

    public void UpdateMissionIcon(bool hasSelectedSet)
    {
        if (missionsShineAnimation != null) missionsShineAnimation.sprite = hasSelectedSet ? missionIconSprite_selected : missionIconSprite_unselected;
    }

    public void OnMissionStateChanged(IUserMissionState<SelectedUserMission> state) => UpdateMissionTimer(state);

    /// <summary>The highlight runs exactly while no set is chosen.</summary>
    public void OnMissionStateFetched(IUserMissionState<SelectedUserMission>? state)
    {
        UpdateMissionStateAfterCollection(state);
        EnableMissionHighlightAnimation(state?.hasSelectedSet != true);
    }

    /// <summary>Shine, wait 2 s, swell and settle in 0.25 s each, without end; off sets the resting scale.</summary>
    public void EnableMissionHighlightAnimation(bool enable)
    {
        missionHighlightTween?.Kill();
        missionHighlightTween = null;
        if (missionsButton.badgeParent?.Object.Parent?.GetComponent<global::Zelvo.Platform.UI.RectTransform>() is not { } target) return;
        if (!enable)
        {
            target.LocalScale = missionHighlightScaleDown;
            return;
        }
        var sequence = Tweens.Sequence()
            .AppendCallback(() => missionsShineAnimation?.Play())
            .AppendInterval(MissionHighlightScaleDelay)
            .Append(target.TweenScale(missionHighlightScaleUp, MissionHighlightScaleDuration).WithEase(Ease.InOutSine))
            .Append(target.TweenScale(missionHighlightScaleDown, MissionHighlightScaleDuration).WithEase(Ease.InOutSine));
        sequence.WithLoops(-1, LoopMode.Restart);
        if (missionsTimer != null) sequence.WithTarget(missionsTimer);
        missionHighlightTween = sequence;
    }
}
