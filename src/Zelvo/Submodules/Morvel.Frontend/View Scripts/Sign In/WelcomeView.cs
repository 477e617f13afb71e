using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The first sign-in view: register, log in, play as a guest, contact support, or sign in through a social
/// provider in the browser. The platform-account button is hidden: the desktop has no such sign-in.
/// </summary>
public class WelcomeView : View
{
    public Button? registerButton;
    public Button? logInButton;
    public Button? guestButton;
    public Button? supportButton;
    public Button? socialButton_microblog;
    public Button? socialButton_platform;
    public Button? socialButton_webAccount;

    /// <summary>The support popup's class; none shows a message instead, until the support screens exist.</summary>
    [global::Zelvo.Platform.Templates.CloneByReference] public Type? supportPopupType;

    public AuthenticationUtility? authUtil;

    protected override void OnCreate()
    {
        base.OnCreate();
        registerButton?.Click.Add(OnRegister);
        logInButton?.Click.Add(OnLogIn);
        guestButton?.Click.Add(() => Util.GuestLogIn());
        supportButton?.Click.Add(OnContactSupport);
        socialButton_microblog?.Click.Add(OnMicroblogLogin);
        socialButton_webAccount?.Click.Add(OnWebAccountLogin);
        socialButton_platform?.Object.SetActive(false);
    }

    AuthenticationUtility Util => authUtil ??= new AuthenticationUtility();

    public void OnRegister() => ReplaceWithViewInScene<NewRegisterView>();

    public void OnLogIn() => ReplaceWithViewInScene<NewLoginView>();

    public void OnContactSupport()
    {
        if (supportPopupType != null) ShowPopup(supportPopupType);
        else MorvelSceneUtility.ShowLocalizedPopup("Support", "SupportUnavailable");
    }

    public void OnMicroblogLogin() => InitiateSocialAuthentication(SocialLoginProvider.Microblog);

    public void OnWebAccountLogin() => InitiateSocialAuthentication(SocialLoginProvider.WebAccount);

    /// <summary>For a control that the scene binds to the friends-network sign-in.</summary>
    public void OnFriendsNetworkLogin() => InitiateSocialAuthentication(SocialLoginProvider.FriendsNetwork);

    /// <summary>The sign-in web view next to this view, opened on the provider's page; its answer signs in or shows "LoginFailed".</summary>
    public void InitiateSocialAuthentication(SocialLoginProvider provider)
    {
        var webView = AssetCacheOf(this).InstantiateComponent<AuthenticationWebView>(Object.Parent);
        webView.Show();
        Util.LogInUsingSocialProvider(webView, provider, Services.Cloud.requestProvider.CurrentApp);
    }
}
