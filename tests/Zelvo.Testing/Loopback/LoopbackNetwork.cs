namespace Zelvo.Testing.Loopback;

/// <summary>
/// An in-memory switchboard: loopback servers listen on port numbers, loopback clients dial them, and every
/// message waits in a queue until the receiver's next per-frame poll. No sockets, no threads.
/// </summary>
public sealed class LoopbackNetwork
{
    readonly Dictionary<int, ILoopbackListener> _listeners = new();
    int _nextConnectionId;

    /// <summary>Starts listening on <paramref name="port"/>; false when another server holds it.</summary>
    internal bool Listen(int port, ILoopbackListener listener) => _listeners.TryAdd(port, listener);

    internal void StopListening(int port, ILoopbackListener listener)
    {
        if (_listeners.TryGetValue(port, out var current) && ReferenceEquals(current, listener)) _listeners.Remove(port);
    }

    public bool IsListening(int port) => _listeners.ContainsKey(port);

    /// <summary>A new connection towards <paramref name="port"/>; with nobody listening it is closed at once.</summary>
    internal LoopbackConnection Dial(int port)
    {
        var connection = new LoopbackConnection(++_nextConnectionId, port);
        if (_listeners.TryGetValue(port, out var listener)) listener.Offer(connection);
        else connection.Close();
        return connection;
    }
}
