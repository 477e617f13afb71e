using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;

namespace Zelvo.Tests.CloudFacade;

/// <summary>Which services each owner kind builds, which objects it lists and versions, and what log-outs and cache resets reach.</summary>
public sealed class FacadeBuildingTests : HostedTest
{
    static FakedFacade Enabled(APIOwner owner)
    {
        var cloud = new FakedFacade { apiOwner = owner };
        cloud.OnEnableService();
        return cloud;
    }

    static string[] Built(ZelvoCloudService cloud)
    {
        var services = new (string name, object? service)[]
        {
            ("account", cloud.Account), ("venues", cloud.Venues), ("store", cloud.StoreService), ("extras", cloud.ExtrasService),
            ("leaderboards", cloud.Leaderboards), ("device", cloud.Device), ("friends", cloud.Friends),
            ("announcements", cloud.Announcements), ("inbox", cloud.Messages), ("in-house ads", cloud.InHouseAdService),
            ("seasons", cloud.SeasonService), ("levels", cloud.LevelService), ("reports", cloud.ReportService),
            ("clubs", cloud.Vendaros), ("chat", cloud.Vendaros?.chatService), ("missions", cloud.MissionService),
        };
        return services.Where(s => s.service != null).Select(s => s.name).ToArray();
    }

    public static TheoryData<APIOwner, string[]> Owners => new()
    {
        { APIOwner.Client, ["account", "venues", "store", "extras", "leaderboards", "device", "friends", "announcements", "inbox",
            "in-house ads", "seasons", "levels", "reports", "clubs", "chat", "missions"] },
        { APIOwner.ThinClient, ["account", "venues", "store", "extras", "leaderboards", "clubs", "missions"] },
        { APIOwner.Server, ["account", "venues", "store", "extras", "leaderboards", "clubs", "missions"] },
    };

    [Theory]
    [MemberData(nameof(Owners))]
    public void Each_owner_kind_builds_its_own_set_of_services(APIOwner owner, string[] expected)
    {
        var cloud = Enabled(owner);
        Assert.True(cloud.isServiceEnabled);
        Assert.Equal(expected, Built(cloud));
        cloud.OnDisableService();
    }

    static string Name(FakedFacade cloud, ICloudCachedObject cco)
    {
        var known = new (string name, ICloudCachedObject? cco)[]
        {
            ("constants", cloud.ExtrasService?.Constants), ("venues", cloud.Venues?.VenueCollection), ("levels", cloud.LevelService?.Levels),
            ("store items", cloud.Store?.Items), ("store rewards", cloud.Store?.Rewards), ("gem offers", cloud.Store?.GemToCoinConversions),
            ("friends", cloud.FakeFriends?.Friends), ("club roles", cloud.Clubs?.Roles), ("club pending members", cloud.Clubs?.PendingMembers),
            ("inbox", cloud.FakeMessages?.AllMessages), ("seasons", cloud.Seasons?.AllSeasons), ("ranks", cloud.Seasons?.Ranks),
            ("announcements", cloud.FakeAnnouncements?.AllAnnouncements), ("report types", cloud.Reports?.reportTypes),
        };
        return known.First(k => ReferenceEquals(k.cco, cco)).name;
    }

    [Fact]
    public void The_app_lists_every_object_in_order_and_servers_only_theirs()
    {
        var app = Enabled(APIOwner.Client);
        Assert.Equal(
            ["constants!", "venues!", "store items!", "store rewards!", "friends!", "club roles!", "club pending members!", "levels!",
                "inbox!", "seasons", "ranks", "announcements"],
            app.MakeCloudCachedObjectList(false).Select(e => Name(app, e.cco) + (e.required ? "!" : "")));
        Assert.Equal(["constants!", "venues!", "store items!", "store rewards!"],
            app.MakeCloudCachedObjectList(true).Select(e => Name(app, e.cco) + (e.required ? "!" : "")));
        var server = Enabled(APIOwner.Server);
        Assert.Equal(["constants", "venues", "store items", "store rewards"], server.MakeCloudCachedObjectList(true).Select(e => Name(server, e.cco)));
        app.OnDisableService();
    }

    static bool Versioned(ICloudCachedObject cco) => cco switch
    {
        CloudCachedObjectProxy<VenueCollection<ZelvoVenue>, IVenueCollection<IVenue>> proxy => proxy.OriginalObject.IsVersionCachingEnabled,
        CloudCachedObject<StoreItem[]> o => o.IsVersionCachingEnabled,
        CloudCachedObject<StoreReward[]> o => o.IsVersionCachingEnabled,
        CloudCachedObject<GemToCoinConversion[]> o => o.IsVersionCachingEnabled,
        CloudCachedObject<Season[]> o => o.IsVersionCachingEnabled,
        CloudCachedObject<RankStructure> o => o.IsVersionCachingEnabled,
        CloudCachedObject<VendaroRole[]> o => o.IsVersionCachingEnabled,
        CloudCachedObject<LevelInfo[]> o => o.IsVersionCachingEnabled,
        CloudCachedObject<string[]> o => o.IsVersionCachingEnabled,
        _ => throw new ArgumentException("unexpected object " + cco.GetType()),
    };

