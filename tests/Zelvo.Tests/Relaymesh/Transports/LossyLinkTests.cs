using System.Diagnostics;
using Xunit.Abstractions;
using Zelvo.Testing.Transports;
using Zelvo.Tests.Relaymesh.Storm;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>
/// A reliable-UDP client behind a relay that drops a fifth of the datagrams each way: its requests and their
/// answers still come through in well under the 5 s a player has for a turn. Bounded: 150 round trips, 40 s
/// at most.
/// </summary>
public sealed class LossyLinkTests(ITestOutputHelper output)
{
    const int RoundTrips = 150;

    [Theory]
    [InlineData(Transport.ReliableUdpLegacy)]
    [InlineData(Transport.ReliableUdp)]
    public void A_fifth_of_datagrams_lost_each_way_keeps_the_99th_percentile_round_trip_under_a_second(Transport transport)
    {
        using var rig = new TransportRig(transport);
        using var relay = new LossyUdpRelay(rig.ClientPort, loss: 0.2, seed: 11);
        var client = new HonestClient(transport, relay.Port);
        var wall = Stopwatch.StartNew();
        var last = 0.0;
        try
        {
            while ((!client.Ready || client.RoundTrips.Count < RoundTrips) && wall.Elapsed.TotalSeconds < 40)
            {
                client.Step();
                var now = wall.Elapsed.TotalSeconds;
                rig.Test.AdvanceFrames(1, Math.Max(now - last, 0.0005));
                last = now;
                Thread.Sleep(1);
            }
            var times = client.RoundTrips.Select(t => t.TotalMilliseconds).Order().ToList();
            Assert.True(times.Count >= RoundTrips, $"only {times.Count} round trips in 40 s ({relay.Dropped} of {relay.Passed + relay.Dropped} datagrams dropped)");
            var p50 = times[times.Count / 2];
            var p99 = times[(int)Math.Ceiling(times.Count * 0.99) - 1];
            output.WriteLine($"{transport}: p50 {p50:0} ms, p99 {p99:0} ms, slowest {times[^1]:0} ms, {relay.Dropped} of {relay.Passed + relay.Dropped} datagrams dropped");
            Assert.True(p99 < 1_000, $"p99 {p99:0} ms, p50 {p50:0} ms, slowest {times[^1]:0} ms ({relay.Dropped} of {relay.Passed + relay.Dropped} datagrams dropped)");
        }
        finally { client.Client.Client.Dispose(); }
    }
}
