using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Morvel;
using Morvel.Multiplayer;
using Relaymesh;
using Relaymesh.ServiceProviders.TcpMessages;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Chat;

namespace Zelvo.Bench.Multiplayer;

/// <summary>
/// Authentications on one game server over the TCP transport on loopback, 64 connections at a time: each sends its user id,
/// token and version and is measured from its connect until it enters the matchmaker scope (version check, profile
/// look-up, command scope, server time, handover). The profile look-up asks the real stand-in on loopback (GET of the
/// profile with the user's own token), or answers in process. The baseline is the same batch of connections until
/// each enters the first scope. Clients are made before and closed after each measured batch, so the figure is the
/// server's, not the cost of making and closing the benchmark's clients (a batch whose clients were made inside the
/// measurement left the server without a frame for as long as making them took). Each iteration writes its p99
/// and its rate as "// p99 …".
/// </summary>
[ShortRunJob]
public class AuthenticationBenchmark
{
    const int Batch = 64;
    const int Users = 256;

    HeadlessHost _host = null!;
    StandIn? _standIn;
    TcpMessagesServer<MorvelPeer> _server = null!;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly List<double> _latencies = new(Batch);
    readonly List<(NetworkClient client, IBaseScope auth, IBaseScope matchmaker)> _clients = new(Batch);
    (int UserID, string Token)[] _users = [];
    double _last;
    long _iterationStart;
    int _nextUser;

    /// <summary>Where the server asks for profiles: "in process" answers at once, "stand-in" asks the real stand-in.</summary>
    public string Profiles { get; set; } = Environment.GetEnvironmentVariable("ZELVO_BENCH_PROFILES") ?? "in process";

    [GlobalSetup]
    public void Start()
    {
        _host = new HeadlessHost(new HostSettings
        {
            DataPath = Path.Combine(Path.GetTempPath(), "zelvo-bench", Guid.NewGuid().ToString("N")),
            Log = new EngineLog { Handler = new SilentLog() },
        });
        IProfileLookup lookup;
        if (Profiles == "stand-in")
        {
            _standIn = StandIn.Start();
            using var users = new StandInUsers(_standIn);
            _users = Enumerable.Range(0, Users).Select(i => users.SignUp("bench" + i)).ToArray();
            lookup = new BackendProfileLookup(new APIRequestProvider { CurrentAPIServerUrl = _standIn.Url, KeepConnectionsAlive = true });
        }
        else
        {
            _users = Enumerable.Range(1, Users).Select(i => (i, "t" + i)).ToArray();
            lookup = new InstantProfiles();
        }
        var versions = new VersionControl { versions = [new Morvel.Version { number = "1.0" }] };
        _server = new TcpMessagesServer<MorvelPeer>();
        _server.RegisterScope(new ServerAuthScope(versions, lookup, () => null), MorvelScopeIdentifier.AuthenticatorScope);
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
        _standIn?.Dispose();
    }

    [IterationSetup(Target = nameof(ConnectToFirstScope))]
    public void MakeUnauthenticatedClients() => MakeClients(authenticate: false);

    [IterationSetup(Target = nameof(AuthenticateIntoMatchmaker))]
    public void MakeAuthenticatingClients() => MakeClients(authenticate: true);

    void MakeClients(bool authenticate)
    {
        for (var i = 0; i < Batch; i++)
        {
            var (userID, token) = _users[_nextUser++ % _users.Length];
            var client = new NetworkClient { enableLogging = false };
            client.SetAdapter(new TcpMessagesClientAdapter());
            var auth = client.RegisterScope(new ClientAuthScope
            {
                AutoAuthenticateAccount = authenticate ? new Account { userID = userID, authToken = token, isGuest = false, userName = "b" } : null,
                ClientVersion = "1.0",
            }, MorvelScopeIdentifier.AuthenticatorScope);
            client.RegisterScope(new ClientCommandScope(new FixedConstantsHash(7)), MorvelScopeIdentifier.CommandScope);
            var matchmaker = client.RegisterScope<BenchMatchmakerClient>(MorvelScopeIdentifier.MatchmakerScope);
            _clients.Add((client, auth, matchmaker));
        }
        _iterationStart = Stopwatch.GetTimestamp();
    }

    [IterationCleanup]
    public void CloseClientsAndReport()
    {
        var wall = Stopwatch.GetElapsedTime(_iterationStart).TotalSeconds;
        foreach (var (client, _, _) in _clients) client.Dispose();
        _clients.Clear();
        RunUntil(() => _server.PeerCount == 0);
        if (_latencies.Count == 0) return;
        _latencies.Sort();
        Console.WriteLine($"// p99 {_latencies[(int)(_latencies.Count * 0.99)]:F3} ms, {_latencies.Count / wall:F0} per second, over {_latencies.Count}");
        _latencies.Clear();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public void ConnectToFirstScope() => Run(authenticate: false);

    [Benchmark(OperationsPerInvoke = Batch)]
    public void AuthenticateIntoMatchmaker() => Run(authenticate: true);

    /// <summary>The batch connects at once; each one's latency runs from its connect to its entry.</summary>
    void Run(bool authenticate)
    {
        _iterationStart = Stopwatch.GetTimestamp();
        var waiting = new List<(IBaseScope target, long started)>(Batch);
        foreach (var (client, auth, matchmaker) in _clients)
        {
            waiting.Add((authenticate ? matchmaker : auth, Stopwatch.GetTimestamp()));
            client.Connect("127.0.0.1", _server.ListeningPort);
        }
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
        public void GetProfile(int userID, string cloudToken, Action<ProfileAnswer> completed) => completed(ProfileAnswer.Of(new Profile
        {
            userAcc = new Account { userID = userID, userName = "b" + userID, isGuest = false },
            balance = new Balance(),
        }));
    }

    sealed class SilentLog : ILogHandler
    {
        public void Handle(LogKind kind, string message, string stackTrace) { }
    }
}
