namespace Morvel;

/// <summary>
/// The cloud facade: the request provider every backend service queues on, the builder and owner of the
/// services its owner kind needs, and the whole-system operations (constants refresh, preload, reset).
/// Services that this build does not have yet stay empty and are skipped everywhere.
/// </summary>
public partial class CloudService<TProfile> : BaseCloudService, ICloudService, IEndpointSelection where TProfile : Profile
{
    public APIEndpoint defaultEndpoint = APIEndpoint.Staging;
    public APIOwner apiOwner = APIOwner.Client;
    public int PreloadTimeoutInSeconds = 120;

    public AccountService<TProfile>? Account { get; private set; }
    public DeviceService? Device { get; private set; }
    public LevelService? LevelService { get; private set; }
    public ExtrasService? ExtrasService { get; private set; }

    IAccountService ICloudService.Account => Account ?? throw new InvalidOperationException("The cloud service is not enabled.");

    public APIEndpoint DefaultEndpoint
    {
        get => defaultEndpoint;
        set => defaultEndpoint = value;
    }

    public override bool isServiceEnabled => Account != null;

    public override void OnEnableService()
    {
        CurrentEndpoint = defaultEndpoint;
        Initialize();
        if (Account != null) Account.OnPlayerlogInChange += OnPlayerLogInChange;
        if (apiOwner == APIOwner.Client) SceneUtilityLinks.Current.Session ??= new CloudSessionControl<TProfile>(this);
    }

    public override void OnDisableService()
    {
        if (Account != null) Account.OnPlayerlogInChange -= OnPlayerLogInChange;
        if (SceneUtilityLinks.Current.Session is CloudSessionControl<TProfile>) SceneUtilityLinks.Current.Session = null;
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
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            Log.Error("The cloud services could not be built: {0}", e);
            Account = null;
        }
    }

    protected virtual void InitializeServices()
    {
        Account = new AccountService<TProfile>(this);
        ExtrasService = new ExtrasService(this, Account);
        if (apiOwner != APIOwner.Client) return;
        Device = new DeviceService(this);
        LevelService = new LevelService(FetchLevels, () => ExtrasService.LastGoodConstants?.maxXP);
    }

    protected virtual void SetServiceVersioning()
    {
        if (apiOwner == APIOwner.Client && LevelService != null && ExtrasService != null)
            LevelService.Levels.EnableVersionCaching(ExtrasService.ModelVersions, VersionedCloudModel.Levels);
    }

    /// <summary>The level table, all rows in one page.</summary>
    void FetchLevels(Action<bool, LevelInfo[]?> done)
    {
        var request = Get<ItemPage<LevelInfo>>(CloudUrls.Levels(CurrentApp), Account?.currentAccount?.authToken);
        request.AddPostfix("page_size", 100);
        request.ContinueWith(response =>
        {
            var page = response.isSuccess ? response.Read() : null;
            done(page != null, page?.items);
        });
    }

    protected virtual void OnPlayerLogInChange(bool loggedIn)
    {
        if (!loggedIn) ResetServices();
    }

    /// <summary>Resets account-specific data of the services that keep some (none of the services built here do).</summary>
    protected virtual void ResetServices()
    {
    }

    /// <summary>The objects the preload fetches and the update check asks, each marked required or not.</summary>
    public CloudCachedObjectImportanceList MakeCloudCachedObjectList(bool serverObjectsOnly)
    {
        var list = new CloudCachedObjectImportanceList();
        if (ExtrasService != null) list.Add(ExtrasService.Constants, true);
        if (!serverObjectsOnly && LevelService != null) list.Add(LevelService.Levels, true);
        return list;
    }

    /// <summary>Refetches the constants, then the version table, then asks every object to check its version.</summary>
    public void FetchConstantsThenCheckForUpdates(bool serverObjectsOnly)
    {
        if (apiOwner == APIOwner.ThinClient || ExtrasService == null) return;
        var extras = ExtrasService;
        extras.Constants.Fetch(_ => extras.ModelVersions.Fetch(_ => CheckCloudCachedObjectsForUpdate(serverObjectsOnly), FetchStyle.FetchNow), FetchStyle.FetchNow);
    }

    public void CheckCloudCachedObjectsForUpdate(bool serverObjectsOnly)
    {
        foreach (var (cco, _) in MakeCloudCachedObjectList(serverObjectsOnly)) cco.CheckForUpdates();
    }
}
