using System.Net;
using System.Net.Sockets;
using Relaymesh.ServiceProviders.EngineUdp;

namespace Relaymesh.ServiceProviders;

/// <summary>
/// Whether a combined server's base port is free on loopback: its TCP port and the UDP ports of its transports
/// (the base, base + 1000 and the engine driver's offset) on 127.0.0.1 and, where the machine has it, ::1.
/// </summary>
public static class BasePortProbe
{
    /// <summary>Whether this machine has an IPv6 loopback to bind to.</summary>
    public static bool IPv6Loopback { get; } = ProbeIPv6();

    public static bool Free(int port)
    {
        var probes = new List<Socket>();
        try
        {
            probes.Add(Bind(SocketType.Stream, IPAddress.Loopback, port));
            foreach (var p in new[] { port, port + 1000, port + NetworkDriverConfig.PortOffset })
            {
                probes.Add(Bind(SocketType.Dgram, IPAddress.Loopback, p));
                if (IPv6Loopback) probes.Add(Bind(SocketType.Dgram, IPAddress.IPv6Loopback, p));
            }
            return true;
        }
        catch (SocketException) { return false; }
        finally { foreach (var s in probes) s.Dispose(); }
    }

    /// <summary>A random base port between the bounds whose ports are all free at the moment of asking.</summary>
    public static int PickFree(int from = 20_000, int to = 60_000)
    {
        int port;
        do port = Random.Shared.Next(from, to);
        while (!Free(port));
        return port;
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
