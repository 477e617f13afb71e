namespace Morvel;

/// <summary>
/// The cloud facade: the request provider every backend service queues on, the builder and owner of the
/// services its owner kind needs, and the whole-system operations (constants refresh, preload, reset).
/// Services that this build does not have yet stay empty and are skipped everywhere.
/// </summary>
public partial class CloudService<TProfile, TVenue> : BaseCloudService, ICloudService
    where TProfile : Profile where TVenue : Venue
{
    public APIEndpoint defaultEndpoint = APIEndpoint.Staging;
    public APIOwner apiOwner = APIOwner.Client;
    public int PreloadTimeoutInSeconds = 120;

    public AccountService<TProfile>? Account { get; private set; }
    public VenueService<TVenue>? Venues { get; private set; }
    public IVendaroService? Vendaros { get; protected set; }
    public DeviceService? Device { get; private set; }
    public IFriendService? Friends { get; protected set; }
    public ILeaderboardService? Leaderboards { get; protected set; }
    public IAnnouncementService? Announcements { get; protected set; }
    public IMessagesService? Messages { get; protected set; }
    public IStoreService? StoreService { get; protected set; }
    public IInHouseAdService? InHouseAdService { get; protected set; }
    public IMissionService? MissionService { get; protected set; }
    public ISeasonService? SeasonService { get; protected set; }
    public LevelService? LevelService { get; private set; }
    public ExtrasService? ExtrasService { get; private set; }
    public IReportService? ReportService { get; protected set; }

    public APIRequestProvider requestProvider => this;

    IAccountService ISimpleCloudService.Account => Account ?? throw new InvalidOperationException("The cloud service is not enabled.");
    IVenueService? ICloudService.Venues => Venues;
    IDeviceService? ICloudService.Device => Device;

    public APIEndpoint DefaultEndpoint
    {
        get => defaultEndpoint;
        set => defaultEndpoint = value;
    }

    /// <summary>True while the account service exists (a failed build clears it).</summary>
    public override bool isServiceEnabled => Account != null;

    /// <summary>Selects the default endpoint, builds and versions the services, and follows log-outs.</summary>
    public override void OnEnableService()
    {
        CurrentEndpoint = defaultEndpoint;
        Initialize();
        if (Account != null) Account.OnPlayerlogInChange += OnPlayerLogInChange;
    }

    public override void OnDisableService()
    {
        if (Account != null) Account.OnPlayerlogInChange -= OnPlayerLogInChange;
    }

    public override void OnPauseService(bool paused)
    {
    }

    void Initialize()
    {
        try
        {
            InitializeServices();
            SetServiceVersioning();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or KeyNotFoundException)
        {
            Log.Error("The cloud services could not be built: {0}", e);
            Account = null;
        }
    }

    protected virtual void OnPlayerLogInChange(bool loggedIn)
    {
        if (!loggedIn) ResetServices();
    }

    /// <summary>On every log-out: the account-specific data of every service that keeps some, in a fixed order.</summary>
    protected virtual void ResetServices()
    {
        Vendaros?.ResetAccountSpecificData();
        Friends?.ResetAccountSpecificData();
        Messages?.ResetAccountSpecificData();
        Venues?.ResetData();
        Leaderboards?.ResetAccountSpecificData();
        MissionService?.ResetAccountSpecificData();
        Announcements?.ResetAccountSpecificData();
    }

    /// <summary>Drops the cached lists (with their files) of the services that keep some; before a log-out reload.</summary>
    public void ResetCaches()
    {
        Venues?.ResetCaches();
        StoreService?.ResetCaches();
        Friends?.ResetCaches();
        Messages?.ResetCaches();
        SeasonService?.ResetCaches();
        Announcements?.ResetCaches();
    }
}
