namespace Morvel;

/// <summary>
/// The cloud service facade as services and screens see it; registered in the service registry under this
/// interface. A service that the facade's owner kind does not build (or that this build does not have) is none.
/// </summary>
public interface ICloudService : ISimpleCloudService, IEndpointSelection
{
    IVenueService? Venues { get; }

    /// <summary>The club service; none until the game's facade turns it on.</summary>
    IVendaroService? Vendaros { get; }

    IDeviceService? Device { get; }

    IFriendService? Friends { get; }

    ILeaderboardService? Leaderboards { get; }

    IAnnouncementService? Announcements { get; }

    /// <summary>The inbox.</summary>
    IMessagesService? Messages { get; }

    IStoreService? StoreService { get; }

    IInHouseAdService? InHouseAdService { get; }

    IMissionService? MissionService { get; }

    ISeasonService? SeasonService { get; }

    LevelService? LevelService { get; }

    ExtrasService? ExtrasService { get; }

    IReportService? ReportService { get; }

    /// <summary>The objects the preload fetches and the update check asks, in order, each marked required or not.</summary>
    CloudCachedObjectImportanceList MakeCloudCachedObjectList(bool serverObjectsOnly);

    /// <summary>Refetches the constants, then the version table, then asks every listed object to check its version.</summary>
    void FetchConstantsThenCheckForUpdates(bool serverObjectsOnly);

    void CheckCloudCachedObjectsForUpdate(bool serverObjectsOnly);

    /// <summary>Starts the preload of the player's data on the global routine runner and returns at once.</summary>
    void PreloadServiceData(ICloudPreloader preloader);

    /// <summary>Drops the cached lists of the services that keep some (before a log-out reload).</summary>
    void ResetCaches();
}
