/*
 * Reads an image reference in either of its two JSON forms and hands the path to the shared
 * SpriteLibrary, which checks the file and caches the sprite. Wrong JSON shapes throw
 * JsonSerializationException here, while a bad path or file surfaces as the library's
 * InvalidDataException.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>An image is the path of a PNG file under the assets folder, or {"path": ..., "border": [left, right, top, bottom]} for nine-slice images.</summary>
internal sealed class SpriteConverter(SpriteLibrary sprites) : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(Sprite);

    public override bool CanWrite => false;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Null:
                return null;
            case JsonToken.String:
                return sprites.Get((string)reader.Value!);
            case JsonToken.StartObject:
                // Load consumes the whole object, leaving the reader on its closing brace, where
                // the serializer expects a converter to stop.
                var obj = JObject.Load(reader);
                var path = obj.Value<string>("path") ?? throw new JsonSerializationException("An image object needs a \"path\".");
                var b = obj["border"]?.ToObject<float[]>() ?? [];
                // Without a border the array is empty and the default is used, so {"path":
                // "a.png"} and "a.png" share one cached sprite.
                var border = b.Length == 4 ? new Padding(b[0], b[1], b[2], b[3]) : default;
                return sprites.Get(path, border);
            default:
                throw new JsonSerializationException($"An image is a path, not {reader.TokenType}.");
        }
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();
}
