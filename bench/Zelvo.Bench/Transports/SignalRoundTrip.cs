/*
 * Times one client's signal round trips over whichever transport the caller picks, with server and
 * client advanced by the same host frames. The constructor pairs a server with its matching client
 * adapter, listens, connects and returns only once the client scope is active, so RoundTrip can
 * ping straight away. Both wait through RunUntil, which runs the frames on the calling thread;
 * nothing here advances the host between calls.
 */
using System.Diagnostics;
using Morvel;
using Relaymesh;
using Relaymesh.ServiceProviders.EngineUdp;
using Relaymesh.ServiceProviders.ReliableUdp;
using Relaymesh.ServiceProviders.ReliableUdpLegacy;
using Relaymesh.ServiceProviders.TcpMessages;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Zelvo.Bench.Transports;

/// <summary>
/// A server and a client of one transport on loopback in one headless host, whose frames run back to back
/// on the real clock. A round trip is a ping signal to the server scope and its pong back to the client scope.
/// </summary>
public sealed class SignalRoundTrip : IDisposable
{
    readonly HeadlessHost _host;
    readonly NetworkServer<BenchPeer> _server;
    readonly NetworkClient _client = new() { enableLogging = false };
    readonly EchoClientScope _scope;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _last;
    int _sequence;

    public SignalRoundTrip(NetworkStack stack)
    {
        _host = new HeadlessHost(new HostSettings
        {
            DataPath = Path.Combine(Path.GetTempPath(), "zelvo-bench", Guid.NewGuid().ToString("N")),
            Log = new EngineLog { Handler = new SilentLog() },
        });
        // The casts in the first arm give the tuple its base types, to which the other arms
        // convert. A stack not named here gets the engine's UDP pair.
        INetworkClientAdapter adapter;
        (_server, adapter) = stack switch
        {
            NetworkStack.ReliableUdp => ((NetworkServer<BenchPeer>)new ReliableUdpServer<BenchPeer>(0), (INetworkClientAdapter)new ReliableUdpClientAdapter()),
            NetworkStack.ReliableUdpLegacy => (new ReliableUdpLegacyServer<BenchPeer>(), new ReliableUdpLegacyClientAdapter()),
            NetworkStack.TcpMessages => (new TcpMessagesServer<BenchPeer>(), new TcpMessagesClientAdapter()),
            _ => (new EngineUdpServer<BenchPeer>(EngineUdpProtocol.IPv4, 0), new EngineUdpClientAdapter()),
        };
        _server.RegisterScope<EchoServerScope>(0);
        // Port 0 leaves the choice of a free port to the system, so Port() can be asked only after
        // this succeeds.
        if (!_server.StartListening(0)) throw new InvalidOperationException("The benchmark server could not listen.");
        _client.SetAdapter(adapter);
        _scope = _client.RegisterScope<EchoClientScope>(0);
        _client.Connect("127.0.0.1", Port());
        RunUntil(() => _scope.IsActive);
    }

    /// <summary>One ping and its pong; answers the sequence number that came back.</summary>
    public int RoundTrip()
    {
        // Each ping has a new number, so the previous pong cannot satisfy the wait below.
        var sequence = ++_sequence;
        _scope.Ping(sequence);
        RunUntil(() => _scope.LastPong == sequence);
        return sequence;
    }

    /// <summary>
    /// The engine's UDP server reports a port that includes PortOffset; it is subtracted to get the
    /// number that Connect is given.
    /// </summary>
    int Port() => _server switch
    {
        ReliableUdpServer<BenchPeer> r => r.ListeningPort,
        TcpMessagesServer<BenchPeer> t => t.ListeningPort,
        EngineUdpServer<BenchPeer> e => e.ListeningPort - NetworkDriverConfig.PortOffset,
        _ => throw new InvalidOperationException(),
    };

    /// <summary>
    /// The condition is tested before each frame, so one that already holds runs none. The 10 s
    /// count from this call and are checked between frames.
    /// </summary>
    void RunUntil(Func<bool> condition)
    {
        var limit = _clock.Elapsed.TotalSeconds + 10;
        while (!condition())
        {
            var now = _clock.Elapsed.TotalSeconds;
            if (now > limit) throw new TimeoutException("No answer within 10 s.");
            _host.RunFrame(now - _last);
            _last = now;
        }
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.StopListening();
        _host.Dispose();
    }
}
