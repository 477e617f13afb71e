using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zelvo.Testing.Network;

/// <summary>
/// A UDP socket bound to a free port on 127.0.0.1 that stands in for a local collecting agent. Receives wait
/// at most <see cref="Timeout"/> so that a missing datagram fails the test instead of hanging it.
/// </summary>
public sealed class LoopbackUdpListener : IDisposable
{
    readonly UdpClient _client = new(new IPEndPoint(IPAddress.Loopback, 0));
    readonly Queue<string> _pendingLines = new();

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    public IPEndPoint Endpoint => (IPEndPoint)_client.Client.LocalEndPoint!;
    public int Port => Endpoint.Port;

    /// <summary>The next datagram as UTF-8 text.</summary>
    public string ReceiveText()
    {
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            var result = _client.ReceiveAsync(cancel.Token).AsTask().GetAwaiter().GetResult();
            return Encoding.UTF8.GetString(result.Buffer);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"No datagram arrived on port {Port} within {Timeout}.");
        }
    }

    /// <summary>The next <paramref name="count"/> lines, whether they came one per datagram or packed together.</summary>
    public IReadOnlyList<string> ReceiveLines(int count)
    {
        var lines = new List<string>(count);
        while (lines.Count < count)
        {
            if (_pendingLines.Count == 0)
                foreach (var line in ReceiveText().Split('\n')) _pendingLines.Enqueue(line);
            lines.Add(_pendingLines.Dequeue());
        }
        return lines;
    }

    public void Dispose() => _client.Dispose();
}
