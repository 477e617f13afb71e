/*
 * Builds one template for each of seven popups and registers it in the view cache under the
 * popup's own type. Register is the entry point: it calls the builders in turn and hands each
 * result to Add. A builder opens a Panel, places controls on it, stores them in the popup's fields
 * for the popup's own code to use, and ends with Mirrored once the children exist. Builders share
 * only the static colours, sizes and positions, so they can run in any order, and each call makes
 * a new object tree.
 */
using System.Numerics;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The templates of the settings popup, the account popups, the table's sound-and-haptics popup and the rating
/// prompt (canvas units of the 1280 × 720 reference, positions from the centre, y up). Texts are translation terms.
/// </summary>
public static partial class SettingsTemplates
{
    public static readonly Color PanelColor = Color.FromBytes(0x1E, 0x2E, 0x40);
    public static readonly Color ButtonColor = Color.FromBytes(0xD4, 0xA0, 0x17);
    public static readonly Color DangerColor = Color.FromBytes(0x8E, 0x2C, 0x2C);
    public static readonly Color LinkColor = Color.FromBytes(0x2D, 0x4E, 0x6E);
    public static readonly Color TextColor = Color.White;
    /// <summary>
    /// Translucent white rather than a fixed colour, so the panel shows through; it backs slider
    /// tracks, switch boxes and unfilled stars alike, and a change here reaches all three.
    /// </summary>
    public static readonly Color TrackColor = new(1, 1, 1, 0.2f);
    public static readonly Color FillColor = Color.FromBytes(0x4C, 0xB8, 0x5C);
    public static readonly Color FieldColor = new(1, 1, 1, 0.12f);
    public static readonly Color PlaceholderColor = new(1, 1, 1, 0.45f);

    /// <summary>
    /// The settings popup sits at the right of the 1280 × 720 canvas: centred on x 340 and 560
    /// wide, it spans 60 to 620 of the 640 units on that side. Its height of 700 leaves 10 units
    /// above and below, so there is no room to grow it for another row.
    /// </summary>
    public static readonly Vector2 SettingsSize = new(560, 700), SettingsPosition = new(340, 0), LogOutPosition = new(-130, -200);
    /// <summary>
    /// Row buttons stand in two columns centred on -130 and 130; at 240 wide they leave a gap of 20
    /// between the columns and 30 to the popup's edges.
    /// </summary>
    public static readonly Vector2 SliderSize = new(300, 28), RowButtonSize = new(240, 52), SmallPopupSize = new(620, 420);
    public static readonly Vector2 FieldSize = new(440, 52), PopupButtonSize = new(200, 60);

    /// <summary>Where the sliders sit in the settings popup (from the popup's centre), for tests that drag them.</summary>
    public static readonly Vector2 EffectsSliderPosition = new(90, 230), VoicesSliderPosition = new(90, 180);
    public static readonly Vector2 LanguagePosition = new(-130, 110), ChangeUsernamePosition = new(130, 110);

    public static void Register(ViewCache cache)
    {
        Add(cache, BuildSettings());
        Add(cache, BuildChangeUsername());
        Add(cache, BuildChangePassword());
        Add(cache, BuildDeleteAccount());
        Add(cache, BuildUpgradeAccount());
        Add(cache, BuildSoundAndHaptics());
        Add(cache, BuildRating());
    }

    /// <summary>
    /// The key is the runtime type, since the parameter is declared as plain Popup; using
    /// typeof(Popup) would give all the templates one key.
    /// </summary>
    static void Add(ViewCache cache, Popup popup) =>
        cache.popupAssets.Add(new TypeReference(popup.GetType()), GameAsset.NewTemplate(popup));

    /// <summary>Right to left the popup's columns change sides: labels right of their sliders, confirm right of cancel.</summary>
    static T Mirrored<T>(T popup) where T : Popup
    {
        // Works on the children present at the time of the call, which is why the builders leave
        // it to their return statement; a control added later would miss it.
        MirroredTemplate.MirrorChildren(popup.Object);
        return popup;
    }

