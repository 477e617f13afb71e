using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A new account: user name, e-mail and the password twice. The button is usable only while all four fields
/// hold text; the checks run in order before any request and the first failure shows its message. The view
/// fades in and out over half a second.
/// </summary>
public class NewRegisterView : View
{
    public const double FadeSeconds = 0.5;

    public InputField? userInput;
    public InputField? emailInput;
    public InputField? passInput;
    public InputField? confirmPassInput;
    public Button? registerButton;
    public Button? cancelButton;

    public AuthenticationUtility? authUtil;

    InputField?[] Inputs => [userInput, emailInput, passInput, confirmPassInput];

    protected override void OnCreate()
    {
        base.OnCreate();
        authUtil ??= new AuthenticationUtility();
        registerButton?.Click.Add(OnRegister);
        cancelButton?.Click.Add(OnCancel);
        foreach (var input in Inputs) input?.ValueChanged.Add(_ => ValidateRegisterButton());
        confirmPassInput?.Submitted.Add(_ => { if (CanRegister) OnRegister(); });
        ValidateRegisterButton();
    }

    bool CanRegister => Inputs.All(i => !string.IsNullOrEmpty(i?.Text));

    public void ValidateRegisterButton()
    {
        if (registerButton != null) registerButton.Interactable = CanRegister;
    }

    public void OnRegister()
    {
        var (user, email, pass, confirm) = (userInput?.Text ?? "", emailInput?.Text ?? "", passInput?.Text ?? "", confirmPassInput?.Text ?? "");
        if (!AuthenticationUtility.ValidateRegistration(user, email, pass, confirm)) return;
        (authUtil ??= new AuthenticationUtility()).Register(user, pass, email);
    }

    public void OnCancel() => ReplaceWithViewInScene<WelcomeView>();

    protected override void WillAnimateIn(Action onAnimationComplete) => ViewFade.Run(this, 0, 1, FadeSeconds, onAnimationComplete);

    protected override void WillAnimateOut(Action onAnimationComplete) => ViewFade.Run(this, null, 0, FadeSeconds, onAnimationComplete);
}
