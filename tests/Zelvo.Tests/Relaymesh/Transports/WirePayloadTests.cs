/*
 * Checks the exact bytes behind signals and fixed packets, without opening a socket. The sizes and
 * contents are a wire contract, so a change that breaks these tests changes what the other end
 * receives.
 */
using Relaymesh;
using Relaymesh.ServiceProviders;
using Relaymesh.ServiceProviders.TcpMessages;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>What the transports put on the wire for a signal, and the fixed packets.</summary>
public class WirePayloadTests
{
    [Theory]
    [InlineData(10, 64)]
    [InlineData(64, 64)]
    [InlineData(65, 128)]
    [InlineData(16_384, 16_384)]
    [InlineData(16_385, 32_768)]
    public void Whole_buffer_payloads_are_the_signal_and_zeros_up_to_the_capacity(int written, int size)
    {
        // The constructor already writes the two bytes of the short, so the loop starts at 2. For
        // 65 written bytes it adds 63, which pushes the buffer from 64 to 128.
        var writer = new SignalWriter((short)7);
        for (var i = 2; i < written; i++) writer.Write((byte)0xAB);
        var whole = SignalBytes.WholeBuffer(writer);
        Assert.Equal(size, whole.Length);
        Assert.Equal(writer.WrittenSpan.ToArray(), whole[..written]);
        Assert.All(whole[written..], b => Assert.Equal(0, b));
        Assert.Equal(written, SignalBytes.Written(writer).Count);
    }

    [Fact]
    public void The_tcp_keep_alive_is_the_ping_channel_and_62_zero_bytes()
    {
        var packet = TcpMessagesConstants.PingPongPacket;
        Assert.Equal(64, packet.Length);
        Assert.Equal(new byte[] { 0x5F, 0x00 }, packet[..2]);
        Assert.All(packet[2..], b => Assert.Equal(0, b));
        // Changing the returned array must not show in the next read, so callers cannot spoil the
        // shared packet.
        packet[0] = 1;
        Assert.Equal(0x5F, TcpMessagesConstants.PingPongPacket[0]);
    }

    [Fact]
    public void The_connection_key_is_seventeen_ascii_characters()
    {
        Assert.Equal(17, ConnectionKey.Value.Length);
        // Space to tilde is the printable ASCII range.
        Assert.All(ConnectionKey.Value, c => Assert.InRange(c, ' ', '~'));
    }
}
