using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>
/// The desktop stand-in of the analytics SDK: every event, user property, user id, setting and reset becomes a
/// JSON line of the file, such as {"kind":"event","name":"WinStreak","parameters":{"Loss":3}}. Always available.
/// </summary>
public sealed class JsonLinesAnalyticsSdk : IAnalyticsSdk
{
    /// <summary>The file name under the data folder when no other path is set.</summary>
    public const string DefaultFileName = "analytics-events.jsonl";

    public JsonLinesAnalyticsSdk(JsonLinesFile file) => File = file;

    public JsonLinesFile File { get; }

    public System.Threading.Tasks.Task<bool> CheckAndFixDependenciesAsync() => System.Threading.Tasks.Task.FromResult(true);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        Write("event", new JObject { ["name"] = name, ["parameters"] = JsonLinesFile.ParametersObject(parameters) });

    public void SetUserProperty(string name, string value) => Write("user_property", new JObject { ["name"] = name, ["value"] = value });
    public void SetUserId(string userId) => Write("user_id", new JObject { ["value"] = userId });
    public void SetAnalyticsCollectionEnabled(bool enabled) => Write("collection", new JObject { ["enabled"] = enabled });
    public void SetSessionTimeout(TimeSpan timeout) => Write("session_timeout", new JObject { ["seconds"] = (long)timeout.TotalSeconds });
    public void ResetAnalyticsData() => Write("reset", new JObject());

    void Write(string kind, JObject body)
    {
        var line = new JObject { ["kind"] = kind };
        foreach (var property in body.Properties()) line[property.Name] = property.Value;
        File.Append(line);
    }
}
