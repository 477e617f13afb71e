using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Platform.Storage;
using Zelvo.Platform.Text.Bidi;

namespace Zelvo.Platform.Localization;

/// <summary>
/// The localisation package of one host: the term tables, the current language (<see cref="LanguageState"/>),
/// its right-to-left flag, and translation of a term with optional right-to-left fixing. The tables load on
/// first use from "localization/terms.json" in the assets folder unless set beforehand.
/// </summary>
public sealed class LocalizationManager
{
    // Contract spelling: path of the shipped term tables.
    public const string TermsFile = "localization/terms.json";
    static readonly HostLocal<LocalizationManager> s_current = new(_ => new LocalizationManager());
    TermTable? _terms;

    /// <summary>The package of the calling thread's host.</summary>
    public static LocalizationManager Current => s_current.Value;

    /// <summary>
    /// Makes the fixer of each new package. The built-in one is <see cref="BasicRtlFixer"/>; the app installs its
    /// bidirectional text processor here when its assembly loads.
    /// </summary>
    public static Func<IRtlTextFixer> DefaultFixer { get; set; } = () => new BasicRtlFixer();

    /// <summary>The fixer used for right-to-left text (see <see cref="DefaultFixer"/>).</summary>
    public IRtlTextFixer Fixer { get; set; } = DefaultFixer();

    public TermTable Terms
    {
        get => _terms ??= LoadShippedTerms();
        set => _terms = value;
    }

    public string CurrentLanguage
    {
        get => LanguageState.Current.CurrentLanguage;
        set => LanguageState.Current.CurrentLanguage = value;
    }

    public bool IsRightToLeft => LanguageState.Current.IsRightToLeft;

    /// <summary>
    /// The term's text in the current language, fixed for right-to-left display when <paramref name="fixForRightToLeft"/>
    /// is set and the text reads right to left: in a right-to-left language whenever it holds right-to-left letters,
    /// in a left-to-right one when right-to-left letters prevail (the language button's "العربية" in English).
    /// None when the term has no translation. Lines are never limited, digits keep their order and parameters are
    /// not substituted.
    /// </summary>
    public string? GetTranslation(string term, bool fixForRightToLeft)
    {
        var text = Terms.Get(term, CurrentLanguage);
        if (text == null) return null;
        // A text without right-to-left letters (a Latin caption such as "English") reads the same in either
        // direction: fixing it would only write it backwards.
        return fixForRightToLeft && ReadsRightToLeft(text) ? Fixer.FixRightToLeft(text) : text;
    }

    bool ReadsRightToLeft(string text) =>
        IsRightToLeft ? Fixer.HasRightToLeftCharacters(text) : Fixer.IsRightToLeftInput(text);

    static TermTable LoadShippedTerms()
    {
        try
        {
            var folder = AssetFolder.TryFind(TermsFile);
            if (folder != null) return TermTable.FromFile(Path.Combine(folder, TermsFile));
            EngineLog.Current.Warning($"No term tables found ({TermsFile}); texts show their keys.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            EngineLog.Current.Warning($"The term tables could not be read: {e.Message}");
        }
        return new TermTable();
    }
}
