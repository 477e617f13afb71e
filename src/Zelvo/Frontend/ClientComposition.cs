using Morvel.Chat;
using Morvel.Multiplayer;
using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>
/// The client's one place that sets every seam between the screens and the services (the seven "*Links" holders and
/// the table's routes), after the service host has registered its services. Seams whose screen is not built yet are
/// named in <see cref="NotBuiltYet"/> with the reason; <see cref="Verify"/> fails at start naming any other seam
/// left unset. Tests build the same composition and then replace parts with fakes.
/// </summary>
public static class ClientComposition
{
    /// <summary>Seams that stay unset on purpose in this build, each with the reason.</summary>
    public static readonly IReadOnlyDictionary<string, string> NotBuiltYet = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["SceneUtilityLinks.SplashScene"] = "set by the scene flow; the start options for tests keep the plain starting scene in its place",
        ["SceneUtilityLinks.AuthenticationScene"] = "set by the scene flow; the start options for tests keep the plain starting scene in its place",
    };

    static ICloudService? Cloud => Services.Get<ICloudService>(false);

    public static IEnumerable<ISeamHolder> Holders =>
    [
        SceneUtilityLinks.Current, StoreUtilityLinks.Current, ClubScreenLinks.Current, VenueScreenLinks.Current,
        FriendsUtilitiesLinks.Current, ReportCellLinks.Current, PlayerPanelLinks.Current, ShopLinks.Current,
        MissionScreenLinks.Current, SocialScreenLinks.Current, PlayTabLinks.Current, FriendlyMatchLinks.Current,
    ];

    /// <summary>The seams of the client's scenes: the table scene, its routes and online table, the message popups.</summary>
    public static void SetSceneSeams()
    {
        SceneUtilityLinks.Current.GameScene = typeof(ZelvoGameScene);
        SceneUtilityLinks.Current.Popups = new PlainMessagePopups();
        SceneUtilityLinks.Current.Menu = new AppMenuNavigation();
        TableRoutes.Current = new PracticeTableRoutes();
        OnlineTable.Current = new ZelvoGameScene.SceneOnlineTable();
        PlayTabLinks.Current.Screens = new AppPlayTabScreens();
        VenueScreenLinks.Current.Screens = new AppVenueScreens();
        // The venues' friendly mode and an accepted invitation both open this popup (as leader and as member).
        MorvelPopups.FriendlyMatchPopupType = typeof(FriendlyMatchPopup);
    }

    /// <summary>
    /// Sets every seam of this host that comes from the services: each reads the registered cloud facade, network
    /// service and analytics when used, so a service registered later is still found.
    /// </summary>
    public static void SetServiceSeams()
    {
        if (Cloud is { } cloud) SceneUtilityLinks.Current.Session = new CloudSessionControl(cloud);
        if (Services.Get<MorvelNetworkService>(false) is { } network) SceneUtilityLinks.Current.Network = network;

        var store = StoreUtilityLinks.Current;
        store.Store = () => Cloud?.StoreService;
        store.Profile = () => Cloud?.Account?.currentProfile;
        store.Preferences = () => Preferences.Instance;
        store.SavePreferences = p => p.Save();
        store.ProfileUpdates = new AccountProfileUpdates(() => Cloud?.Account);
        store.Purchases = new StoreServicePurchases(() => Cloud?.StoreService);
        store.Avatar = new ShopAvatarChanger();
        store.Previews = new PopupProductPreviews();

        var shop = ShopLinks.Current;
        (shop.Account, shop.Analytics) = (() => Cloud?.Account, () => Services.Get<AnalyticsService>(false));
        shop.Notices = new AvatarChangeNotices(() => Cloud, () => Services.Get<MorvelNetworkService>(false)?.MatchmakerScope);

        var missions = MissionScreenLinks.Current;
        (missions.Missions, missions.Account) = (() => Cloud?.MissionService, () => Cloud?.Account);
        missions.RegenerateCost = () => Cloud?.ExtrasService?.LastGoodConstants?.missionRegenCostInGems ?? 0;
        missions.Analytics = () => Services.Get<AnalyticsService>(false);

        var clubs = ClubScreenLinks.Current;
        (clubs.Clubs, clubs.Store, clubs.Leaderboards) = (Cloud?.Vendaros, Cloud?.StoreService, Cloud?.Leaderboards);
        clubs.Analytics = Services.Get<AnalyticsService>(false);
        clubs.MemberLimit = () => Cloud?.ExtrasService?.LastGoodConstants?.vendaroPlayerLimit ?? 0;
        clubs.Random = new Random();
        ClubClient.SetSeams(clubs, () => Cloud);

        var venues = VenueScreenLinks.Current;
        (venues.Leaderboards, venues.Venues, venues.Seasons) = (Cloud?.Leaderboards, Cloud?.Venues, Cloud?.SeasonService);
        venues.StoreRewards = () => Cloud?.StoreService?.Rewards.value;
        venues.Analytics = Services.Get<AnalyticsService>(false);
        if (Cloud?.Account is { } account) venues.Player = new AccountVenuePlayer(account);
        venues.PlayerCount = new MatchmakerPlayerCount(() => Services.Get<MorvelNetworkService>(false)?.MatchmakerScope);
        venues.Friends = () => Cloud?.Friends;

        var friends = FriendsUtilitiesLinks.Current;
        friends.Friends = () => Cloud?.Friends;
        friends.Account = () => Cloud?.Account;
        friends.Presence = new MatchmakerPresence(() => Services.Get<MorvelNetworkService>(false)?.MatchmakerScope);
        friends.ChatHistory = () => Cloud?.Vendaros?.chatService?.GetGeneralChannel().GetChatHistory();
        friends.Analytics = () => Services.Get<AnalyticsService>(false);
        friends.Characters = () => Configs.CharacterCatalog;
        friends.CurrentUserID = () => Cloud?.Account?.currentAccount?.userID ?? 0;
        var screens = friends.Screens as SocialScreens ?? new SocialScreens();
        friends.Screens ??= screens;

        ReportCellLinks.Current.Reports = () => Cloud?.ReportService as ReportService;
        PlayerPanelLinks.Current.Levels = () => Cloud?.LevelService;
        PlayerPanelLinks.Current.Profiles ??= screens;

        var social = SocialScreenLinks.Current;
        social.Chat = () => Cloud?.Vendaros?.chatService?.GetGeneralChannel();
        social.Messages = () => Cloud?.Messages;
        social.Announcements = () => Cloud?.Announcements;
        social.Clubs = () => Cloud?.Vendaros;
        social.InGameScene = () => MorvelSceneUtility.IsInGameScene;

        var friendly = FriendlyMatchLinks.Current;
        friendly.Matchmaker = () => Services.Get<MorvelNetworkService>(false)?.MatchmakerScope;
        (friendly.LocalPlayer, friendly.Friends) = (() => Cloud?.Account?.currentProfile, () => Cloud?.Friends);
        friendly.CurrentClub = () => Cloud?.Vendaros?.currentVendaro;
        friendly.Analytics = () => Services.Get<AnalyticsService>(false);
    }

    /// <summary>Every seam left unset that is not named in <see cref="NotBuiltYet"/>, plus the table's routes when unset.</summary>
    public static IReadOnlyList<string> Unset()
    {
        var unset = Holders.SelectMany(h => h.Seams).Where(s => !s.IsSet && !NotBuiltYet.ContainsKey(s.Name)).Select(s => s.Name).ToList();
        if (TableRoutes.Current == null) unset.Add("TableRoutes.Current");
        return unset;
    }

    /// <summary>Fails, naming each one, when a seam is left unset at start.</summary>
    public static void Verify()
    {
        var unset = Unset();
        if (unset.Count > 0) throw new InvalidOperationException("Seams left unset at start: " + string.Join(", ", unset) + ".");
    }

    /// <summary>The account service's profile updates, whichever account service is registered when a panel binds.</summary>
    sealed class AccountProfileUpdates(Func<IAccountService?> account) : IProfileUpdates
    {
        public event Action OnProfileUpdated
        {
            add { if (account() is { } a) a.OnProfileUpdated += value; }
            remove { if (account() is { } a) a.OnProfileUpdated -= value; }
        }
    }

    /// <summary>
    /// A new character: the matchmaker hears of it, and a club member's club channel hears that the members changed,
    /// whose list is then reloaded.
    /// </summary>
    sealed class AvatarChangeNotices(Func<ICloudService?> cloud, Func<ClientMatchmakerScope?> matchmaker) : IAvatarChangeNotices
    {
        public void AvatarChanged()
        {
            matchmaker()?.NotifyAvatarChanged();
            if (cloud()?.Vendaros is not VendaroService { currentVendaro: { } club, IsVendaroChatOnline: true } clubs) return;
            clubs.VendaroChatChannel!.SendMembersChanged(MemberChangeType.AllMembers);
            clubs.LoadVendaroMembers(club);
        }
    }

    /// <summary>Purchases through the store service; without one (signed out) nothing is sold.</summary>
    sealed class StoreServicePurchases(Func<IStoreService?> store) : IStorePurchases
    {
        public void Purchase(StoreItem item, Action<bool> completion)
        {
            if (store() is not { } service)
            {
                completion(false);
                return;
            }
            service.PurchaseProduct(item).ContinueWith(response => completion(response.isSuccess));
        }
    }
}
