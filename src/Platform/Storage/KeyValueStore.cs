/*
 * Keeps every value as text in one dictionary, which the first access loads from the file and
 * which then answers all reads. Numbers are converted on the way in and out, and each setter goes
 * through SetString, which rewrites the whole file.
 */
using Newtonsoft.Json;
using Zelvo.Platform.Logging;

namespace Zelvo.Platform.Storage;

/// <summary>
/// The engine's small key-value store (a few engine-stored keys): strings, integers and floats kept in one
/// JSON file in the data folder, written atomically on <see cref="Save"/> and after every change.
/// </summary>
public sealed class KeyValueStore
{
    readonly string _path;
    readonly EngineLog _log;
    /// <summary>
    /// Null until the first access through Values; if Load throws, it stays null and the next
    /// access reads again.
    /// </summary>
    Dictionary<string, string>? _values;

    public KeyValueStore(string path, EngineLog log)
    {
        _path = path;
        _log = log;
    }

    Dictionary<string, string> Values => _values ??= Load();

    public bool HasKey(string key) => Values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// Text that is no integer counts as missing: after SetFloat with 1.5, this answers the
    /// default. The invariant culture keeps the file readable under any regional setting.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && int.TryParse(v, System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && float.TryParse(v, System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public void SetString(string key, string value) { Values[key] = value; Save(); }
    public void SetInt(string key, int value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    public void DeleteAll() { Values.Clear(); Save(); }

    /// <summary>
    /// Going through Values loads the file first if need be, so an early Save does not replace
    /// stored keys with an empty set.
    /// </summary>
    public void Save() => AtomicFile.WriteAllText(_path, JsonConvert.SerializeObject(Values, Formatting.Indented));

    Dictionary<string, string> Load()
    {
        if (!File.Exists(_path)) return new Dictionary<string, string>();
        try
        {
            // A file holding only the JSON word null deserializes to null and counts as empty.
            return JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(_path))
                   ?? new Dictionary<string, string>();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // The move must come before the return of an empty store, because the next Save would
            // otherwise overwrite the unreadable file.
            var aside = AtomicFile.SetAside(_path);
            _log.Warning($"Key-value store '{_path}' could not be read ({e.Message}); kept aside as '{aside}'.");
            return new Dictionary<string, string>();
        }
    }
}
