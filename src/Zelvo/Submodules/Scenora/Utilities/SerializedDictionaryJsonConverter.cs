using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Scenora.Utilities;

/// <summary>
/// Stores a <see cref="SerializedDictionary{TKey, TValue}"/> (or a subclass with a parameterless constructor) in a
/// data file as {"_keys": [...], "_values": [...]}, giving it its before-storing and after-loading notices.
/// </summary>
public sealed class SerializedDictionaryJsonConverter : JsonConverter
{
    // Contract spelling: JSON keys of stored data files.
    const string KeysName = "_keys";
    const string ValuesName = "_values";

    public override bool CanConvert(Type objectType) => typeof(IStoredPairs).IsAssignableFrom(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not IStoredPairs pairs) { writer.WriteNull(); return; }
        pairs.OnBeforeSerialize();
        writer.WriteStartObject();
        writer.WritePropertyName(KeysName);
        serializer.Serialize(writer, pairs.StoredKeys);
        writer.WritePropertyName(ValuesName);
        serializer.Serialize(writer, pairs.StoredValues);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException($"A stored dictionary is an object, not {reader.TokenType}.");
        var stored = JObject.Load(reader);
        var pairs = (IStoredPairs)(existingValue ?? Activator.CreateInstance(objectType)!);
        pairs.SetStored(stored[KeysName]?.ToObject(pairs.KeyArrayType, serializer) as Array,
            stored[ValuesName]?.ToObject(pairs.ValueArrayType, serializer) as Array);
        pairs.OnAfterDeserialize();
        return pairs;
    }
}
