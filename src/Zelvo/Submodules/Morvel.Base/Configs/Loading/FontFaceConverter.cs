using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Text;

namespace Morvel;

/// <summary>A font is its face name, or {"name": ..., "bold": ...} with the name of its bold face.</summary>
internal sealed class FontFaceConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(FontFace);

    public override bool CanWrite => false;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        return token.Type switch
        {
            JTokenType.Null => null,
            JTokenType.String => new FontFace(token.Value<string>()!),
            JTokenType.Object => new FontFace(token.Value<string>("name") ?? throw new JsonSerializationException("A font needs a \"name\"."),
                token.Value<string>("bold")),
            _ => throw new JsonSerializationException($"A font is a name, not {token.Type}."),
        };
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();
}
