using Scenora.ViewSystem;

namespace Morvel;

public static partial class MorvelSceneUtility
{
    /// <summary>Refetches the constants and checks the cached objects, then reloads.</summary>
    public static void ReloadGame()
    {
        Links.Session?.FetchConstantsThenCheckForUpdates(false);
        ReloadSteps();
    }

    /// <summary>Signs out (no backend call) when signed in and empties the caches, then reloads.</summary>
    public static void LogOutAndReloadGame()
    {
        if (Links.Session is { IsSignedIn: true } session) session.LogOut(false);
        Links.Session?.ResetCaches();
        ReloadSteps();
    }

    public static void ResetPreferencesAndReloadGame()
    {
        Preferences.ResetToDefaults();
        ReloadGame();
    }

    /// <summary>Every popup hidden, no automatic reconnect, the network client torn down, the splash scene shown.</summary>
    static void ReloadSteps()
    {
        View.HideAllPopups();
        if (Links.Network is { } network)
        {
            network.KeepAlive = false;
            network.DisposeClient();
        }
        ShowSplashScene();
    }
}
