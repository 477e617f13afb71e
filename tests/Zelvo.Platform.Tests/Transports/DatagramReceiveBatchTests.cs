/*
 * Exercises batched receiving at two levels. The socket tests bind to loopback, send patterned
 * datagrams and drain them through ReceiveAll, comparing bytes, order and source on every system
 * but the batch counters only on Linux. The remaining tests give DatagramReceiveBatch a fake
 * system call, so that refusals, cut datagrams and impossible answers can be produced at will. A
 * batch makes one call, holds what came and hands it out one datagram per TryTake, which is why
 * its state is checked between takes.
 */
using System.Net;
using System.Net.Sockets;
using Zelvo.Platform.Transports.Udp;
using Zelvo.Testing.Transports;

namespace Zelvo.Platform.Tests.Transports;

/// <summary>
/// Datagrams read from a real socket on 127.0.0.1 many a call come out whole (up to 60,000 bytes), in order,
/// with their source; one the system cut is dropped and the socket reads the ordinary way from then on; a call
/// that cannot work stops batch reads.
/// </summary>
public class DatagramReceiveBatchTests
{
    /// <summary>
    /// Linux error numbers; the fake calls return them negated, as a failed call does here.
    /// </summary>
    const int WouldBlock = 11, Invalid = 22;

    static byte[] Datagram(int index, int size)
    {
        var d = new byte[size];
        // The fill differs from one index to the next and along the datagram, so a shifted, mixed
        // or shortened one fails the comparison; from four bytes up, the start also carries the
        // index.
        for (var i = 0; i < size; i++) d[i] = (byte)(index * 11 + i);
        if (size >= 4) BitConverter.TryWriteBytes(d, index);
        return d;
    }

    static List<(byte[] Datagram, IPEndPoint From)> ReceiveAll(SystemDatagramSocket socket, int expected)
    {
        var got = new List<(byte[], IPEndPoint)>();
        var buffer = new byte[65_536];
        // Gives up after the time limit and returns what came, so a lost datagram shows as a
        // failed comparison and not as a hang. The inner loop empties the socket each turn and may
        // therefore collect more than expected.
        Pump.Until(() => got.Count >= expected, () =>
        {
            while (socket.TryReceive(buffer, out var length, out var from)) got.Add((buffer[..length], from));
        }, 5);
        return got;
    }

    /// <summary>
    /// Both sockets belong to the caller, who must dispose them. Port 0 lets the system choose a
    /// free port, and the sender is bound explicitly so that its LocalEndPoint is the exact address
    /// the receiver should report.
    /// </summary>
    static (SystemDatagramSocket receiver, Socket sender) Pair()
    {
        var receiver = new SystemDatagramSocket(AddressFamily.InterNetwork);
        receiver.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        receiver.ReadInBatches();
        var sender = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        sender.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return (receiver, sender);
    }

    [Fact]
    public void Datagrams_read_many_a_call_arrive_whole_in_order_with_their_source()
    {
        var (receiver, sender) = Pair();
        using var _ = receiver;
        using var __ = sender;
        // Mixes an empty datagram, two of 60,000 bytes and sizes from 1 to 1,500; number 1, for
        // example, has 38 bytes.
        var sent = Enumerable.Range(0, 100).Select(i => Datagram(i, i switch { 5 => 0, 50 or 51 => 60_000, _ => i * 37 % 1_500 + 1 })).ToList();
        foreach (var d in sent) sender.SendTo(d, receiver.LocalEndPoint);

        var got = ReceiveAll(receiver, sent.Count);
        Assert.Equal(sent, got.Select(g => g.Datagram));
        Assert.All(got, g => Assert.Equal(sender.LocalEndPoint, g.From));
        if (!OperatingSystem.IsLinux()) return;
        var batch = receiver.Receives!;
        Assert.True(batch.Works, "batch reads stopped");
        Assert.Equal(100, batch.Received);
        // At most 40 calls for 100 datagrams means at least 2.5 a call on average, which
        // one-at-a-time reading could not reach.
        Assert.InRange(batch.Calls, 100 / DatagramReceiveBatch.Capacity + 1, 40);
    }

    [Fact]
    public void Without_batch_reads_a_socket_reads_one_datagram_a_call()
    {
        using var receiver = new SystemDatagramSocket(AddressFamily.InterNetwork);
        receiver.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        using var sender = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        sender.SendTo(Datagram(1, 10), receiver.LocalEndPoint);
        Assert.Equal(Datagram(1, 10), Assert.Single(ReceiveAll(receiver, 1)).Datagram);
        // Batch state exists only once ReadInBatches has been called.
        Assert.Null(receiver.Receives);
    }

