using Newtonsoft.Json;
using Zelvo.Platform.Core;
using Zelvo.Platform.Storage;

namespace Morvel;

/// <summary>
/// Gives <typeparamref name="T"/> one instance, loaded on first use from a JSON file in the persistent data
/// folder (named after the class unless <see cref="FilePath"/> says otherwise) and written back by
/// <see cref="Save"/>, atomically. A file that cannot be read is set aside (never overwritten) with a warning,
/// and the instance starts from its defaults. The instance is kept per engine host.
/// </summary>
public abstract class PersistentObject<T> where T : PersistentObject<T>, new()
{
    sealed class Slot
    {
        public T? _instance;
        public string FilePath = "";
    }

    static readonly HostLocal<Slot> s_slot = new(_ => new Slot());

    /// <summary>The instance's file; when empty at load, the data folder joined with the class's simple name.</summary>
    [JsonIgnore]
    public static string FilePath
    {
        get => s_slot.Value.FilePath;
        set => s_slot.Value.FilePath = value;
    }

    /// <summary>The instance, loaded first when absent.</summary>
    [JsonIgnore]
    public static T Instance
    {
        get
        {
            var slot = s_slot.Value;
            return slot._instance ??= LoadInstance(slot);
        }
    }

    /// <summary>A <typeparamref name="T"/> read from JSON; the JSON null gives a new one.</summary>
    public static T Load(string json) => JsonConvert.DeserializeObject<T>(json) ?? new T();

    /// <summary>Writes the instance to <see cref="FilePath"/>; does nothing when it was never loaded.</summary>
    public static void Save()
    {
        var slot = s_slot.Value;
        if (slot._instance == null) return;
        AtomicFile.WriteAllText(slot.FilePath, JsonConvert.SerializeObject(slot._instance));
    }

    static T LoadInstance(Slot slot)
    {
        if (string.IsNullOrEmpty(slot.FilePath)) slot.FilePath = Paths.GetFilePath(typeof(T).Name);
        if (!File.Exists(slot.FilePath)) return new T();
        try
        {
            return Load(File.ReadAllText(slot.FilePath));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = SetAside(slot.FilePath);
            Log.Warning("Failed to deserialize type {0}. {1} The file was kept as '{2}'.", typeof(T).Name, e.Message, aside);
            return new T();
        }
    }

    static string SetAside(string path)
    {
        try { return AtomicFile.SetAside(path) ?? path; }
        catch (IOException) { return path; }
    }
}
