using Zelvo.Testing.Transports;
using System.Diagnostics;
using Relaymesh;
using Relaymesh.ServiceProviders;
using Relaymesh.ServiceProviders.EngineUdp;
using Relaymesh.ServiceProviders.ReliableUdp;
using Relaymesh.ServiceProviders.TcpMessages;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Tests.Relaymesh.Scopes;
using Zelvo.Tests.Relaymesh.Transports;

namespace Zelvo.Tests.Relaymesh.Storm;

/// <summary>
/// A combined server under a storm of hostile peers on loopback, with its log written to a pipe that nobody
/// reads, while an honest client on each transport measures its round trips. Bounded: a few seconds, a few
/// tens of thousands of signals. It runs alone, so that the threads it counts and the latencies it measures are
/// its own.
/// </summary>
[Collection(nameof(StormTests))]
public sealed class StormTests : IDisposable
{
    /// <summary>
    /// The latency every honest round trip must stay under: far above a loopback round trip (under 0.1 s on a
    /// busy machine), far below what a peer could cause before (frames of seconds), with room for a machine
    /// shared with other builds.
    /// </summary>
    static readonly TimeSpan s_limit = TimeSpan.FromSeconds(1);

    readonly TestHost _test = new();
    readonly CombinedNetworkServer<TestPeer> _server = new();
    readonly BlockedLog _log;
    readonly QueuedTextOutput _blockedOutput;
    readonly WallClockFrames _frames;
    readonly int _port;

    public StormTests()
    {
        _log = new BlockedLog(_test);
        _blockedOutput = _log.Output;
        _frames = new WallClockFrames(_test);
        _server.RegisterScope<TableServer>(0);
        _port = BasePorts.Start(_server);
    }

    void Frame() => _frames.Frame();

    void FrameUntil(Func<bool> condition, double seconds, string what) => _frames.Until(condition, seconds, what);

    [Fact]
    public void Honest_clients_keep_their_round_trips_while_hostile_peers_storm_every_transport()
    {
        var honest = new[] { Transport.ReliableUdpLegacy, Transport.ReliableUdp, Transport.TcpMessages, Transport.EngineUdp }
            .Select(t => new HonestClient(t, t == Transport.ReliableUdp ? _port + CombinedNetworkServer<TestPeer>.ReliableUdpPortOffset : _port))
            .ToList();
        FrameUntil(() => honest.All(c => c.Ready) && _server.PeerCount == honest.Count, 10, "the honest clients did not connect");
        var threadsBefore = Process.GetCurrentProcess().Threads.Count;

        using var stop = new CancellationTokenSource();
        var tcpCaps = 0;
        var secondHelloClosed = false;
        var rudpFragmentsClosed = false;
        var engineFragmentsClosed = false;
        var storm = new[]
        {
            Hostile(() => HostilePeers.TcpFlood(_port, 60_000)),
            Hostile(() => secondHelloClosed = HostilePeers.TcpSecondHello(_port)),
            Hostile(() => tcpCaps = HostilePeers.TcpConnections(_port, 150, TimeSpan.FromMilliseconds(1_500))),
            Hostile(() => HostilePeers.ReliableUdpFlood(_port, 20_000, stop.Token)),
            Hostile(() => rudpFragmentsClosed = HostilePeers.ReliableUdpFragments(_port, 300)),
            Hostile(() => engineFragmentsClosed = HostilePeers.EngineUdpFragments(_port + NetworkDriverConfig.PortOffset)),
        };

        // The honest clients keep asking, one round trip at a time each, until the storm is over.
        var stormEnd = _frames.Now + 20;
        while (storm.Any(t => t.IsAlive) && _frames.Now < stormEnd)
        {
            foreach (var c in honest) c.Step();
            Frame();
        }
        stop.Cancel();
        Assert.All(storm, t => Assert.True(t.Join(TimeSpan.FromSeconds(10)), "a hostile peer did not finish"));
        for (var i = 0; i < 20; i++) { foreach (var c in honest) c.Step(); Frame(); }

        foreach (var c in honest)
        {
            Assert.True(c.Client.Client.IsConnected, $"{c.Transport}: the honest client was disconnected");
            Assert.True(c.RoundTrips.Count >= 10, $"{c.Transport}: only {c.RoundTrips.Count} round trips");
            var slowest = c.RoundTrips.Concat(c.Outstanding).Max();
            Assert.True(slowest < s_limit, $"{c.Transport}: a round trip took {slowest.TotalMilliseconds:0} ms (of {c.RoundTrips.Count})");
        }
        Assert.True(secondHelloClosed, "a second key left the TCP connection open");
        Assert.True(rudpFragmentsClosed, "the reliable-UDP peer with hostile fragments was not closed");
        Assert.True(engineFragmentsClosed, "the engine-UDP peer with oversized fragments was not closed");
        Assert.True(tcpCaps >= 50, $"only {tcpCaps} of 150 connections from one address were closed on arrival");
        Assert.True(_test.Messages.Contains(LogKind.Warning, "faulty signals in one second."), "no flooding peer was closed for its faults");
        Assert.True(_test.Messages.Contains(LogKind.Warning, "it sent fragments that no sender of this system makes."));
        Assert.True(_test.Messages.Contains(LogKind.Warning, "TCP connections on arrival: over the caps of 5000 in all and 100 per address."));
        // The log stayed small: faults are counted, not written one by one.
        Assert.True(_test.Messages.Entries.Count < 400, $"{_test.Messages.Entries.Count} log lines");
        Assert.Equal(0, _blockedOutput.Written);

        // Afterwards nothing of the storm is left: connections, threads, fragment buffers.
        var tcp = (TcpMessagesServer<TestPeer>)_server.networkServers[2];
        FrameUntil(() => _server.PeerCount == honest.Count && tcp.OpenConnections == 1, 15,
            $"left over: {_server.PeerCount} peers, {tcp.OpenConnections} TCP connections");
        Assert.All(_server.networkServers.OfType<ReliableUdpServer<TestPeer>>(), s => Assert.Equal(0, s.FragmentSenders));
        Assert.All(_server.networkServers.OfType<EngineUdpServer<TestPeer>>(), s => Assert.Equal(0, s.BufferedFragmentBytes));
        Assert.All(_server.networkServers.OfType<MappedNetworkServer<TestPeer, LiteNetLib.NetPeer>>(), s => Assert.Equal(0, s.WaitingSignals));
        var threadsAfter = Process.GetCurrentProcess().Threads.Count;
        Assert.True(threadsAfter <= threadsBefore + 24, $"{threadsBefore} threads before the storm, {threadsAfter} after");
        foreach (var c in honest) c.Client.Client.Dispose();
    }

    /// <summary>A hostile peer on a thread of its own, so that its waits take nothing from the thread pool the sockets use.</summary>
    static Thread Hostile(Action peer)
    {
        var thread = new Thread(() => peer()) { IsBackground = true, Name = "hostile peer" };
        thread.Start();
        return thread;
    }

    public void Dispose()
    {
        _server.StopListening();
        _test.Dispose();
        _log.Dispose();
    }
}

/// <summary>The storm's collection: no other test runs beside it.</summary>
[CollectionDefinition(nameof(StormTests), DisableParallelization = true)]
public sealed class StormCollection;
