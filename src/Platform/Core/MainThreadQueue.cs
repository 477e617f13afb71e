using System.Collections.Concurrent;

namespace Zelvo.Platform.Core;

/// <summary>
/// Work handed to the main thread from any thread, and millisecond waits that resume there. Waits are
/// measured on the host's real clock, so a manual clock drives them deterministically in tests.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _posted = new();
    readonly List<(double due, long seq, TaskCompletionSource tcs, CancellationTokenRegistration reg)> _waits = new();
    readonly EngineHost _host;
    long _seq;

    internal MainThreadQueue(EngineHost host) => _host = host;

    /// <summary>Queues work to run on the main thread during the next frame's work stage. Safe from any thread.</summary>
    public void Post(Action work) => _posted.Enqueue(work);

    /// <summary>
    /// A wait of <paramref name="milliseconds"/> of real time that completes on the main thread; cancelling
    /// it completes the task as cancelled, also on the main thread. Call it from the main thread.
    /// </summary>
    public System.Threading.Tasks.Task Delay(int milliseconds, CancellationToken cancellation = default)
    {
        var tcs = new TaskCompletionSource(TaskCreationOptions.None);
        if (cancellation.IsCancellationRequested) { tcs.SetCanceled(cancellation); return tcs.Task; }
        var reg = cancellation.CanBeCanceled
            ? cancellation.Register(() => Post(() => tcs.TrySetCanceled(cancellation)))
            : default;
        _waits.Add((_host.Clock.RealTime + Math.Max(0, milliseconds) / 1000.0, _seq++, tcs, reg));
        return tcs.Task;
    }

    internal int PendingWaits => _waits.Count;

    internal void Drain()
    {
        // Only what was queued before this pass runs now; work it posts waits for the next frame.
        var count = _posted.Count;
        for (var i = 0; i < count && _posted.TryDequeue(out var work); i++) Run(work);
        CompleteDueWaits();
    }

    void CompleteDueWaits()
    {
        if (_waits.Count == 0) return;
        var now = _host.Clock.RealTime;
        var due = _waits.Where(w => w.due <= now + 1e-9).OrderBy(w => w.due).ThenBy(w => w.seq).ToList();
        if (due.Count == 0) return;
        _waits.RemoveAll(w => w.due <= now + 1e-9);
        foreach (var w in due)
        {
            w.reg.Dispose();
            Run(() => w.tcs.TrySetResult());
        }
    }

    void Run(Action work)
    {
        try { work(); }
        catch (Exception e) { _host.Log.Exception(e); }
    }
}
