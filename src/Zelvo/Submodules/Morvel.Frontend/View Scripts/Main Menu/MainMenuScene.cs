using Morvel.Multiplayer;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The framework's main-menu scene, which the game's menu extends: it answers the matchmaker's events (match found,
/// invitations, relayed social events, a player leaving the group, matchmaking results, the rejoin offer,
/// maintenance) and the network service's disconnect (a lost connection that will be retried shows
/// <see cref="ReconnectingPopup"/>). Subscribed from its creation until it hides; the back key does nothing at its top.
/// </summary>
public abstract partial class MainMenuScene : Scene
{
    public RichTextLabel? versionLabel;
    public Image? backgroundImage;

    /// <summary>The tab bar with its strip of tab views, and the matchmaking view, when the game's template has them.</summary>
    public MainMenuViewSelector? mainMenuViewSelector;
    public MatchmakingViewBase? matchmakingView;

    MorvelNetworkService? _network;

    protected override void OnCreate()
    {
        base.OnCreate();
        RegisterEvents();
        if (MorvelRemoteSettings.enableMaintenanceMode) Routine.GlobalDelay(0, OnMaintenanceModeEntered);
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        BackKeyRouter.AddActionToStack(OnBackButtonPressed);
        versionLabel?.ShowTerm("VersionFmt", Configs.SharedConfig.VersionControl.LatestVersionString);
        var online = Services.Get<ICloudService>(false)?.Account.isLoggedIn == true;
        MorvelDiag.WriteNavigationEvent(online ? MorvelDiag.NavigationEvent.MainMenu : MorvelDiag.NavigationEvent.MainMenuOffline);
        if (!online) return;
        Services.Cloud.MissionService?.UserMissionState.Fetch(_ => { }, FetchStyle.Cached);
    }

    protected override void ViewWillHide()
    {
        base.ViewWillHide();
        BackKeyRouter.RemoveActionFromStack(OnBackButtonPressed);
        HideAllSubViews();
        UnregisterEvents();
    }

    protected override void OnDestroy()
    {
        UnregisterEvents();
        base.OnDestroy();
    }

    public void RegisterEvents()
    {
        if (_network != null || Services.Get<MorvelNetworkService>(false) is not { } network) return;
        _network = network;
        var scope = network.MatchmakerScope;
        scope.OnMatchFound += OnMatchFound;
        scope.OnMatchmakingRequestSent += TryShowMatchmakingView;
        scope.OnMatchInviteReceived += OnInviteReceived;
        scope.OnPlayerLeftGroup += OnPlayerLeftGroup;
        scope.OnMatchmakingResultReceived += OnMatchmakingResultReceived;
        scope.OnMatchRejoinAvailable += OnMatchRejoinAvailable;
        scope.OnMaintenanceModeEntered += OnMaintenanceModeEntered;
        scope.OnMorvelEventReceived += OnMorvelEventReceived;
        network.OnDisconnected += OnDisconnected;
    }

    public void UnregisterEvents()
    {
        if (_network is not { } network) return;
        _network = null;
        var scope = network.MatchmakerScope;
        scope.OnMatchFound -= OnMatchFound;
        scope.OnMatchmakingRequestSent -= TryShowMatchmakingView;
        scope.OnMatchInviteReceived -= OnInviteReceived;
        scope.OnPlayerLeftGroup -= OnPlayerLeftGroup;
        scope.OnMatchmakingResultReceived -= OnMatchmakingResultReceived;
        scope.OnMatchRejoinAvailable -= OnMatchRejoinAvailable;
        scope.OnMaintenanceModeEntered -= OnMaintenanceModeEntered;
        scope.OnMorvelEventReceived -= OnMorvelEventReceived;
        network.OnDisconnected -= OnDisconnected;
    }

    /// <summary>Matchmaking again in the last venue, then the matchmaking view (the game-over view's rematch).</summary>
    public void StartRematchmaking()
    {
        Services.Network.MatchmakerScope.StartRematchmaking();
        TryShowMatchmakingView();
    }

    public void TryShowMatchmakingView()
    {
        if (matchmakingView == null || matchmakingView.Object.ActiveSelf) return;
        matchmakingView.Object.SetActive(true);
        matchmakingView.ShowWithMatchmaking();
    }

    public void ShowMatchmakingViewWithPreloading(string assetName, int venueId)
    {
        if (matchmakingView == null || matchmakingView.Object.ActiveSelf) return;
        matchmakingView.Object.SetActive(true);
        matchmakingView.ShowWithPreloading(assetName, venueId);
    }

    public void OnShowAd() => Services.AdsService.ShowVideoAd();

    /// <summary>The back key does nothing at the top of the main menu.</summary>
    public void OnBackButtonPressed() { }
}

/// <summary>What the main menu asks of the matchmaking view (the lobby's own view implements it).</summary>
public abstract class MatchmakingViewBase : View
{
    public abstract void ShowWithMatchmaking();

    public abstract void ShowWithPreloading(string assetName, int venueId);
}
