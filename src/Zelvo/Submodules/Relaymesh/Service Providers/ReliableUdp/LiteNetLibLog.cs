using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using LiteNetLib;

namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>
/// The reliable-UDP library's own log lines (it writes one per malformed packet, from its socket thread)
/// routed into the engine log. The socket thread only puts a line in a bounded queue, never waits and drops
/// what does not fit; the main thread writes the lines in the transports' ticks, each distinct text once per
/// window of 10 s and then as one count, under the category "LiteNetLib". The library's log is one for the
/// process, so the lines go to the log of whichever host ticks a reliable-UDP transport first.
/// </summary>
public sealed class LiteNetLibLog : INetLogger
{
    const int QueueCapacity = 1_024;
    const int DistinctTextsPerWindow = 64;
    const double WindowSeconds = 10;
    static readonly LiteNetLibLog s_instance = new();
    readonly ConcurrentQueue<(NetLogLevel level, string text)> _lines = new();
    readonly Dictionary<string, (NetLogLevel level, int repeats)> _seen = new();
    readonly object _drainGate = new();
    int _queued;
    long _dropped;
    int _otherLines;
    double _windowStart = double.NaN;

    LiteNetLibLog() { }

    /// <summary>Makes the library write its lines here instead of to the console.</summary>
    public static void Install()
    {
        NetDebug.Logger = s_instance;
    }

    /// <summary>Lines the socket threads dropped because the queue was full.</summary>
    public static long Dropped => Interlocked.Read(ref s_instance._dropped);

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (Interlocked.Increment(ref _queued) > QueueCapacity)
        {
            Interlocked.Decrement(ref _queued);
            Interlocked.Increment(ref _dropped);
            return;
        }
        string text;
        try { text = args is { Length: > 0 } ? string.Format(CultureInfo.InvariantCulture, str, args) : str; }
        catch (FormatException) { text = str; }
        _lines.Enqueue((level, text));
    }

    /// <summary>Writes the waiting lines into the calling thread's engine log; called by the transports' ticks.</summary>
    public static void Drain() => s_instance.DrainLines();

    void DrainLines()
    {
        if (Volatile.Read(ref _queued) == 0 && double.IsNaN(_windowStart)) return;
        // Several hosts may tick on their own threads; one drains at a time, the others go on.
        if (!Monitor.TryEnter(_drainGate)) return;
        try
        {
            var now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            if (!double.IsNaN(_windowStart) && now - _windowStart >= WindowSeconds) EndWindow();
            while (_lines.TryDequeue(out var line))
            {
                Interlocked.Decrement(ref _queued);
                if (double.IsNaN(_windowStart)) _windowStart = now;
                if (_seen.TryGetValue(line.text, out var seen)) _seen[line.text] = (seen.level, seen.repeats + 1);
                else if (_seen.Count < DistinctTextsPerWindow)
                {
                    _seen[line.text] = (line.level, 0);
                    Write(line.level, line.text);
                }
                else _otherLines++;
            }
        }
        finally { Monitor.Exit(_drainGate); }
    }

    void EndWindow()
    {
        foreach (var (text, (level, repeats)) in _seen)
            if (repeats > 0) Write(level, string.Create(CultureInfo.InvariantCulture, $"{text} (repeated {repeats} more times in {WindowSeconds:0} s)"));
        var dropped = Interlocked.Exchange(ref _dropped, 0);
        if (_otherLines > 0 || dropped > 0)
            Write(NetLogLevel.Warning, string.Create(CultureInfo.InvariantCulture,
                $"{_otherLines} more lines of other texts in {WindowSeconds:0} s were not written; {dropped} came faster than the log takes them and were dropped."));
        _seen.Clear();
        _otherLines = 0;
        _windowStart = double.NaN;
    }

    static void Write(NetLogLevel level, string text) => RelaymeshDebug.LogRaw("[LiteNetLib] " + text, level switch
    {
        NetLogLevel.Error => LogType.Error,
        NetLogLevel.Warning => LogType.Warning,
        _ => LogType.Info,
    }, string.Empty);
}
