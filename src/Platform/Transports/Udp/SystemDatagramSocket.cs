using System.Net;
using System.Net.Sockets;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// A non-blocking UDP socket. An IPv6 socket is IPv6 only, so that an IPv4 and an IPv6 driver can share
/// one port number. Errors a remote end causes (an ICMP port-unreachable surfacing as a reset) are ignored.
/// </summary>
public sealed class SystemDatagramSocket : IDatagramSocket
{
    readonly Socket _socket;
    readonly EndPoint _anyRemote;

    public SystemDatagramSocket(AddressFamily family)
    {
        _socket = new Socket(family, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        if (family == AddressFamily.InterNetworkV6) _socket.DualMode = false;
        _socket.ReceiveBufferSize = 1 << 20;
        _socket.SendBufferSize = 1 << 20;
        _anyRemote = new IPEndPoint(family == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
    }

    public IPEndPoint LocalEndPoint => (IPEndPoint)_socket.LocalEndPoint!;

    public void Bind(IPEndPoint endPoint) => _socket.Bind(endPoint);

    public void SendTo(ReadOnlySpan<byte> datagram, IPEndPoint remote)
    {
        try { _socket.SendTo(datagram, SocketFlags.None, remote); }
        catch (SocketException) { }
    }

    public bool TryReceive(Span<byte> buffer, out int length, out IPEndPoint remote)
    {
        while (true)
        {
            try
            {
                // Poll, not Available: a zero-length datagram shows no bytes available yet still has to be taken.
                if (!_socket.Poll(0, SelectMode.SelectRead)) break;
                var from = _anyRemote;
                length = _socket.ReceiveFrom(buffer, SocketFlags.None, ref from);
                remote = (IPEndPoint)from;
                return true;
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionReset or SocketError.MessageSize) { }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock) { break; }
        }
        length = 0;
        remote = null!;
        return false;
    }

    public void Dispose() => _socket.Dispose();
}
