using System.Net;
using System.Net.Sockets;

namespace Zelvo.Platform.Transports.Tcp;

/// <summary>
/// The client end of the framed TCP transport. <see cref="Connect"/> looks the host up and connects on a
/// background thread and presents the connection key; the outcome arrives later as a connected or a
/// disconnected event. Every event is raised only from <see cref="Tick"/>, on the caller's thread.
/// </summary>
public sealed class TcpMessageClient
{
    readonly TcpMessageSettings _settings;
    readonly TcpEventPump _pump;
    readonly TcpReadPoller _poller = new();
    TcpConnection? _connection;
    int _generation;

    public TcpMessageClient(TcpMessageSettings settings)
    {
        _settings = settings;
        _pump = new TcpEventPump(settings.EventsPerConnectionPerTick);
    }

    /// <summary>Invoked inside a tick when the server accepted the connection.</summary>
    public event Action? Connected;

    /// <summary>Invoked inside a tick with a whole received message.</summary>
    public event Action<byte[]>? Data;

    /// <summary>Invoked inside a tick when the connection or the attempt ended, with the reason.</summary>
    public event Action<TcpDisconnectReason>? Disconnected;

    public TcpMessageSettings Settings => _settings;

    /// <summary>Whether the server accepted the connection and it has not ended.</summary>
    public bool IsConnected => _connection?.IsEstablished ?? false;

    /// <summary>Whether an attempt or a connection is under way (it ends with a disconnected event).</summary>
    public bool IsActive => _connection != null;

    /// <summary>Starts a connection to a host name or address; a running one is ended first.</summary>
    public void Connect(string host, int port)
    {
        _connection?.Close(TcpDisconnectReason.ClosedLocally);
        // Events of an earlier attempt still queued are dropped by their older generation.
        var connection = new TcpConnection(++_generation, _settings, clientSide: true, _pump, Ended);
        _connection = connection;
        // Off the caller's thread, on a short-lived thread of its own: a name look-up or a connect may take a
        // while, and a busy thread pool must not hold the attempt back.
        new Thread(() => Open(connection, host, port)) { IsBackground = true, Name = "tcp connect" }.Start();
    }

    /// <summary>Queues one message for the server; a message over the size limit is refused.</summary>
    public TcpSendResult Send(ReadOnlySpan<byte> message) =>
        _connection?.Send(message) ?? TcpSendResult.NotConnected;

    /// <summary>Ends the connection after what is queued is written; the disconnected event follows in a tick.</summary>
    public void Disconnect() => _connection?.Close(TcpDisconnectReason.ClosedLocally, graceful: true);

    /// <summary>Reads what arrived, checks the time-outs, then raises at most <paramref name="budget"/> queued events.</summary>
    public void Tick(int budget)
    {
        if (_connection is { } connection)
        {
            TcpReadPoller.ReadIfReady(connection);
            if (connection.HasUnsent) connection.Flush();
        }
        _poller.WriteUnsent([]);
        _connection?.CheckTimeouts(_settings.Clock());
        _pump.Drain(budget, Raise);
    }

    void Raise(TcpEvent e)
    {
        if (e.ConnectionId != _generation) return;
        switch (e.Kind)
        {
            case TcpEventKind.Connected: Connected?.Invoke(); break;
            case TcpEventKind.Data: Data?.Invoke(e.Message!); break;
            case TcpEventKind.Disconnected: Disconnected?.Invoke(e.Reason); break;
        }
    }

    void Ended(TcpConnection connection)
    {
        Interlocked.CompareExchange(ref _connection, null, connection);
        if (connection.HasUnsent) _poller.Drain(connection);
    }

    /// <summary>Looks up and connects with calls that wait, so the socket never uses the runtime's event thread.</summary>
    static void Open(TcpConnection connection, string host, int port)
    {
        try
        {
            var addresses = IPAddress.TryParse(host, out var literal) ? [literal] : Dns.GetHostAddresses(host);
            foreach (var address in addresses)
            {
                var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Connect(address, port);
                    connection.Attach(socket);
                    return;
                }
                catch (SocketException) { socket.Dispose(); }
            }
        }
        catch (Exception e) when (e is SocketException or ArgumentException) { }
        connection.Close(TcpDisconnectReason.ConnectFailed);
    }
}
