using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zelvo.Platform.Metrics;

/// <summary>
/// A small DogStatsD client: metric lines ("name:value|g|#tag") are queued by the caller and sent by UDP
/// from the client's own worker thread, several lines per datagram (joined by line feeds) when they are
/// waiting together. Sending never blocks the caller: when the queue is full a line is dropped, and socket
/// failures are swallowed, since metrics must never disturb the process that reports them.
/// </summary>
public sealed class StatsdClient : IDisposable
{
    /// <summary>Largest datagram the worker builds; fits an Ethernet frame with IP and UDP headers.</summary>
    public const int MaxDatagramBytes = 1432;

    /// <summary>Lines kept waiting at most; later lines are dropped until the worker catches up.</summary>
    public const int MaxQueuedLines = 10_000;

    readonly BlockingCollection<string> _lines = new(new ConcurrentQueue<string>(), MaxQueuedLines);
    readonly Socket _socket;
    readonly Thread _worker;
    long _dropped;

    /// <summary>Resolves <paramref name="host"/> at once; throws when it names no address.</summary>
    public StatsdClient(string host, int port)
    {
        if (port is <= 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), port, "Not a UDP port.");
        Endpoint = new IPEndPoint(Resolve(host), port);
        _socket = new Socket(Endpoint.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        _worker = new Thread(Run) { IsBackground = true, Name = "statsd sender" };
        _worker.Start();
    }

    /// <summary>Where the lines go.</summary>
    public IPEndPoint Endpoint { get; }

    /// <summary>Lines dropped because the queue was full or the client was disposed.</summary>
    public long DroppedLines => Interlocked.Read(ref _dropped);

    /// <summary>Queues a gauge with an optional sample rate (1 = every value) and tags.</summary>
    public void Gauge(string name, double value, double sampleRate = 1, params string[] tags) =>
        Enqueue(StatsdLine.Format(name, value.ToString("R", CultureInfo.InvariantCulture), "g", sampleRate, tags));

    /// <summary>Queues a counter increment.</summary>
    public void Increment(string name, long value = 1, double sampleRate = 1, params string[] tags) =>
        Enqueue(StatsdLine.Format(name, value.ToString(CultureInfo.InvariantCulture), "c", sampleRate, tags));

    void Enqueue(string line)
    {
        try
        {
            if (!_lines.TryAdd(line)) Interlocked.Increment(ref _dropped);
        }
        catch (InvalidOperationException) { Interlocked.Increment(ref _dropped); }
    }

    /// <summary>Sends what is queued, then stops the worker and closes the socket.</summary>
    public void Dispose()
    {
        if (_lines.IsAddingCompleted) return;
        _lines.CompleteAdding();
        _worker.Join();
        _socket.Dispose();
        _lines.Dispose();
    }

    void Run()
    {
        var datagram = new StringBuilder(MaxDatagramBytes);
        foreach (var line in _lines.GetConsumingEnumerable())
        {
            datagram.Clear().Append(line);
            // Pack the lines that are already waiting, as long as the datagram stays within bounds.
            while (_lines.TryTake(out var next))
            {
                if (Encoding.UTF8.GetByteCount(next) + 1 + datagram.Length > MaxDatagramBytes)
                {
                    Send(datagram);
                    datagram.Clear().Append(next);
                    continue;
                }
                datagram.Append('\n').Append(next);
            }
            Send(datagram);
        }
    }

    void Send(StringBuilder datagram)
    {
        try { _socket.SendTo(Encoding.UTF8.GetBytes(datagram.ToString()), Endpoint); }
        catch (SocketException) { Interlocked.Increment(ref _dropped); }
        catch (ObjectDisposedException) { Interlocked.Increment(ref _dropped); }
    }

    static IPAddress Resolve(string host)
    {
        if (IPAddress.TryParse(host, out var address)) return address;
        var addresses = Dns.GetHostAddresses(host);
        return addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
               ?? addresses.FirstOrDefault()
               ?? throw new SocketException((int)SocketError.HostNotFound);
    }
}
