/*
 * Checks which gauge lines the metrics agent sends and when, by reading them from a UDP socket on
 * the loopback address. The constructor points the static LogShipping metrics at that socket, a
 * test builds a server and an agent over it, and the lines are read back from the listener. One
 * test only moves the clock past an idle server, while the other connects real TCP clients and
 * asks for a report directly. Because the metrics target is shared by the whole process, the class
 * sits in a collection, whose tests xUnit does not run in parallel with each other.
 */
using Morvel;
using Morvel.Multiplayer;
using Zelvo.Testing;
using Zelvo.Testing.Network;
using Zelvo.Testing.Transports;
using Zelvo.Tests.LogShipping;
using Zelvo.Tests.Relaymesh.Transports;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The server's gauges as a loopback UDP listener standing in for the metrics agent receives them.</summary>
[Collection(LogShippingCollection.Name)]
public sealed class ServerMetricsTests : IDisposable
{
    readonly TestHost _test = new();
    readonly LoopbackUdpListener _agent = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one and aims the metrics
    /// at that test's own port.
    /// </summary>
    public ServerMetricsTests() => global::LogShipping.ConfigureMetrics("127.0.0.1", _agent.Port);

    /// <summary>
    /// The sender is shut down before the socket it sends to is closed, and the host goes last.
    /// </summary>
    public void Dispose()
    {
        global::LogShipping.ShutdownMetrics();
        _agent.Dispose();
        _test.Dispose();
    }

    /// <summary>
    /// Empty entries must be dropped, since the default args leave a leading space. The two
    /// versions are those the connecting clients present.
    /// </summary>
    static MorvelServer MakeServer(FakeProfileLookup profiles, string args = "")
    {
        var versions = new VersionControl { versions = [new Morvel.Version { number = "1.1" }, new Morvel.Version { number = "1.2" }] };
        var port = BasePorts.PickFree();
        var options = ServerOptions.Parse((args + " -bindAddress 127.0.0.1 -port " + port).Split(' ', StringSplitOptions.RemoveEmptyEntries), ServerStyle.CombinedMatchmaker);
        return new MorvelServer(options, new MorvelServerParts(versions, profiles, new FakeConstants(), () => null) { RemoteMatchmaker = new HostAddress("127.0.0.1", 1) });
    }

    [Fact]
    public void The_first_report_goes_out_65_seconds_after_the_start_then_every_60_seconds_of_real_time()
    {
        var server = MakeServer(new FakeProfileLookup(), "-shard");
        var agent = new ZelvoServerMetricsAgent(() => server);
        agent.Start();
        // At scale 4 the next 64 steps would be 256 scaled seconds, so a timer on scaled time
        // would already have reported.
        _test.Host.Clock.TimeScale = 4;
        _test.AdvanceFrames(64, 1);
        Assert.Equal(0, agent.Reports);
        _test.AdvanceFrames(2, 1);
        Assert.Equal(1, agent.Reports);
        var lines = _agent.ReceiveLines(7);
        Assert.Equal([
            "Server.inGamePlayers:0|g|#type:standard",
            "Server.inGamePlayers:0|g|#type:special",
            "Server.onlinePlayers:0|g|#networkStack:ReliableUdpServer-legacy",
            "Server.onlinePlayers:0|g|#networkStack:ReliableUdpServer",
            "Server.onlinePlayers:0|g|#networkStack:TcpMessagesServer",
            "Server.onlinePlayers:0|g|#networkStack:EngineUdpServer-IPv4",
            "Server.onlinePlayers:0|g|#networkStack:EngineUdpServer-IPv6",
        ], lines);
        // The clock stands at 66 here; 58 more seconds make 124, one short of 65 + 60 = 125.
        _test.AdvanceFrames(58, 1);
        Assert.Equal(1, agent.Reports);
        _test.AdvanceFrames(1, 1);
        Assert.Equal(2, agent.Reports);
        agent.Dispose();
    }

    [Fact]
    public void Connections_are_counted_per_transport_and_per_app_version()
    {
        var profiles = new FakeProfileLookup();
        profiles.ByToken["a"] = FakeProfileLookup.ProfileOf(1);
        profiles.ByToken["b"] = FakeProfileLookup.ProfileOf(2);
        var server = MakeServer(profiles);
        Assert.True(server.Start());
        var port = MorvelServer.listenPort;
        // The client without an account is the one counted under the empty version, although it is
        // built with "1.2".
        var clients = new[]
        {
            new AuthClient(SocketClient.AdapterFor(Transport.TcpMessages), AuthClient.AccountOf(1, "a"), "1.1"),
            new AuthClient(SocketClient.AdapterFor(Transport.TcpMessages), AuthClient.AccountOf(2, "b"), "1.2"),
            new AuthClient(SocketClient.AdapterFor(Transport.TcpMessages), null, "1.2"),
        };
        foreach (var c in clients) c.Client.Connect("127.0.0.1", port);
        try
        {
            Assert.True(Pump.Until(() => clients[0].Matchmaker.IsActive && clients[1].Matchmaker.IsActive && server.network.PeerCount == 3, () => _test.AdvanceFrames()),
                "the clients did not all connect");
            new ZelvoServerMetricsAgent(() => server).Report();
            // Three of the ten lines are version gauges, one for each distinct version; an idle
            // server sends the other seven.
            var lines = _agent.ReceiveLines(10);
            Assert.Contains("Server.onlinePlayers:3|g|#networkStack:TcpMessagesServer", lines);
            Assert.Contains("Server.onlinePlayers:0|g|#networkStack:ReliableUdpServer", lines);
            var versions = lines.Where(l => l.StartsWith("Server.peerVersions", StringComparison.Ordinal)).Order().ToArray();
            Assert.Equal(["Server.peerVersions:1|g|#appVersion:", "Server.peerVersions:1|g|#appVersion:1.1", "Server.peerVersions:1|g|#appVersion:1.2"], versions);
        }
        finally
        {
            // Runs after a failed assertion too, so no connection or listening server is left for
            // the next test.
            foreach (var c in clients) c.Client.Disconnect();
            server.Stop();
        }
    }
}
