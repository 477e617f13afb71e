using System.Buffers.Binary;
using Zelvo.Platform.Transports.Udp;

namespace Zelvo.Platform.Tests.Transports;

/// <summary>
/// A driver with an acknowledgement delay sends no datagram for an acknowledgement alone until the delay has
/// passed, lets it ride on the next packet to the peer instead, and sends it at once when enough packets wait
/// for it. The rig's clock moves 10 ms a tick.
/// </summary>
public class UdpAckDelayTests
{
    /// <summary>The packet types a datagram carries: its own type, or those of a bundle's entries.</summary>
    static List<byte> Types(byte[] datagram)
    {
        if (datagram[0] != 9) return [datagram[0]];
        var types = new List<byte>();
        for (var offset = 5; offset + 2 <= datagram.Length;)
        {
            var length = BinaryPrimitives.ReadUInt16LittleEndian(datagram.AsSpan(offset));
            types.Add(datagram[offset + 2]);
            offset += 2 + length;
        }
        return types;
    }

    static string Describe(IEnumerable<byte[]> datagrams) => string.Join(" | ", datagrams.Select(d => string.Join(",", Types(d))));

    static void Reliable(UdpDriver driver, UdpConnection connection, byte value) =>
        Assert.Equal(UdpSendResult.Sent, driver.Send(connection, UdpPipeline.FragmentedReliableSequenced, [value]));

    [Fact]
    public void An_acknowledgement_alone_waits_out_the_delay_and_then_goes_once()
    {
        using var rig = new UdpRig(clientAckDelayMs: 30);
        rig.Connected();
        rig.ClientWire.Sent.Clear();
        rig.ServerWire.Sent.Clear();
        Reliable(rig.Server, rig.ServerSide, 1);
        rig.Tick(); // arrives at 0 ms
        Reliable(rig.Server, rig.ServerSide, 2);
        rig.Tick(); // 10 ms
        rig.Tick(); // 20 ms
        Assert.True(rig.ClientWire.Sent.Count == 0, $"the client sent before the delay: {Describe(rig.ClientWire.Sent)}");
        rig.Tick(); // 30 ms: the delay has passed
        var ack = Assert.Single(rig.ClientWire.Sent);
        Assert.Equal([6], Types(ack));
        // It covers both messages: the server has nothing left to send again, and sent each once.
        for (var i = 0; i < 30; i++) rig.Tick();
        Assert.Equal([1, 2], rig.Messages(rig.ClientEvents).Select(m => m[0]));
        Assert.Equal(0, rig.Server.PendingReliable(rig.ServerSide));
        Assert.True(rig.ServerWire.Sent.Count(d => Types(d).Contains(5)) == 2, $"the server sent: {Describe(rig.ServerWire.Sent)}");
    }

    [Fact]
    public void An_acknowledgement_rides_on_the_next_packet_to_the_peer()
    {
        using var rig = new UdpRig(clientAckDelayMs: 30);
        var c = rig.Connected();
        rig.ClientWire.Sent.Clear();
        Reliable(rig.Server, rig.ServerSide, 1);
        rig.Tick();
        Reliable(rig.Client, c, 9); // the answer, 10 ms later
        rig.Tick();
        var datagram = Assert.Single(rig.ClientWire.Sent);
        Assert.Equal([5, 6], Types(datagram));
        rig.Tick();
        Assert.Equal([9], rig.Messages(rig.ServerEvents).Select(m => m[0]));
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void Enough_waiting_packets_send_the_acknowledgement_at_once(int messages, bool sentAtOnce)
    {
        using var rig = new UdpRig(clientAckDelayMs: 1_000);
        rig.Connected();
        rig.ClientWire.Sent.Clear();
        for (var i = 0; i < messages; i++) Reliable(rig.Server, rig.ServerSide, (byte)i);
        rig.Tick();
        Assert.Equal(messages, rig.Messages(rig.ClientEvents).Count());
        Assert.True(sentAtOnce == rig.ClientWire.Sent.Any(d => Types(d).Contains(6)),
            $"{messages} messages, the client sent: {Describe(rig.ClientWire.Sent)}");
    }
}
