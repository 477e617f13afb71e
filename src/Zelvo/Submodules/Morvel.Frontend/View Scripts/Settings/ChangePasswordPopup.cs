/*
 * Collects the password entries, checks them locally, then sends the change through the signed-in
 * account while a loading view is up. The outcome arrives in a continuation that either reports
 * the error or confirms, refreshes the profile and closes.
 */
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The old password and the new one twice; the two new ones are checked here before the backend is asked.</summary>
public class ChangePasswordPopup : Popup
{
    public const float TransitionSeconds = 0.3f;

    public InputField? oldPass;
    public InputField? newPass1;
    public InputField? newPass2;
    public Button? confirmButton;
    public Button? cancelButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(TransitionSeconds, Ease.OutBack, Ease.Linear);
        confirmButton?.Click.Add(ResetPass);
        cancelButton?.Click.Add(Hide);
    }

    public void ResetPass()
    {
        // A missing field counts as an empty entry.
        var (old, first, second) = (oldPass?.Text ?? "", newPass1?.Text ?? "", newPass2?.Text ?? "");
        if (!AuthenticationUtility.ValidatePasswordConfirmation(first, second)) return;
        if (Services.Get<ICloudService>(false)?.Account is not { isLoggedIn: true } account) return;
        LoadingView.ShowLoading(false);
        account.ChangePassword(old, first, second).ContinueWith(task =>
        {
            // Runs before the result is examined, so the loading view goes away on failure as well
            // as success.
            LoadingView.HideLoading();
            if (!task.isSuccessful)
            {
                // Returning without Hide leaves the form open for another try.
                View.ShowPopup<PopupView>(false).SetTranslatedErrorMessage(task.error);
                return;
            }
            View.ShowPopup<PopupView>(false).SetHeaderTranslated("LogIn").SetTranslatedMessage("ChangePassSuccessful");
            account.RefreshProfile();
            Hide();
        });
    }
}
