using Scenora.ViewSystem;

namespace Morvel;

/// <summary>
/// Scene checks and switches, the standard popups and the reloads that take the app back to its splash scene.
/// What it reaches of other screens and services comes from <see cref="SceneUtilityLinks"/>.
/// </summary>
public static partial class MorvelSceneUtility
{
    public const int WinStreakVenueLeaderboard = 2;
    public const int CurrencyShopType = 1;
    public const int GemsToCoins = 101;
    public const int IAPGems = 100;

    static SceneUtilityLinks Links => SceneUtilityLinks.Current;

    static bool CurrentIs(Type? type) => type != null && Views.currentScene is { } scene && type.IsInstanceOfType(scene);

    public static bool IsInSplashScene => CurrentIs(Links.SplashOrStart);
    public static bool IsInMainMenuScene => CurrentIs(Links.MainMenuOrStart);
    public static bool IsInGameScene => Views.currentScene is ITableScene;
    public static bool IsInSingleplayerScene => Views.currentScene is ITableScene { IsSingleplayer: true };

    public static Scene? ShowSplashScene() => Show(Links.SplashOrStart);

    public static Scene? ShowAuthenticationScene() => Show(Links.AuthenticationOrStart);

    /// <summary>Shows the main menu when forced or not already there; returns it, or none when nothing was shown.</summary>
    public static Scene? ShowMainMenuScene(bool forceLoad)
    {
        if (!forceLoad && IsInMainMenuScene) return null;
        return Show(Links.MainMenuOrStart);
    }

    /// <summary>Signs out locally (no backend call) unless already offline, hides every popup and shows the main menu.</summary>
    public static Scene? ShowMainMenuOfflineScene()
    {
        if (Links.Session is { IsSignedIn: true } session) session.LogOut(false);
        View.HideAllPopups();
        return Show(Links.MainMenuOrStart);
    }

    public static Scene ShowGameScene() => Views.ShowScene(Links.GameScene ?? throw new InvalidOperationException("No game scene class is set (SceneUtilityLinks.GameScene)."));

    static Scene? Show(Type? type)
    {
        if (type == null)
        {
            Log.Warning("No scene class is known for this switch; the current scene stays.");
            return null;
        }
        return Views.ShowScene(type);
    }
}
