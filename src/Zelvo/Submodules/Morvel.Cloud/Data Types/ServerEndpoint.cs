using Newtonsoft.Json;

namespace Morvel;

/// <summary>One entry of the backend's list of game servers: where a version of an app is served.</summary>
public class ServerEndpoint
{
    [JsonProperty("url")] public string? url;
    [JsonProperty("ip_address")] public string ipAddress = "";
    [JsonProperty("port")] public int port;
    [JsonProperty("app")] public string appName = "";
    [JsonProperty("version")] public string version = "";
    [JsonProperty("is_default")] public bool isDefault;

    /// <summary>The app name with its first character upper-cased.</summary>
    [JsonIgnore]
    public string AppNameUppercase => appName.Length == 0 ? appName : char.ToUpperInvariant(appName[0]) + appName[1..];

    [JsonIgnore]
    public string AppNameAndVersion => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", AppNameUppercase, version);

    [JsonIgnore]
    public string AddressAndPort => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}", ipAddress, port);
}
