namespace Morvel.Zelvo;

/// <summary>
/// What a match on the game server needs of the backend: the venue start and end posts, a collection that
/// gathers and posts the players' call statistics, the store whose characters name a computer that takes over a
/// seat, and the mission service that the players' mission trackers fetch and post through. The match sends each post once and never waits for its reply.
/// </summary>
public interface IZelvoMatchBackend
{
    void PostStartVenue(StartMultiVenueData data);

    void PostEndVenue(EndMultiVenueData data);

    /// <summary>An empty statistics collection for one match with room for that many players.</summary>
    ZelvoUserStatisticsCollection CreateStatistics(int capacity);

    /// <summary>The store the seat release looks the leaver's character up in.</summary>
    IStoreService Store { get; }

    /// <summary>The mission service of the players' mission trackers; none when missions are not followed.</summary>
    MissionService<ZelvoMission, ZelvoSelectedUserMission>? Missions { get; }
}

/// <summary>The backend facade's venue, statistics and store services as a match's backend.</summary>
public sealed class CloudZelvoMatchBackend(ZelvoCloudService cloud) : IZelvoMatchBackend
{
    readonly ZelvoCloudService _cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));

    IVenueService Venues => _cloud.Venues ?? throw new InvalidOperationException("The cloud facade has no venue service.");

    public void PostStartVenue(StartMultiVenueData data) => Venues.PostStartMultiVenue(data);

    public void PostEndVenue(EndMultiVenueData data) => Venues.PostEndMultiVenue(data);

    public ZelvoUserStatisticsCollection CreateStatistics(int capacity) => new(_cloud, capacity);

    public IStoreService Store => _cloud.StoreService ?? throw new InvalidOperationException("The cloud facade has no store service.");

    public MissionService<ZelvoMission, ZelvoSelectedUserMission>? Missions => _cloud.ZelvoMissionService;
}
