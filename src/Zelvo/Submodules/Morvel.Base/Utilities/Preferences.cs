using System.Runtime.Serialization;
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

    /// <summary>Arabic when the localisation package's current language is "Arabic", else English; setting it switches the language.</summary>
    public Language interfaceLanguage
    {
        get => LanguageState.Current.CurrentLanguage == LanguageState.Arabic ? Language.AR : Language.EN;
        set => LanguageState.Current.CurrentLanguage = value == Language.AR ? LanguageState.Arabic : LanguageState.English;
    }

    /// <summary>Whether the current language is not Arabic.</summary>
    public bool isEnglish => LanguageState.Current.CurrentLanguage != LanguageState.Arabic;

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
