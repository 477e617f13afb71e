namespace Zelvo.Testing.Loopback;

/// <summary>
/// One loopback connection: a queue of events towards the client and one towards the server. Closing it
/// from either end queues the close for both; nothing is delivered until the receiver polls.
/// </summary>
public sealed class LoopbackConnection(int id, int port)
{
    readonly Queue<LoopbackEvent> _toClient = new();
    readonly Queue<LoopbackEvent> _toServer = new();

    public int Id { get; } = id;
    public int Port { get; } = port;
    public bool IsOpen { get; private set; } = true;
    public bool IsAccepted { get; private set; }
    public string Address => $"loopback:{Id}";

    internal void Accept()
    {
        if (!IsOpen) return;
        IsAccepted = true;
        _toClient.Enqueue(new LoopbackEvent(LoopbackEventKind.Connected, null));
    }

    internal void SendToServer(byte[] bytes)
    {
        if (IsOpen) _toServer.Enqueue(new LoopbackEvent(LoopbackEventKind.Message, bytes));
    }

    internal void SendToClient(byte[] bytes)
    {
        if (IsOpen) _toClient.Enqueue(new LoopbackEvent(LoopbackEventKind.Message, bytes));
    }

    /// <summary>Closes the connection; both ends hear it on their next poll.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _toClient.Enqueue(new LoopbackEvent(LoopbackEventKind.Closed, null));
        _toServer.Enqueue(new LoopbackEvent(LoopbackEventKind.Closed, null));
    }

    internal bool TryTakeForClient(out LoopbackEvent next) => _toClient.TryDequeue(out next);

    internal bool TryTakeForServer(out LoopbackEvent next) => _toServer.TryDequeue(out next);
}
