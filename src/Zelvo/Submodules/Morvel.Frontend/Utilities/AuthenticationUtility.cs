using Morvel.Multiplayer;
using Scenora.ViewSystem;

namespace Morvel;

/// <summary>
/// The one path of every sign-in: the screens start a sign-in here (own account, registration, guest, stored or
/// social token), and the finished task is processed the same way: a suspended account goes back to the splash
/// scene, a failure shows its popup, a success remembers the credentials, preloads the player's data with the
/// overlay's progress bar and connects to the matchmaker, whose entry shows the main menu. One sign-in at a time
/// per instance; each screen owns one.
/// </summary>
public partial class AuthenticationUtility : ICloudPreloader
{
    public const string AccountDisabled = "AccountDisabled";
    public const string UserInactiveOrDeleted = "User inactive or deleted";

    readonly ICloudService _cloud;

    /// <summary>A screen's own handling of the finished sign-in; when it answers true the rest is skipped.</summary>
    public Func<Task<IAccount>, bool>? HandleAuthenticationResponse;

    public AuthenticationUtility() : this(Services.Cloud) { }

    public AuthenticationUtility(ICloudService cloud) => _cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));

    IAccountService Account => _cloud.Account;

    public void LogIn(string userName, string password)
    {
        StartSignIn();
        Account.LogIn(userName, password, true, _cloud.Device).ContinueWith(ProcessAuthenticationResponse);
    }

    public void Register(string userName, string password, string emailAddress)
    {
        StartSignIn();
        Account.Register(userName, password, emailAddress, true, _cloud.Device).ContinueWith(ProcessAuthenticationResponse);
    }

    public void GuestLogIn()
    {
        StartSignIn();
        Preferences.Instance.autoLogin = false;
        Account.LogInGuest(true, _cloud.Device).ContinueWith(ProcessAuthenticationResponse);
    }

    /// <summary>Nothing: the desktop has no such sign-in, so its button is never offered.</summary>
    public void LogInUsingPlatformAccount(Action<string>? onMustChooseUsername) { }

    public void LogInUsingSocialProvider(AuthenticationWebView targetWebView, SocialLoginProvider provider, CloudUrls.App app)
    {
        Preferences.Instance.signInMethod = SignInMethod.Social;
        targetWebView.onSocialAuthFinish = ProcessSocialAuthenticationResponse;
        targetWebView.CallSocialAuthAPI(provider, app);
    }

    /// <summary>The web view's answer: a token to sign in with, or the "LoginFailed" popup with its text.</summary>
    public void ProcessSocialAuthenticationResponse(APIResponse response)
    {
        if (response.isSuccess && !string.IsNullOrEmpty(response.ResponseText))
        {
            LoadingView.ShowLoading(false);
            Authenticate(response.ResponseText);
            return;
        }
        LoadingView.HideLoading();
        MorvelSceneUtility.ShowLocalizedPopup("LoginFailed", response.ResponseText ?? "");
    }

    public void Authenticate(string authToken) => Account.Authenticate(authToken).ContinueWith(ProcessAuthenticationResponse);

    void StartSignIn()
    {
        Preferences.Instance.signInMethod = SignInMethod.QV;
        LoadingView.ShowLoading(false);
    }

    /// <summary>Suspended account, then the screen's hook, then success (credentials and preload) or the failure popup.</summary>
    public void ProcessAuthenticationResponse(Task<IAccount> authTask)
    {
        if (IsSuspended(authTask))
        {
            LoadingView.HideLoading();
            Preferences.Instance.autoLogin = false;
            var popup = View.ShowPopup<AccountSuspendedPopup>(false);
            popup.OnViewWillHide += _ => MorvelSceneUtility.ShowSplashScene();
            return;
        }
        if (HandleAuthenticationResponse?.Invoke(authTask) == true) return;
        if (authTask.isSuccessful && authTask.response is { } account)
        {
            MorvelDiag.WriteLoggedInEvent(account.userID, account.userName);
            SaveAutoLoginCredentials(account);
            _cloud.PreloadServiceData(this);
            return;
        }
        LoadingView.HideLoading();
        if (authTask is APITask<IAccount> { apiError: { } error })
        {
            MorvelSceneUtility.ShowErrorPopup("LoginFailed", error);
            return;
        }
        var popupOfText = MorvelSceneUtility.ShowLocalizedPopup("LoginFailed", authTask.error);
        if (authTask.error == APIResponse.NoInternet)
            popupOfText.AddButton("PlayOffline", () => MorvelSceneUtility.ShowMainMenuOfflineScene()).AddButton("Cancel", null, grey: true);
    }

    /// <summary>A failure whose text is exactly "AccountDisabled" or holds "User inactive or deleted".</summary>
    public static bool IsSuspended(Task<IAccount> task)
    {
        if (!task.isSuccessful && task.isFinished) return IsSuspended(FailureOf(task));
        return false;
    }

    public static bool IsSuspended(string failure) =>
        failure == AccountDisabled || failure.Contains(UserInactiveOrDeleted, StringComparison.Ordinal);

    static string FailureOf(Task<IAccount> task) => task is APITask<IAccount> { apiError: { } error } ? error.fullError : task.error;

    /// <summary>Token, last user (empty for a guest) and automatic sign-in (not for a guest), saved at once.</summary>
    public static void SaveAutoLoginCredentials(IAccount account)
    {
        var preferences = Preferences.Instance;
        preferences.cloudToken = account.authToken;
        preferences.lastUser = account.isGuest ? string.Empty : account.userName;
        preferences.autoLogin = !account.isGuest;
        preferences.Save();
    }
}
