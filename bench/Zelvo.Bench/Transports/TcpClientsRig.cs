using System.Diagnostics;
using Relaymesh;
using Relaymesh.ServiceProviders.TcpMessages;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Zelvo.Bench.Transports;

/// <summary>
/// The TCP transport as a server runs it: one host with the TCP server and a number of clients on loopback,
/// its frames paced at 1 ms (sleeping between frames, as a server's frame loop does). Each client sends its
/// next ping as soon as its pong is back, so the figure is the transport's cost per round trip, not the cost
/// of a loop that spins while it waits.
/// </summary>
public sealed class TcpClientsRig : IDisposable
{
    readonly HeadlessHost _host;
    readonly TcpMessagesServer<BenchPeer> _server = new();
    readonly List<(NetworkClient client, EchoClientScope scope)> _clients = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _last;

    public TcpClientsRig(int clients)
    {
        _host = new HeadlessHost(new HostSettings
        {
            DataPath = Path.Combine(Path.GetTempPath(), "zelvo-bench", Guid.NewGuid().ToString("N")),
            Log = new EngineLog { Handler = new SilentLog() },
        });
        _server.RegisterScope<EchoServerScope>(0);
        if (!_server.StartListening(0)) throw new InvalidOperationException("The benchmark server could not listen.");
        for (var i = 0; i < clients; i++)
        {
            var client = new NetworkClient { enableLogging = false };
            client.SetAdapter(new TcpMessagesClientAdapter());
            var scope = client.RegisterScope<EchoClientScope>(0);
            client.Connect("127.0.0.1", _server.ListeningPort);
            _clients.Add((client, scope));
        }
        RunUntil(() => _clients.All(c => c.scope.IsActive), paced: false);
    }

    /// <summary>Each client makes <paramref name="roundTripsEach"/> round trips; answers the total.</summary>
    public int Run(int roundTripsEach)
    {
        var sent = new int[_clients.Count];
        var target = new int[_clients.Count];
        for (var i = 0; i < _clients.Count; i++)
        {
            target[i] = _clients[i].scope.LastPong + roundTripsEach;
            sent[i] = _clients[i].scope.LastPong + 1;
            _clients[i].scope.Ping(sent[i]);
        }
        RunUntil(() =>
        {
            var done = true;
            for (var i = 0; i < _clients.Count; i++)
            {
                var scope = _clients[i].scope;
                if (scope.LastPong == sent[i] && sent[i] < target[i]) scope.Ping(++sent[i]);
                done &= scope.LastPong == target[i];
            }
            return done;
        }, paced: true);
        return roundTripsEach * _clients.Count;
    }

    void RunUntil(Func<bool> condition, bool paced)
    {
        var limit = _clock.Elapsed.TotalSeconds + 30;
        while (!condition())
        {
            var now = _clock.Elapsed.TotalSeconds;
            if (now > limit) throw new TimeoutException("No answer within 30 s.");
            _host.RunFrame(now - _last);
            _last = now;
            if (paced) Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var (client, _) in _clients) client.Dispose();
        _server.StopListening();
        _host.Dispose();
    }

    sealed class SilentLog : ILogHandler
    {
        public void Handle(LogKind kind, string message, string stackTrace) { }
    }
}
