using System.Collections.Concurrent;
using Zelvo.Platform.Core;

namespace Morvel.Chat.Database;

/// <summary>
/// The chat server's writes, done on a thread of their own so that no frame waits on storage. A write is taken
/// only while fewer than <see cref="Capacity"/> wait (a full queue answers at once, and the caller tells the
/// sender); writes run one at a time in the order given, and each one's outcome is handed back to the server's
/// main thread with the error text of a failed write: in <see cref="DrainCompleted"/> (the server calls it at the
/// end of each frame, so a write done within the frame is answered in it) or else in the next frame's work
/// stage, in the order written; each finished write also wakes the main thread's host (<see cref="EngineHost.Wake"/>),
/// so a host that sleeps between frames answers it without waiting for the frame rate. Disposing finishes what
/// was taken.
/// </summary>
public sealed class ChatStoreQueue : IDisposable
{
    /// <summary>Writes waiting at most by default.</summary>
    public const int DefaultCapacity = 4096;

    readonly BlockingCollection<(Action Write, Action<string?> Done)> _jobs;
    readonly MainThreadQueue _mainThread;
    readonly Action? _wake;
    readonly Thread _worker;
    readonly ConcurrentQueue<(Action<string?> Done, string? Error)> _completed = new();
    int _disposed;

    /// <param name="mainThread">Where the outcomes run.</param>
    /// <param name="capacity">Writes waiting at most.</param>
    /// <param name="wake">Called on the writing thread after each outcome is handed over (the host's wake).</param>
    public ChatStoreQueue(MainThreadQueue mainThread, int capacity = DefaultCapacity, Action? wake = null)
    {
        _mainThread = mainThread;
        _wake = wake;
        Capacity = Math.Max(1, capacity);
        _jobs = new BlockingCollection<(Action, Action<string?>)>(Capacity);
        _worker = new Thread(Run) { IsBackground = true, Name = "Chat store writer" };
        _worker.Start();
    }

    public int Capacity { get; }

    /// <summary>Writes taken and not yet done.</summary>
    public int Pending => _jobs.Count;

    /// <summary>
    /// Takes a write; <paramref name="done"/> runs later on the main thread with none for success or the error
    /// text. False (and nothing runs) when the queue is full or closed.
    /// </summary>
    public bool TryEnqueue(Action write, Action<string?> done)
    {
        try { return _jobs.TryAdd((write, done)); }
        catch (InvalidOperationException) { return false; }
    }

    void Run()
    {
        foreach (var (write, done) in _jobs.GetConsumingEnumerable())
        {
            string? error = null;
            try { write(); }
            // Whatever a write throws is its failure, told to its sender; the writing thread must go on.
            catch (Exception e)
            {
                error = e.Message;
            }
            _completed.Enqueue((done, error));
            _mainThread.Post(DrainCompleted);
            _wake?.Invoke();
        }
    }

    /// <summary>Runs the outcomes of the writes done so far, in order. Call it on the main thread.</summary>
    public void DrainCompleted()
    {
        while (_completed.TryDequeue(out var completed)) completed.Done(completed.Error);
    }

    /// <summary>Stops taking writes and waits (a bounded while) for the taken ones to finish.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _jobs.CompleteAdding();
        if (!_worker.Join(TimeSpan.FromSeconds(30))) return;
        _jobs.Dispose();
    }
}
