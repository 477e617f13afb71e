/*
 * Pins how terms are looked up, filled with arguments and laid out for right-to-left text, first
 * as plain strings and then on labels and input fields. The term table comes from
 * TranslationFixture and starts in English, so a case that needs Arabic calls UseArabic before it
 * translates. Expected Arabic is built with Shaped, and reversed Latin is written out literally,
 * as in "olleH" for "Hello".
 */
using Zelvo.Platform.Localization;
using Zelvo.Testing;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.Translation;

public class TranslateUtilityTests : TranslationFixture
{
    [Fact]
    public void Translate_returns_empty_and_missing_terms_unchanged()
    {
        Assert.Equal("", TranslateUtility.Translate(""));
        Assert.Equal("NoSuchTerm", TranslateUtility.Translate("NoSuchTerm"));
        Assert.Equal("fallback", TranslateUtility.TranslateWithDefault("NoSuchTerm", "fallback"));
        // Plain translation does no formatting, so the placeholder comes back as it stands.
        Assert.Equal("Hello {0}!", TranslateUtility.Translate("Greeting"));
    }

    [Fact]
    public void An_untranslated_key_with_a_placeholder_takes_an_english_argument()
    {
        // The key is not in the term table, so it serves as its own template and {0} becomes 5.
        Assert.Equal("Win 5 games", TranslateUtility.TranslateFormat("Win {0} games", new List<object> { 5 }));
    }

    [Fact]
    public void An_english_template_with_an_arabic_argument_is_reversed_around_the_fixed_argument()
    {
        var args = new List<object> { "علي" };
        // "Hello {0}!" is turned round character by character, giving "!", the argument, then "
        // olleH". The argument itself is only shaped, since reversing it with the rest would spoil
        // it.
        Assert.Equal("!" + Shaped("علي") + " olleH", TranslateUtility.TranslateFormat("Greeting", args));
        // The caller's list is changed in place: its first item now holds the shaped text, which
        // matters to anyone who reuses the list.
        Assert.Equal(Shaped("علي"), args[0]);
    }

    [Fact]
    public void An_arabic_template_prepares_english_arguments_for_right_to_left_text()
    {
        UseArabic();
        // Here the roles swap: the Arabic template is shaped, and the Latin argument "John" goes
        // in reversed as "nhoJ".
        Assert.Equal(Shaped("مرحبا") + " nhoJ", TranslateUtility.TranslateFormat("Greeting", new List<object> { "John" }));
    }

    [Fact]
    public void Reversal_keeps_tags_emoji_and_placeholders_that_do_not_start_at_zero()
    {
        // The template is "<b>Score</b> {0} 👍🏽". Reversal moves the emoji to the front with its
        // skin tone still attached, and the tags keep their spelling and their opening-closing
        // order around the reversed word.
        Assert.Equal("👍🏽 " + Shaped("دب") + " <b>erocS</b>", TranslateUtility.TranslateFormat("Styled", new List<object> { "دب" }));
        // "Seat {1} of {0}" shows that placeholders are moved by position but filled by number: 7
        // still lands beside "taeS".
        Assert.Equal(Shaped("دب") + " fo 7 taeS", TranslateUtility.TranslateFormat("FromOne", new List<object> { "دب", 7 }));
    }

