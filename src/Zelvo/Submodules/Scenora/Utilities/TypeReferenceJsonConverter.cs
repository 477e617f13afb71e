/*
 * Writes only the qualified name and reads it back through TypeReference.Load, which keeps a name
 * that resolves to no class, so saving the data again writes that name unchanged.
 */
using Newtonsoft.Json;

namespace Scenora.Utilities;

/// <summary>Stores a <see cref="TypeReference"/> in data files as its qualified name, and resolves it on reading.</summary>
public sealed class TypeReferenceJsonConverter : JsonConverter<TypeReference>
{
    public override void WriteJson(JsonWriter writer, TypeReference? value, JsonSerializer serializer) =>
        writer.WriteValue(value?.FullyQualifiedTypeName ?? string.Empty);

    /// <summary>
    /// Null yields no reference object, whereas an empty string yields a reference to no class.
    /// </summary>
    public override TypeReference? ReadJson(JsonReader reader, Type objectType, TypeReference? existingValue, bool hasExistingValue,
        JsonSerializer serializer) => reader.TokenType switch
        {
            JsonToken.Null => null,
            JsonToken.String => TypeReference.Load((string?)reader.Value),
            _ => throw new JsonSerializationException($"A type reference is stored as text, not as {reader.TokenType}."),
        };
}
