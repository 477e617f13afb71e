using Morvel.Animations;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The scene that hosts the sign-in views: it shows its first sub-view when it starts (the game's template names
/// it), switches the interface language with its language button, opens the three legal pages in the browser and
/// writes the session's background and return events. Its own guest button signs in as this device's guest until
/// the sign-in views offer it.
/// </summary>
public class NewAuthenticationScene : Scene
{
    public const float FadeSeconds = 0.25f;
    public const string AnalyticsViewName = "Login Menu";
    public const string PrivacyPolicyVariable = "ZELVO_PRIVACY_POLICY_URL", UsageTermsVariable = "ZELVO_TERMS_URL", EulaVariable = "ZELVO_EULA_URL";

    public Button? languageButton;
    public Button? guestButton;

    /// <summary>The first sign-in view, a type the scene's asset cache holds; none shows no sub-view.</summary>
    public Type? firstSubView;

    /// <summary>The sign-in of this scene's own buttons.</summary>
    public AuthenticationUtility? authUtil;

    public static string PrivacyPolicyUrl => Setting(PrivacyPolicyVariable, "https://zelvo.example/privacy/");
    public static string UsageTermsUrl => Setting(UsageTermsVariable, "https://zelvo.example/terms/");
    public static string EulaUrl => Setting(EulaVariable, "https://zelvo.example/eula/");

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new SceneFadeTransition(FadeSeconds);
        languageButton?.Click.Add(() => TranslateUtility.ToggleLanguage());
        guestButton?.Click.Add(() => (authUtil ??= new AuthenticationUtility()).GuestLogIn());
    }

    protected override void Start()
    {
        base.Start();
        if (firstSubView == null) return;
        var show = typeof(Scene).GetMethod(nameof(ShowSubView), 1, [typeof(bool)])!.MakeGenericMethod(firstSubView);
        show.Invoke(this, [false]);
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        Services.Get<AnalyticsService>(false)?.SetCurrentView(AnalyticsViewName);
        MorvelDiag.WriteNavigationEvent(MorvelDiag.NavigationEvent.Login);
    }

    protected override void OnApplicationPause(bool paused) =>
        MorvelDiag.WriteSessionEvent(paused ? MorvelDiag.SessionEvent.Backgrounded : MorvelDiag.SessionEvent.Returned);

    public void OnPrivacyPolicy() => Open(PrivacyPolicyUrl);

    public void OnUsageTerms() => Open(UsageTermsUrl);

    public void OnEULA() => Open(EulaUrl);

    static void Open(string url)
    {
        if (LinkOpener.TryParseWebLink(url, out var link)) LinkOpener.Current.Open(link);
        else Log.Warning("The legal page's address '{0}' is not a web address.", url);
    }

    static string Setting(string name, string fallback) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value.Trim() : fallback;
}
