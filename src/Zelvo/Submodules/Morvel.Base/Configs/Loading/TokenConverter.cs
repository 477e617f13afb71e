using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>
/// Reads one configuration type from a data-file token of whichever shapes the type accepts; null stays null.
/// Data files are only read, never written.
/// </summary>
internal abstract class TokenConverter<T> : JsonConverter<T> where T : class
{
    public sealed override bool CanWrite => false;

    public sealed override T? ReadJson(JsonReader reader, Type objectType, T? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        return token.Type == JTokenType.Null ? null : Read(token);
    }

    /// <summary>The value a non-null token describes; a shape the type does not accept throws <see cref="JsonSerializationException"/>.</summary>
    protected abstract T Read(JToken token);

    public sealed override void WriteJson(JsonWriter writer, T? value, JsonSerializer serializer) => throw new NotSupportedException();
}
