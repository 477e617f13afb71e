using System.Collections.Concurrent;

namespace Zelvo.Platform.Logging;

/// <summary>
/// Lines for a text output (standard output or standard error) written by a background thread of their own,
/// so that the caller never waits for the output: an output that is slow or blocked (a full pipe that
/// nobody reads) only fills a bounded queue; lines past it are dropped and counted, and the count is written
/// once the output takes lines again. The thread starts with the first line.
/// </summary>
public sealed class QueuedTextOutput
{
    readonly Func<TextWriter> _target;
    readonly ConcurrentQueue<string> _lines = new();
    readonly SemaphoreSlim _waiting = new(0);
    readonly object _start = new();
    readonly int _capacity;
    int _queued;
    long _dropped;
    long _written;
    Thread? _thread;

    public QueuedTextOutput(Func<TextWriter> target, int capacity = 10_000)
    {
        _target = target;
        _capacity = capacity;
    }

    /// <summary>Standard output of the process, written through one queue for the whole process.</summary>
    public static QueuedTextOutput StandardOutput { get; } = Flushed(new QueuedTextOutput(() => Console.Out));

    /// <summary>Standard error of the process, written through one queue for the whole process.</summary>
    public static QueuedTextOutput StandardError { get; } = Flushed(new QueuedTextOutput(() => Console.Error));

    /// <summary>Lines dropped so far because the queue was full.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Lines the output has taken so far.</summary>
    public long Written => Interlocked.Read(ref _written);

    /// <summary>Queues one line; never waits. A line that does not fit is dropped and counted.</summary>
    public void WriteLine(string line)
    {
        if (Interlocked.Increment(ref _queued) > _capacity)
        {
            Interlocked.Decrement(ref _queued);
            Interlocked.Increment(ref _dropped);
            return;
        }
        _lines.Enqueue(line);
        EnsureThread();
        _waiting.Release();
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the queued lines to be written; answers whether they were.</summary>
    public bool Flush(TimeSpan timeout) => SpinWait.SpinUntil(() => Volatile.Read(ref _queued) == 0, timeout);

    void EnsureThread()
    {
        if (_thread != null) return;
        lock (_start)
        {
            if (_thread != null) return;
            _thread = new Thread(WriteLoop) { IsBackground = true, Name = "log output" };
            _thread.Start();
        }
    }

    void WriteLoop()
    {
        long reported = 0;
        while (true)
        {
            _waiting.Wait();
            if (!_lines.TryDequeue(out var line)) continue;
            var writer = _target();
            try
            {
                var dropped = Interlocked.Read(ref _dropped);
                if (dropped != reported)
                {
                    writer.WriteLine($"({dropped - reported} log lines were dropped: the output did not take them in time)");
                    reported = dropped;
                }
                writer.WriteLine(line);
            }
            catch (IOException) { } // a closed output: the line is lost, the program goes on
            catch (ObjectDisposedException) { }
            Interlocked.Increment(ref _written);
            Interlocked.Decrement(ref _queued);
        }
    }

    static QueuedTextOutput Flushed(QueuedTextOutput output)
    {
        // What is queued when the process ends gets a moment to reach the output.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => output.Flush(TimeSpan.FromMilliseconds(500));
        return output;
    }
}