    [Fact]
    public void Sources_of_several_senders_are_told_apart()
    {
        var receiver = new SystemDatagramSocket(AddressFamily.InterNetwork);
        using var _ = receiver;
        receiver.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        receiver.ReadInBatches();
        var senders = Enumerable.Range(0, 3).Select(_ => new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp)).ToList();
        try
        {
            foreach (var s in senders) s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            // The senders take turns, so neighbouring datagrams in one batch have different
            // sources and a source read from the wrong slot is caught.
            for (var i = 0; i < 60; i++) senders[i % 3].SendTo(Datagram(i, 20), receiver.LocalEndPoint);
            var got = ReceiveAll(receiver, 60);
            Assert.Equal(60, got.Count);
            for (var i = 0; i < 60; i++)
            {
                Assert.Equal(Datagram(i, 20), got[i].Datagram);
                Assert.Equal(senders[i % 3].LocalEndPoint, got[i].From);
            }
        }
        finally
        {
            foreach (var s in senders) s.Dispose();
        }
    }

    [Fact]
    public void Over_IPv6_a_batch_sent_and_read_many_a_call_arrives_whole_in_order_with_its_source()
    {
        if (!Socket.OSSupportsIPv6) return;
        using var receiver = new SystemDatagramSocket(AddressFamily.InterNetworkV6);
        using var sender = new SystemDatagramSocket(AddressFamily.InterNetworkV6);
        try
        {
            receiver.Bind(new IPEndPoint(IPAddress.IPv6Loopback, 0));
            sender.Bind(new IPEndPoint(IPAddress.IPv6Loopback, 0));
        }
        catch (SocketException) { return; } // no IPv6 loopback here
        receiver.ReadInBatches();
        var sent = Enumerable.Range(0, 50).Select(i => Datagram(i, i * 53 % 1_300 + 1)).ToList();
        sender.BeginBatch();
        foreach (var d in sent) sender.SendTo(d, receiver.LocalEndPoint);
        sender.SendBatch();

        var got = ReceiveAll(receiver, sent.Count);
        Assert.Equal(sent, got.Select(g => g.Datagram));
        Assert.All(got, g => Assert.Equal(sender.LocalEndPoint, g.From));
        if (!OperatingSystem.IsLinux()) return;
        // The two counters show that neither side fell back to single calls, which the delivered
        // bytes alone would not reveal.
        Assert.Equal(50, sender.Batch!.SentInBatches);
        Assert.Equal(50, receiver.Receives!.Received);
    }

    /// <summary>
    /// Each row pairs the call's answer with whether batches should still work afterwards: an empty
    /// socket or a zero count is temporary, an invalid call is not.
    /// </summary>
    public static TheoryData<int, bool> Refusals => new() { { -WouldBlock, true }, { -Invalid, false }, { 0, true } };

    [Theory]
    [MemberData(nameof(Refusals))]
    public unsafe void A_refused_call_gives_nothing_and_only_an_error_of_the_call_itself_stops_batches(int answer, bool works)
    {
        var batch = new DatagramReceiveBatch((_, _) => answer);
        var address = new SocketAddress(AddressFamily.InterNetwork);
        Assert.False(batch.TryTake(new byte[DatagramReceiveBatch.SlotSize], address, out var length));
        Assert.Equal(0, length);
        Assert.Equal(works, batch.Works);
        Assert.False(batch.Holds);
    }

    [Fact]
    public unsafe void A_datagram_that_arrived_cut_is_dropped_and_batch_reads_stop_after_what_is_held()
    {
        var batch = new DatagramReceiveBatch((messages, _) =>
        {
            // Fakes three received datagrams of 10 bytes, with the middle one flagged as cut.
            for (var i = 0; i < 3; i++) messages[i].Length = 10;
            messages[1].Header.Flags = LinuxMultiMessage.Truncated;
            return 3;
        });
        var address = new SocketAddress(AddressFamily.InterNetwork);
        var buffer = new byte[DatagramReceiveBatch.SlotSize];
        Assert.True(batch.TryTake(buffer, address, out var first));
        // The cut datagram is noticed only when its turn comes, so batches still count as working
        // after the first take. The second take skips it and returns the third datagram.
        Assert.True(batch.Works);
        Assert.True(batch.TryTake(buffer, address, out var third));
        Assert.Equal((10, 10), (first, third));
        Assert.False(batch.Works, "batch reads went on after a datagram arrived cut");
        Assert.Equal(1, batch.Cut);
        Assert.False(batch.TryTake(buffer, address, out _));
        // The last take found nothing held and made no further call, because batches had stopped.
        Assert.Equal(1, batch.Calls);
    }

    [Fact]
    public unsafe void A_call_answering_more_than_it_was_given_room_for_is_held_to_the_room()
    {
        var batch = new DatagramReceiveBatch((_, _) => 1_000);
        var address = new SocketAddress(AddressFamily.InterNetwork);
        var buffer = new byte[DatagramReceiveBatch.SlotSize];
        // The answer of 1,000 must be limited to Capacity, or later takes would read past the
        // message slots.
        for (var i = 0; i < DatagramReceiveBatch.Capacity; i++) Assert.True(batch.TryTake(buffer, address, out _));
        Assert.Equal(DatagramReceiveBatch.Capacity, batch.Received);
    }
}
