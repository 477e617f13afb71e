/*
 * Prepares the term table and the Arabic helpers that the translation tests share. The constructor
 * replaces the current manager's terms for each test, after the HostedTest constructor has run.
 */
using Zelvo.Platform.Localization;
using Zelvo.Platform.Text.Bidi;
using Zelvo.Testing;

namespace Zelvo.Tests.Translation;

/// <summary>A host with a small term table, in English until a test switches the language.</summary>
public abstract class TranslationFixture : HostedTest
{
    protected TranslationFixture()
    {
        var terms = new TermTable();
        terms.Set("Greeting", LanguageState.English, "Hello {0}!");
        terms.Set("Greeting", LanguageState.Arabic, "مرحبا {0}");
        terms.Set("Styled", LanguageState.English, "<b>Score</b> {0} 👍🏽");
        terms.Set("FromOne", LanguageState.English, "Seat {1} of {0}");
        // The brace is left open on purpose, so that formatting this term fails.
        terms.Set("Broken", LanguageState.English, "Oops {0");
        terms.Set("M", LanguageState.English, "M");
        terms.Set("M", LanguageState.Arabic, "م");
        terms.Set("ago", LanguageState.English, "ago");
        // Makes 16 terms, four units by four suffixes. Doubled braces survive interpolation as
        // placeholders, so Days with Few gives "{0} days/Few {1}".
        foreach (var unit in new[] { "Months", "Days", "Hours", "Minutes" })
            foreach (var suffix in new[] { "1", "2", "Few", "Many" })
                terms.Set($"TimePeriod/Num{unit}Postfix_{suffix}", LanguageState.English, $"{{0}} {unit.ToLowerInvariant()}/{suffix} {{1}}");
        terms.Set("TimePeriod/MomentsPostfix", LanguageState.English, "moments {0}");
        LocalizationManager.Current.Terms = terms;
    }

    protected static string Shaped(string arabic) => ArabicShaper.Shape(arabic);

    /// <summary>
    /// Changes the shared current language, so a test calls it before the translations it wants in
    /// Arabic.
    /// </summary>
    protected static void UseArabic() => LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
}
