/*
 * Clones an account popup's template onto the test canvas for each row of Fields and checks one
 * input's placeholder in English, then in Arabic. Template turns the row's popup name into the
 * component to clone, and the field is then found by its object name. The language sits in the
 * shared LanguageState.Current, so it is set before the clone is made.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Core;
using Zelvo.Platform.Localization;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Tests.Table;

namespace Zelvo.Tests.Settings;

/// <summary>
/// The account popups' fields (user name change, password change, account deletion, upgrading a guest): each empty
/// field says what goes in it, in the interface language, and the hint goes once something is typed.
/// </summary>
public sealed class AccountFieldHintsTests : TableCanvasTest
{
    /// <summary>
    /// The first value must match an arm of Template, the second a direct child of the popup, and
    /// the third is a translation key: "OldPassword" is expected to read the term
    /// "CurrentPassword".
    /// </summary>
    public static readonly TheoryData<string, string, string> Fields = new()
    {
        { "change user name", "NewUsername", "Username" },
        { "change password", "OldPassword", "CurrentPassword" },
        { "change password", "NewPassword1", "NewPassword" },
        { "change password", "NewPassword2", "ConfirmPassword" },
        { "delete account", "Username", "Username" },
        { "upgrade account", "Username", "Username" },
        { "upgrade account", "Email", "Email" },
        { "upgrade account", "Password1", "Password" },
        { "upgrade account", "Password2", "ConfirmPassword" },
    };

    static Component Template(string popup) => popup switch
    {
        "change user name" => SettingsTemplates.BuildChangeUsername(),
        "change password" => SettingsTemplates.BuildChangePassword(),
        "delete account" => SettingsTemplates.BuildDeleteAccount(),
        "upgrade account" => SettingsTemplates.BuildUpgradeAccount(),
        _ => throw new ArgumentOutOfRangeException(nameof(popup), popup, "no such popup"),
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void An_empty_field_says_what_goes_in_it_in_both_languages(string popup, string field, string term)
    {
        foreach (var language in new[] { LanguageState.English, LanguageState.Arabic })
        {
            LanguageState.Current.CurrentLanguage = language;
            // A new clone for each language keeps text typed in the English pass from hiding the
            // Arabic hint.
            var shown = TemplateCloner.Clone(Template(popup), _root.Object);
            shown.Object.SetActive(true);
            TestHost.AdvanceFrames();
            var input = shown.Object.Children.First(c => c.Name == field).GetComponent<InputField>()!;
            var hint = Assert.IsType<RichTextLabel>(input.Placeholder);
            // The length is checked too, because an empty hint would equal an empty translation.
            Assert.True(hint.Enabled && hint.Text == TranslateUtility.Translate(term) && hint.Text.Length > 0,
                $"{popup}: the {field} field's hint reads \"{hint.Text}\" (shown: {hint.Enabled}) in {language}");
            input.Text = "abcd";
            Assert.False(hint.Enabled, $"{popup}: the {field} field's hint stays over typed text");
            shown.Object.Destroy();
        }
    }
}
