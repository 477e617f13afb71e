using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// A received push notification's payload. The notification's title travels under "header" and its message
/// under "title"; other keys are ignored and a missing flag reads false.
/// </summary>
public sealed class PushPayload
{
    [JsonProperty("onStart")] public bool onStart { get; set; }
    [JsonProperty("header")] public string? title { get; set; }
    [JsonProperty("l")] public string? link { get; set; }
    [JsonProperty("title")] public string? message { get; set; }
    [JsonProperty("foreground")] public bool foreground { get; set; }

    /// <summary>The payload of a notice's text; text that is not a JSON object fails with the JSON reader's error.</summary>
    public static PushPayload Parse(string text) =>
        JsonConvert.DeserializeObject<PushPayload>(text) ?? throw new JsonSerializationException("The push payload is empty.");
}
