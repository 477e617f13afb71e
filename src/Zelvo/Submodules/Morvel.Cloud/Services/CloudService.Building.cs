namespace Morvel;

/// <summary>
/// Building the services by owner kind and binding their cached tables to the model versions. Each service
/// that lives in its own part of the code base is made by one hook below; a hook that gives none leaves the
/// service out, and everything that would use it skips it.
/// </summary>
public partial class CloudService<TProfile, TVenue>
{
    /// <summary>
    /// Every owner: account, venues, store, extras, leaderboards. A thin client or a server stops there; the
    /// app adds device, friends, announcements, inbox, in-house ads, seasons, levels and reports.
    /// </summary>
    protected virtual void InitializeServices()
    {
        var account = Account = new AccountService<TProfile>(this);
        Venues = new VenueService<TVenue>(this, () => account.currentAccount?.authToken, account);
        StoreService = MakeStoreService();
        var extras = ExtrasService = new ExtrasService(this, account);
        Leaderboards = MakeLeaderboardService();
        if (apiOwner != APIOwner.Client) return;
        Device = new DeviceService(this);
        Friends = MakeFriendService();
        Announcements = MakeAnnouncementService();
        Messages = MakeMessagesService();
        InHouseAdService = MakeInHouseAdService();
        SeasonService = MakeSeasonService();
        LevelService = new LevelService(FetchLevels, () => extras.LastGoodConstants?.maxXP);
        ReportService = MakeReportService();
    }

    /// <summary>Builds the club service over this facade.</summary>
    public void UseVendaroService() => Vendaros = MakeVendaroService();

    protected virtual IStoreService? MakeStoreService() => new StoreService(this, apiOwner);

    protected virtual ILeaderboardService? MakeLeaderboardService() => new LeaderboardService(this);

    protected virtual IFriendService? MakeFriendService() => new FriendService(this, RequireAccount());

    protected virtual IAnnouncementService? MakeAnnouncementService() => new AnnouncementService(this, RequireAccount());

    protected virtual IMessagesService? MakeMessagesService() => new MessagesService(this, RequireAccount());

    protected virtual IInHouseAdService? MakeInHouseAdService() => new InHouseAdService(this, RequireAccount());

    protected virtual ISeasonService? MakeSeasonService() => new SeasonService(this);

    protected virtual IReportService? MakeReportService() => new ReportService(this, RequireAccount());

    AccountService<TProfile> RequireAccount() => Account ?? throw new InvalidOperationException("The account service was not built.");

    protected virtual IVendaroService? MakeVendaroService() => new VendaroService(this, RequireAccount(), StoreService);

    /// <summary>Binds the cached tables to the version table of the constants, each under its model.</summary>
    protected virtual void SetServiceVersioning()
    {
        var versions = (ExtrasService ?? throw new InvalidOperationException("The extras service was not built.")).ModelVersions;
        Venues?.VenueCollection.EnableVersionCaching(versions, VersionedCloudModel.Venues);
        StoreService?.Items.EnableVersionCaching(versions, VersionedCloudModel.Products);
        if (apiOwner != APIOwner.Client) return;
        StoreService?.GemToCoinConversions.EnableVersionCaching(versions, VersionedCloudModel.GemToCoinTable);
        StoreService?.Rewards.EnableVersionCaching(versions, VersionedCloudModel.Rewards);
        SeasonService?.AllSeasons.EnableVersionCaching(versions, VersionedCloudModel.Seasons);
        SeasonService?.Ranks.EnableVersionCaching(versions, VersionedCloudModel.RankStructure);
        Vendaros?.Roles.EnableVersionCaching(versions, VersionedCloudModel.VendaroRoles);
        LevelService?.Levels.EnableVersionCaching(versions, VersionedCloudModel.Levels);
        ReportService?.reportTypes.EnableVersionCaching(versions, VersionedCloudModel.ReportTypes);
    }

    /// <summary>The level table: the first page only, of up to 1000 rows.</summary>
    void FetchLevels(Action<bool, LevelInfo[]?> done)
    {
        var request = Get<ItemPage<LevelInfo>>(CloudUrls.Levels(CurrentApp), Account?.currentAccount?.authToken);
        request.AddPostfix("page_size", 1000);
        request.ContinueWith(response =>
        {
            var page = response.isSuccess ? response.Read() : null;
            done(page != null, page?.items);
        });
    }
}
