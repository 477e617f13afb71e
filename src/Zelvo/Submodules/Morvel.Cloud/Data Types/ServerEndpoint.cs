using Newtonsoft.Json;

namespace Morvel;

/// <summary>One game-server endpoint of the backend's list: where it listens, and the app and version it serves.</summary>
public class ServerEndpoint
{
    [JsonProperty("url")] public string? url { get; set; }
    [JsonProperty("ip_address")] public string? ipAddress { get; set; }
    [JsonProperty("port")] public int port { get; set; }
    [JsonProperty("app")] public string? appName { get; set; }
    [JsonProperty("version")] public string? version { get; set; }
    [JsonProperty("is_default")] public bool isDefault { get; set; }

    /// <summary>The app name with its first character upper-cased; an empty name unchanged.</summary>
    [JsonIgnore]
    public string AppNameUppercase => string.IsNullOrEmpty(appName) ? appName ?? "" : char.ToUpperInvariant(appName[0]) + appName[1..];

    [JsonIgnore] public string AppNameAndVersion => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", AppNameUppercase, version);

    [JsonIgnore] public string AddressAndPort => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}", ipAddress, port);
}
