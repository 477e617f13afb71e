using Newtonsoft.Json;

namespace Morvel;

/// <summary>A device registered for the user. Registration writes all thirteen keys, unset dates as the zero date.</summary>
public class Device : IDevice
{
    /// <summary>The push channel this build registers.</summary>
    public const string currentDevicePushChannel = "GCM";

    /// <summary>The platform's secure device identifier.</summary>
    public static string uniqueDeviceID => NativeUtility.uniqueDeviceIdentifier;

    [JsonProperty("d_token")] public string? pushToken { get; set; }
    [JsonProperty("name")] public string? name { get; set; }
    [JsonProperty("did")] public string? uniqueID { get; set; }
    [JsonProperty("n_channel")] public string? pushChannel { get; set; }
    [JsonProperty("model")] public string? model { get; set; }
    [JsonProperty("type")] public string? type { get; set; }
    [JsonProperty("resolution")] public string? resolution { get; set; }
    [JsonProperty("no_buttons")] public int numberOfButtons { get; set; }
    [JsonProperty("last_used")] public DateTime lastUsed { get; private set; }
    [JsonProperty("url")] public string? url { get; set; }
    [JsonProperty("os")] public string? operatingSystem { get; set; }
    [JsonProperty("created_at")] public DateTime createdAt { get; private set; }
    [JsonProperty("updated_at")] public DateTime updatedAt { get; private set; }
}

/// <summary>The push endpoint that the backend made for a device (nothing reads it today).</summary>
public class Endpoint : IEndpoint
{
    [JsonProperty("url")] public string? endpointUrl { get; private set; }
    [JsonProperty("device")] public string? deviceUrl { get; private set; }
    [JsonProperty("arn")] public string? arn { get; private set; }
    [JsonProperty("status")] public string? status { get; private set; }
    [JsonProperty("modified")] public DateTime dateModified { get; private set; }
    [JsonProperty("errors")] public string? errors { get; private set; }
}

/// <summary>An entry of the user's block list.</summary>
public class BlockedUser
{
    [JsonProperty("url")] public string? url { get; private set; }
    [JsonProperty("block")] public string? userUrl { get; private set; }
    [JsonProperty("block_username")] public string? userName { get; private set; }
    [JsonProperty("avatar")] public int avatar { get; private set; }
    [JsonProperty("blocked_at")] public DateTime blockedAt { get; private set; }
}
