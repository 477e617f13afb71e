using Morvel.Multiplayer;

namespace Morvel;

/// <summary>
/// The screen side of the client network service: the popup after a failed connection (retry after 5 s, or play
/// offline), the popups of a disconnect the server explained (under the header "Game"), the main menu when the
/// matchmaker scope is entered, the maintenance notice and the network entries of the diagnostics log. The game's
/// network service registers these once when it is made for the app.
/// </summary>
public static class NetworkServiceUtility
{
    /// <summary>How long "Retry" waits before it connects again.</summary>
    public static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(5);

    /// <summary>The order of the "Log Out" button: after the buttons of the default order 0.</summary>
    public const int LogOutButtonOrder = 1;

    /// <summary>The diagnostics' "no reason" byte of a connected entry.</summary>
    public const byte NoReason = 255;

    public static void RegisterCallbackHandlers(MorvelNetworkService networkService)
    {
        networkService.OnConnectFailed += () => Handler_OnConnectFailed(networkService);
        networkService.OnDisconnected += reason => Handler_OnDisconnected(networkService, reason);
    }

    public static void RegisterScopeEntryHandling(MorvelNetworkService networkService)
    {
        var scope = networkService.MatchmakerScope;
        scope.OnEnterScopeEvent += () => OnMatchmakerScopeEntered(scope);
        scope.OnMaintenanceModeEntered += OnMaintenanceModeEntered;
    }

    public static void EnableDiagnostics(MorvelNetworkService networkService)
    {
        networkService.OnConnected += () => MorvelDiag.WriteNetworkEvent(MorvelDiag.NetworkEvent.ConnectedGameServer, NoReason);
        networkService.OnDisconnected += reason => MorvelDiag.WriteNetworkEvent(MorvelDiag.NetworkEvent.DisconnectedGameServer, reason);
    }

    /// <summary>No more automatic retries; the "FailedToConnect" popup with "Retry" and "PlayOffline".</summary>
    public static void Handler_OnConnectFailed(MorvelNetworkService networkService)
    {
        networkService.AutoRetryFailedConnection = false;
        LoadingView.HideLoading();
        MorvelSceneUtility.ShowLocalizedPopup("Error", "FailedToConnect")
            .AddButton("Retry", () => Retry(networkService))
            .AddButton("PlayOffline", () => MorvelSceneUtility.ShowMainMenuOfflineScene());
    }

    static void Retry(MorvelNetworkService networkService)
    {
        if (MorvelSceneUtility.IsInSplashScene) LoadingView.ShowLoadingAtBottom(true);
        else LoadingView.ShowLoading(false);
        networkService.AutoRetryFailedConnection = true;
        networkService.ReconnectAfter((float)RetryDelay.TotalSeconds);
        // Until the delayed reconnect has started the client is not connecting either: the overlay stays up through
        // the wait and hides once the attempt has ended (connected, or failed with this popup again).
        LoadingView.HideLoadingWhen(() => !networkService.IsReconnectPending && !networkService.IsConnecting);
    }

    /// <summary>A reason the server sent: the "Game" popup with the reason's message and buttons, "PlayOffline" last.</summary>
    public static void Handler_OnDisconnected(MorvelNetworkService client, byte disconnectmsg)
    {
        if (disconnectmsg == (byte)DisconnectReason.ConnectionLost) return;
        LoadingView.HideLoading();
        var popup = (DisconnectReason)disconnectmsg switch
        {
            DisconnectReason.LoginFromAnotherDevice => MorvelSceneUtility.ShowLocalizedPopup("Game", "LoginFromAnotherDevice")
                .AddButton("Retry", () => ConnectAgain(client))
                .AddButton("Log Out", () => LogOut(client), false, LogOutButtonOrder),
            DisconnectReason.InvalidCredentials => MorvelSceneUtility.ShowLocalizedPopup("Game", "InvalidCredentials")
                .AddButton("Retry", () => MorvelSceneUtility.ShowAuthenticationScene()),
            DisconnectReason.IncompatibleVersion => MorvelSceneUtility.ShowLocalizedPopup("Game", "IncompatibleVersion"),
            _ => MorvelSceneUtility.ShowLocalizedPopup("Game", ""),
        };
        popup.AddButton("PlayOffline", () => MorvelSceneUtility.ShowMainMenuOfflineScene(), grey: true);
    }

    static void ConnectAgain(MorvelNetworkService client)
    {
        if (MorvelSceneUtility.IsInSplashScene) LoadingView.ShowLoadingAtBottom(true);
        if (client.cloud?.Account.currentAccount is not { } account)
        {
            Log.Warning("Nobody is signed in, so there is no account to connect to the matchmaker with.");
            LoadingView.HideLoading();
            MorvelSceneUtility.ShowAuthenticationScene();
            return;
        }
        if (!AuthenticationUtility.ConnectToMatchmaker(client, account)) Handler_OnConnectFailed(client);
    }

    /// <summary>Signs out at the backend (which revokes the token), then the authentication scene.</summary>
    static void LogOut(MorvelNetworkService client)
    {
        if (client.cloud?.Account is { isLoggedIn: true } account)
            account.LogOut(true).ContinueWith(done =>
            {
                if (!done.isSuccessful) Log.Warning("The backend log-out failed: {0}", done.error);
                MorvelSceneUtility.ShowAuthenticationScene();
            });
        else MorvelSceneUtility.ShowAuthenticationScene();
    }

    /// <summary>The main menu on entry, unless a thin client, another entry action, a single-player game or the menu itself.</summary>
    static void OnMatchmakerScopeEntered(ClientMatchmakerScope scope)
    {
        if (scope.useThinClient || scope.EnterScopeSceneAction != ClientMatchmakerScope.ScopeAction.ShowMainMenuScene) return;
        if (MorvelSceneUtility.IsInSingleplayerScene || MorvelSceneUtility.IsInMainMenuScene) return;
        LoadingView.HideLoading();
        MorvelSceneUtility.ShowMainMenuScene(true);
    }

    /// <summary>The matchmaker said it is in maintenance: the maintenance flag reads true from now on.</summary>
    static void OnMaintenanceModeEntered() => MorvelRemoteSettings.ForceMaintenanceModeState(true);
}
