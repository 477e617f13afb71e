using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The missions of the current set, in the set's own order, each in its cell.</summary>
public class CurrentMissionSetPanel : UiComponent
{
    public CurrentMissionCell[] missionCells = [];
    public Color cellCompletedColor = new(0.2f, 0.45f, 0.25f, 1f);
    public Color cellClaimedColor = new(0.25f, 0.25f, 0.25f, 1f);

    public void Set(IUserMissionSet set, bool showButtons)
    {
        ArgumentNullException.ThrowIfNull(set);
        set.SortMissions();
        for (var i = 0; i < Math.Min(missionCells.Length, set.missions.Count); i++)
            missionCells[i].Set(set.missions[i], set, cellCompletedColor, cellClaimedColor, showButtons);
        // A row that never held a mission of this popup shows nothing rather than its template's state.
        for (var i = set.missions.Count; i < missionCells.Length; i++)
            if (missionCells[i].mission == null) missionCells[i].Object.SetActive(false);
    }
}

/// <summary>
/// The current mission set: its missions, the set's reward, the countdown to its end, and once every mission is
/// done the claim of the set's reward; an expired set offers a new set once nothing is left to collect. Every
/// skip, collection and claim is the stand-in's, and the popup reloads on the mission service's events.
/// </summary>
public class MissionSetPopup : Popup
{
    public const float PopSeconds = 0.3f;
    public const float RatingDelaySeconds = 2f;

    public CurrentMissionSetPanel? missionSetPanel;
    public TextGraphic? coinRewardValue;
    public RectTransform? timePanel;
    public RichTextLabel? timeLeftValue;
    public Button? claimSetRewardButton;
    public Button? pickNewSetButton;

    [NotCloned] Tween? _timerTweener;
    [NotCloned] IMissionService? _subscribed;

    public IUserMissionSet? shownSet { get; private set; }
    public Action? onPickNewSet { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(PopSeconds, Ease.OutBack, Ease.Linear);
    }

    protected override void ViewWillShow()
    {
        if (MissionScreenLinks.Current.Missions() is { } missions)
        {
            missions.OnMissionCollected += OnCollected;
            missions.OnMissionStateChanged += OnStateChanged;
            _subscribed = missions;
        }
        base.ViewWillShow();
    }

    protected override void ViewWillHide()
    {
        if (_subscribed != null)
        {
            _subscribed.OnMissionCollected -= OnCollected;
            _subscribed.OnMissionStateChanged -= OnStateChanged;
            _subscribed = null;
        }
        _timerTweener?.Kill();
        _timerTweener = null;
        base.ViewWillHide();
    }

    void OnCollected(UserMission _) => Reload();

    void OnStateChanged(IUserMissionState<SelectedUserMission>? state)
    {
        if (state != null) Reload();
    }

    void Reload()
    {
        var state = MissionScreenLinks.Current.Missions()?.UserMissionState.value;
        var set = state is { hasSelectedSet: true, currentSet: { } current } ? current : shownSet;
        if (set != null) SetUserMissionSet(set, null, true);
    }

    public void SetUserMissionSet(IUserMissionSet set, Action? pickNewSet, bool showButtons)
    {
        shownSet = set ?? throw new ArgumentNullException(nameof(set));
        missionSetPanel?.Set(set, showButtons);
        onPickNewSet ??= pickNewSet;
        _timerTweener?.Kill();
        _timerTweener = null;
        timePanel?.Object.SetActive(!set.IsExpired);
        pickNewSetButton?.Object.SetActive(false);
        if (set.IsExpired) SetExpired();
        else if (timeLeftValue != null)
            _timerTweener = timeLeftValue.StartCountdownTimer(set.TimeUntilExpiry, CountdownFormat.FullDigits, "").WhenCompleted(SetExpired);
        var claimable = !set.HasIncompleteMission;
        claimSetRewardButton?.Object.SetActive(claimable);
        if (claimable)
        {
            claimSetRewardButton?.Click.RemoveAll();
            claimSetRewardButton?.Click.Add(OnClaimSet);
            timePanel?.Object.SetActive(false);
            pickNewSetButton?.Object.SetActive(false);
        }
        if (coinRewardValue != null) coinRewardValue.Text = TextUtility.MakeCoinAmount(set.coinReward, false);
    }

    /// <summary>Nothing while every mission is done (the claim covers it); else a new set, once nothing is left to collect.</summary>
    public void SetExpired()
    {
        if (shownSet is not { } set || !set.HasIncompleteMission) return;
        timePanel?.Object.SetActive(false);
        if (pickNewSetButton == null) return;
        pickNewSetButton.Object.SetActive(true);
        pickNewSetButton.Interactable = !set.HasAnyCollectibleReward;
        pickNewSetButton.Click.RemoveAll();
        pickNewSetButton.Click.Add(OnPickNewSetClicked);
    }

    void OnClaimSet()
    {
        if (shownSet is not { } set || MissionScreenLinks.Current.Missions() is not { } missions) return;
        LoadingView.ShowLoading();
        missions.CollectSetReward(set).ContinueWith(response => MissionScreenLinks.Answer(response, OnPickNewSetClicked));
    }

    void OnPickNewSetClicked()
    {
        Hide();
        MissionScreenLinks.Current.Missions()?.UserMissionState.SetDirty(false);
        onPickNewSet?.Invoke();
        Routine.GlobalDelay(RatingDelaySeconds, () => MorvelAppRating.TriggerFinishMission(true));
    }
}