    public static SettingsPopup BuildSettings()
    {
        var popup = Panel<SettingsPopup>("Settings", SettingsSize);
        popup.rectTransform.AnchoredPosition = SettingsPosition;
        var root = popup.Object;
        // The label takes its height from the slider's position, so moving the slider moves both.
        // It spans x -260 to -80 and the slider -60 to 240.
        Label(root, "EffectsLabel", new Vector2(-170, EffectsSliderPosition.Y), new Vector2(180, 40), "SoundEffects", 26);
        popup.effectsSlider = Slider(root, "EffectsSlider", EffectsSliderPosition);
        Label(root, "VoicesLabel", new Vector2(-170, VoicesSliderPosition.Y), new Vector2(180, 40), "Voices", 26);
        popup.voicesSlider = Slider(root, "VoicesSlider", VoicesSliderPosition);
        popup.languageButton = Button(root, "ButtonLanguage", LanguagePosition, RowButtonSize, ButtonColor, "Language");
        popup.changeUsernameButton = Button(root, "ButtonChangeUsername", ChangeUsernamePosition, RowButtonSize, LinkColor, "ChangeUsername");
        // This cell and the upgrade cell lie on the same spot, and the template leaves both
        // active, so the popup must show no more than one of them at a time. Each button sits at
        // the centre of its cell and is hidden along with it.
        popup.changePassCell = RectTransform.Create("ChangePasswordCell", root, new Vector2(-130, 40), RowButtonSize);
        popup.changePasswordButton = Button(popup.changePassCell.Object, "ButtonChangePassword", Vector2.Zero, RowButtonSize, LinkColor, "ChangePassword");
        popup.upgradeUserCell = RectTransform.Create("UpgradeCell", root, new Vector2(-130, 40), RowButtonSize);
        popup.upgradeAccountButton = Button(popup.upgradeUserCell.Object, "ButtonUpgrade", Vector2.Zero, RowButtonSize, ButtonColor, "UpgradeAccount");
        popup.blockedUsersButton = Button(root, "ButtonBlockedUsers", new Vector2(130, 40), RowButtonSize, LinkColor, "BlockedUsers");
        // This term and "Log Out" contain a space, unlike the other terms here. The string is
        // handed on unchanged, so tidying it would break the match with its translation.
        popup.deleteAccountButton = Button(root, "ButtonDeleteAccount", new Vector2(-130, -30), RowButtonSize, DangerColor, "Delete Account");
        popup.rateAppButton = Button(root, "ButtonRateApp", new Vector2(130, -30), RowButtonSize, LinkColor, "RateApp");
        popup.termsOfUseButton = Button(root, "ButtonTerms", new Vector2(-130, -100), RowButtonSize, LinkColor, "TermsOfUse");
        popup.privacyPolicyButton = Button(root, "ButtonPrivacy", new Vector2(130, -100), RowButtonSize, LinkColor, "PrivacyPolicy");
        popup.logOutButton = Button(root, "ButtonLogOut", LogOutPosition, RowButtonSize, DangerColor, "Log Out");
        popup.closeButton = Button(root, "ButtonClose", new Vector2(130, -200), RowButtonSize, ButtonColor, "Close");
        return Mirrored(popup);
    }

    public static ChangeUsernamePopup BuildChangeUsername()
    {
        var popup = Panel<ChangeUsernamePopup>("ChangeUsername", SmallPopupSize);
        var root = popup.Object;
        // The empty term leaves the label without a TranslatedLabel; the popup's code has to write
        // the cost.
        popup.gemCostText = Label(root, "GemCost", new Vector2(0, 90), new Vector2(500, 44), "", 28);
        popup.newUsername = Field(root, "NewUsername", new Vector2(0, 20), InputContentType.Standard, placeholderTerm: "Username");
        (popup.confirmButton, popup.cancelButton) = ConfirmAndCancel(root, "OK");
        return Mirrored(popup);
    }

    public static ChangePasswordPopup BuildChangePassword()
    {
        var popup = Panel<ChangePasswordPopup>("ChangePassword", SmallPopupSize);
        var root = popup.Object;
        // The three fields stand 65 apart and are 52 high, so 13 units separate them. The lowest
        // ends at -56, clear of the buttons, whose top is at -90.
        popup.oldPass = Field(root, "OldPassword", new Vector2(0, 100), InputContentType.Password, placeholderTerm: "CurrentPassword");
        popup.newPass1 = Field(root, "NewPassword1", new Vector2(0, 35), InputContentType.Password, placeholderTerm: "NewPassword");
        popup.newPass2 = Field(root, "NewPassword2", new Vector2(0, -30), InputContentType.Password, placeholderTerm: "ConfirmPassword");
        (popup.confirmButton, popup.cancelButton) = ConfirmAndCancel(root, "OK");
        return Mirrored(popup);
    }

