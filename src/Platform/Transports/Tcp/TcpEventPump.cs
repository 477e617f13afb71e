using System.Collections.Concurrent;

namespace Zelvo.Platform.Transports.Tcp;

/// <summary>
/// Between the sockets and the caller: each connection queues its own events, and a connection with events
/// waiting is listed here once. The caller's tick takes the listed connections in turn, at most a share of
/// events from each and at most a budget in all, so a connection with a flood of messages waits its turn
/// like the others; a connection left with events is listed again for the next tick.
/// </summary>
internal sealed class TcpEventPump(int sharePerConnection)
{
    readonly ConcurrentQueue<TcpConnection> _ready = new();

    /// <summary>Lists a connection that has events waiting (the connection makes sure it is listed once).</summary>
    public void Schedule(TcpConnection connection) => _ready.Enqueue(connection);

    /// <summary>Hands at most <paramref name="budget"/> events to <paramref name="deliver"/>; answers how many.</summary>
    public int Drain(int budget, Action<TcpEvent> deliver)
    {
        var count = 0;
        // Each connection listed now gets one turn in this tick; one listed again waits for the next tick.
        for (var turns = _ready.Count; turns > 0 && count < budget && _ready.TryDequeue(out var connection); turns--)
        {
            count += connection.DeliverEvents(Math.Min(sharePerConnection, budget - count), deliver);
            if (connection.EndTurn()) _ready.Enqueue(connection);
        }
        return count;
    }

    /// <summary>Forgets every listed connection and their waiting events.</summary>
    public void Clear()
    {
        while (_ready.TryDequeue(out var connection)) connection.DropEvents();
    }
}
