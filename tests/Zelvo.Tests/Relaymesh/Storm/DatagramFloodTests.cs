using System.Diagnostics;
using Relaymesh;
using Relaymesh.ServiceProviders;
using Relaymesh.ServiceProviders.ReliableUdp;
using Xunit.Abstractions;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Transports;
using Zelvo.Tests.Relaymesh.Scopes;
using Zelvo.Tests.Relaymesh.Transports;

namespace Zelvo.Tests.Relaymesh.Storm;

/// <summary>
/// A combined server while one connected peer on each reliable-UDP variant floods it with unreliable packets
/// as fast as its thread sends them (pings, then signals of an unknown id, 3 s each), its log on a pipe that
/// nobody reads, and an honest client on every transport doing round trips. Bounded: 6 s of flood and at most
/// 15 s of waiting afterwards.
/// </summary>
[Collection(nameof(StormTests))]
public sealed class DatagramFloodTests : IDisposable
{
    static readonly TimeSpan s_limit = TimeSpan.FromMilliseconds(250);
    static readonly TimeSpan s_flood = TimeSpan.FromSeconds(3);
    const long MaxGrowth = 64L << 20;

    /// <summary>
    /// How near its start the working set must come again: the runtime keeps some of the pages a collection
    /// freed, and the library's pools stay full; what a flood parked would stay far above it.
    /// </summary>
    const long Settled = 24L << 20;

    /// <summary>A ping signal: its channel and a send time (10 bytes).</summary>
    static readonly byte[] s_ping = [(byte)ScopeChannel.Ping, 0, 1, 2, 3, 4, 5, 6, 7, 8];

    readonly ITestOutputHelper _output;
    readonly TestHost _test = new();
    readonly CombinedNetworkServer<TestPeer> _server = new();
    readonly BlockedLog _log;
    readonly WallClockFrames _frames;
    readonly int _port;
    readonly List<HonestClient> _honest;
    long _peakWorkingSet;

    public DatagramFloodTests(ITestOutputHelper output)
    {
        _output = output;
        _log = new BlockedLog(_test);
        _frames = new WallClockFrames(_test);
        _server.RegisterScope<TableServer>(0);
        _port = BasePorts.Start(_server);
        _honest = new[] { Transport.ReliableUdpLegacy, Transport.ReliableUdp, Transport.TcpMessages, Transport.EngineUdp }
            .Select(t => new HonestClient(t, t == Transport.ReliableUdp ? CurrentPort : _port))
            .ToList();
    }

    int CurrentPort => _port + CombinedNetworkServer<TestPeer>.ReliableUdpPortOffset;