    [Fact]
    public void The_app_versions_nine_tables_and_a_server_only_venues_and_store_items()
    {
        var app = Enabled(APIOwner.Client);
        ICloudCachedObject[] tables =
        [
            app.Venues!.VenueCollection, app.Store!.Items, app.Store.GemToCoinConversions, app.Store.Rewards, app.Seasons!.AllSeasons,
            app.Seasons.Ranks, app.Clubs!.Roles, app.LevelService!.Levels, app.Reports!.reportTypes,
        ];
        Assert.All(tables, t => Assert.True(Versioned(t), Name(app, t) + " is not versioned"));
        var server = Enabled(APIOwner.Server);
        Assert.Equal([true, true, false, false, false],
            new ICloudCachedObject[] { server.Venues!.VenueCollection, server.Store!.Items, server.Store.Rewards, server.Store.GemToCoinConversions, server.Clubs!.Roles }
                .Select(Versioned));
        app.OnDisableService();
    }

    [Fact]
    public void A_log_out_resets_account_data_in_order_and_a_cache_reset_drops_the_lists()
    {
        var cloud = Enabled(APIOwner.Client);
        cloud.Account!.AuthenticateLocally("token");
        Assert.Empty(cloud.Journal);
        Assert.True(cloud.Account.LogOut(false).isSuccessful);
        Assert.Equal(["clubs", "friends", "inbox", "leaderboards", "missions", "announcements"], cloud.Journal);

        cloud.Journal.Clear();
        cloud.ResetCaches();
        Assert.Equal(["store caches", "friend caches", "inbox caches", "season caches", "announcement caches"], cloud.Journal);
        cloud.OnDisableService();
    }

    [Fact]
    public void Switching_the_endpoint_moves_the_chat_port_and_drops_the_chat_until_asked_again()
    {
        var cloud = Enabled(APIOwner.Client);
        var chat = cloud.Clubs!.chatService!;
        Assert.Equal((cloud.chatServerHostname, ZelvoCloudService.StagingChatServerPort), (chat.serverHostname, chat.serverPort));

        cloud.CurrentEndpoint = APIEndpoint.Production;
        APIEndpointPreferences.RaiseEndpointChanged();
        Assert.Equal(ZelvoCloudService.ChatServerPort, chat.serverPort);
        Assert.False(chat.desiredConnectionStatus);

        cloud.OnDisableService();
        cloud.CurrentEndpoint = APIEndpoint.Staging;
        APIEndpointPreferences.RaiseEndpointChanged();
        Assert.Equal(ZelvoCloudService.ChatServerPort, chat.serverPort);
    }

    [Fact]
    public void The_game_facade_builds_the_real_service_of_every_kind_and_lists_twelve_objects()
    {
        var cloud = new ZelvoCloudService { apiOwner = APIOwner.Client };
        cloud.OnEnableService();
        Assert.Equal(["account", "venues", "store", "extras", "leaderboards", "device", "friends", "announcements", "inbox", "in-house ads",
            "seasons", "levels", "reports", "clubs", "chat", "missions"], Built(cloud));
        Assert.IsType<StoreService>(cloud.StoreService);
        Assert.IsType<FriendService>(cloud.Friends);
        Assert.IsType<MessagesService>(cloud.Messages);
        Assert.IsType<ReportService>(cloud.ReportService);
        Assert.IsType<VendaroService>(cloud.Vendaros);
        Assert.Equal(12, cloud.MakeCloudCachedObjectList(false).Count);
        cloud.OnDisableService();
    }

    [Fact]
    public void The_app_registers_its_facade_enabled_with_the_account_service_behind_it()
    {
        var cloud = ZelvoCloudService.RegisterForApp();
        Assert.Same(cloud, Services.Get<ICloudService>(true));
        Assert.True(cloud.isServiceEnabled);
        Assert.Same(cloud.Account, Services.Cloud.Account);
        Assert.IsAssignableFrom<IAccountService<ZelvoProfile>>(Services.Cloud.Account);
        Assert.IsAssignableFrom<ICurrentUserProfile>(Services.Cloud.Account);
        Assert.Equal(ZelvoCloudService.AppVersion, cloud.CurrentAppVersion);
        Assert.Same(cloud, Services.Cloud.requestProvider);
        cloud.OnDisableService();
    }
}
