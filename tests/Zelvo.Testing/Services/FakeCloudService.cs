/*
 * Plays both the cloud facade and its account service in one object, so that code can run without
 * a backend. Login state is plain data: a test sets the flag, the account and the profile, and the
 * interface's getters show the latter two only while the flag is on. The other members hand out a
 * settable or null service, do nothing, or throw through one shared helper. Events drop their
 * handlers, so a change of state here notifies nobody.
 */
using Morvel;
using Scenora;

namespace Zelvo.Testing.Services;

/// <summary>
/// A cloud facade with no backend: its account service reports whatever <see cref="LoggedIn"/> says, it builds
/// no other service (a test may hand it a venue service and a level table), and every operation that would reach
/// the backend is refused.
/// </summary>
public sealed class FakeCloudService : ICloudService, IAccountService, IScenoraService
{
    readonly APIRequestProvider _provider = new();

    /// <summary>
    /// Hides the account and profile without clearing them: after false and then true again,
    /// currentAccount returns the same object as before.
    /// </summary>
    public bool LoggedIn { get; set; }

    /// <summary>The account the service reports while <see cref="LoggedIn"/> is set.</summary>
    public IAccount? Current { get; set; }

    /// <summary>The profile the service reports while <see cref="LoggedIn"/> is set.</summary>
    public Profile? CurrentProfile { get; set; }

    public IAccountService Account => this;
    public APIRequestProvider requestProvider => _provider;
    public bool isLoggedIn => LoggedIn;
    public IAccount? currentAccount => LoggedIn ? Current : null;
    public Profile? currentProfile => LoggedIn ? CurrentProfile : null;

    public APIEndpoint DefaultEndpoint { get; set; }
    public APIEndpoint CurrentEndpoint { get; set; }
    public IVenueService? Venues { get; set; }
    /// <summary>
    /// Null marks a service as absent, which callers have to handle; the settable ones are null too
    /// until a test assigns them.
    /// </summary>
    public IVendaroService? Vendaros => null;
    public IDeviceService? Device => null;
    public IFriendService? Friends => null;
    public ILeaderboardService? Leaderboards => null;
    public IAnnouncementService? Announcements => null;
    public IMessagesService? Messages => null;
    public IStoreService? StoreService => null;
    public IInHouseAdService? InHouseAdService => null;
    public IMissionService? MissionService { get; set; }
    public ISeasonService? SeasonService => null;
    public LevelService? LevelService { get; set; }
    public ExtrasService? ExtrasService => null;
    public IReportService? ReportService => null;

    public CloudCachedObjectImportanceList MakeCloudCachedObjectList(bool serverObjectsOnly) => new();
    public void FetchConstantsThenCheckForUpdates(bool serverObjectsOnly) { }
    public void CheckCloudCachedObjectsForUpdate(bool serverObjectsOnly) { }
    /// <summary>
    /// Reports success before this call returns and sends no progress first, so the caller must be
    /// ready for the callback by then. A new RecordingPreloader passed here comes back with Ends at
    /// 1 and an empty Progress list.
    /// </summary>
    public void PreloadServiceData(ICloudPreloader preloader) => preloader.OnCloudDataPreloadFinished(true);
    public void ResetCaches() { }

    public void OnEnableService() { }
    public void OnDisableService() { }
    public void OnPauseService(bool paused) { }

    /// <summary>
    /// The empty accessors keep no handler: subscribing is accepted, but nothing can be raised from
    /// here.
    /// </summary>
    public event Action OnLogInSuccess { add { } remove { } }
    public event Action<string> OnLogInFailed { add { } remove { } }
    public event Action OnProfileUpdated { add { } remove { } }
    public event Action<bool> OnPlayerlogInChange { add { } remove { } }
    public event Action<int> OnProfileCoinsChange { add { } remove { } }
    public event Action<int> OnProfileAvatarChange { add { } remove { } }
    public event Action<int> OnProfileLevelChange { add { } remove { } }

