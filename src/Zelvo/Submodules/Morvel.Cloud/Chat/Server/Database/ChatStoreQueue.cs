using System.Collections.Concurrent;
using Zelvo.Platform.Core;

namespace Morvel.Chat.Database;

/// <summary>
/// The chat server's writes, done on a thread of their own so that no frame waits on storage. A write is taken
/// only while fewer than <see cref="Capacity"/> wait (a full queue answers at once, and the caller tells the
/// sender). The writes a frame takes are handed to the writing thread together, once, at the frame's end
/// (<see cref="HandOver"/>); they run one at a time in the order given, and each batch's outcomes are handed back
/// to the server's main thread together, with the error text of each failed write: in <see cref="DrainCompleted"/>
/// (the server calls it at the end of each frame) or else in the next frame's work stage, in the order written.
/// Each finished batch also wakes the main thread's host (<see cref="EngineHost.Wake"/>), so a host that sleeps
/// between frames answers it without waiting for the frame rate. Disposing hands over and finishes what was
/// taken. The writing thread sleeps on a monitor between batches: a wait that spins first (a blocking
/// collection's) cost the shared machine a burst of yields for every batch, hundreds a second.
/// </summary>
public sealed class ChatStoreQueue : IDisposable
{
    /// <summary>Writes waiting at most by default.</summary>
    public const int DefaultCapacity = 4096;

    // Batches handed over and not yet taken by the writing thread, guarded by their own monitor.
    readonly Queue<List<(Action Write, Action<string?> Done)>> _batches = new();
    bool _closed;
    readonly MainThreadQueue _mainThread;
    readonly Action? _wake;
    readonly Thread _worker;
    readonly ConcurrentQueue<(Action<string?> Done, string? Error)> _completed = new();
    List<(Action Write, Action<string?> Done)> _taking = new();
    int _pending;
    int _disposed;

    /// <param name="mainThread">Where the outcomes run.</param>
    /// <param name="capacity">Writes waiting at most.</param>
    /// <param name="wake">Called on the writing thread after each batch's outcomes are handed over (the host's wake).</param>
    public ChatStoreQueue(MainThreadQueue mainThread, int capacity = DefaultCapacity, Action? wake = null)
    {
        _mainThread = mainThread;
        _wake = wake;
        Capacity = Math.Max(1, capacity);
        _worker = new Thread(Run) { IsBackground = true, Name = "Chat store writer" };
        _worker.Start();
    }

    public int Capacity { get; }

    /// <summary>Writes taken and not yet done (those of this frame not handed over yet too).</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Batches handed to the writing thread so far.</summary>
    public long Batches { get; private set; }

    /// <summary>
    /// Takes a write for this frame's batch; <paramref name="done"/> runs later on the main thread with none for
    /// success or the error text. False (and nothing runs) when the queue is full or closed. Call it on the main
    /// thread.
    /// </summary>
    public bool TryEnqueue(Action write, Action<string?> done)
    {
        if (Volatile.Read(ref _disposed) != 0 || Pending >= Capacity) return false;
        Interlocked.Increment(ref _pending);
        _taking.Add((write, done));
        return true;
    }

    /// <summary>Hands the writes taken since the last call to the writing thread, as one batch. Call it on the main thread.</summary>
    public void HandOver()
    {
        if (_taking.Count == 0) return;
        var batch = _taking;
        _taking = new List<(Action, Action<string?>)>();
        lock (_batches)
        {
            if (!_closed)
            {
                _batches.Enqueue(batch);
                Batches++;
                // Only the writing thread waits on it.
                if (_batches.Count == 1) Monitor.Pulse(_batches);
                return;
            }
        }
        // Closed between taking and handing over: these writes never run, and their senders are told.
        foreach (var (_, done) in batch) _completed.Enqueue((done, "the store is closed"));
        Interlocked.Add(ref _pending, -batch.Count);
    }

    /// <summary>The next batch handed over, waiting for one; none once closed and all were taken.</summary>
    List<(Action Write, Action<string?> Done)>? NextBatch()
    {
        lock (_batches)
        {
            while (_batches.Count == 0)
            {
                if (_closed) return null;
                Monitor.Wait(_batches);
            }
            return _batches.Dequeue();
        }
    }

    void Run()
    {
        while (NextBatch() is { } batch)
        {
            foreach (var (write, done) in batch)
            {
                string? error = null;
                try { write(); }
                // Whatever a write throws is its failure, told to its sender; the writing thread must go on.
                catch (Exception e)
                {
                    error = e.Message;
                }
                _completed.Enqueue((done, error));
                Interlocked.Decrement(ref _pending);
            }
            _mainThread.Post(DrainCompleted);
            _wake?.Invoke();
        }
    }

    /// <summary>Runs the outcomes of the writes done so far, in order. Call it on the main thread.</summary>
    public void DrainCompleted()
    {
        while (_completed.TryDequeue(out var completed)) completed.Done(completed.Error);
    }

    /// <summary>Hands over what was taken, stops taking writes and waits (a bounded while) for the taken ones to finish.</summary>
    public void Dispose()
    {
        HandOver();
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        lock (_batches)
        {
            _closed = true;
            Monitor.Pulse(_batches);
        }
        _worker.Join(TimeSpan.FromSeconds(30));
    }
}
