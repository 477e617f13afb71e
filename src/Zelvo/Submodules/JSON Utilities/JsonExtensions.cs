using Newtonsoft.Json;
using Zelvo.Platform.Logging;

namespace Morvel;

/// <summary>Objects to JSON text and back, and deep copies through JSON.</summary>
public static class JsonExtensions
{
    /// <summary>The text for no object; it is not JSON, so it cannot be read back.</summary>
    public const string NullText = "(Null)";

    /// <summary>The object as indented JSON (two spaces per level), or "(Null)" for none.</summary>
    public static string ToRawJson(this object? obj) =>
        obj == null ? NullText : JsonConvert.SerializeObject(obj, Formatting.Indented);

    /// <summary>Logs the prefix (when given) and the object's JSON as a plain message.</summary>
    public static void LogObject(this object? obj, string? prefix = null) =>
        EngineLog.Current.Log((prefix ?? "") + obj.ToRawJson());

    /// <summary>Reads the JSON into a new <typeparamref name="T"/>; the JSON null gives none.</summary>
    public static T? ToJsonObject<T>(this string json) => JsonConvert.DeserializeObject<T>(json);

    /// <summary>A deep copy through JSON: members the JSON form leaves out are not copied.</summary>
    public static T JsonCopy<T>(this T obj) where T : notnull =>
        obj.ToRawJson().ToJsonObject<T>() ?? throw new JsonSerializationException($"{typeof(T).Name} copied to null.");
}
