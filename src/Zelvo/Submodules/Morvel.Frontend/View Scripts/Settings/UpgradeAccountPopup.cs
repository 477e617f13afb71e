/*
 * Turns a guest account into a registered one in two chained backend calls. OnConfirmUpgrade
 * validates the fields, upgrades the account and then logs in with the new name and password. Both
 * a failed upgrade and the log-in's result end in OnUpgradeFinished, which takes down the loading
 * view and either closes the popup or shows the error.
 */
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A guest account becomes a full one: user name, e-mail and password, then a sign-in with them.</summary>
public class UpgradeAccountPopup : Popup
{
    public const float SlideSeconds = 0.4f;

    public Toggle? upgradePanelToggle;
    public Button? upgradeButton;
    public Button? confirmUpgradeButton;
    public Button? cancelButton;
    public InputField? usernameInput;
    public InputField? emailInput;
    public InputField? password1Input;
    public InputField? password2Input;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Bottom, SlideSeconds, Ease.InOutExpo);
        upgradeButton?.Click.Add(OnUpgrade);
        confirmUpgradeButton?.Click.Add(OnConfirmUpgrade);
        cancelButton?.Click.Add(OnCancelUpgrade);
    }

    public void OnUpgrade()
    {
        if (upgradePanelToggle is { IsOn: false } toggle) toggle.IsOn = true;
    }

    public void OnCancelUpgrade() => Hide();

    public void OnConfirmUpgrade()
    {
        // A field that is not set reads as empty text, so the validation gets four strings and no
        // null.
        var (name, email, first, second) = (usernameInput?.Text ?? "", emailInput?.Text ?? "", password1Input?.Text ?? "", password2Input?.Text ?? "");
        if (!AuthenticationUtility.ValidateRegistration(name, email, first, second)) return;
        // Checked before the loading view opens, since nothing on this early return would hide it
        // again.
        if (Services.Get<ICloudService>(false)?.Account is not { } account) return;
        LoadingView.ShowLoading(false);
        account.UpgradeGuestAccount(name, first, email).ContinueWith(upgraded =>
        {
            // A failed upgrade skips the log-in, and its own task carries the error to the player.
            if (!upgraded.isSuccessful)
            {
                OnUpgradeFinished(upgraded);
                return;
            }
            account.LogIn(name, first, false, null).ContinueWith(OnUpgradeFinished);
        });
    }

    public void OnUpgradeFinished(Task<IAccount> task)
    {
        LoadingView.HideLoading();
        // A successful task without an account also counts as a failure and falls through to the
        // error popup, with this popup left open.
        if (task.isSuccessful && task.response is { } account)
        {
            AuthenticationUtility.SaveAutoLoginCredentials(account);
            Hide();
            return;
        }
        var popup = View.ShowPopup<PopupView>(false);
        // An API error is preferred; any other failure shows the task's general error.
        if (task is APITask<IAccount> { apiError: { } error }) popup.SetTranslatedError(error);
        else popup.SetTranslatedErrorMessage(task.error);
    }
}