    /// <summary>
    /// Merely reading this property throws, unlike the services above that answer null, so a null
    /// check on it fails as well.
    /// </summary>
    public CloudCachedObject<List<BlockedUser>> blockedUsers => throw Refused();
    public HostAddress? gameServerHost { get; set; }
    public IProfileCache profileCache => throw Refused();

    /// <summary>
    /// The exception leaves the call itself, not a faulted task, so the caller gets no task to
    /// await or inspect.
    /// </summary>
    public Task<IAccount> LogIn(string userName, string password, bool registerDevice, IDeviceService? device) => throw Refused();
    public Task<IAccount> LogInGuest(bool registerDevice, IDeviceService? device) => throw Refused();
    public APITask<IAccount> Register(string userName, string password, string email, bool registerDevice, IDeviceService? device) => throw Refused();
    public Task<IAccount> Authenticate(string token) => throw Refused();
    public void Authenticate(string token, Action<APIResponse<Account>> completion) => throw Refused();
    /// <summary>
    /// Needs no backend: it stores a new account holding the token. LoggedIn is not touched, so
    /// while that is false currentAccount still answers null.
    /// </summary>
    public void AuthenticateLocally(string token) => Current = new Account { authToken = token, userName = "Unknown" };
    public Task<bool> LogOut(bool callBackend) => throw Refused();
    public APIRequest PatchAvatar(int avatarID) => throw Refused();
    /// <summary>
    /// Returns without changing CurrentProfile, whereas PatchAvatar, which would need the backend,
    /// throws.
    /// </summary>
    public void UpdateAvatarManually(int avatarID) { }
    public APIRequest<RewardStatus> ClaimDailyReward() => throw Refused();
    public APIRequest<RewardStatus> CheckVideoReward() => throw Refused();
    public APIRequest<RewardStatus> ClaimVideoReward() => throw Refused();
    /// <summary>
    /// Refreshing changes nothing, so the profile remains the one last set and no update event
    /// follows.
    /// </summary>
    public void RefreshProfile() { }
    public void RefreshProfile(ProfileFlags flags) { }
    public Task<bool> ResetPassword(string email) => throw Refused();
    public Task<EmailHintResponse> GetEmailHint(string userName) => throw Refused();
    public Task<bool> ChangePassword(string oldPassword, string newPassword, string confirmation) => throw Refused();
    public Task<IAccount> GetAccount(string userName) => throw Refused();
    public APIRequest<Account> FindAccount(int userID, string? token, Action<IAccount?> callback) => throw Refused();
    public APIRequest<ItemPage<Account>> FindAccounts(string userName) => throw Refused();
    public Task<List<Friend>> FindFriends(string userName, out BaseAPIRequest request) => throw Refused();
    public APITask<IAccount> UpgradeGuestAccount(string userName, string password, string email) => throw Refused();
    public APIRequest<BlockedUser> BlockUser(int userID) => throw Refused();
    public APIRequest UnblockUser(BlockedUser entry) => throw Refused();
    public APIRequest<T> FindAccountAndProfile<T>(int userID, string? token, Action<IAccount?, T?> callback) where T : Profile => throw Refused();
    public APIRequest<ItemPage<T>> SearchProfile<T>(IReadOnlyList<int> userIDs, Action<T[]?> completion) where T : Profile => throw Refused();
    public void RaiseProfileUpdatedEvent() { }
    public APITask<ChangeUsernameResult> ChangeUsername(string newUserName) => throw Refused();
    public APIRequest DeleteAccount() => throw Refused();

    /// <summary>
    /// Replaces the pair together but leaves LoggedIn alone, so the getters show the new values
    /// only while that flag is set.
    /// </summary>
    public void OverrideAccountAndProfile(IAccount account, Profile profile)
    {
        Current = account;
        CurrentProfile = profile;
    }

    /// <summary>
    /// Builds the exception and leaves the throw to the caller. A throw expression fits any return
    /// type, generic ones included, and spares FindFriends from assigning its out parameter.
    /// </summary>
    static NotSupportedException Refused() => new("The fake cloud service has no backend.");
}
