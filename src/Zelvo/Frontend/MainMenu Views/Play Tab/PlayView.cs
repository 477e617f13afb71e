using System.Globalization;
using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The play tab's root and header: the player with level and progress, the coin and gem balances with their
/// get-more buttons, the season line and the missions button with its badge, countdown and highlight. It makes
/// the body (<see cref="PlayViewMain"/>) under itself, checks for season rewards and a new season, and queues
/// unread announcements as popups. Offline it shows the local face: "Player" (translated), avatar 0, level 1.
/// </summary>
public sealed partial class PlayView : View
{
    public const string OfflineName = "Player";
    public const double MissionHighlightScaleDuration = 0.25, MissionHighlightScaleDelay = 2.0;

    public RichTextLabel? playerNameLabel;
    public RichTextLabel? levelLabel;
    public Image? avatarImage;
    public ProgressSliderPanel? levelSlider;
    public BadgeButton missionsButton = new();
    public ShineAnimation? missionsShineAnimation;
    public RichTextLabel? missionsTimer;
    public SeasonPanel? seasonPanel;
    public CurrencyPanel? coinsPanel, gemsPanel;
    public Button? profileButton;
    public Sprite? missionIconSprite_selected, missionIconSprite_unselected;
    public Vector3 missionHighlightScaleUp = new(1.1f, 1.1f, 1.1f);
    public Vector3 missionHighlightScaleDown = new(1f, 1f, 1f);

    [NotCloned] public Sequence? missionHighlightTween;
    [NotCloned] public PlayViewMain? body;
    [NotCloned] bool _subscribed;

    /// <summary>The season whose new-season popup this session has shown (it shows once per season and session).</summary>
    [NotCloned] int? _newSeasonShownFor;

    static ICloudService? Cloud => Services.Get<ICloudService>(false);
    static IPlayTabScreens Screens => PlayTabLinks.Current.Screens ?? new PendingPlayTabScreens();

    /// <summary>Whether nobody is signed in.</summary>
    public static bool IsOffline => Cloud?.Account.isLoggedIn != true;

