/*
 * Converts colours to and from hex text for the configuration serializer, with Read turning text
 * that does not parse into a JSON error.
 */
using Newtonsoft.Json;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A colour is "#RRGGBB" or "#RRGGBBAA".</summary>
internal sealed class ColorConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(Color) || objectType == typeof(Color?);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        // Only a nullable colour may be null; for a plain Color a null goes on to Read as missing
        // text.
        if (reader.TokenType == JsonToken.Null && objectType == typeof(Color?)) return null;
        // The token check comes before the cast, which would throw InvalidCastException on a
        // number.
        return Read(reader.TokenType == JsonToken.String ? (string)reader.Value! : null);
    }

    public static Color Read(string? text) => Color.TryParseHex(text, out var color)
        ? color
        : throw new JsonSerializationException($"'{text}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\").");

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        writer.WriteValue(((Color)value!).ToHex());
}
