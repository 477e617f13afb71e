using System.Runtime.CompilerServices;
using System.Text;
using Newtonsoft.Json;
using Zelvo.Platform.Core;
using Zelvo.Platform.Storage;

namespace Morvel;

public sealed partial class Preferences
{
    // Contract spelling: file already on players' disks.
    public const string PrefsFileName = "Preferences.data";
    const string LoadWarning = "Could not load Preferences. Reason: {0}";

    static readonly HostLocal<StrongBox<Preferences>> s_instance = new(_ => new StrongBox<Preferences>());

    /// <summary>The loaded record of the calling thread's host, loaded from <see cref="Path"/> on first use.</summary>
    public static Preferences Instance
    {
        get
        {
            var box = s_instance.Value;
            return box.Value ??= LoadFrom(Path);
        }
    }

    public static string Path => Paths.GetFilePath(PrefsFileName);

    public static Preferences Load() => LoadFrom(Path);

    /// <summary>
    /// Reads a record. A missing file gives defaults silently; an older plain-JSON file with a usable sign-in is
    /// taken over; any other file that cannot be read gives defaults with a warning, and is renamed aside so the
    /// next save cannot overwrite the only copy. Loading never writes the record.
    /// </summary>
    public static Preferences LoadFrom(string filePath)
    {
        if (!File.Exists(filePath)) return new Preferences();
        byte[] bytes;
        string deviceIdentifier;
        try
        {
            bytes = File.ReadAllBytes(filePath);
            deviceIdentifier = NativeUtility.uniqueDeviceIdentifier;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LoadWarning, e.Message);
            return new Preferences();
        }
        var legacy = LegacyPreferences.FromBytes(bytes);
        if (legacy is { autoLogin: true } && !string.IsNullOrEmpty(legacy.cloudToken)) return TakeOver(legacy);
        return Decode(filePath, Encoding.UTF8.GetString(bytes), deviceIdentifier);
    }

    static Preferences TakeOver(LegacyPreferences legacy)
    {
        var taken = new Preferences { cloudToken = legacy.cloudToken, autoLogin = true, lastUser = legacy.lastUserName };
        taken.interfaceLanguage = legacy.interfaceLanguage;
        Log.Message("Loaded the older Preferences of user {0}.", legacy.lastUserName ?? string.Empty);
        return taken;
    }

    static Preferences Decode(string filePath, string text, string deviceIdentifier)
    {
        try
        {
            if (!DESEncryption.TryDecrypt(text, deviceIdentifier, out var json))
                throw new InvalidDataException("Could not decrypt Preferences");
            return Serializer.Deserialize<Preferences>(new JsonTextReader(new StringReader(json))) ?? new Preferences();
        }
        catch (Exception e)
        {
            Log.Warning(LoadWarning, e.Message);
            SetAside(filePath);
            return new Preferences();
        }
    }

    static void SetAside(string filePath)
    {
        try { Log.Message("The unreadable Preferences file is kept as {0}.", AtomicFile.SetAside(filePath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The unreadable Preferences file could not be kept aside: {0}", e.Message);
        }
    }

    public void Save() => SaveAs(Path);

    /// <summary>Writes the record encrypted, replacing the file atomically. A failure to write reaches the caller.</summary>
    public void SaveAs(string filePath)
    {
        var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        Serializer.Serialize(writer, this);
        AtomicFile.WritePrivateText(filePath, DESEncryption.Encrypt(writer.ToString(), NativeUtility.uniqueDeviceIdentifier));
    }

    /// <summary>
    /// Deletes the file (logout). The loaded record is reset to defaults as well, so that a later save, say of a
    /// language toggle, cannot write the deleted token back.
    /// </summary>
    public static void Delete()
    {
        var path = Path;
        if (File.Exists(path)) File.Delete(path);
        s_instance.Value.Value?.ResetMembers();
    }

    /// <summary>Deletes the file and makes the loaded record one of defaults (in place, when one is loaded).</summary>
    public static void ResetToDefaults()
    {
        Delete();
        s_instance.Value.Value ??= new Preferences();
    }

    /// <summary>The JSON library with its default settings (not the process-wide defaults another caller may set).</summary>
    static JsonSerializer Serializer => JsonSerializer.Create();
}
