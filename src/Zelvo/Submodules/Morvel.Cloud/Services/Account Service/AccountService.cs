namespace Morvel;

/// <summary>
/// The signed-in account of the process and every account operation against the backend: sign-in (user name,
/// guest, stored token), registration, log-out, password and user-name changes, look-ups, and the current
/// profile with its events. Main thread only; every step continues from the request pump.
/// </summary>
public partial class AccountService<TProfile> : IAccountService<TProfile>, IProfileSource<TProfile>, ICurrentUserProfile where TProfile : Profile
{
    public const string ProfileNotLoaded = "Profile could not be loaded";
    public const string PlayerNotFound = "Player not found";
    public const string LogoutFailed = "Logout failed.";
    public const string AlreadyLoggedOut = "AlreadyLoggedOut";
    public const string NotLoggedIn = "You are not logged in.";
    public const string DeviceNotFound = "Device cannot be found";

    readonly APIRequestProvider cloud;

    public AccountService(APIRequestProvider cloud) => this.cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));

    public event Action OnLogInSuccess = () => { };
    public event Action<string> OnLogInFailed = _ => { };
    public event Action OnProfileUpdated = () => { };
    public event Action<int> OnProfileCoinsChange = _ => { };
    public event Action<int> OnProfileAvatarChange = _ => { };
    public event Action<int> OnProfileLevelChange = _ => { };
    public event Action<bool> OnPlayerlogInChange = _ => { };

    public IAccount? currentAccount { get; private set; }

    public TProfile? currentAppProfile { get; private set; }

    public Profile? currentProfile => currentAppProfile;

    IUserProfile? ICurrentUserProfile.currentProfile => currentAppProfile;

    /// <summary>The matchmaker host named by the last profile reply ("game_server").</summary>
    public HostAddress? gameServerHost { get; set; }

    public bool isLoggedIn => currentAccount != null;

    string? Token => currentAccount?.authToken;

    /// <summary>Installs an account with that token and the user name "Unknown", without a request or event.</summary>
    public void AuthenticateLocally(string token) =>
        currentAccount = new Account { authToken = token, userName = "Unknown", isGuest = false, isActive = true };

    /// <summary>Sets account and profile without a request or event.</summary>
    public void OverrideAccountAndProfile(IAccount account, TProfile profile)
    {
        currentAccount = account;
        currentAppProfile = profile;
    }

    /// <summary>Sets account and profile without a request or event; a profile of another type is refused.</summary>
    public void OverrideAccountAndProfile(IAccount account, Profile profile) =>
        OverrideAccountAndProfile(account, profile as TProfile
            ?? throw new ArgumentException($"The profile must be a {typeof(TProfile).Name}.", nameof(profile)));

    /// <summary>
    /// Signs out: with <paramref name="callBackend"/> the backend revokes the token first (sent with the
    /// request, so that it can), and a failed request keeps the account; without it, only locally.
    /// </summary>
    public Task<bool> LogOut(bool callBackend)
    {
        var task = new Task<bool>();
        if (currentAccount == null)
        {
            task.FinishWithFail(AlreadyLoggedOut);
            return task;
        }
        if (!callBackend)
        {
            SignOutLocally();
            task.FinishWithSuccess(true);
            return task;
        }
        var request = cloud.Get(CloudUrls.AccountLogOut, Token, forceJsonFormatting: false);
        request.ContinueWith(response =>
        {
            if (!response.isSuccess)
            {
                task.FinishWithFail(LogoutFailed);
                return;
            }
            SignOutLocally();
            task.FinishWithSuccess(true);
        });
        return task;
    }

    void SignOutLocally()
    {
        currentAccount = null;
        OnPlayerlogInChange(false);
        currentAppProfile = null;
    }

    public void RaiseProfileUpdatedEvent() => OnProfileUpdated();
}
