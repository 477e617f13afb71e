using System.Globalization;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Deleting the account: the player types the user name (any letter case) to confirm. The popup is kept after it
/// hides, so a failed deletion shows it again as it was.
/// </summary>
public class DeleteAccountPopup : Popup
{
    public const string Header = "Delete Account";

    public InputField? usernameInput;
    public RichTextLabel? deleteDescriptionLabel;
    public Button? deleteButton;
    public Button? cancelButton;

    static IAccountService? Account => Services.Get<ICloudService>(false)?.Account;

    protected override void OnCreate()
    {
        destroyAfterHiding = false;
        base.OnCreate();
        deleteButton?.Click.Add(OnDelete);
        cancelButton?.Click.Add(Hide);
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        var name = Account?.currentAccount?.userName ?? "";
        deleteDescriptionLabel?.SetPreTranslatedText(TranslateUtility.TranslateFormat("Confirmation/DeleteAccount", [name]), RTLDetection.AutoDetectRTL);
    }

    /// <summary>The typed name confirms the account's when both are equal ignoring case.</summary>
    public static bool Confirms(string typed, string? userName) =>
        userName != null && string.Equals(typed, userName, StringComparison.InvariantCultureIgnoreCase);

    public void OnDelete()
    {
        var typed = usernameInput?.Text ?? "";
        if (Account is not { isLoggedIn: true, currentAccount: { } current } account || !Confirms(typed, current.userName))
        {
            View.ShowPopup<PopupView>(false).SetHeaderTranslated(Header).SetTranslatedMessage("DeleteAccount_UsernameEntryInvalid");
            return;
        }
        LoadingView.ShowLoading(false);
        Hide();
        account.DeleteAccount().ContinueWith(response => OnDeleteResponseReceived(response, typed));
    }

    public void OnDeleteResponseReceived(APIResponse response, string typedName)
    {
        LoadingView.HideLoading();
        if (response.isSuccess)
        {
            DeleteAccountUtility.ShowAccountDeletedPopup(typedName);
            return;
        }
        var popup = View.ShowPopup<PopupView>(false).SetHeaderTranslated(Header).SetMessage(response.GetError().fullError);
        popup.AddTranslatedButton("OK", Show);
    }
}
