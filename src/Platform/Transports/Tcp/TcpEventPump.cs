using System.Collections.Concurrent;

namespace Zelvo.Platform.Transports.Tcp;

/// <summary>
/// The queue between socket threads and the caller: threads enqueue, the caller's tick takes at most a
/// budget of events per call and hands them on in arrival order; the rest wait for the next tick.
/// </summary>
internal sealed class TcpEventPump
{
    readonly ConcurrentQueue<TcpEvent> _events = new();

    public int Pending => _events.Count;

    public void Post(TcpEvent e) => _events.Enqueue(e);

    /// <summary>Hands at most <paramref name="budget"/> events to <paramref name="deliver"/>; answers how many.</summary>
    public int Drain(int budget, Action<TcpEvent> deliver)
    {
        var count = 0;
        while (count < budget && _events.TryDequeue(out var e))
        {
            count++;
            deliver(e);
        }
        return count;
    }

    public void Clear() => _events.Clear();
}
