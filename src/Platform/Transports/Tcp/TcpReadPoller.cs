using System.Net.Sockets;

namespace Zelvo.Platform.Transports.Tcp;

/// <summary>
/// Asks the system once per tick which of the connections' sockets have bytes waiting (one poll for all of
/// them, without waiting) and lets those read. No thread waits on a socket, so a message costs the read that
/// takes it and nothing more. The lists are kept between ticks, so a tick allocates nothing here.
/// </summary>
internal sealed class TcpReadPoller
{
    readonly List<Socket> _sockets = new();
    readonly List<TcpConnection> _connections = new();
    readonly Dictionary<Socket, TcpConnection> _bySocket = new(ReferenceEqualityComparer.Instance);

    /// <summary>Reads every connection of <paramref name="open"/> whose socket has bytes waiting.</summary>
    public void ReadReady(IEnumerable<TcpConnection> open)
    {
        _sockets.Clear();
        _connections.Clear();
        _bySocket.Clear();
        foreach (var connection in open)
        {
            if (connection.ReadableSocket is not { } socket) continue;
            _sockets.Add(socket);
            _connections.Add(connection);
            _bySocket[socket] = connection;
        }
        if (_sockets.Count == 0) return;
        try { Socket.Select(_sockets, null, null, 0); }
        catch (Exception e) when (e is ObjectDisposedException or SocketException)
        {
            // A socket ended meanwhile: ask each one on its own instead.
            foreach (var connection in _connections) ReadIfReady(connection);
            return;
        }
        foreach (var socket in _sockets) _bySocket[socket].ReadAvailable();
    }

    readonly List<TcpConnection> _draining = new();

    /// <summary>Keeps writing for a connection that ended gracefully with frames still unsent.</summary>
    public void Drain(TcpConnection connection)
    {
        lock (_draining) _draining.Add(connection);
    }

    /// <summary>Writes on for every connection of <paramref name="open"/>, and every ended one, that has frames the socket has not taken yet.</summary>
    public void WriteUnsent(IEnumerable<TcpConnection> open)
    {
        foreach (var connection in open)
            if (connection.HasUnsent) connection.Flush();
        lock (_draining)
        {
            if (_draining.Count == 0) return;
            foreach (var connection in _draining) connection.Flush();
            _draining.RemoveAll(c => !c.HasUnsent);
        }
    }

    /// <summary>Drops the sockets of the ended connections that still write.</summary>
    public void DropDraining()
    {
        lock (_draining)
        {
            foreach (var connection in _draining) connection.Drop();
            _draining.Clear();
        }
    }

    /// <summary>Reads one connection if its socket has bytes waiting.</summary>
    public static void ReadIfReady(TcpConnection connection)
    {
        if (connection.ReadableSocket is not { } socket) return;
        bool ready;
        try { ready = socket.Poll(0, SelectMode.SelectRead); }
        catch (Exception e) when (e is ObjectDisposedException or SocketException) { ready = true; }
        if (ready) connection.ReadAvailable();
    }
}
