using System.Text;
using Newtonsoft.Json;
using Zelvo.Platform.Core;
using Zelvo.Platform.Storage;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The record an older version of the app kept as plain 7-bit JSON in "Preferences.data". Only its
/// take-over into <see cref="Preferences"/> reads it.
/// </summary>
public sealed class LegacyPreferences
{
    static readonly HostLocal<Lazy<LegacyPreferences?>> s_instance = new(_ => new Lazy<LegacyPreferences?>(Load));

    public string? cloudToken;
    public bool autoLogin = true;
    public string? lastUserName;
    public Language interfaceLanguage = Language.EN;

    public static string Path => Paths.GetFilePath(Preferences.PrefsFileName);

    /// <summary>The record at <see cref="Path"/>, loaded on first use; none when there is none.</summary>
    public static LegacyPreferences? Instance => s_instance.Value.Value;

    /// <summary>The record in the file at <see cref="Path"/>; none when the file is missing or is not such JSON.</summary>
    public static LegacyPreferences? Load()
    {
        try { return File.Exists(Path) ? FromBytes(File.ReadAllBytes(Path)) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The record in a file's bytes read as ASCII; none for anything else (an encrypted file included).</summary>
    public static LegacyPreferences? FromBytes(byte[] bytes)
    {
        try { return LoadFromJson(Encoding.ASCII.GetString(bytes)); }
        catch (JsonException) { return null; }
    }

    public static LegacyPreferences? LoadFromJson(string rawJson) =>
        JsonSerializer.Create().Deserialize<LegacyPreferences>(new JsonTextReader(new StringReader(rawJson)));

    /// <summary>Writes the record as ASCII JSON (other characters escaped, so nothing is lost), replacing the file.</summary>
    public void Save()
    {
        var json = JsonConvert.SerializeObject(this, new JsonSerializerSettings { StringEscapeHandling = StringEscapeHandling.EscapeNonAscii });
        AtomicFile.WriteAllBytes(Path, Encoding.ASCII.GetBytes(json));
    }

    /// <summary>The older app's team colours: blue for team 0, red for team 1, amber otherwise.</summary>
    public static Color GetTeamColor(int index) => index switch
    {
        0 => new Color(0, 154f / 255f, 1, 1),
        1 => new Color(1, 0, 0, 1),
        _ => new Color(1, 192f / 255f, 0, 1),
    };
}
