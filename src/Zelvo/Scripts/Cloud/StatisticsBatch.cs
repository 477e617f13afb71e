using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel.Zelvo;

/// <summary>
/// The body of a statistics post: {"users": "[...]"}, whose "users" value is the compact text of the records'
/// array with every zero counter removed and every record left with at most its user id dropped.
/// </summary>
public static class StatisticsBatch
{
    public static JObject Build(IEnumerable<ZelvoUserStatistics> statistics)
    {
        var array = JArray.FromObject(statistics.ToArray());
        for (var i = array.Count - 1; i >= 0; i--)
        {
            if (array[i] is not JObject record) continue;
            foreach (var zero in record.Properties().Where(p => p.Value is JValue { Type: JTokenType.Integer } v && v.Value<long>() == 0).ToList())
                zero.Remove();
            if (record.Count <= 1) array.RemoveAt(i);
        }
        return new JObject { ["users"] = array.ToString(Formatting.None) };
    }
}
