using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel.Zelvo;

/// <summary>
/// Reads and writes a mission's "condition": the object's "conditionTypeName" chooses one of the five condition
/// classes. An empty object, a missing name or an unknown name gives no condition (the unknown name is logged).
/// </summary>
public sealed class ZelvoMissionConditionConverter : JsonConverter
{
    static readonly Dictionary<string, Type> s_known = new[]
    {
        typeof(PlayCardMissionCondition), typeof(EatMissionCondition), typeof(CutMissionCondition),
        typeof(PlayGameMissionCondition), typeof(PlayMatchMissionCondition),
    }.ToDictionary(t => t.Name, StringComparer.Ordinal);

    public override bool CanConvert(Type objectType) => true;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        if (token is not JObject obj || !obj.HasValues)
            return null;
        if (obj["conditionTypeName"] is not JValue { Type: JTokenType.String } nameToken)
            return null;
        var name = (string)nameToken!;
        if (!s_known.TryGetValue(name, out var type))
        {
            Log.Warning("Could not find Mission Condition type " + name);
            return null;
        }
        return obj.ToObject(type, serializer);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null) writer.WriteNull();
        else serializer.Serialize(writer, value);
    }
}
