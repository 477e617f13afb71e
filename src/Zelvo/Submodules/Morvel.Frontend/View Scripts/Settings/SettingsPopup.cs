using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The player's settings: the effects and voices volumes (a preview at most every 0.5 s), the interface language
/// (switched at once, then the main menu is shown again), the legal pages, log-out, and the way into the account
/// screens. Everything is kept in the local preferences, saved when the popup hides.
/// </summary>
public partial class SettingsPopup : Popup
{
    public const float SlideSeconds = 0.5f, PreviewInterval = 0.5f;
    public const string AnalyticsViewName = "Settings";

    public Slider? effectsSlider;
    public Slider? voicesSlider;
    public Slider? musicSlider;
    public RectTransform? upgradeUserCell;
    public RectTransform? changePassCell;
    public Button? languageButton;
    public Button? blockedUsersButton;
    public Button? changeUsernameButton;
    public Button? upgradeAccountButton;
    public Button? changePasswordButton;
    public Button? deleteAccountButton;
    public Button? manageAccountButton;
    public Button? logOutButton;
    public Button? termsOfUseButton;
    public Button? privacyPolicyButton;
    public Button? rateAppButton;
    public AccountManagementPopup? accountManagementPopup;
    public Button? closeButton;

    /// <summary>The host time before which no volume preview plays.</summary>
    public double nextSoundPreviewAt;
    public VoiceBundle? currentVoiceBundle;

    double Now => Host.Clock.Time;

    static IAccountService? Account => Services.Get<ICloudService>(false)?.Account;

    /// <summary>The settings over the current scene: the play tab's and the more tab's entry.</summary>
    public static SettingsPopup Open() => View.ShowPopup<SettingsPopup>(false);

    protected override void OnCreate()
    {
        base.OnCreate();
        var safeLeft = RectTransformExpander.UnsafeAreaWidth;
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Right, SlideSeconds, Ease.InOutExpo) { slideOffset = new System.Numerics.Vector2(safeLeft, 0) };
        Wire();
        closeButton?.Click.Add(Hide);
    }

    void Wire()
    {
        var prefs = Preferences.Instance;
        effectsSlider?.SetValueWithoutNotify(prefs.sfxVolume);
        voicesSlider?.SetValueWithoutNotify(prefs.voicesVolume);
        Replace(effectsSlider, OnSFXValueChanged);
        Replace(voicesSlider, OnVoicesValueChanged);
        Replace(musicSlider, OnMusicValueChanged);
        On(languageButton, OnLanguageToggle);
        On(logOutButton, OnLogout);
        On(termsOfUseButton, OnUsageTerms);
        On(privacyPolicyButton, OnPrivacyPolicy);
        On(rateAppButton, OnRateApp);
        var account = Account;
        var online = account is { isLoggedIn: true, currentAccount: not null };
        var guest = account?.currentAccount?.isGuest == true;
        // The password cell and the upgrade cell share one place: only one of them may show, online or not.
        changeUsernameButton?.Object.SetActive(!guest);
        changePassCell?.Object.SetActive(!guest);
        upgradeUserCell?.Object.SetActive(guest);
        if (!online)
        {
            foreach (var button in new[] { blockedUsersButton, changeUsernameButton, upgradeAccountButton })
                if (button != null) button.Interactable = false;
            foreach (var button in new[] { changePasswordButton, deleteAccountButton, manageAccountButton })
                if (button != null) button.Interactable = false;
        }
        else
        {
            On(blockedUsersButton, OnBlockedUsersClicked);
            On(changeUsernameButton, OnChangeUsername);
            On(upgradeAccountButton, OnUpgradeGuestAccount);
            On(changePasswordButton, OnChangePassword);
            On(deleteAccountButton, OnDeleteAccount);
            On(manageAccountButton, OnManageAccount);
        }
        blockedUsersButton?.Object.SetActive(online && !guest);
    }

    static void Replace(Slider? slider, Action<float> listener)
    {
        if (slider == null) return;
        slider.ValueChanged.RemoveAll();
        slider.ValueChanged.Add(listener);
    }

    static void On(Button? button, Action action)
    {
        if (button == null) return;
        button.Click.RemoveAll();
        button.Click.Add(action);
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        Services.Get<AnalyticsService>(false)?.SetCurrentView(AnalyticsViewName);
    }

    protected override void ViewWillHide()
    {
        Preferences.Instance.Save();
        base.ViewWillHide();
    }

    public void OnLanguageToggle() => ToggleLanguage();

    /// <summary>
    /// Unless a scene is changing, the language switches at once and the main menu is made again in it; the popups
    /// close first, since the old scene's popups would stay over the new one without answering.
    /// </summary>
    public static void ToggleLanguage()
    {
        if (Views.isSceneTransitioning) return;
        View.HideAllPopups();
        TranslateUtility.ToggleLanguageImmediately();
        Log.Message("Interface language now {0}.", Preferences.Instance.interfaceLanguage);
        MorvelSceneUtility.ShowMainMenuScene(true);
    }

    /// <summary>True once the time set by the last allowed preview has come; the next is then an interval away.</summary>
    public bool ShouldPreview(float minimumInterval)
    {
        if (Now < nextSoundPreviewAt) return false;
        nextSoundPreviewAt = Now + minimumInterval;
        return true;
    }

    public void OnSFXValueChanged(float value)
    {
        Preferences.Instance.sfxVolume = value;
        if (ShouldPreview(PreviewInterval)) Configs.SFX.PlaySound(SoundEffects.Click);
    }

    public void OnVoicesValueChanged(float value)
    {
        Preferences.Instance.voicesVolume = value;
        if (!ShouldPreview(PreviewInterval)) return;
        currentVoiceBundle ??= Configs.CharacterCatalog.GetCharacter(Account?.currentProfile?.avatarID ?? 0).VoiceBundlePreview;
        PlayRandomSound(value);
    }

    /// <summary>The music slider stores nothing: the game has no music.</summary>
    public void OnMusicValueChanged(float value) { }

    /// <summary>A random line of the voice bundle at that volume; the next preview waits until it has played.</summary>
    public void PlayRandomSound(float volume)
    {
        if (currentVoiceBundle?.GetRandomSound() is not { } sound) return;
        Speakers.Play(sound, volume);
        if (sound.clip != null) nextSoundPreviewAt = Now + sound.clip.Length;
    }

    public void OnPrivacyPolicy() => OpenPage(NewAuthenticationScene.PrivacyPolicyUrl);

    public void OnUsageTerms() => OpenPage(NewAuthenticationScene.UsageTermsUrl);

    static void OpenPage(string url)
    {
        if (url.Length == 0) Log.Warning("No address is set for this page.");
        else if (LinkOpener.TryParseWebLink(url, out var link)) LinkOpener.Current.Open(link);
        else Log.Error("Invalid url: " + url);
    }

    public void OnRateApp()
    {
        Hide();
        MorvelAppRating.ShowRateDialog();
    }
}
