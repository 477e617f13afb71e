using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Log in with user name and password. The button is usable only while both fields hold text; Enter in the
/// password field logs in too. While the request runs the view fades out, and a failure fades it back.
/// </summary>
public class NewLoginView : View
{
    public const double FadeSeconds = 0.4;

    public InputField? usernameInput;
    public InputField? passwordInput;
    public Button? forgotPasswordButton;
    public Button? loginButton;
    public Button? cancelButton;

    public AuthenticationUtility? authUtil;

    protected override void OnCreate()
    {
        base.OnCreate();
        loginButton?.Click.Add(OnLogin);
        cancelButton?.Click.Add(OnCancel);
        forgotPasswordButton?.Click.Add(OnForgotPassword);
        usernameInput?.ValueChanged.Add(_ => ValidateLoginButton());
        passwordInput?.ValueChanged.Add(_ => ValidateLoginButton());
        passwordInput?.Submitted.Add(_ => { if (CanLogIn) OnLogin(); });
        ValidateLoginButton();
    }

    bool CanLogIn => !string.IsNullOrEmpty(usernameInput?.Text) && !string.IsNullOrEmpty(passwordInput?.Text);

    public void ValidateLoginButton()
    {
        if (loginButton != null) loginButton.Interactable = CanLogIn;
    }

    public void OnLogin()
    {
        authUtil ??= new AuthenticationUtility();
        authUtil.HandleAuthenticationResponse = HandleAuthenticationResponse;
        authUtil.LogIn(usernameInput?.Text ?? "", passwordInput?.Text ?? "");
        Fade(0);
    }

    /// <summary>A failure fades the view back in; the result always goes on to the standard processing.</summary>
    public bool HandleAuthenticationResponse(Task<IAccount> task)
    {
        if (!task.isSuccessful) Fade(1);
        return false;
    }

    public void OnForgotPassword() => ReplaceWithViewInScene<ForgotPassView>();

    public void OnCancel() => ReplaceWithViewInScene<WelcomeView>();

    void Fade(float alpha) => ViewFade.Run(this, null, alpha, FadeSeconds);
}
