using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zelvo.Platform.Transports.Tcp;

/// <summary>
/// One framed stream without threads of its own and without waiting: sends are written from the caller's
/// thread as far as the socket takes them (the owner's tick writes the rest), and reading happens in the
/// owner's tick, for the sockets that have bytes waiting. Received events wait in the connection's own
/// bounded queue for the owner's tick. State that the caller sees changes under one small lock, so a connection is
/// announced at most once, delivers no message after it ended, and ends exactly once. Time-outs are checked
/// by the owner's tick on the caller's thread against the settings' clock.
/// </summary>
internal sealed partial class TcpConnection
{
    readonly object _gate = new();
    readonly TcpMessageSettings _settings;
    readonly TcpEventPump _pump;
    readonly Action<TcpConnection> _ended;
    readonly bool _clientSide;
    Socket? _socket;
    bool _announced;
    bool _closed;
    int _receivedFrames;
    int _seenFrames;
    double _createdAt = double.NaN;
    double _lastActivity;

    public TcpConnection(int id, TcpMessageSettings settings, bool clientSide, TcpEventPump pump, Action<TcpConnection> ended, string remoteAddress = "")
    {
        Id = id;
        RemoteAddress = remoteAddress;
        _settings = settings;
        _clientSide = clientSide;
        _pump = pump;
        _ended = ended;
    }

    public int Id { get; }

    /// <summary>The remote address as text (IPv4 addresses mapped into IPv6 are shown as IPv4).</summary>
    public string RemoteAddress { get; private set; }

    /// <summary>Whether the handshake finished and the connection has not ended.</summary>
    public bool IsEstablished { get { lock (_gate) return _announced && !_closed; } }

    /// <summary>The remote address of a connected socket as text, IPv4 addresses mapped into IPv6 shown as IPv4.</summary>
    public static string AddressOf(Socket socket) => socket.RemoteEndPoint is IPEndPoint remote
        ? (remote.Address.IsIPv4MappedToIPv6 ? remote.Address.MapToIPv4() : remote.Address).ToString()
        : string.Empty;

    /// <summary>Takes a connected socket (the owner's ticks read it); a connection that already ended disposes it.</summary>
    public void Attach(Socket socket)
    {
        if (RemoteAddress.Length == 0) RemoteAddress = AddressOf(socket);
        socket.NoDelay = true;
        socket.Blocking = false;
        lock (_gate)
        {
            if (_closed) { socket.Dispose(); return; }
            _socket = socket;
        }
        if (_clientSide) Enqueue(TcpFraming.Build(TcpFrameKind.Hello, Encoding.UTF8.GetBytes(_settings.ConnectionKey)));
    }

    /// <summary>Queues a message; refuses one over the size limit or without an established connection.</summary>
    public TcpSendResult Send(ReadOnlySpan<byte> message)
    {
        if (message.Length > _settings.MaxMessageSize) return TcpSendResult.TooLarge;
        if (!IsEstablished) return TcpSendResult.NotConnected;
        Enqueue(TcpFraming.Build(TcpFrameKind.Data, message));
        return TcpSendResult.Queued;
    }

    /// <summary>
    /// Ends the connection once. A graceful end writes what is already queued and then shuts the stream
    /// down; an abrupt one drops the socket at once. The disconnected event is queued when the caller was
    /// told of the connection (a client is always told, so that a failed attempt is reported).
    /// </summary>
    public void Close(TcpDisconnectReason reason, bool graceful = false)
    {
        Socket? socket;
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            socket = _socket;
            if (_announced || _clientSide) Post(new TcpEvent(TcpEventKind.Disconnected, Id, null, reason));
            _closeAfterSending = graceful && socket != null;
            if (!_closeAfterSending) { _outgoing.Clear(); _unsent = default; }
        }
        if (socket != null)
        {
            if (!graceful) socket.Dispose();
            else Flush();
        }
        _ended(this);
    }

    /// <summary>Drops the socket at once, also one still writing what was queued before a graceful end.</summary>
    public void Drop()
    {
        Close(TcpDisconnectReason.ClosedLocally);
        _socket?.Dispose();
    }

    /// <summary>Applies the handshake and receive time-outs; called from the owner's tick.</summary>
    public void CheckTimeouts(double now)
    {
        if (double.IsNaN(_createdAt)) _createdAt = _lastActivity = now;
        var received = Volatile.Read(ref _receivedFrames);
        if (received != _seenFrames) { _seenFrames = received; _lastActivity = now; }
        bool announced;
        lock (_gate) announced = _announced;
        if (!announced && (now - _createdAt) * 1000 > _settings.ConnectTimeoutMs)
            Close(_clientSide ? TcpDisconnectReason.ConnectFailed : TcpDisconnectReason.TimedOut);
        else if (announced && (now - _lastActivity) * 1000 > _settings.ReceiveTimeoutMs)
            Close(TcpDisconnectReason.TimedOut);
    }

    /// <summary>Handles one frame's kind and payload; answers whether reading goes on.</summary>
    bool OnFrame(TcpFrameKind kind, ReadOnlySpan<byte> payload)
    {
        lock (_gate)
        {
            if (_closed) return false;
            if (_announced)
            {
                if (kind == TcpFrameKind.Data)
                {
                    Post(new TcpEvent(TcpEventKind.Data, Id, payload.ToArray(), default));
                    return true;
                }
            }
        }
        // After the handshake only data may come: a second key or welcome is a broken peer.
        if (IsEstablished) { Close(TcpDisconnectReason.ProtocolError); return false; }
        return _clientSide ? OnClientHandshake(kind) : OnServerHandshake(kind, payload);
    }

    bool OnClientHandshake(TcpFrameKind kind)
    {
        if (kind == TcpFrameKind.Welcome && Announce()) return true;
        Close(kind == TcpFrameKind.Reject ? TcpDisconnectReason.Rejected : TcpDisconnectReason.ProtocolError);
        return false;
    }

    bool OnServerHandshake(TcpFrameKind kind, ReadOnlySpan<byte> payload)
    {
        if (kind != TcpFrameKind.Hello) { Close(TcpDisconnectReason.ProtocolError); return false; }
        if (Encoding.UTF8.GetString(payload) != _settings.ConnectionKey)
        {
            Enqueue(TcpFraming.Build(TcpFrameKind.Reject, ReadOnlySpan<byte>.Empty));
            Close(TcpDisconnectReason.Rejected, graceful: true);
            return false;
        }
        Enqueue(TcpFraming.Build(TcpFrameKind.Welcome, ReadOnlySpan<byte>.Empty));
        return Announce();
    }

    bool Announce()
    {
        lock (_gate)
        {
            if (_closed || _announced) return false;
            _announced = true;
            Post(new TcpEvent(TcpEventKind.Connected, Id, null, default));
            return true;
        }
    }

    static bool IsSocketEnd(Exception e) => e is SocketException or ObjectDisposedException or OperationCanceledException;
}
