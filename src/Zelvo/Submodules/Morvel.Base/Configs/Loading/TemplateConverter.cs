using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>A field that holds a template (a background, the animated avatar, an effect) describes it; its builder makes the object tree.</summary>
internal sealed class TemplateConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => ConfigTemplateBuilders.Has(objectType);

    public override bool CanWrite => false;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException($"A {objectType.Name} template is described by an object, not {reader.TokenType}.");
        return ConfigTemplateBuilders.Build(objectType, JObject.Load(reader), serializer);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();
}
