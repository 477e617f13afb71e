namespace Morvel;

/// <summary>
/// The account service of the cloud facade: the signed-in account and its profile, the matchmaker host, the
/// sign-in and account operations and the profile events. Main thread only.
/// </summary>
public interface IAccountService
{
    event Action OnLogInSuccess;
    event Action<string> OnLogInFailed;
    event Action OnProfileUpdated;

    /// <summary>True after a sign-in, false after a log-out.</summary>
    event Action<bool> OnPlayerlogInChange;

    event Action<int> OnProfileCoinsChange;
    event Action<int> OnProfileAvatarChange;
    event Action<int> OnProfileLevelChange;

    /// <summary>Whether a current account is set: after a successful login, until logout.</summary>
    bool isLoggedIn { get; }

    /// <summary>The signed-in account with its backend token; none while nobody is logged in.</summary>
    IAccount? currentAccount { get; }

    /// <summary>The signed-in player's profile; none while signed out.</summary>
    Profile? currentProfile { get; }

    CloudCachedObject<List<BlockedUser>> blockedUsers { get; }

    /// <summary>The matchmaker host named by the last profile reply.</summary>
    HostAddress? gameServerHost { get; set; }

    Task<IAccount> LogIn(string userName, string password, bool registerDevice, IDeviceService? device);

    Task<IAccount> LogInGuest(bool registerDevice, IDeviceService? device);

    APITask<IAccount> Register(string userName, string password, string email, bool registerDevice, IDeviceService? device);

    Task<IAccount> Authenticate(string token);

    void Authenticate(string token, Action<APIResponse<Account>> completion);

    void AuthenticateLocally(string token);

    Task<bool> LogOut(bool callBackend);

    APIRequest PatchAvatar(int avatarID);

    void UpdateAvatarManually(int avatarID);

    APIRequest<RewardStatus> ClaimDailyReward();

    APIRequest<RewardStatus> CheckVideoReward();

    APIRequest<RewardStatus> ClaimVideoReward();

    void RefreshProfile();

    void RefreshProfile(ProfileFlags flags);

    Task<bool> ResetPassword(string email);

    Task<EmailHintResponse> GetEmailHint(string userName);

    Task<bool> ChangePassword(string oldPassword, string newPassword, string confirmation);

    Task<IAccount> GetAccount(string userName);

    APIRequest<Account> FindAccount(int userID, string? token, Action<IAccount?> callback);

    APIRequest<ItemPage<Account>> FindAccounts(string userName);

    Task<List<Friend>> FindFriends(string userName, out BaseAPIRequest request);

    APITask<IAccount> UpgradeGuestAccount(string userName, string password, string email);

    APIRequest<BlockedUser> BlockUser(int userID);

    APIRequest UnblockUser(BlockedUser entry);

    /// <summary>Another player's profile with its account (the profile's "user"); two nones on failure.</summary>
    APIRequest<T> FindAccountAndProfile<T>(int userID, string? token, Action<IAccount?, T?> callback) where T : Profile;

    /// <summary>The profiles of those users; none on failure.</summary>
    APIRequest<ItemPage<T>> SearchProfile<T>(IReadOnlyList<int> userIDs, Action<T[]?> completion) where T : Profile;

    void RaiseProfileUpdatedEvent();

    APITask<ChangeUsernameResult> ChangeUsername(string newUserName);

    /// <summary>Other players' profiles, 5 minutes each, at most 1000.</summary>
    IProfileCache profileCache { get; }

    /// <summary>Sets account and profile without a request or event; the profile must be of the service's profile type.</summary>
    void OverrideAccountAndProfile(IAccount account, Profile profile);

    APIRequest DeleteAccount();
}

/// <summary>The account service typed over the game's profile.</summary>
public interface IAccountService<TProfile> : IAccountService where TProfile : Profile
{
    TProfile? currentAppProfile { get; }

    APIRequest<TProfile> FindAccountAndProfile(int userID, string? token, Action<IAccount?, TProfile?> callback);

    APIRequest<ItemPage<TProfile>> SearchProfile(string userName, Action<APIResponse<TProfile>> completion);

    APIRequest<ItemPage<TProfile>> SearchProfile(IReadOnlyList<int> userIDs, Action<TProfile[]?> completion);

    void OverrideAccountAndProfile(IAccount account, TProfile profile);

    /// <summary>A partial profile ("selected_only" and the flags' parts), returned without a completion.</summary>
    APIRequest<TProfile> GetProfile(int userID, string? token, ProfileFlags flags);
}
