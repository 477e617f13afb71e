using Scenora;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>The signed-in session as the scene utility needs it (the cloud facade and the account service).</summary>
public interface ISessionControl
{
    bool IsSignedIn { get; }
    bool IsGuest { get; }
    void LogOut(bool callBackend);
    void ResetCaches();
    void FetchConstantsThenCheckForUpdates(bool serverObjectsOnly);
}

/// <summary>The scene that shows a game, as the scene checks see it.</summary>
public interface ITableScene
{
    bool IsSingleplayer { get; }
}

/// <summary>Screens of the main menu that popups lead to: the store's currency page, the upgrade of a guest account, the win-streak leaderboard.</summary>
public interface IMenuNavigation
{
    void ShowShopType(int shopType, int itemType);
    void ShowGuestUpgrade();
    void ShowWinStreakVenueLeaderboard(object venue);
}

/// <summary>
/// What <see cref="MorvelSceneUtility"/> reaches, per host: the scene classes of each role (until the splash,
/// authentication and main-menu screens exist, the engine root's starting scene stands in for all three), the
/// message popups, the session, the network and the menu screens. The client's composition sets them; the
/// popups fail when read unset, the other parts do nothing.
/// </summary>
public sealed class SceneUtilityLinks : ISeamHolder
{
    static readonly HostLocal<SceneUtilityLinks> s_current = new(_ => new SceneUtilityLinks());

    public static SceneUtilityLinks Current => s_current.Value;

    public Type? SplashScene { get; set; }
    public Type? AuthenticationScene { get; set; }
    public Type? MainMenuScene { get; set; }
    public Type? GameScene { get; set; }

    readonly Seam<IMessagePopups> _popups = new(nameof(SceneUtilityLinks), nameof(Popups));

    public IMessagePopups Popups { get => _popups.Value; set => _popups.Value = value; }
    public ISessionControl? Session { get; set; }
    public INetworkControl? Network { get; set; }
    public IMenuNavigation? Menu { get; set; }

    /// <summary>The session over the cloud facade and the client network service: the client's composition sets both here.</summary>
    public void UseServices(ICloudService cloud, INetworkControl network)
    {
        Session = new CloudSessionControl(cloud);
        Network = network;
    }

    public Type? SplashOrStart => SplashScene ?? ScenoraEngine.StartingSceneType;
    public Type? AuthenticationOrStart => AuthenticationScene ?? ScenoraEngine.StartingSceneType;
    public Type? MainMenuOrStart => MainMenuScene ?? ScenoraEngine.StartingSceneType;

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        _popups.State,
        Seam.Optional(nameof(SceneUtilityLinks), nameof(SplashScene), SplashScene),
        Seam.Optional(nameof(SceneUtilityLinks), nameof(AuthenticationScene), AuthenticationScene),
        Seam.Optional(nameof(SceneUtilityLinks), nameof(MainMenuScene), MainMenuScene),
        Seam.Optional(nameof(SceneUtilityLinks), nameof(GameScene), GameScene),
        Seam.Optional(nameof(SceneUtilityLinks), nameof(Session), Session),
        Seam.Optional(nameof(SceneUtilityLinks), nameof(Network), Network),
        Seam.Optional(nameof(SceneUtilityLinks), nameof(Menu), Menu),
    ];
}
