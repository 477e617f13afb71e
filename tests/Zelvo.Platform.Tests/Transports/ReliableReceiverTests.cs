using Zelvo.Platform.Transports.Udp;

namespace Zelvo.Platform.Tests.Transports;

/// <summary>What one connection's reassembly may keep, whatever the other side sends.</summary>
public class ReliableReceiverTests
{
    const int Fragment = 1_200;

    [Fact]
    public void Early_fragments_are_kept_only_up_to_the_message_limit_and_the_rest_arrive_when_sent_again()
    {
        var receiver = new ReliableReceiver(maxMessageSize: 12_000, fragmentSize: Fragment);
        var delivered = new List<byte[]>();
        // A peer that never sends sequence 0 but trickles the whole window after it.
        for (ushort seq = 1; seq < ReliableSender.Window; seq++)
            Assert.True(receiver.Receive(seq, last: true, new byte[Fragment], delivered.Add));
        Assert.Equal(10 * Fragment, receiver.BufferedBytes);
        Assert.Empty(delivered);

        // Once the gap is filled, what was kept is delivered and the dropped ones come with their resends.
        Assert.True(receiver.Receive(0, last: true, new byte[Fragment], delivered.Add));
        Assert.Equal(11, delivered.Count);
        Assert.Equal(0, receiver.BufferedBytes);
        for (ushort seq = 11; seq < ReliableSender.Window; seq++) Assert.True(receiver.Receive(seq, true, new byte[Fragment], delivered.Add));
        Assert.Equal(ReliableSender.Window, delivered.Count);
    }

    [Theory]
    [InlineData(Fragment, true)]
    [InlineData(Fragment + 1, false)]
    [InlineData(60_000, false)]
    public void A_fragment_larger_than_a_sender_makes_ends_the_connection(int size, bool accepted)
    {
        var receiver = new ReliableReceiver(maxMessageSize: 1 << 20, fragmentSize: Fragment);
        Assert.Equal(accepted, receiver.Receive(5, last: false, new byte[size], _ => { }));
    }

    [Fact]
    public void A_message_growing_past_the_limit_ends_the_connection()
    {
        var receiver = new ReliableReceiver(maxMessageSize: 3 * Fragment, fragmentSize: Fragment);
        for (ushort seq = 0; seq < 3; seq++) Assert.True(receiver.Receive(seq, false, new byte[Fragment], _ => { }));
        Assert.False(receiver.Receive(3, false, new byte[1], _ => { }));
    }
}
