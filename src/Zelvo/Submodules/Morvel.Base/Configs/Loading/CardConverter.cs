/*
 * Reads and writes cards as CardCode texts, so both directions share one spelling and a text that
 * names no card stops the load.
 */
using Newtonsoft.Json;

namespace Morvel;

/// <summary>A card in a data file is its <see cref="CardCode"/> ("AH", "10S", "RJ").</summary>
internal sealed class CardConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(Card);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        // A value that is not a string, such as the number 10, becomes null here, which TryParse
        // refuses.
        var code = reader.Value as string;
        return CardCode.TryParse(code, out var card) ? card : throw new JsonSerializationException($"'{code}' names no card.");
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => writer.WriteValue(CardCode.ToCode((Card)value!));
}
