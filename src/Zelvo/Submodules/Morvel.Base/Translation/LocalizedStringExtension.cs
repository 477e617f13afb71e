using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Picks or sets the text of a record that carries both languages, for the interface language.</summary>
public static class LocalizedStringExtension
{
    static bool IsEnglish => LanguageState.Current.CurrentLanguage != LanguageState.Arabic;

    /// <summary>The English text, or the Arabic one in Arabic when the record has one (a record without it reads in English).</summary>
    public static string GetLocalizedText(this ILocalizedString s) => ReadsEnglish(s) ? s.text_en : s.text_ar;

    static bool ReadsEnglish(ILocalizedString s) => IsEnglish || string.IsNullOrEmpty(s.text_ar);

    /// <summary>English directly; Arabic through the multilingual setter with automatic alignment and flow, tags neutralised.</summary>
    public static void SetLocalizedString(this RichTextLabel label, ILocalizedString s)
    {
        if (ReadsEnglish(s)) label.Text = s.text_en;
        else label.SetMultilingualText(s.text_ar, AlignmentType.AutoSet, autoDetectTextFlow: true, stripRTFInSource: true);
    }
}
