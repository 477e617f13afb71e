using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The main menu's header until the play tab's own header exists: who is signed in (or that the app is offline),
/// the settings, and "Log Out", which signs out at the backend (revoking the token) and starts the app again from
/// its first scene.
/// </summary>
public class PlaceholderMenuPanel : UiComponent
{
    public const string OfflineText = "Playing offline";
    public const string SignedInFormat = "{0}, level {1}";

    public RichTextLabel? playerLabel;
    public Button? logOutButton;
    public Button? settingsButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        logOutButton?.Click.Add(LogOut);
        settingsButton?.Click.Add(() => SettingsPopup.Open());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var account = Services.Get<ICloudService>(false)?.Account;
        var text = account is { currentAccount: { } signedIn }
            ? string.Format(CultureInfo.InvariantCulture, SignedInFormat, signedIn.friendlyUserName, account.currentProfile?.level ?? 0)
            : OfflineText;
        playerLabel?.SetMultilingualText(text, AlignmentType.DontChange, true, true);
        logOutButton?.Object.SetActive(account?.isLoggedIn == true);
    }

    /// <summary>The revoked token and the automatic sign-in go, so that the start-up shows the sign-in views again.</summary>
    static void ForgetCredentials()
    {
        var preferences = Preferences.Instance;
        (preferences.cloudToken, preferences.autoLogin) = ("", false);
        preferences.Save();
    }

    void LogOut()
    {
        if (Services.Get<ICloudService>(false)?.Account is not { isLoggedIn: true } account) return;
        LoadingView.ShowLoading(false);
        account.LogOut(true).ContinueWith(done =>
        {
            LoadingView.HideLoading();
            if (!done.isSuccessful) Log.Warning("The backend log-out failed: {0}", done.error);
            else Log.Message("Signed out at the backend.");
            ForgetCredentials();
            MorvelSceneUtility.LogOutAndReloadGame();
        });
    }
}
