using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>
/// The desktop stand-in of the attribution SDK: {"kind":"attribution_event","token":"abc123"} and
/// {"kind":"ad_revenue","source":"VIDEO AD","currency":"USD","revenue":0.02} lines in its file.
/// </summary>
public sealed class JsonLinesAttributionSdk : IAttributionSdk
{
    public const string DefaultFileName = "attribution-events.jsonl";

    public JsonLinesAttributionSdk(JsonLinesFile file) => File = file;

    public JsonLinesFile File { get; }

    public void TrackEvent(string token) => File.Append(new JObject { ["kind"] = "attribution_event", ["token"] = token });

    public void TrackAdRevenue(string source, string currency, double revenue) => File.Append(new JObject
    {
        ["kind"] = "ad_revenue", ["source"] = source, ["currency"] = currency, ["revenue"] = revenue,
    });
}
