using System.Globalization;
using Morvel.Multiplayer;
using Zelvo.Platform.Core;

namespace Morvel;

// The preload with the overlay's progress bar, and the connection to the matchmaker after it.
public partial class AuthenticationUtility
{
    sealed class VersionBox
    {
        public string? Override;
    }

    static readonly HostLocal<VersionBox> s_version = new(_ => new VersionBox());

    /// <summary>
    /// The version the client names to the game server: the shared configuration's latest, unless a developer
    /// setting names another (to see the server refuse an old client).
    /// </summary>
    public static string ClientVersion
    {
        get => s_version.Value.Override ?? Configs.SharedConfig.VersionControl.LatestVersionString;
        set => s_version.Value.Override = value;
    }

    public void OnCloudDataProgressChanged(float progress, bool animate)
    {
        Log.Message("Preloading the player's data: {0}%.", ((int)Math.Round(progress * 100)).ToString(CultureInfo.InvariantCulture));
        if (LoadingView.ProgressSlider is not { } slider) return;
        if (!slider.isVisible) slider.Enable(true);
        if (animate) slider.AnimateProgress(progress);
        else slider.SetProgress(progress);
    }

    public void OnCloudDataPreloadFinished(bool success)
    {
        if (!success || Account.currentAccount is not { } account)
        {
            PreloadFailed();
            return;
        }
        if (!ConnectToMatchmaker(account)) PreloadFailed();
    }

    /// <summary>"UnableToConnectToServer" with "TryAgain" (from the splash scene) and "PlayOffline".</summary>
    public void PreloadFailed()
    {
        LoadingView.HideLoading();
        MorvelSceneUtility.ShowLocalizedPopup("Error", "UnableToConnectToServer")
            .AddButton("TryAgain", RetryPreloadServiceData)
            .AddButton("PlayOffline", () => MorvelSceneUtility.ShowMainMenuOfflineScene());
    }

    /// <summary>Signs out locally and starts again from the splash scene.</summary>
    public void RetryPreloadServiceData()
    {
        if (Account.isLoggedIn) Account.LogOut(false);
        MorvelSceneUtility.ShowSplashScene();
    }

    /// <summary>The app's network service to the matchmaker that the profile named; false when it named none.</summary>
    public static bool ConnectToMatchmaker(IAccount loggedInAccount) => ConnectToMatchmaker(Services.Network, loggedInAccount);

    public static bool ConnectToMatchmaker(MorvelNetworkService network, IAccount loggedInAccount)
    {
        if (network.cloud?.Account.gameServerHost is not { } host)
        {
            Log.Warning("The profile names no game server, so the client cannot connect to the matchmaker.");
            return false;
        }
        network.ConnectToMatchmaker(loggedInAccount, host, ClientVersion);
        return true;
    }
}
