/*
 * Exercises the settings popup on the view stack with nobody signed in, and the name checks of the
 * change and delete popups. Open shows the popup and lets 40 frames pass before a test touches it.
 * Language and volumes live in the shared Preferences.Instance, so the constructor sets English
 * again for each test. AsTheTextScreenShows computes how a label should hold a text, and the
 * button caption tests use it as well.
 */
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Localization;
using Zelvo.Tests.SceneUtility;

namespace Zelvo.Tests.Settings;

/// <summary>
/// The settings popup on the real popup stack, signed out: the preview's 0.5 s throttle, volumes kept in the
/// preferences file, the account buttons unusable offline, the language switch reloading the main menu, and the
/// account popups' local checks (user name rule, the delete confirmation in any letter case).
/// </summary>
public sealed class SettingsPopupTests : SceneUtilityFixture
{
    public SettingsPopupTests()
    {
        SettingsTemplates.Register(Root.viewCache);
        Preferences.Instance.interfaceLanguage = Language.EN;
    }

    SettingsPopup Open()
    {
        var popup = SettingsPopup.Open();
        TestHost.AdvanceFrames(40);
        return popup;
    }

    /// <summary>
    /// The interval runs from the last allowed preview, and a refused one does not restart it. In
    /// the first row 0.52 passes although 0.4 was refused just before, and 1.05 passes because it
    /// is 0.53 s after 0.52.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0, 0.1, 0.4, 0.52, 0.6, 1.05, 1.2 }, new[] { true, false, false, true, false, true, false })]
    [InlineData(new[] { 0.0, 0.49, 0.99 }, new[] { true, false, true })]
    public void A_preview_plays_at_most_once_per_half_second(double[] at, bool[] allowed)
    {
        var popup = Open();
        var start = TestHost.Host.Clock.Time;
        for (var i = 0; i < at.Length; i++)
        {
            // Each step is the distance from the clock's present time to the target, so small
            // errors in one step do not add up over the later ones.
            TestHost.AdvanceTime(start + at[i] - TestHost.Host.Clock.Time);
            Assert.True(allowed[i] == popup.ShouldPreview(SettingsPopup.PreviewInterval), $"at {at[i]} s the preview was {(allowed[i] ? "refused" : "allowed")}");
        }
    }

    [Fact]
    public void The_effects_and_voices_volumes_are_kept_in_the_preferences_file_when_the_popup_hides()
    {
        var popup = Open();
        popup.effectsSlider!.Value = 0.25f;
        popup.voicesSlider!.Value = 0.6f;
        Assert.Equal(0.25f, Preferences.Instance.sfxVolume);
        popup.Hide();
        TestHost.AdvanceFrames(60);
        // Loads the preferences anew, because Preferences.Instance would hold the new volumes even
        // if nothing had been saved.
        var read = Preferences.Load();
        Assert.Equal(0.25f, read.sfxVolume);
        Assert.Equal(0.6f, read.voicesVolume);
        var again = Open();
        Assert.Equal(0.25f, again.effectsSlider!.Value);
    }

    [Fact]
    public void Offline_the_account_buttons_are_unusable_and_the_block_list_is_hidden()
    {
        var popup = Open();
        Assert.False(popup.changeUsernameButton!.Interactable);
        Assert.False(popup.upgradeAccountButton!.Interactable);
        Assert.False(popup.deleteAccountButton!.Interactable);
        // This button is expected to be inactive altogether, while the three above only refuse
        // presses.
        Assert.False(popup.blockedUsersButton!.Object.ActiveSelf);
        Assert.True(popup.languageButton!.IsInteractable);
    }

    [Fact]
    public void The_language_button_switches_to_Arabic_saves_it_and_shows_the_main_menu_again_then_back()
    {
        var popup = Open();
        // Kept to compare by reference: the switch must leave a different scene object in place,
        // not the same one with new texts.
        var scene = Views.currentScene;
        popup.languageButton!.Press();
        TestHost.AdvanceFrames(120);
        Assert.Equal(Language.AR, Preferences.Instance.interfaceLanguage);
        Assert.NotSame(scene, Views.currentScene);
        Assert.Equal(LanguageState.Arabic, LanguageState.Current.CurrentLanguage);
        // The way back uses the static method, not the button of the popup opened before the scene
        // changed.
        SettingsPopup.ToggleLanguage();
        TestHost.AdvanceFrames(120);
        Assert.Equal(Language.EN, Preferences.Instance.interfaceLanguage);
    }

