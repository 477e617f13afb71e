using System.Globalization;
using Newtonsoft.Json;

namespace Morvel;

/// <summary>A host name (or address) and a port, as the backend sends it ("ip", "port") and as clients connect to it.</summary>
public sealed class HostAddress
{
    /// <summary>An empty address, for JSON reading.</summary>
    public HostAddress() { }

    public HostAddress(string hostName, int port)
    {
        this.hostName = hostName;
        this.port = port;
    }

    [JsonProperty("ip")] public string hostName = string.Empty;
    [JsonProperty("port")] public int port;

    /// <summary>"host:port", e.g. "10.0.0.5:7979".</summary>
    public override string ToString() => hostName + ":" + port.ToString(CultureInfo.InvariantCulture);

    public HostAddress Clone() => new(hostName, port);
}
