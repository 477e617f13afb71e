/*
 * Clients' dials land in a queue through Offer, and nothing else happens to them until a tick.
 * Each tick first turns queued offers into peers, then drains every accepted connection's events
 * into the base class's message and loss handlers. Stopping only queues closes, so a later tick
 * must still run for peers to be dropped.
 */
using Relaymesh;

namespace Zelvo.Testing.Loopback;

/// <summary>
/// A transport server over <see cref="LoopbackNetwork"/>: accepts the connections offered to its port and
/// delivers their messages and closes from within <see cref="TickNetwork"/>, in order of acceptance.
/// </summary>
public sealed class LoopbackServer<TPeer>(LoopbackNetwork network) : MappedNetworkServer<TPeer, LoopbackConnection>, INetworkDispatcher, ILoopbackListener
    where TPeer : NetworkPeer, new()
{
    readonly Queue<LoopbackConnection> _offered = new();
    readonly List<LoopbackConnection> _connections = new();
    LoopbackDispatcher? _dispatcher;
    int? _port;

    public override bool IsListening => _port != null;

    public int? Port => _port;

    public override bool StartListening(int port)
    {
        // The offset port is what gets registered and kept: with an offset of 2, port 7000 is held
        // as 7002.
        if (_port != null || !network.Listen(port + PortOffset, this)) return false;
        _port = port + PortOffset;
        _dispatcher = LoopbackDispatcher.CreateDispatcher(this);
        return true;
    }

    /// <summary>Stops accepting and closes every connection; their peers are disconnected on the next poll.</summary>
    public override void StopListening()
    {
        if (_port is not { } port) return;
        network.StopListening(port, this);
        _port = null;
        foreach (var connection in _connections) connection.Close();
        while (_offered.TryDequeue(out var offered)) offered.Close();
    }

    void ILoopbackListener.Offer(LoopbackConnection connection) => _offered.Enqueue(connection);

    public void TickNetwork()
    {
        BeginTick();
        while (_offered.TryDequeue(out var connection))
        {
            // A client that hung up before this poll never gets a peer.
            if (!connection.IsOpen) continue;
            _connections.Add(connection);
            // Queues Connected first, so anything sent to the client during AcceptConnection
            // arrives after it.
            connection.Accept();
            AcceptConnection(connection, new LoopbackPeerAdapter(connection));
        }
        // Iterates a copy because Drain removes closed connections from the list.
        foreach (var connection in _connections.ToArray()) Drain(connection);
    }

    public void ApplicationWillQuit()
    {
        StopListening();
        _dispatcher?.DestroyDispatcher();
        _dispatcher = null;
    }

    void Drain(LoopbackConnection connection)
    {
        while (connection.TryTakeForServer(out var next))
        {
            if (next.Kind == LoopbackEventKind.Message)
            {
                MessageReceived(connection, new SignalReader(next.Bytes!));
                continue;
            }
            // Close is the last event queued, since a closed connection takes no more sends;
            // earlier messages were already delivered.
            _connections.Remove(connection);
            ConnectionLost(connection, connection.Address);
            return;
        }
    }
}
