using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>
/// Reads a challenge's "condition". This build plays no challenge condition of its own, so every condition object
/// is kept as a <see cref="StoredChallengeCondition"/>: its fields and its type name, written back unchanged. An
/// empty object gives none.
/// </summary>
public sealed class ChallengeConditionConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => typeof(ChallengeCondition).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        if (token is not JObject obj || !obj.HasValues)
            return null;
        var condition = obj.ToObject<StoredChallengeCondition>(serializer)!;
        condition.storedTypeName = obj["conditionTypeName"] is JValue { Type: JTokenType.String } name ? (string?)name : null;
        return condition;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null) writer.WriteNull();
        else serializer.Serialize(writer, value);
    }
}

/// <summary>A challenge condition as the backend stored it: it counts nothing by itself and keeps its type name.</summary>
public sealed class StoredChallengeCondition : ChallengeCondition
{
    internal string? storedTypeName;

    public override string conditionTypeName => storedTypeName ?? nameof(StoredChallengeCondition);
}
