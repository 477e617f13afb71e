using System.Net;
using System.Net.Sockets;
using Relaymesh;
using Relaymesh.ServiceProviders;
using Relaymesh.ServiceProviders.EngineUdp;

namespace Zelvo.Testing.Transports;

/// <summary>
/// Free base ports for a combined server on loopback: every port it listens on for a base port is free on
/// 127.0.0.1 (and ::1). The ports come from <see cref="Range"/>, which the variable "ZELVO_TEST_PORTS"
/// ("low-high") sets, so that runs beside other work on one machine can keep to ports of their own.
/// </summary>
public static class BasePorts
{
    /// <summary>The environment variable with the range of base ports, as "low-high".</summary>
    public const string RangeVariable = "ZELVO_TEST_PORTS";

    /// <summary>Base ports are picked in [low, high); 20000-60000 unless the variable says otherwise.</summary>
    public static (int low, int high) Range { get; } = ParseRange(Environment.GetEnvironmentVariable(RangeVariable));

    /// <summary>The range a "low-high" text names, or 20000-60000 for none; a malformed text is an error.</summary>
    public static (int low, int high) ParseRange(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return (20_000, 60_000);
        var parts = text.Split('-', 2, StringSplitOptions.TrimEntries);
        if (parts.Length == 2 && int.TryParse(parts[0], out var low) && int.TryParse(parts[1], out var high)
            && low >= 1024 && low < high && high + 1000 <= 65_535)
            return (low, high);
        throw new ArgumentException($"{RangeVariable} must be \"low-high\" with 1024 <= low < high <= 64535, not \"{text}\".");
    }

    /// <summary>Whether this machine has an IPv6 loopback to bind to.</summary>
    public static bool IPv6Loopback => BasePortProbe.IPv6Loopback;

    /// <summary>Whether the TCP port and the UDP ports of base port <paramref name="port"/> are all free.</summary>
    public static bool Free(int port) => BasePortProbe.Free(port);

    /// <summary>A random base port whose ports are all free at the moment of asking.</summary>
    public static int PickFree() => BasePortProbe.PickFree(Range.low, Range.high);

    /// <summary>Starts <paramref name="server"/> on loopback at a free base port (all of its transports listening) and answers the port.</summary>
    public static int Start<TPeer>(CombinedNetworkServer<TPeer> server) where TPeer : NetworkPeer, new()
    {
        server.bindAddress = IPAddress.Loopback;
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var port = Random.Shared.Next(Range.low, Range.high);
            if (Free(port) && server.StartListening(port) && server.networkServers.Take(IPv6Loopback ? 5 : 4).All(s => s.IsListening))
                return port;
            server.StopListening();
        }
        throw new InvalidOperationException("No free base port was found.");
    }
}