    static Profile? CurrentProfile => Cloud?.Account.currentProfile;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsOffline)
        {
            missionsButton.SetActive(false);
            coinsPanel?.Object.SetActive(false);
            gemsPanel?.Object.SetActive(false);
        }
        else
        {
            missionsButton.button?.Click.Add(OnMissions);
            profileButton?.Click.Add(OnShowProfile);
            coinsPanel?.getMoreButton?.Click.Add(OnMoreCoins);
            gemsPanel?.getMoreButton?.Click.Add(OnMoreGems);
            seasonPanel?.Init(OnSeasonClicked, OnNoSeasonClicked, false);
        }
        if (assetCache?.GetAsset<PlayViewMain>(nullIfNotFound: true) != null)
        {
            body = assetCache.InstantiateComponent<PlayViewMain>(Object);
            body.Show();
        }
        SeasonRewardCheck();
    }

    protected override void ViewWillShow()
    {
        if (IsOffline) ShowOfflinePlayer();
        else
        {
            UpdateUserData();
            RefetchMissionState();
            UpdateSeason();
        }
        base.ViewWillShow();
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        if (Cloud?.Account is { } account && !IsOffline)
        {
            account.OnProfileUpdated -= SeasonRewardCheck;
            account.OnProfileUpdated += SeasonRewardCheck;
            account.OnProfileUpdated -= UpdateSeason;
            account.OnProfileUpdated += UpdateSeason;
        }
        Services.Get<AnalyticsService>(false)?.SetCurrentView("Play");
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsOffline || _subscribed || Cloud is not { } cloud) return;
        _subscribed = true;
        cloud.Account.OnProfileUpdated += UpdateUserData;
        cloud.Account.OnProfileAvatarChange += OnAvatarChanged;
        if (cloud.MissionService is { } missions)
        {
            missions.OnMissionCollected += OnMissionCollected;
            missions.OnMissionStateChanged += OnMissionStateChanged;
            missions.UserMissionState.BindObject(OnMissionStateFetched, true);
        }
        cloud.Announcements?.AllAnnouncements.BindObject(OnAnnouncementsReceived, true);
        cloud.SeasonService?.AllSeasons.BindObject(OnSeasonsFetched, false);
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        seasonPanel?.StopCountdown();
        if (missionsTimer != null) Tweens.KillTarget(missionsTimer);
        missionHighlightTween?.Kill();
        base.OnDestroy();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            seasonPanel?.StopCountdown();
            if (missionsTimer != null) Tweens.KillTarget(missionsTimer);
            missionHighlightTween?.Kill();
        }
        else if (!IsOffline)
        {
            seasonPanel?.ResumeCountdown();
            RefetchMissionState();
        }
    }

    void Unsubscribe()
    {
        if (Cloud is not { } cloud) return;
        cloud.Account.OnProfileUpdated -= SeasonRewardCheck;
        cloud.Account.OnProfileUpdated -= UpdateSeason;
        if (!_subscribed) return;
        _subscribed = false;
        cloud.Account.OnProfileUpdated -= UpdateUserData;
        cloud.Account.OnProfileAvatarChange -= OnAvatarChanged;
        if (cloud.MissionService is { } missions)
        {
            missions.OnMissionCollected -= OnMissionCollected;
            missions.OnMissionStateChanged -= OnMissionStateChanged;
            missions.UserMissionState.UnbindObject(OnMissionStateFetched);
            missions.UserMissionState.CancelFetchCallback(ShowMissionsFromState);
            missions.UserMissionState.CancelFetchCallback(UpdateMissionStateAfterCollection);
        }
        cloud.Announcements?.AllAnnouncements.UnbindObject(OnAnnouncementsReceived);
        cloud.SeasonService?.AllSeasons.UnbindObject(OnSeasonsFetched);
    }

    /// <summary>The player panel from the current profile and both currency panels from its balance.</summary>
    public void UpdateUserData()
    {
        if (CurrentProfile is not { } profile) return;
        SetPlayer(profile.friendlyUserName, profile.level, LevelProgress(profile));
        StoreUtility.UpdateBalances(coinsPanel, gemsPanel);
        Log.Message("Play tab: {0}, level {1}, {2} coins, {3} gems.", profile.friendlyUserName, profile.level,
            profile.balance?.coins ?? 0, profile.balance?.gems ?? 0);
    }

    public void OnAvatarChanged(int avatarID) => UpdateUserData();

    void ShowOfflinePlayer()
    {
        SetPlayer(TranslateUtility.Translate(OfflineName, false), 1, 0);
        seasonPanel?.Disable();
    }

    void SetPlayer(string name, int level, float progress)
    {
        // A player's name is their own text: a plain label, never markup, shaped for its own direction.
        playerNameLabel.SetUserText(name);
        if (levelLabel != null) levelLabel.Text = level.ToString(CultureInfo.InvariantCulture);
        levelSlider?.SetProgress(progress);
    }

    /// <summary>The share of the level's band reached; nothing while the level table is unknown.</summary>
    static float LevelProgress(Profile profile) =>
        (Cloud?.LevelService ?? LevelService.Shared) is { Levels.hasValue: true } levels ? levels.GetLevelInfo(profile.xp).levelProgress : 0;

    void UpdateSeason() => seasonPanel?.UpdateSeason();

    /// <summary>The seasons arrived (or changed): the panel shows the running one.</summary>
    public void OnSeasonsFetched(Season[]? seasons) => UpdateSeason();

    public void OnShowProfile() => Screens.ShowOwnProfile();

    /// <summary>The shop at its gems-to-coins items.</summary>
    public void OnMoreCoins() => Screens.ShowShop(ShopPage.GemsToCoins);

    /// <summary>The shop at its gem packs.</summary>
    public void OnMoreGems() => Screens.ShowShop(ShopPage.IAPGems);

    public void OnSeasonClicked() => Screens.ShowSeasonInfo();

    /// <summary>The leaderboard of the previous season, when the season service knows one.</summary>
    public void OnNoSeasonClicked()
    {
        if (Cloud?.SeasonService?.PrevSeason is { } previous) Screens.ShowLeaderboard(previous.id);
    }

    /// <summary>Opens every unread announcement inside its window, in list order, each queued behind the one before.</summary>
    public void OnAnnouncementsReceived(Announcement[]? announcements)
    {
        foreach (var announcement in PlayTabRules.AnnouncementsToShow(announcements, NetworkTime.ServerTime))
            Screens.ShowAnnouncement(announcement);
    }
}
