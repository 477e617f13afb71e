using System.Net;
using System.Net.Sockets;
using Relaymesh;
using Relaymesh.ServiceProviders;
using Relaymesh.ServiceProviders.EngineUdp;

namespace Zelvo.Testing.Transports;

/// <summary>Free base ports for a combined server: every port it listens on for a base port is free.</summary>
public static class BasePorts
{
    /// <summary>Whether this machine has an IPv6 loopback to bind to.</summary>
    public static bool IPv6Loopback { get; } = ProbeIPv6();

    /// <summary>Whether the TCP port and the UDP ports of base port <paramref name="port"/> are all free.</summary>
    public static bool Free(int port)
    {
        var probes = new List<Socket>();
        try
        {
            probes.Add(Bind(SocketType.Stream, IPAddress.Any, port));
            foreach (var p in new[] { port, port + 1000, port + NetworkDriverConfig.PortOffset })
            {
                probes.Add(Bind(SocketType.Dgram, IPAddress.Any, p));
                if (IPv6Loopback) probes.Add(Bind(SocketType.Dgram, IPAddress.IPv6Any, p));
            }
            return true;
        }
        catch (SocketException) { return false; }
        finally { foreach (var s in probes) s.Dispose(); }
    }

    /// <summary>A random base port whose ports are all free at the moment of asking.</summary>
    public static int PickFree()
    {
        int port;
        do port = Random.Shared.Next(20_000, 60_000);
        while (!Free(port));
        return port;
    }

    /// <summary>Starts <paramref name="server"/> on a free base port (all of its transports listening) and answers the port.</summary>
    public static int Start<TPeer>(CombinedNetworkServer<TPeer> server) where TPeer : NetworkPeer, new()
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var port = Random.Shared.Next(20_000, 60_000);
            if (Free(port) && server.StartListening(port) && server.networkServers.Take(IPv6Loopback ? 5 : 4).All(s => s.IsListening))
                return port;
            server.StopListening();
        }
        throw new InvalidOperationException("No free base port was found.");
    }

    static bool ProbeIPv6()
    {
        try
        {
            using var s = new Socket(AddressFamily.InterNetworkV6, SocketType.Dgram, ProtocolType.Udp);
            s.Bind(new IPEndPoint(IPAddress.IPv6Loopback, 0));
            return true;
        }
        catch (SocketException) { return false; }
    }

    static Socket Bind(SocketType type, IPAddress address, int port)
    {
        var socket = new Socket(address.AddressFamily, type, type == SocketType.Stream ? ProtocolType.Tcp : ProtocolType.Udp);
        if (address.AddressFamily == AddressFamily.InterNetworkV6) socket.DualMode = false;
        socket.Bind(new IPEndPoint(address, port));
        return socket;
    }
}
