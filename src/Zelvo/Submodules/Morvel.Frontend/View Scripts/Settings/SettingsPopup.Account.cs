using Scenora.ViewSystem;

namespace Morvel;

public partial class SettingsPopup
{
    /// <summary>Where the blocked-users button leads; the friends screens set it when they exist.</summary>
    public static Action? ShowBlockList { get; set; }

    public void OnChangeUsername() => ReplaceWith<ChangeUsernamePopup>();

    public void OnChangePassword() => ReplaceWith<ChangePasswordPopup>();

    public void OnUpgradeGuestAccount() => ReplaceWith<UpgradeAccountPopup>();

    public void OnDeleteAccount() => ReplaceWith<DeleteAccountPopup>();

    public void OnBlockedUsersClicked()
    {
        Hide();
        if (ShowBlockList == null) Log.Warning("The block list is not installed.");
        ShowBlockList?.Invoke();
    }

    void ReplaceWith<T>() where T : Popup
    {
        Hide();
        View.ShowPopup<T>(false);
    }

    public void OnManageAccount() => accountManagementPopup?.Show();

    public void OnLogout()
    {
        var popup = View.ShowPopup<PopupView>(false).SetHeaderTranslated("Game").SetTranslatedMessage("LogoutMsg");
        popup.AddTranslatedButton("Yes", () =>
        {
            Hide();
            isInteractable = false;
            LogOut();
        });
        popup.AddCancelButton("No", null);
    }

    /// <summary>
    /// Signs out: the preferences deleted, the friends list stale, every view of the scene hidden, then the backend's
    /// log-out; whatever it answers, the game-server connection closes and the authentication scene shows.
    /// </summary>
    public static void LogOut()
    {
        MorvelDiag.WriteLoggedOutEvent();
        LoadingView.ShowLoading(false);
        Preferences.Delete();
        var cloud = Services.Get<ICloudService>(false);
        cloud?.Friends?.Friends.SetDirty(false);
        View.HideAllPopups();
        if (cloud?.Account is not { } account)
        {
            Finish();
            return;
        }
        account.LogOut(true).ContinueWith(done =>
        {
            if (!done.isSuccessful) Log.Warning("The backend log-out failed: {0}", done.error);
            Finish();
        });
    }

    static void Finish()
    {
        if (SceneUtilityLinks.Current.Network is { } network)
        {
            network.KeepAlive = false;
            network.DisposeClient();
        }
        LoadingView.HideLoading();
        MorvelSceneUtility.ShowAuthenticationScene();
    }
}