    [Fact]
    public void A_template_that_is_not_a_valid_format_shows_unformatted_with_a_warning()
    {
        // The missing closing brace makes formatting fail, so the raw template is shown rather
        // than an exception reaching the caller.
        Assert.Equal("Oops {0", TranslateUtility.TranslateFormat("Broken", new List<object> { 1 }));
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "Invalid format for key Oops {0");
    }

    /// <summary>
    /// The columns are mode, text, expected direction and whether the text itself is passed through
    /// the fixer. The last two can differ: ForceRTLOff and a mixed text under AutoDetectWithRTLOn
    /// mark the label right to left but leave the characters alone.
    /// </summary>
    public static TheoryData<RTLDetection, string, bool, bool> Detections => new()
    {
        { RTLDetection.AutoDetectRTL, "مرحبا", true, true },
        { RTLDetection.AutoDetectRTL, "Hello", false, false },
        { RTLDetection.ForceRTL, "Hello", true, true },
        { RTLDetection.ForceRTLOff, "مرحبا", true, false },
        { RTLDetection.AutoDetectWithRTLOn, "Hello علي", true, false },
        { RTLDetection.AutoDetectWithRTLOn, "Hello", false, false },
    };

    [Theory]
    [MemberData(nameof(Detections))]
    public void Pre_translated_text_follows_the_detection_mode(RTLDetection mode, string text, bool rightToLeft, bool fixedText)
    {
        var label = new EngineObject("label").AddComponent<RichTextLabel>();
        label.SetPreTranslatedText(text, mode);
        Assert.Equal(rightToLeft, label.IsRightToLeft);
        Assert.Equal(fixedText ? LocalizationManagerFixer(text) : text, label.Text);
    }

    /// <summary>
    /// Uses the current manager's fixer, so the expected text follows whichever fixer the host has
    /// installed.
    /// </summary>
    static string LocalizationManagerFixer(string text) => Zelvo.Platform.Localization.LocalizationManager.Current.Fixer.FixRightToLeft(text);

    [Fact]
    public void Translation_terms_set_label_and_input_field_texts_with_their_direction()
    {
        UseArabic();
        var label = new EngineObject("label").AddComponent<RichTextLabel>();
        label.SetTranslationTerm("Greeting", new List<object> { "John" });
        Assert.True(label.IsRightToLeft);
        Assert.Equal(Shaped("مرحبا") + " nhoJ", label.Text);

        var fieldObject = new EngineObject("field");
        var field = fieldObject.AddComponent<InputField>();
        // The field takes its direction from this label, so it must be attached before the text is
        // set.
        field.TextComponent = new EngineObject("text", fieldObject).AddComponent<RichTextLabel>();
        field.SetPreTranslatedText("مرحبا", fixRTLString: true);
        Assert.True(((RichTextLabel)field.TextComponent).IsRightToLeft);
        Assert.Equal(Shaped("مرحبا"), field.Text);
    }

    /// <summary>
    /// Both texts carry a tag, so the Arabic case can show that tags are broken up and the English
    /// case that they are kept.
    /// </summary>
    sealed class Venue : ILocalizedString
    {
        public string text_en { get; set; } = "Cairo <b>room</b>";
        public string text_ar { get; set; } = "غرفة <b>القاهرة</b>";
    }

    [Fact]
    public void Localized_records_pick_their_language_and_neutralise_tags_in_arabic()
    {
        var venue = new Venue();
        var label = new EngineObject("label").AddComponent<RichTextLabel>();
        Assert.Equal(venue.text_en, venue.GetLocalizedText());
        label.SetLocalizedString(venue);
        Assert.Equal(venue.text_en, label.Text);

        UseArabic();
        Assert.Equal(venue.text_ar, venue.GetLocalizedText());
        label.SetLocalizedString(venue);
        Assert.True(label.IsRightToLeft);
        // A zero-width space after "<" stops the label from reading the record's text as a tag.
        Assert.Contains("<\u200B", label.Text);
        Assert.Equal(Zelvo.Platform.Text.TextHorizontal.Right, label.Alignment.Horizontal);

        // A record without an Arabic text (a club role of a backend that names none) reads in English, not blank.
        var role = new Venue { text_ar = "" };
        Assert.Equal(role.text_en, role.GetLocalizedText());
        // The label still shows the Arabic venue at this point, so the check also proves that the
        // English fallback replaces it.
        label.SetLocalizedString(role);
        Assert.Equal(role.text_en, label.Text);
    }

    public static TheoryData<string, string, string, bool> ArabicCaptions => new()
    {
        // the term's Arabic text, what the label shows, marked right to left
        { "a Latin caption (the language button's \"English\")", "English", "English", false },
        { "digits and signs only", "5/10 +3", "5/10 +3", false },
        { "an Arabic caption", "مرحبا", Shaped("مرحبا"), true },
    };

    [Theory]
    [MemberData(nameof(ArabicCaptions))]
    public void In_arabic_a_caption_without_right_to_left_letters_is_neither_reversed_nor_marked_right_to_left(string name, string arabic, string shown, bool rightToLeft)
    {
        // The term is given only in Arabic, so the shown text can come from nowhere else.
        LocalizationManager.Current.Terms.Set("Caption", LanguageState.Arabic, arabic);
        UseArabic();
        var label = new EngineObject("label").AddComponent<RichTextLabel>();
        label.SetTranslationTerm("Caption", []);
        // Uses a plain condition with a message so that a failure names the caption case. Reversal
        // would have turned "5/10 +3" into "3+ 01/5".
        Assert.True(shown == label.Text, $"{name}: the label shows \"{label.Text}\"");
        Assert.True(rightToLeft == label.IsRightToLeft, $"{name}: right to left {label.IsRightToLeft}");
        // The plain lookup gives the same result as the label, so the letters are already settled
        // before any label is involved.
        Assert.Equal(shown, TranslateUtility.Translate("Caption"));
    }
}
