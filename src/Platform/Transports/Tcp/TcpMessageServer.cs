using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Zelvo.Platform.Transports.Tcp;

/// <summary>
/// The server end of the framed TCP transport: one listening socket (dual-stack where the system allows
/// it) with one accepting thread, no thread per connection: each tick reads the sockets that have bytes. Connections past the caps (in all, and per
/// remote address) are closed as they arrive. A connection is announced only after it presented the
/// connection key; events are raised only from <see cref="Tick"/>, each connection taking its turn.
/// </summary>
public sealed class TcpMessageServer
{
    readonly TcpMessageSettings _settings;
    readonly TcpEventPump _pump;
    readonly ConcurrentDictionary<int, TcpConnection> _connections = new();
    readonly Dictionary<string, int> _perAddress = new();
    readonly TcpReadPoller _poller = new();
    Socket? _listener;
    int _nextId;
    long _refused;

    public TcpMessageServer(TcpMessageSettings settings)
    {
        _settings = settings;
        _pump = new TcpEventPump(settings.EventsPerConnectionPerTick);
    }

    /// <summary>Invoked inside a tick with the id of a connection whose key was accepted.</summary>
    public event Action<int>? Connected;

    /// <summary>Invoked inside a tick with a connection id and one whole message from it.</summary>
    public event Action<int, byte[]>? Data;

    /// <summary>Invoked inside a tick when an announced connection ended.</summary>
    public event Action<int, TcpDisconnectReason>? Disconnected;

    public TcpMessageSettings Settings => _settings;

    /// <summary>Whether the server listens.</summary>
    public bool Active => _listener != null;

    /// <summary>The port it listens on (useful after starting on port 0), or 0.</summary>
    public int Port { get; private set; }

    /// <summary>Connections open now, in the handshake or established.</summary>
    public int ConnectionCount => _connections.Count;

    /// <summary>Connections closed on arrival because they were over a cap.</summary>
    public long RefusedConnections => Interlocked.Read(ref _refused);

    /// <summary>Starts listening at the port on the given local address (every address when none); answers whether it listens.</summary>
    public bool Start(int port, IPAddress? address = null)
    {
        if (_listener != null) return true;
        var listener = address == null ? Bind(port) : BindTo(address, port);
        if (listener == null) return false;
        _listener = listener;
        Port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        // One thread per listener waits for connections; a socket used only without waiting never involves the
        // runtime's socket event thread or the thread pool.
        new Thread(() => AcceptLoop(listener)) { IsBackground = true, Name = $"tcp accept {Port}" }.Start();
        return true;
    }

    /// <summary>Stops listening and drops every connection; queued events are discarded.</summary>
    public void Stop()
    {
        var listener = Interlocked.Exchange(ref _listener, null);
        if (listener == null) return;
        listener.Dispose();
        foreach (var connection in _connections.Values) connection.Close(TcpDisconnectReason.ClosedLocally);
        _poller.DropDraining();
        _pump.Clear();
        Port = 0;
    }

    /// <summary>Queues one message for a connection; a message over the size limit is refused.</summary>
    public TcpSendResult Send(int connectionId, ReadOnlySpan<byte> message) =>
        _connections.TryGetValue(connectionId, out var c) ? c.Send(message) : TcpSendResult.NotConnected;

    /// <summary>Ends a connection after what is queued for it is written.</summary>
    public void Disconnect(int connectionId)
    {
        if (_connections.TryGetValue(connectionId, out var c)) c.Close(TcpDisconnectReason.ClosedLocally, graceful: true);
    }

    /// <summary>The remote address of a connection as text, or the empty text.</summary>
    public string GetClientAddress(int connectionId) =>
        _connections.TryGetValue(connectionId, out var c) ? c.RemoteAddress : string.Empty;

    /// <summary>Reads the sockets that have bytes waiting, checks the time-outs, then raises at most <paramref name="budget"/> queued events.</summary>
    public void Tick(int budget)
    {
        _poller.ReadReady(_connections.Values);
        _poller.WriteUnsent(_connections.Values);
        var now = _settings.Clock();
        foreach (var connection in _connections.Values) connection.CheckTimeouts(now);
        _pump.Drain(budget, Raise);
    }

    void Raise(TcpEvent e)
    {
        switch (e.Kind)
        {
            case TcpEventKind.Connected: Connected?.Invoke(e.ConnectionId); break;
            case TcpEventKind.Data: Data?.Invoke(e.ConnectionId, e.Message!); break;
            case TcpEventKind.Disconnected: Disconnected?.Invoke(e.ConnectionId, e.Reason); break;
        }
    }

    void AcceptLoop(Socket listener)
    {
        while (_listener == listener)
        {
            Socket socket;
            try { socket = listener.Accept(); }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) { continue; } // one failed accept (the client gave up); a stopped listener ends the loop above
            Admit(listener, socket);
        }
    }

    void Admit(Socket listener, Socket socket)
    {
        var address = TcpConnection.AddressOf(socket);
        lock (_perAddress)
        {
            _perAddress.TryGetValue(address, out var fromAddress);
            if (_connections.Count >= _settings.MaxConnections || fromAddress >= _settings.MaxConnectionsPerAddress)
            {
                Interlocked.Increment(ref _refused);
                socket.Dispose();
                return;
            }
            _perAddress[address] = fromAddress + 1;
        }
        var connection = new TcpConnection(Interlocked.Increment(ref _nextId), _settings, clientSide: false, _pump, Ended, address);
        _connections[connection.Id] = connection;
        if (_listener != listener) { connection.Close(TcpDisconnectReason.ClosedLocally); socket.Dispose(); return; }
        connection.Attach(socket);
    }

    void Ended(TcpConnection connection)
    {
        if (!_connections.TryRemove(connection.Id, out _)) return;
        if (connection.HasUnsent) _poller.Drain(connection);
        lock (_perAddress)
        {
            if (!_perAddress.TryGetValue(connection.RemoteAddress, out var count)) return;
            if (count <= 1) _perAddress.Remove(connection.RemoteAddress);
            else _perAddress[connection.RemoteAddress] = count - 1;
        }
    }

    static Socket? BindTo(IPAddress address, int port)
    {
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(address, port));
            socket.Listen(512);
            return socket;
        }
        catch (SocketException) { socket.Dispose(); }
        return null;
    }

    static Socket? Bind(int port)
    {
        foreach (var dual in new[] { true, false })
        {
            var socket = dual ? new Socket(AddressFamily.InterNetworkV6, SocketType.Stream, ProtocolType.Tcp)
                              : new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                if (dual) socket.DualMode = true;
                socket.Bind(new IPEndPoint(dual ? IPAddress.IPv6Any : IPAddress.Any, port));
                socket.Listen(512);
                return socket;
            }
            catch (SocketException) { socket.Dispose(); }
            catch (NotSupportedException) { socket.Dispose(); }
        }
        return null;
    }
}
