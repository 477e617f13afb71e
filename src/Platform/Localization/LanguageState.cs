using Zelvo.Platform.Core;

namespace Zelvo.Platform.Localization;

/// <summary>
/// The localisation package's current interface language, by name ("English", "Arabic") and by code.
/// Each host has its own (see <see cref="HostLocal{T}"/>); the term tables read it.
/// </summary>
public sealed class LanguageState
{
    public const string English = "English";
    public const string Arabic = "Arabic";

    static readonly HostLocal<LanguageState> s_current = new(_ => new LanguageState());
    static readonly Dictionary<string, string> s_codes = new(StringComparer.Ordinal)
    {
        [English] = "en",
        [Arabic] = "ar",
    };

    string _language = English;

    /// <summary>The language state of the calling thread's host.</summary>
    public static LanguageState Current => s_current.Value;

    /// <summary>Invoked after <see cref="CurrentLanguage"/> changed to another value.</summary>
    public event Action? LanguageChanged;

    /// <summary>The current language's name; "English" at start.</summary>
    public string CurrentLanguage
    {
        get => _language;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            if (_language == value) return;
            _language = value;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>The current language's code ("en", "ar"); the name itself for a language without a known code.</summary>
    public string CurrentLanguageCode => s_codes.TryGetValue(_language, out var code) ? code : _language;

    /// <summary>Whether the current language is written right to left.</summary>
    public bool IsRightToLeft => _language == Arabic;
}
