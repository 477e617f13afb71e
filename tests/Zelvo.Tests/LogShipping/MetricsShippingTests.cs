using Zelvo.Testing;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.LogShipping;

[Collection(LogShippingCollection.Name)]
public sealed class MetricsShippingTests
{
    public static TheoryData<Action, string> Gauges => new()
    {
        { () => global::LogShipping.TrackVenueInGamePlayers("special", 3), "Server.inGamePlayers:3|g|#type:special" },
        { () => global::LogShipping.TrackOnlinePlayers(120, "EngineUdp"), "Server.onlinePlayers:120|g|#networkStack:EngineUdp" },
        { () => global::LogShipping.TrackPeerVersions("1.42", 0), "Server.peerVersions:0|g|#appVersion:1.42" },
        // A version text comes from a peer: it must not be able to end the tag and forge a metric.
        { () => global::LogShipping.TrackPeerVersions("1.0|c\nServer.onlinePlayers:999", 2), "Server.peerVersions:2|g|#appVersion:1.0_c_Server.onlinePlayers:999" },
    };

    [Theory]
    [MemberData(nameof(Gauges))]
    public void Each_gauge_arrives_as_one_dogstatsd_line(Action track, string line)
    {
        using var s = new ShippingScope();
        track();
        Assert.Equal([line], s.Metrics.ReceiveLines(1));
    }

    [Fact]
    public void Gauges_sent_together_arrive_in_order()
    {
        using var s = new ShippingScope();
        global::LogShipping.TrackVenueInGamePlayers("standard", 8);
        global::LogShipping.TrackVenueInGamePlayers("special", 2);
        global::LogShipping.TrackOnlinePlayers(10, "ReliableUdp");
        Assert.Equal(
            ["Server.inGamePlayers:8|g|#type:standard", "Server.inGamePlayers:2|g|#type:special", "Server.onlinePlayers:10|g|#networkStack:ReliableUdp"],
            s.Metrics.ReceiveLines(3));
    }

    [Fact]
    public void A_client_that_cannot_be_made_logs_the_error_and_skips_metrics()
    {
        using var s = new ShippingScope();
        Assert.False(global::LogShipping.ConfigureMetrics("127.0.0.1", 0));
        global::LogShipping.TrackOnlinePlayers(1, "TcpMessages");
        LogAssert.Logged(s.Host.Messages, LogKind.Error, global::LogShipping.InitFailedMessage);
    }
}
