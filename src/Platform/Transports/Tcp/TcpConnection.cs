using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zelvo.Platform.Transports.Tcp;

/// <summary>
/// One framed stream with its own receive and send threads. The threads only queue events through the
/// owner's post; state that the caller sees changes under one small lock, so a connection is announced at
/// most once, delivers no message after it ended, and ends exactly once. Time-outs are checked by the
/// owner's tick on the caller's thread against the settings' clock.
/// </summary>
internal sealed class TcpConnection
{
    readonly object _gate = new();
    readonly BlockingCollection<byte[]> _outgoing;
    readonly TcpMessageSettings _settings;
    readonly Action<TcpEvent> _post;
    readonly Action<TcpConnection> _ended;
    readonly bool _clientSide;
    Socket? _socket;
    bool _announced;
    bool _closed;
    int _receivedFrames;
    int _seenFrames;
    double _createdAt = double.NaN;
    double _lastActivity;

    public TcpConnection(int id, TcpMessageSettings settings, bool clientSide, Action<TcpEvent> post, Action<TcpConnection> ended)
    {
        Id = id;
        _settings = settings;
        _clientSide = clientSide;
        _post = post;
        _ended = ended;
        _outgoing = new BlockingCollection<byte[]>(new ConcurrentQueue<byte[]>());
    }

    public int Id { get; }

    /// <summary>The remote address as text (IPv4 addresses mapped into IPv6 are shown as IPv4).</summary>
    public string RemoteAddress { get; private set; } = string.Empty;

    /// <summary>Whether the handshake finished and the connection has not ended.</summary>
    public bool IsEstablished { get { lock (_gate) return _announced && !_closed; } }

    /// <summary>Takes a connected socket and starts its threads; a connection that already ended disposes it.</summary>
    public void Attach(Socket socket)
    {
        lock (_gate)
        {
            if (_closed) { socket.Dispose(); return; }
            _socket = socket;
        }
        socket.NoDelay = true;
        if (socket.RemoteEndPoint is IPEndPoint remote)
            RemoteAddress = (remote.Address.IsIPv4MappedToIPv6 ? remote.Address.MapToIPv4() : remote.Address).ToString();
        StartThread(ReceiveLoop, "receive");
        StartThread(SendLoop, "send");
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
            if (_announced || _clientSide) _post(new TcpEvent(TcpEventKind.Disconnected, Id, null, reason));
        }
        _outgoing.CompleteAdding();
        if (!graceful || socket == null) socket?.Dispose();
        _ended(this);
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

    void Enqueue(byte[] frame)
    {
        try
        {
            if (_outgoing.Count >= _settings.MaxSendBacklog) { Close(TcpDisconnectReason.SendBacklogFull); return; }
            _outgoing.Add(frame);
        }
        catch (InvalidOperationException) { } // ended meanwhile: the frame has nowhere to go
    }

    void ReceiveLoop(Socket socket)
    {
        var header = new byte[TcpFraming.HeaderSize];
        try
        {
            while (TcpFraming.ReadBody(socket, header, _settings.MaxMessageSize) is { } body)
            {
                Interlocked.Increment(ref _receivedFrames);
                if (!OnFrame(body)) return;
            }
            Close(TcpDisconnectReason.ClosedByRemote);
        }
        catch (InvalidDataException) { Close(TcpDisconnectReason.ProtocolError); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or EndOfStreamException)
        {
            Close(TcpDisconnectReason.ClosedByRemote);
        }
    }

    /// <summary>Handles one frame; answers whether reading goes on.</summary>
    bool OnFrame(byte[] body)
    {
        var kind = (TcpFrameKind)body[0];
        lock (_gate)
        {
            if (_closed) return false;
            if (_announced && kind == TcpFrameKind.Data)
            {
                _post(new TcpEvent(TcpEventKind.Data, Id, body.AsSpan(1).ToArray(), default));
                return true;
            }
        }
        return _clientSide ? OnClientHandshake(kind) : OnServerHandshake(kind, body);
    }

    bool OnClientHandshake(TcpFrameKind kind)
    {
        if (kind == TcpFrameKind.Welcome && Announce()) return true;
        Close(kind == TcpFrameKind.Reject ? TcpDisconnectReason.Rejected : TcpDisconnectReason.ProtocolError);
        return false;
    }

    bool OnServerHandshake(TcpFrameKind kind, byte[] body)
    {
        if (kind != TcpFrameKind.Hello) { Close(TcpDisconnectReason.ProtocolError); return false; }
        if (Encoding.UTF8.GetString(body, 1, body.Length - 1) != _settings.ConnectionKey)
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
            _post(new TcpEvent(TcpEventKind.Connected, Id, null, default));
            return true;
        }
    }

    void SendLoop(Socket socket)
    {
        try
        {
            foreach (var frame in _outgoing.GetConsumingEnumerable())
                for (var sent = 0; sent < frame.Length;)
                    sent += socket.Send(frame, sent, frame.Length - sent, SocketFlags.None);
            // A graceful end: everything queued is written. Shut our side and give the other side a moment
            // to read it and close; the receive thread ends with the socket.
            socket.Shutdown(SocketShutdown.Send);
            socket.Poll(2_000_000, SelectMode.SelectRead);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Close(TcpDisconnectReason.ClosedByRemote);
        }
        finally { socket.Dispose(); }
    }

    void StartThread(Action<Socket> loop, string what)
    {
        var socket = _socket!;
        new Thread(() => loop(socket)) { IsBackground = true, Name = $"tcp {what} {Id}" }.Start();
    }
}
