using Morvel.Animations;
using System.Collections;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// The scene at every (re)load of the app. It may show before the app's services are installed and holds until
/// they are (its waits run meanwhile). Without automatic sign-in or without a stored token it waits
/// <see cref="noLoadingWaitTime"/> and shows the authentication scene; otherwise it signs in with the stored token
/// (the matchmaker's entry then shows the main menu) and, unless a popup is up by then, shows the loading indicator
/// <see cref="loadingWaitTime"/> later at <see cref="loadingPositionFromBottom"/> from the bottom, undimmed.
/// Maintenance mode, at start or announced by remote settings meanwhile, stops all that and shows
/// <see cref="MaintenancePopup"/> once the authentication scene would have shown, plus a second.
/// </summary>
public class SplashScene : Scene
{
    public const float FadeSeconds = 0.25f;
    public const float MaintenanceExtraDelay = 1f;

    public float noLoadingWaitTime = 2.2f;
    public float loadingWaitTime = 1.8f;
    public float loadingPositionFromBottom = 210;

    public AuthenticationUtility? authUtil;
    public float startTime;

    bool _subscribed, _inMaintenance;

    public static string? CloudToken => Preferences.Instance.cloudToken;

    float Now => (float)Host.Clock.Time;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new SplashFadeTransition(FadeSeconds);
        startTime = Now;
        APIEndpointPreferences.OnEndpointChanged -= MorvelSceneUtility.LogOutAndReloadGame;
        APIEndpointPreferences.OnEndpointChanged += MorvelSceneUtility.LogOutAndReloadGame;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (MorvelRemoteSettings.enableMaintenanceMode)
        {
            ShowMaintenancePopup();
            return;
        }
        MorvelRemoteSettings.Updated += OnRemoteSettingsUpdated;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
    }

    protected override void Start()
    {
        base.Start();
        if (!_inMaintenance) StartRoutine(StartSequence());
    }

    IEnumerator StartSequence()
    {
        // The waits run from here, also while the splash holds for the services.
        var started = Now;
        if (!ServicesInstalled) yield return new WaitUntil(() => ServicesInstalled);
        var held = Now - started;
        if (!Preferences.Instance.autoLogin || string.IsNullOrEmpty(CloudToken))
        {
            yield return new WaitForSeconds(noLoadingWaitTime - held);
            MorvelSceneUtility.ShowAuthenticationScene();
            yield break;
        }
        AutoLoginAndConnect();
        yield return new WaitForSeconds(loadingWaitTime - held);
        if (!Popup.isPopupShown) LoadingView.ShowLoading(loadingPositionFromBottom, true, true);
    }

    /// <summary>
    /// Whether the app's services are there (the cloud facade registered). A first start shows the splash before
    /// them, while the local servers they talk to come up; what the splash leads to needs them.
    /// </summary>
    public static bool ServicesInstalled => Services.Get<ICloudService>(false) != null;

    /// <summary>Signs in with the stored token; the splash answers a failure itself (see <see cref="HandleResponse"/>).</summary>
    public void AutoLoginAndConnect()
    {
        var token = CloudToken ?? "";
        var cloud = Services.Cloud;
        cloud.Account.AuthenticateLocally(token);
        authUtil ??= new AuthenticationUtility(cloud);
        authUtil.HandleAuthenticationResponse = HandleResponse;
        authUtil.Authenticate(token);
    }

    /// <summary>A success goes on to the utility's own steps; a failure gets the "NotConnected" popup.</summary>
    bool HandleResponse(Task<IAccount> response)
    {
        if (response.isSuccessful) return false;
        LoadingView.HideLoading();
        var failure = response is APITask<IAccount> { apiError: { } error } ? error.fullError : response.error;
        var popup = View.ShowPopup<PopupView>(false).SetHeaderTranslated("NotConnected").SetTranslatedMessage(failure);
        popup.AddTranslatedButton("Retry", () =>
        {
            if (TokenRefused(response)) Relogin();
            else RetryLogin();
        });
        popup.AddCancelButton("PlayOffline", () => MorvelSceneUtility.ShowMainMenuOfflineScene());
        return true;
    }

    /// <summary>
    /// Whether the backend refused the stored token itself, so that only a new sign-in helps: told by the reply's
    /// status (401 or 403); the backend's text "Invalid token." decides only when no status is known.
    /// </summary>
    public static bool TokenRefused(Task<IAccount> response) => response.failureStatus switch
    {
        401 or 403 => true,
        { } => false,
        null => response.error == InvalidTokenText,
    };

    public const string InvalidTokenText = "Invalid token.";

    public void RetryLogin()
    {
        LoadingView.ShowLoading(loadingPositionFromBottom, true, true);
        AutoLoginAndConnect();
    }

    public void Relogin() => MorvelSceneUtility.ShowAuthenticationScene();

    public void OnRemoteSettingsUpdated()
    {
        Unsubscribe();
        if (MorvelRemoteSettings.enableMaintenanceMode) ShowMaintenancePopup();
    }

    /// <summary>
    /// No more requests, no more start sequence, the scene disabled; the popup once the authentication scene
    /// would have shown plus a second (1.1 s when that moment has passed).
    /// </summary>
    public void ShowMaintenancePopup()
    {
        _inMaintenance = true;
        if (Services.Get<ICloudService>(false) is { } cloud) cloud.requestProvider.CancelRequests(true, true);
        StopAllRoutines();
        Enabled = false;
        LoadingView.HideLoading();
        var remaining = startTime + noLoadingWaitTime - Now;
        Routine.GlobalDelay(MaintenanceDelay(remaining), () => View.ShowPopup<MaintenancePopup>(false));
    }

    /// <summary>The wait before the maintenance popup when <paramref name="remaining"/> seconds of the splash's wait are left.</summary>
    public static float MaintenanceDelay(float remaining) => remaining < 0 ? 1.1f : remaining + MaintenanceExtraDelay;

    void Unsubscribe()
    {
        if (!_subscribed) return;
        MorvelRemoteSettings.Updated -= OnRemoteSettingsUpdated;
        _subscribed = false;
    }

    /// <summary>The scene fade, which hides the loading indicator once the overlay covers the screen.</summary>
    sealed class SplashFadeTransition(float duration) : SceneFadeTransition(duration)
    {
        public override void AnimateViewOut(View view, Action onComplete) =>
            base.AnimateViewOut(view, () =>
            {
                LoadingView.HideLoading();
                onComplete();
            });
    }
}
