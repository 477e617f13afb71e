using System.Globalization;
using Zelvo.Platform.Localization;
using Zelvo.Platform.Text.Bidi;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Translation of term keys, formatting with mixed Arabic and English arguments in the right order, setting
/// texts on labels and input fields with the right direction, and switching the interface language.
/// </summary>
public static partial class TranslateUtility
{
    public static readonly string kArabicLanguageName = LanguageState.Arabic;
    public static readonly string kEnglishLanguageName = LanguageState.English;

    static LocalizationManager Package => LocalizationManager.Current;
    static IRtlTextFixer Fixer => Package.Fixer;

    public static bool isLanguageArabic => Package.CurrentLanguage == kArabicLanguageName;
    public static bool isLanguageEnglish => Package.CurrentLanguage == kEnglishLanguageName;

    /// <summary>The term's translation (right-to-left fixing on unless <paramref name="forceFixRTL"/> says otherwise), else the key itself.</summary>
    public static string Translate(string str, bool? forceFixRTL = null)
    {
        if (string.IsNullOrEmpty(str)) return str;
        return Package.GetTranslation(str, forceFixRTL ?? true) ?? str;
    }

    public static string TranslateWithDefault(string str, string defaultStr, bool? forceFixRTL = null)
    {
        var result = Translate(str, forceFixRTL);
        return result == str ? defaultStr : result;
    }

    public static bool AnyArgumentsArabic(IReadOnlyList<object> args) =>
        args.Any(a => Fixer.IsRightToLeftInput(TextOf(a)));

    /// <summary>
    /// Translates <paramref name="str"/> and fills its placeholders. An English template with an Arabic argument
    /// is reversed for right-to-left display first; every argument is then fixed or prepared for the template's
    /// direction (the list is changed in place).
    /// </summary>
    public static string TranslateFormat(string str, List<object> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var t = Package.GetTranslation(str, true) ?? str;
        if (args.Count == 0) return t;
        var fixArgs = true;
        if (!Fixer.IsRightToLeftInput(t))
        {
            fixArgs = false;
            if (AnyArgumentsArabic(args))
            {
                // Whole atoms are reversed: tags keep their pairing, placeholders, format items and emoji survive.
                t = BasicRtlFixer.ReverseAtoms(t);
                fixArgs = true;
            }
        }
        for (var i = 0; i < args.Count; i++)
        {
            var s = TextOf(args[i]);
            if (Fixer.IsRightToLeftInput(s)) args[i] = Fixer.FixRightToLeft(s);
            else if (fixArgs) args[i] = Fixer.PrepareLeftToRightArgument(s);
        }
        return Format(t, args);
    }

    static string Format(string t, List<object> args)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, t, args.ToArray());
        }
        catch (ArgumentNullException e)
        {
            Log.Warning(e.Message + " Null argument for key " + t);
            return t;
        }
        catch (FormatException e)
        {
            // A term whose text is not a valid template shows unformatted instead of breaking its screen.
            Log.Warning(e.Message + " Invalid format for key " + t);
            return t;
        }
    }

    static string TextOf(object? value) => Convert.ToString(value, CultureInfo.CurrentCulture) ?? "";

    public static void SetTranslationTerm(this RichTextLabel label, string key, List<object> args) =>
        SetPreTranslatedText(label, TranslateFormat(key, args), false);

    public static void SetTranslationTerm(this InputField field, string key, List<object> args) =>
        SetPreTranslatedText(field, TranslateFormat(key, args), false);

    public static void SetPreTranslatedText(this RichTextLabel label, string text, bool fixRTLString) =>
        SetPreTranslatedText(label, text, fixRTLString ? RTLDetection.AutoDetectRTL : RTLDetection.ForceRTLOff);

    public static void SetPreTranslatedText(this InputField field, string text, bool fixRTLString)
    {
        var rtl = Fixer.IsRightToLeftInput(text);
        if (field.TextComponent is RichTextLabel label) label.IsRightToLeft = rtl;
        if (fixRTLString && rtl) text = Fixer.FixRightToLeft(text);
        field.Text = text;
    }

    public static void SetPreTranslatedText(this RichTextLabel label, string text, RTLDetection rtlDetection)
    {
        var fix = true;
        switch (rtlDetection)
        {
            case RTLDetection.AutoDetectRTL: label.IsRightToLeft = Fixer.IsRightToLeftInput(text); break;
            case RTLDetection.ForceRTL: label.IsRightToLeft = true; break;
            case RTLDetection.ForceRTLOff: label.IsRightToLeft = Fixer.IsRightToLeftInput(text); fix = false; break;
            case RTLDetection.AutoDetectWithRTLOn: label.IsRightToLeft = Fixer.HasRightToLeftCharacters(text); fix = false; break;
        }
        if (fix && label.IsRightToLeft) text = Fixer.FixRightToLeft(text);
        label.Text = text;
    }

    /// <summary>
    /// The language switch behind a fade: the global overlay covers the screen (0.25 s), the language switches,
    /// and the overlay uncovers it (0.25 s). The fade-out starts only when reached, so the overlay is not put
    /// away while it is still covering the screen.
    /// </summary>
    public static Sequence ToggleLanguage()
    {
        const float fade = 0.25f;
        var sequence = Tweens.Sequence();
        if (FadeView.FadeSceneIn(fade) is { } fadeIn) sequence.Append(fadeIn);
        else sequence.AppendInterval(fade);
        return sequence
            .AppendCallback(() =>
            {
                ToggleLanguageImmediately();
                FadeView.FadeSceneOut(fade);
            })
            .AppendInterval(fade);
    }

    /// <summary>Switches the interface language, saves the preferences, then brings every mirrored layout in line.</summary>
    public static void ToggleLanguageImmediately()
    {
        var prefs = Preferences.Instance;
        prefs.interfaceLanguage = prefs.interfaceLanguage == Language.AR ? Language.EN : Language.AR;
        prefs.Save();
        LocalizedLayout.UpdateAll();
    }
}
