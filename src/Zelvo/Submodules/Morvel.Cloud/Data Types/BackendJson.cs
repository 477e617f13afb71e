using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// The JSON settings of backend records: unknown keys are ignored and a JSON null leaves a member at its default,
/// as every reply reader and cache file reader of the backend client expects.
/// </summary>
public static class BackendJson
{
    public static readonly JsonSerializerSettings Settings = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        MissingMemberHandling = MissingMemberHandling.Ignore,
    };

    public static readonly JsonSerializer Serializer = JsonSerializer.Create(Settings);

    /// <summary>A record read from backend JSON; the JSON null gives none.</summary>
    public static T? Read<T>(string json) => JsonConvert.DeserializeObject<T>(json, Settings);

    /// <summary>A record's compact JSON as the backend client writes it (members that are null written as null).</summary>
    public static string Write(object? value) => JsonConvert.SerializeObject(value);
}