    public static DeleteAccountPopup BuildDeleteAccount()
    {
        var popup = Panel<DeleteAccountPopup>("Delete Account", SmallPopupSize);
        var root = popup.Object;
        // Starts empty for the popup's code to fill. Its 90 units of height, from 35 to 125, keep
        // it between the title and the username field, which reaches up to 16.
        popup.deleteDescriptionLabel = Label(root, "Description", new Vector2(0, 80), new Vector2(560, 90), "", 24);
        popup.usernameInput = Field(root, "Username", new Vector2(0, -10), InputContentType.Standard, placeholderTerm: "Username");
        (popup.deleteButton, popup.cancelButton) = ConfirmAndCancel(root, "Delete");
        return Mirrored(popup);
    }

    public static UpgradeAccountPopup BuildUpgradeAccount()
    {
        // Four fields need more height than SmallPopupSize gives, so this popup is 520 high. The
        // buttons move down from the default -120 to -190, which leaves 40 units below them.
        var popup = Panel<UpgradeAccountPopup>("UpgradeAccount", new Vector2(620, 520));
        var root = popup.Object;
        popup.usernameInput = Field(root, "Username", new Vector2(0, 150), InputContentType.Standard, placeholderTerm: "Username");
        popup.emailInput = Field(root, "Email", new Vector2(0, 85), InputContentType.Email, placeholderTerm: "Email");
        popup.password1Input = Field(root, "Password1", new Vector2(0, 20), InputContentType.Password, placeholderTerm: "Password");
        popup.password2Input = Field(root, "Password2", new Vector2(0, -45), InputContentType.Password, placeholderTerm: "ConfirmPassword");
        (popup.confirmUpgradeButton, popup.cancelButton) = ConfirmAndCancel(root, "OK", -190);
        return Mirrored(popup);
    }

    public static SoundAndHapticsPopup BuildSoundAndHaptics()
    {
        var popup = Panel<SoundAndHapticsPopup>("Settings", new Vector2(620, 480));
        var root = popup.Object;
        Label(root, "EffectsLabel", new Vector2(-170, 140), new Vector2(180, 40), "SoundEffects", 26);
        popup.effectsSlider = Slider(root, "EffectsSlider", new Vector2(90, 140));
        Label(root, "VoicesLabel", new Vector2(-170, 90), new Vector2(180, 40), "Voices", 26);
        popup.voicesSlider = Slider(root, "VoicesSlider", new Vector2(90, 90));
        // The switches are 46 high and 55 apart, which leaves 9 units between rows. The last one
        // ends at -103, above the close button's top at -140.
        popup.cardSelectHapticToggle = Switch(root, "CardSelectHaptics", new Vector2(0, 30), "CardSelectHaptics");
        popup.cardPlayHapticToggle = Switch(root, "CardPlayHaptics", new Vector2(0, -25), "CardPlayHaptics");
        popup.specialCardHapticToggle = Switch(root, "SpecialCardHaptics", new Vector2(0, -80), "SpecialCardHaptics");
        popup.closeButton = Button(root, "ButtonClose", new Vector2(0, -170), PopupButtonSize, ButtonColor, "Close");
        return Mirrored(popup);
    }

    public static RatingPopup BuildRating()
    {
        var popup = Panel<RatingPopup>("RateApp", SmallPopupSize);
        var root = popup.Object;
        // The selector lives on the popup's own object and needs both arrays allocated before the
        // loop fills them. Entry i of stars and entry i of filledStars belong to the same star.
        var selector = root.AddComponent<StarRatingSelector>();
        (selector.stars, selector.filledStars) = (new Button[5], new Image[5]);
        for (var i = 0; i < 5; i++)
        {
            // Centres run -200, -100, 0, 100, 200 for i from 0 to 4; at 76 wide the stars keep 24
            // units apart. Names count from one, so index 0 is "Star1".
            var star = Box(root, "Star" + (i + 1), new Vector2(-200 + 100 * i, 40), new Vector2(76, 76), TrackColor);
            selector.stars[i] = star.Object.AddComponent<Button>();
            selector.stars[i].TargetGraphic = star;
            selector.filledStars[i] = Box(star.Object, "Filled", Vector2.Zero, new Vector2(60, 60), ButtonColor);
            // The filled image covers the middle of its button, so it must not take the press. It
            // starts inactive, and the template therefore shows no star as chosen.
            selector.filledStars[i].RaycastTarget = false;
            selector.filledStars[i].Object.SetActive(false);
        }
        // "Later" takes the cancel button's place below, so the popup keeps the same button row as
        // the others.
        popup.starRatingSelector = selector;
        (popup.okButton, popup.laterButton) = ConfirmAndCancel(root, "OK", -120, "Later");
        return Mirrored(popup);
    }
}
