using System.Net;
using System.Net.Sockets;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// A non-blocking UDP socket. An IPv6 socket is IPv6 only, so that an IPv4 and an IPv6 driver can share
/// one port number. Errors a remote end causes (an ICMP port-unreachable surfacing as a reset) are ignored.
/// Sending and receiving allocate nothing once a remote is known: each remote's end point and socket address
/// are kept (see <see cref="RemoteAddressCache"/>). On Linux a batch (<see cref="BeginBatch"/>) leaves in
/// sendmmsg calls (<see cref="DatagramSendBatch"/>), and after <see cref="ReadInBatches"/> datagrams are read
/// in recvmmsg calls (<see cref="DatagramReceiveBatch"/>); elsewhere, or with batches off, one datagram a call.
/// </summary>
public sealed class SystemDatagramSocket : IDatagramSocket
{
    readonly Socket _socket;
    readonly SocketAddress _received;
    readonly RemoteAddressCache _remotes;
    readonly DatagramSendBatch? _batch;
    readonly int _handle;
    DatagramReceiveBatch? _receives;
    bool _mayHoldMore;
    bool _batching;
    bool _closed;

    public SystemDatagramSocket(AddressFamily family, bool batchSends = true)
    {
        _socket = new Socket(family, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        if (family == AddressFamily.InterNetworkV6) _socket.DualMode = false;
        _socket.ReceiveBufferSize = 1 << 20;
        _socket.SendBufferSize = 1 << 20;
        _received = new SocketAddress(family);
        _remotes = new RemoteAddressCache(family);
        if (!OperatingSystem.IsLinux()) return;
        _handle = (int)_socket.SafeHandle.DangerousGetHandle();
        if (batchSends) _batch = new DatagramSendBatch(LinuxMultiMessage.For(_handle), SendAtOnce);
    }

    public void ReadInBatches()
    {
        if (OperatingSystem.IsLinux() && !_closed) _receives ??= new DatagramReceiveBatch(LinuxMultiMessage.ReceiverFor(_handle));
    }

    /// <summary>The batch a <see cref="BeginBatch"/> fills, or null where sends are not batched.</summary>
    internal DatagramSendBatch? Batch => _batch;

    /// <summary>What <see cref="TryReceive"/> reads in batches, or null where it reads one datagram a call.</summary>
    internal DatagramReceiveBatch? Receives => _receives;

    public IPEndPoint LocalEndPoint => (IPEndPoint)_socket.LocalEndPoint!;

    public void Bind(IPEndPoint endPoint) => _socket.Bind(endPoint);

    public void SendTo(ReadOnlySpan<byte> datagram, IPEndPoint remote)
    {
        var address = _remotes.AddressOf(remote);
        if (_batching) _batch!.Add(datagram, address);
        else SendAtOnce(datagram, address);
    }

    public void BeginBatch() => _batching = _batch != null && !_closed;

    public void SendBatch()
    {
        if (!_batching) return;
        _batching = false;
        _batch!.Send();
    }

    void SendAtOnce(ReadOnlySpan<byte> datagram, SocketAddress address)
    {
        try { _socket.SendTo(datagram, SocketFlags.None, address); }
        catch (SocketException) { }
    }

    public bool TryReceive(Span<byte> buffer, out int length, out IPEndPoint remote)
    {
        if (!_closed && _receives is { } batch && (batch.Holds || batch.Works) && buffer.Length >= DatagramReceiveBatch.SlotSize)
        {
            if (batch.TryTake(buffer, _received, out length))
            {
                remote = _remotes.EndPointOf(_received);
                return true;
            }
            if (batch.Works)
            {
                remote = null!;
                return false;
            }
        }
        while (true)
        {
            try
            {
                // The first read of a burst polls: an empty socket answers a poll more cheaply than a read,
                // which throws. Later reads go straight on until one finds nothing. (A poll, not Available:
                // a zero-length datagram shows no bytes available yet still has to be taken.)
                if (!_mayHoldMore && !_socket.Poll(0, SelectMode.SelectRead)) break;
                _mayHoldMore = true;
                _received.Size = _received.Buffer.Length;
                length = _socket.ReceiveFrom(buffer, SocketFlags.None, _received);
                remote = _remotes.EndPointOf(_received);
                return true;
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionReset or SocketError.MessageSize) { }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock) { break; }
        }
        _mayHoldMore = false;
        length = 0;
        remote = null!;
        return false;
    }

    public void Dispose()
    {
        // The descriptor may be another file's soon: no batch call may use it again.
        _closed = true;
        _batching = false;
        _batch?.Clear();
        _socket.Dispose();
    }
}
