/*
 * Drives many echo clients over the system's own UDP transport by running one shared host a frame
 * at a time. The constructor starts the server and the connects, Connect runs frames until each
 * client scope is active, and Begin sends the first pings. From then on Step runs frames in which
 * the pong handlers record a time and send the next ping. _clients, _sent and _sentAt are
 * parallel, one index per client. After End the caller keeps stepping until InFlight reaches zero.
 */
using System.Diagnostics;
using System.Net;
using Relaymesh;
using Relaymesh.ServiceProviders.ReliableUdp;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Zelvo.Bench.Transports;

/// <summary>
/// The system's reliable UDP: a server on 127.0.0.1 with the echo scope and network clients with the echo
/// client scope, all in one headless host whose frames run back to back on the real clock; each client sends
/// its next ping from the handler of its pong, as the peer's clients do.
/// </summary>
sealed class ReliableUdpClients : IManyClientsRig
{
    readonly HeadlessHost _host;
    readonly ReliableUdpServer<BenchPeer> _server = new(0) { bindAddress = IPAddress.Loopback };
    readonly List<(NetworkClient client, EchoClientScope scope)> _clients = new();
    readonly List<ReliableUdpClientAdapter> _adapters = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// Sequence number of each client's latest ping; a client whose LastPong differs from it is
    /// still waiting.
    /// </summary>
    readonly int[] _sent;
    readonly long[] _sentAt;
    readonly int _port;
    double _last;
    List<long>? _finished;
    bool _running;
    /// <summary>
    /// Stays at the client count while running, because a pong is answered by a new ping at once;
    /// it falls only after End.
    /// </summary>
    int _inFlight;

    public ReliableUdpClients(int clients, int port)
    {
        _host = new HeadlessHost(new HostSettings
        {
            DataPath = Path.Combine(Path.GetTempPath(), "zelvo-bench", Guid.NewGuid().ToString("N")),
            Log = new EngineLog { Handler = new SilentLog() },
        });
        _server.MaxConnectionsPerAddress = clients + 100;
        _server.RegisterScope<EchoServerScope>(0);
        if (!_server.StartListening(port)) throw new InvalidOperationException($"The benchmark server could not listen at 127.0.0.1:{port}.");
        _port = port;
        _sent = new int[clients];
        _sentAt = new long[clients];
        for (var i = 0; i < clients; i++)
        {
            var client = new NetworkClient { enableLogging = false };
            var adapter = new ReliableUdpClientAdapter();
            _adapters.Add(adapter);
            client.SetAdapter(adapter);
            var scope = client.RegisterScope<EchoClientScope>(0);
            // The handler needs its own copy: a for loop's variable is shared by its closures and
            // would equal the client count once the loop ends.
            var index = i;
            scope.Ponged = sequence =>
            {
                // While running, a repeated pong 5 arrives when _sent is already 6, so it adds no
                // time and starts no second ping.
                if (sequence != _sent[index]) return;
                _finished?.Add(Stopwatch.GetTimestamp() - _sentAt[index]);
                if (_running) Ping(index);
                else _inFlight--;
            };
            client.Connect("127.0.0.1", port);
            _clients.Add((client, scope));
        }
    }

    public bool Connect(TimeSpan limit)
    {
        var until = _clock.Elapsed + limit;
        while (_clock.Elapsed < until)
        {
            Frame();
            if (_clients.All(c => c.scope.IsActive))
            {
                // Managers() reaches the managers through their peers, so this waits until the
                // clients are connected.
                foreach (var manager in Managers()) manager.EnableStatistics = true;
                return true;
            }
            // On a busy machine some requests run out of attempts: those clients ask again.
            foreach (var (client, _) in _clients)
                if (!client.IsConnected && !client.IsConnecting) client.Connect("127.0.0.1", _port);
            Thread.Sleep(1);
        }
        return false;
    }

    public void Begin()
    {
        _running = true;
        _inFlight = _clients.Count;
        for (var i = 0; i < _clients.Count; i++) Ping(i);
    }

    public void End() => _running = false;

    public int InFlight => _inFlight;

    public string Connections =>
        $"{_clients.Count(c => c.client.IsConnected)} of {_clients.Count} clients connected, {_server.PeerCount} peers at the server; waiting: " +
        string.Join(", ", Enumerable.Range(0, _clients.Count).Where(i => _clients[i].scope.LastPong != _sent[i]).Take(5)
            .Select(i => $"client {i} sent ping {_sent[i]}, last pong {_clients[i].scope.LastPong}, {_server.WaitingSignals} signals waiting at the server"));

    public long DatagramsSent => Managers().Sum(m => m.Statistics.PacketsSent);

    /// <summary>The library's connection managers: the server's and each client's.</summary>
    IEnumerable<LiteNetLib.LiteNetManager> Managers() =>
        _server.Peers.Select(p => ((ReliableUdpPeerAdapter)p.adapter!).Peer.NetManager).Distinct()
            .Concat(_adapters.Select(a => a.Peer?.NetManager).OfType<LiteNetLib.LiteNetManager>());

    public long StrandedReleased => _server.StrandedChannelsReleased + _adapters.Sum(a => a.StrandedChannelsReleased);

    /// <summary>
    /// The time is taken before the send, so the cost of sending counts in the round trip.
    /// </summary>
    void Ping(int index)
    {
        _sentAt[index] = Stopwatch.GetTimestamp();
        _clients[index].scope.Ping(++_sent[index]);
    }

    public void Step(List<long> finished)
    {
        _finished = finished;
        Frame();
    }

    /// <summary>
    /// Passes the host the real time since the last frame, but at least 0.1 ms: a gap of 0.03 ms is
    /// passed as 0.1 ms. _last takes the clock's time, so that excess is not carried into the next
    /// frame.
    /// </summary>
    void Frame()
    {
        var now = _clock.Elapsed.TotalSeconds;
        _host.RunFrame(Math.Max(now - _last, 0.0001));
        _last = now;
    }

    public void Dispose()
    {
        foreach (var (client, _) in _clients) client.Dispose();
        _server.StopListening();
        _host.Dispose();
    }
}