    [Fact]
    public void A_flood_of_unreliable_packets_costs_only_the_flooder()
    {
        // Every flooder connects before the first flood: a flooder closed for its flood gets its address refused.
        var flooders = new[] { _port, CurrentPort, _port, CurrentPort }.Select(p => new DatagramFlooder(p)).ToList();
        // The frame loop above the flooders, as a server's process would be on a machine of its own.
        var priority = Thread.CurrentThread.Priority;
        Thread.CurrentThread.Priority = ThreadPriority.Highest;
        try
        {
            FrameUntil(() => _honest.All(c => c.Ready) && flooders.All(f => f.Ready), 10, "the clients and flooders did not connect");
            var heapBefore = GC.GetTotalMemory(forceFullCollection: true);
            var before = WorkingSet();
            _peakWorkingSet = before;
            var rates = new List<string>();
            foreach (var (signal, name, pair) in new[] { (s_ping, "pings", 0), (HostilePeers.UnknownSignal, "unknown signals", 2) })
            {
                var sent = new long[2];
                var threads = Enumerable.Range(0, 2).Select(i => Hostile(() => sent[i] = flooders[pair + i].Flood(signal, s_flood))).ToList();
                while (threads.Any(t => t.IsAlive)) Step();
                rates.Add($"{name}: {(sent[0] + sent[1]) / s_flood.TotalSeconds / 1e3:0} thousand packets a second (legacy {sent[0]:N0}, current {sent[1]:N0} in {s_flood.TotalSeconds:0} s)");
            }
            var flooded = WorkingSet();
            var recovery = Stopwatch.StartNew();
            while (WorkingSet() > before + Settled && recovery.Elapsed.TotalSeconds < 10) Step();
            var back = WorkingSet();
            var heapBack = GC.GetTotalMemory(forceFullCollection: true);
            var backAfter = recovery.Elapsed;
            // The door's summary comes once per period: wait for it while the honest clients go on.
            var summary = Stopwatch.StartNew();
            while (!_test.Messages.Contains(LogKind.Warning, "reliable-UDP datagrams of closed or unknown connections") && summary.Elapsed.TotalSeconds < 12) Step();
            for (var i = 0; i < 20; i++) Step();

            // A machine busy with other work can hold the whole test process up; that time is no cost of the flood.
            var limit = s_limit + TimeSpan.FromSeconds(_frames.LongestGap);
            var report = $"the frame loop was held up for {_frames.LongestGap * 1000:0} ms at most; " + string.Join("; ", rates) + $"; working set {before >> 20} MB before, peak {_peakWorkingSet >> 20} MB, {flooded >> 20} MB after the floods, {back >> 20} MB {backAfter.TotalSeconds:0.0} s later; managed heap {heapBefore >> 20} MB before, {heapBack >> 20} MB then";
            report += "; slowest round trips: " + string.Join(", ", _honest.Select(c => $"{c.Transport} {c.RoundTrips.Concat(c.Outstanding).Max().TotalMilliseconds:0} ms of {c.RoundTrips.Count}"));
            _output.WriteLine(report);
            foreach (var c in _honest)
            {
                Assert.True(c.Client.Client.IsConnected, $"{c.Transport}: the honest client was disconnected ({report})");
                Assert.True(c.RoundTrips.Count >= 20, $"{c.Transport}: only {c.RoundTrips.Count} round trips ({report})");
                var slowest = c.RoundTrips.Concat(c.Outstanding).Max();
                Assert.True(slowest < limit, $"{c.Transport}: a round trip took {slowest.TotalMilliseconds:0} ms of {c.RoundTrips.Count} ({report})");
            }
            Assert.True(_peakWorkingSet - before < MaxGrowth, $"the working set grew by {(_peakWorkingSet - before) >> 20} MB ({report})");
            Assert.True(back <= before + Settled, $"the working set was not back within 10 s ({report})");
            Assert.True(heapBack <= heapBefore + (8 << 20), $"the managed heap kept what the floods brought ({report})");

            var doors = _server.networkServers.OfType<ReliableUdpServer<TestPeer>>().Select(s => s.Door!).ToList();
            Assert.All(doors, d => Assert.True(d.DroppedAtDoor + d.DroppedOverBudget > 0, $"a door dropped nothing ({report})"));
            var lines = _test.Messages.Entries.Select(e => e.message).ToList();
            var summaries = lines.Count(l => l.Contains("reliable-UDP datagrams of closed or unknown connections") || l.Contains("reliable-UDP packets over the budget"));
            Assert.InRange(summaries, 1, 12);
            // Each flooder is closed by whichever limit it passes first: its budget, its waiting signals or its faults.
            Assert.True(_server.PeerCount == _honest.Count, $"{_server.PeerCount - _honest.Count} flooders still connected: {string.Join(" | ", lines.TakeLast(20))}");
            Assert.True(lines.Count(l => l.Contains("Closing the connection of 127.0.0.1")) >= 2, $"the flooders were not closed: {string.Join(" | ", lines.TakeLast(20))}");
            Assert.True(lines.Count(l => l.Contains("unknown peer")) <= 4, $"messages of unknown peers were written one by one: {lines.Count(l => l.Contains("unknown peer"))}");
            Assert.True(lines.Count < 200, $"{lines.Count} log lines: {string.Join(" | ", lines.Take(20))}");
        }
        finally
        {
            Thread.CurrentThread.Priority = priority;
            foreach (var f in flooders) f.Dispose();
        }
    }

    /// <summary>One honest round trip step per client and one server frame; samples the working set.</summary>
    void Step()
    {
        foreach (var c in _honest) c.Step();
        Frame();
        _peakWorkingSet = Math.Max(_peakWorkingSet, WorkingSet());
    }

    static long WorkingSet()
    {
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64;
    }

    void Frame() => _frames.Frame();

    void FrameUntil(Func<bool> condition, double seconds, string what) => _frames.Until(condition, seconds, what);

    static Thread Hostile(Action peer)
    {
        // Below the server's threads: on a real network the flooder runs on a machine of its own, not on the server's cores.
        var thread = new Thread(() => peer()) { IsBackground = true, Name = "flooding peer", Priority = ThreadPriority.Lowest };
        thread.Start();
        return thread;
    }

    public void Dispose()
    {
        foreach (var c in _honest) c.Client.Client.Dispose();
        _server.StopListening();
        _test.Dispose();
        _log.Dispose();
    }
}
