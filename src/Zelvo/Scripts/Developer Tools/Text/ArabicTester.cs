using System.Globalization;
using Zelvo.Platform.Core;
using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>How <see cref="ArabicTester"/> produces its text.</summary>
public enum TranslateMode
{
    TranslationTerm = 0,
    PreTranslatedText = 1,
    EnglishTermWithArabicArgs = 2,
}

/// <summary>
/// Shows on a label how a translation term with arguments comes out in Arabic or English through the app's
/// translation utilities, so that a translator's text and its placeholders can be seen at once. <see cref="Refresh"/>
/// runs whenever a setting changes; the interface language in use before is always put back.
/// </summary>
public sealed class ArabicTester : Component
{
    public RichTextLabel? textComponent;
    public string translationTerm = "";
    public string[] arguments = [];
    public RTLDetection rtlDetection = RTLDetection.AutoDetectRTL;
    public TranslateMode mode = TranslateMode.TranslationTerm;
    public bool isArabic = true;

    public List<object> argumentsObjs => arguments.Cast<object>().ToList();

    protected override void Start() => Refresh();

    /// <summary>Shows the term in the chosen language and mode, or "ERROR: " and what went wrong.</summary>
    public void Refresh()
    {
        if (textComponent == null) return;
        // The language is switched only for this text: the preferences keep what the player chose.
        var language = LanguageState.Current;
        var before = language.CurrentLanguage;
        try
        {
            language.CurrentLanguage = isArabic ? LanguageState.Arabic : LanguageState.English;
            CheckPlaceholders();
            if (mode == TranslateMode.TranslationTerm) textComponent.SetTranslationTerm(translationTerm, argumentsObjs);
            else textComponent.SetPreTranslatedText(TranslateUtility.TranslateFormat(translationTerm, argumentsObjs), rtlDetection);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            textComponent.Text = "ERROR: " + e.Message;
        }
        finally
        {
            language.CurrentLanguage = before;
        }
    }

    /// <summary>
    /// The translation utilities show a term whose placeholders do not fit as it stands; a developer wants to see why,
    /// so the term is formatted here first and its error surfaces.
    /// </summary>
    void CheckPlaceholders()
    {
        var template = TranslateUtility.Translate(translationTerm, false);
        _ = string.Format(CultureInfo.InvariantCulture, template ?? "", argumentsObjs.ToArray());
    }
}
