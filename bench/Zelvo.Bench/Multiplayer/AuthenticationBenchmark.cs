using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Morvel;
using Morvel.Multiplayer;
using Relaymesh;
using Relaymesh.ServiceProviders.TcpMessages;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Zelvo.Bench.Multiplayer;

/// <summary>
/// Authentications on one game server over the TCP transport on loopback, 64 connections at a time: each sends its user id,
/// token and version and is measured until it enters the matchmaker scope (version check, profile look-up,
/// command scope, server time, handover). The baseline is the same batch of connections until each enters the first scope.
/// The profile look-up answers in process. Each iteration writes its p99 and its rate as "// p99 …".
/// </summary>
[ShortRunJob]
public class AuthenticationBenchmark
{
    const int Batch = 64;

    HeadlessHost _host = null!;
    TcpMessagesServer<MorvelPeer> _server = null!;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly List<double> _latencies = new(Batch);
    double _last;
    long _iterationStart;
    int _nextUser = 1;

    [GlobalSetup]
    public void Start()
    {
        _host = new HeadlessHost(new HostSettings
        {
            DataPath = Path.Combine(Path.GetTempPath(), "zelvo-bench", Guid.NewGuid().ToString("N")),
            Log = new EngineLog { Handler = new SilentLog() },
        });
        var versions = new VersionControl { versions = [new Morvel.Version { number = "1.0" }] };
        _server = new TcpMessagesServer<MorvelPeer>();
        _server.RegisterScope(new ServerAuthScope(versions, new InstantProfiles(), () => null), MorvelScopeIdentifier.AuthenticatorScope);
        MorvelServer.Commands = _server.RegisterScope(new ServerCommandScope(new FixedConstantsHash(7)), MorvelScopeIdentifier.CommandScope);
        MorvelServer.Matchmaker = _server.RegisterScope(new ServerMatchmakerScope(), MorvelScopeIdentifier.MatchmakerScope);
        MorvelServer.IsMatchmaker = true;
        if (!_server.StartListening(0)) throw new InvalidOperationException("The benchmark server could not listen.");
    }

    [GlobalCleanup]
    public void Stop()
    {
        _server.StopListening();
        _host.Dispose();
    }

    [IterationSetup]
    public void MarkStart() => _iterationStart = Stopwatch.GetTimestamp();

    [IterationCleanup]
    public void ReportP99()
    {
        if (_latencies.Count == 0) return;
        var wall = Stopwatch.GetElapsedTime(_iterationStart).TotalSeconds;
        _latencies.Sort();
        Console.WriteLine($"// p99 {_latencies[(int)(_latencies.Count * 0.99)]:F3} ms, {_latencies.Count / wall:F0} per second, over {_latencies.Count}");
        _latencies.Clear();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public void ConnectToFirstScope() => Run(authenticate: false);

    [Benchmark(OperationsPerInvoke = Batch)]
    public void AuthenticateIntoMatchmaker() => Run(authenticate: true);

    /// <summary>A batch of connections made at once; each one's latency runs from its connect to its entry.</summary>
    void Run(bool authenticate)
    {
        var clients = new List<(NetworkClient client, IBaseScope target, long started)>(Batch);
        for (var i = 0; i < Batch; i++)
        {
            var userID = _nextUser++;
            var client = new NetworkClient { enableLogging = false };
            client.SetAdapter(new TcpMessagesClientAdapter());
            var auth = client.RegisterScope(new ClientAuthScope
            {
                AutoAuthenticateAccount = authenticate ? new Account { userID = userID, authToken = "t" + userID, isGuest = false, userName = "b" } : null,
                ClientVersion = "1.0",
            }, MorvelScopeIdentifier.AuthenticatorScope);
            client.RegisterScope(new ClientCommandScope(new FixedConstantsHash(7)), MorvelScopeIdentifier.CommandScope);
            var matchmaker = client.RegisterScope<BenchMatchmakerClient>(MorvelScopeIdentifier.MatchmakerScope);
            clients.Add((client, authenticate ? matchmaker : auth, Stopwatch.GetTimestamp()));
            client.Connect("127.0.0.1", _server.ListeningPort);
        }
        var waiting = new List<(NetworkClient client, IBaseScope target, long started)>(clients);
        RunUntil(() =>
        {
            for (var i = waiting.Count - 1; i >= 0; i--)
            {
                if (!waiting[i].target.IsActive) continue;
                _latencies.Add(Stopwatch.GetElapsedTime(waiting[i].started).TotalMilliseconds);
                waiting.RemoveAt(i);
            }
            return waiting.Count == 0;
        });
        foreach (var (client, _, _) in clients) client.Dispose();
        RunUntil(() => _server.PeerCount == 0);
    }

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

    sealed class InstantProfiles : IProfileLookup
    {
        public void GetProfile(int userID, string cloudToken, Action<Profile?> completed) => completed(new Profile
        {
            userAcc = new Account { userID = userID, userName = "b" + userID, isGuest = false },
            balance = new Balance(),
        });
    }

    sealed class SilentLog : ILogHandler
    {
        public void Handle(LogKind kind, string message, string stackTrace) { }
    }
}
