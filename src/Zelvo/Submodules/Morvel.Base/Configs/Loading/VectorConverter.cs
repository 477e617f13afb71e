/*
 * Converts Vector2 to and from a two-number JSON array; CanWrite keeps its default of true, so
 * this converter also serves serialization.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>A two-component vector is [x, y].</summary>
internal sealed class VectorConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(Vector2);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var values = JToken.Load(reader).ToObject<float[]>();
        // The pattern also fails for null, so a JSON null is refused just like [1] or [1, 2, 3].
        if (values is not { Length: 2 }) throw new JsonSerializationException("A vector is [x, y].");
        return new Vector2(values[0], values[1]);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        var v = (Vector2)value!;
        serializer.Serialize(writer, new[] { v.X, v.Y });
    }
}