    /// <summary>
    /// Three characters are too few and four are enough. Single dots pass but two in a row do not;
    /// hyphen, underscore and digits pass, while a space or Arabic letters fail.
    /// </summary>
    [Theory]
    [InlineData("abc", false)]
    [InlineData("abcd", true)]
    [InlineData("ab..cd", false)]
    [InlineData("a.b.c.d", true)]
    [InlineData("nour-_.9", true)]
    [InlineData("two words", false)]
    [InlineData("نور_علي", false)]
    [InlineData("", false)]
    public void A_new_user_name_is_checked_here_first(string name, bool valid) =>
        Assert.Equal(valid, ChangeUsernamePopup.IsValid(name));

    [Fact]
    public void An_invalid_new_user_name_shows_the_error_without_asking_the_backend()
    {
        var popup = View.ShowPopup<ChangeUsernamePopup>(false);
        TestHost.AdvanceFrames(30);
        // Five characters are long enough, so the double dot is the only reason to refuse this
        // name.
        popup.newUsername!.Text = "ab..c";
        popup.OnChangeUsername();
        TestHost.AdvanceFrames(30);
        var error = Assert.IsType<PopupView>(View.popups.Last());
        Assert.Equal(TranslateUtility.Translate("InvalidUsername"), error.Message);
    }

    /// <summary>
    /// Only letter case is forgiven: the trailing space in "nour " is not trimmed, and a null
    /// account name confirms nothing.
    /// </summary>
    [Theory]
    [InlineData("Nour", "nour", true)]
    [InlineData("NOUR.ali", "nour.ALI", true)]
    [InlineData("nour ", "nour", false)]
    [InlineData("", "nour", false)]
    [InlineData("nour", null, false)]
    public void The_delete_confirmation_takes_the_user_name_in_any_letter_case(string typed, string? name, bool confirms) =>
        Assert.Equal(confirms, DeleteAccountPopup.Confirms(typed, name));

    /// <summary>How the text screen shows a text: the label's direction follows the text, which is ordered and shaped for it.</summary>
    internal static (string Text, bool RightToLeft) AsTheTextScreenShows(string text)
    {
        // A bare label outside the popup goes through SetMultilingualText, so the expected text
        // has been ordered and shaped too; a raw Arabic string need not equal what a label holds.
        var label = new Zelvo.Platform.Core.EngineObject("Probe").AddComponent<Zelvo.Platform.UI.RichTextLabel>();
        label.SetMultilingualText(text, AlignmentType.AutoSet, true, true);
        return (label.Text, label.IsRightToLeft);
    }

    [Theory]
    [InlineData(Language.EN, "العربية")]
    [InlineData(Language.AR, "English")]
    public void The_language_button_names_the_other_language_ordered_and_shaped_as_every_label(Language shown, string caption)
    {
        // Replaces the constructor's English and must come before Open, which builds the caption
        // for the language then set.
        Preferences.Instance.interfaceLanguage = shown;
        var label = Open().languageButton!.Object.GetComponentInChildren<Zelvo.Platform.UI.RichTextLabel>()!;
        var expected = AsTheTextScreenShows(caption);
        Assert.True(expected == (label.Text, label.IsRightToLeft),
            $"The language button reads {Codes(label.Text)} ({(label.IsRightToLeft ? "rtl" : "ltr")}), the text screen shows {Codes(expected.Text)}");
        // Prints each UTF-16 unit in hexadecimal, "E" as 0045, because differently shaped or
        // ordered Arabic is hard to tell apart in a failure message.
        static string Codes(string t) => string.Join(" ", t.Select(c => ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));
    }
}
