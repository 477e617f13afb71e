using System.Runtime.Serialization;
using Newtonsoft.Json;
using Zelvo.Platform.Localization;

namespace Morvel;

/// <summary>
/// The client's local settings record, kept encrypted in "Preferences.data" (see <see cref="DESEncryption"/>).
/// Members are the JSON keys, written in declaration order, the two properties last. The interface language
/// is not a member: it lives in the localisation package, and the record reads and writes it there.
/// </summary>
public sealed partial class Preferences : ILanguageSelection
{
    /// <summary>Backend token of the signed-in account, used for auto-login. Never logged.</summary>
    public string? cloudToken;
    public bool autoLogin = true;

    /// <summary>User name of the last signed-in account (cleared for guests).</summary>
    public string? lastUser;
    public SignInMethod signInMethod = SignInMethod.QV;

    /// <summary>Kept in the record; nothing reads or writes it.</summary>
    public int themeColorIndex;
    public int currentCardBack;
    public int currentCardFront;
    public int currentBackgroundIdentifier;
    public bool enableCardSelectHaptics = true;
    public bool enableCardPlayHaptics = true;
    public bool enableSpecialCardHaptics = true;

    /// <summary>Sound-effect volume, 0 to 1.</summary>
    public float sfxVolume = 1.0f;

    /// <summary>Voice-cue volume, 0 to 1.</summary>
    public float voicesVolume = 1.0f;
    public bool showVendaroSystemMessages = true;

    /// <summary>Id of the last club chat message the user has seen.</summary>
    public int lastSeenVendaroMessageId;

    /// <summary>Last update time of each support ticket the user has seen, by ticket id.</summary>
    public Dictionary<long, DateTimeOffset> ticketsLastUpdated = new();

    /// <summary>
    /// The language the record keeps while the interface shows another one for this run only (see
    /// <see cref="ShowLanguageForThisRun"/>); none when the interface shows the kept one.
    /// </summary>
    Language? _keptLanguage;

    /// <summary>
    /// Arabic when the localisation package's current language is "Arabic", else English; setting it switches the
    /// language and makes it the one the record keeps.
    /// </summary>
    [JsonIgnore]
    public Language interfaceLanguage
    {
        get => LanguageState.Current.CurrentLanguage == LanguageState.Arabic ? Language.AR : Language.EN;
        set
        {
            _keptLanguage = null;
            Show(value);
        }
    }

    /// <summary>Whether the current language is not Arabic.</summary>
    [JsonIgnore]
    public bool isEnglish => LanguageState.Current.CurrentLanguage != LanguageState.Arabic;

    /// <summary>
    /// Shows <paramref name="language"/> until the end of the run, or until the player picks a language: a save
    /// meanwhile writes the language the record held before.
    /// </summary>
    public void ShowLanguageForThisRun(Language language)
    {
        _keptLanguage ??= interfaceLanguage;
        Show(language);
        if (_keptLanguage == language) _keptLanguage = null;
    }

    static void Show(Language language) =>
        LanguageState.Current.CurrentLanguage = language == Language.AR ? LanguageState.Arabic : LanguageState.English;

    // The record's own keys for the language, in the order and spelling of the file on players' disks.
    [JsonProperty(nameof(interfaceLanguage))]
    Language StoredLanguage
    {
        get => _keptLanguage ?? interfaceLanguage;
        set => interfaceLanguage = value;
    }

    [JsonProperty(nameof(isEnglish))]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Read by the JSON writer.")]
    bool StoredIsEnglish => StoredLanguage != Language.AR;

    Language ILanguageSelection.Language => interfaceLanguage;

    string ILanguageSelection.LanguageCode => LanguageState.Current.CurrentLanguageCode;

    [OnDeserialized]
    void AfterReading(StreamingContext context) => ticketsLastUpdated ??= new Dictionary<long, DateTimeOffset>();

    /// <summary>Sets every member back to its default, in place, so that every holder of the record sees it.</summary>
    void ResetMembers()
    {
        var defaults = new Preferences();
        foreach (var field in typeof(Preferences).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            field.SetValue(this, field.GetValue(defaults));
    }
}
