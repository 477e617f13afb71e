/*
 * Tests batched sending from two sides. SystemDatagramSocket is driven as its users drive it, with
 * BeginBatch, SendTo and SendBatch, while SendThrough and the last test build a DatagramSendBatch
 * directly from two delegates: the batch call, and the ordinary send it falls back on. Wrapping
 * the first delegate makes the system appear to refuse or shorten calls while real datagrams still
 * travel to Receivers. The tests then compare each receiver's list with what was sent to it and
 * read the batch's counters to learn which way the datagrams went.
 */
using System.Net;
using System.Net.Sockets;
using Zelvo.Platform.Transports.Udp;
using Zelvo.Testing.Transports;
using static Zelvo.Platform.Transports.Udp.LinuxMultiMessage;

namespace Zelvo.Platform.Tests.Transports;

/// <summary>
/// A batch of datagrams handed to the system in few calls reaches real sockets on 127.0.0.1 whole and in order,
/// and a call that fails or sends only some still gets every datagram out, once, in order.
/// </summary>
public class DatagramSendBatchTests
{
    const int WouldBlock = 11, Invalid = 22;

    /// <summary>Sizes from empty to 40,000 bytes, three of which fill the batch's buffer before its count.</summary>
    static byte[] Datagram(int index)
    {
        var size = index switch
        {
            7 => 0,
            13 or 14 or 15 => 40_000,
            _ => (index * 97) % 1_400 + 1,
        };
        var d = new byte[size];
        // The byte pattern depends on index and position, so datagrams that are swapped, cut or
        // joined do not compare equal.
        for (var i = 0; i < size; i++) d[i] = (byte)(index * 13 + i);
        if (size >= 4) BitConverter.TryWriteBytes(d, index);
        return d;
    }

    /// <summary>
    /// Owns a set of loopback sockets that collect what the tests send; the indexer gives the
    /// address, with the port the system chose, to send to.
    /// </summary>
    sealed class Receivers : IDisposable
    {
        public readonly SystemDatagramSocket[] Sockets;

        public Receivers(int count)
        {
            // Receivers never send, so batching is left off and plays no part in their side of the
            // test.
            Sockets = Enumerable.Range(0, count).Select(_ => new SystemDatagramSocket(AddressFamily.InterNetwork, batchSends: false)).ToArray();
            foreach (var s in Sockets) s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        }

        public IPEndPoint this[int i] => Sockets[i].LocalEndPoint;

        /// <summary>Every datagram each receiver got, in arrival order, waiting until each has <paramref name="expected"/> (at most <paramref name="seconds"/>).</summary>
        public List<byte[]>[] Take(int[] expected, double seconds = 5)
        {
            var got = Sockets.Select(_ => new List<byte[]>()).ToArray();
            var buffer = new byte[65_536];
            // The counts must match exactly: if too few or too many arrive, the wait runs to its
            // limit and the lists are returned as they are, for the caller's comparison to fail
            // on.
            Pump.Until(() => got.Select(g => g.Count).SequenceEqual(expected), () =>
            {
                for (var i = 0; i < Sockets.Length; i++)
                    while (Sockets[i].TryReceive(buffer, out var length, out _)) got[i].Add(buffer[..length]);
            }, seconds);
            return got;
        }

        public void Dispose()
        {
            foreach (var s in Sockets) s.Dispose();
        }
    }

    [Fact]
    public void A_batch_reaches_real_sockets_whole_and_in_order_per_remote_and_waits_to_be_sent_or_full()
    {
        using var receivers = new Receivers(3);
        using var sender = new SystemDatagramSocket(AddressFamily.InterNetwork);
        sender.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var sent = new[] { new List<byte[]>(), new List<byte[]>(), new List<byte[]>() };

        sender.BeginBatch();
        for (var i = 0; i < 300; i++)
        {
            // Gives the repeating order 0, 1, 2, 0, 1, 2, 0, so the remotes get unequal shares and
            // sometimes two datagrams in a row, as with 6 and 7.
            var to = i % 7 % 3;
            var d = Datagram(i);
            sender.SendTo(d, receivers[to]);
            sent[to].Add(d);
            // Held until the batch is sent or full (its count or its buffer).
            if (i == 10) Assert.Empty(receivers.Take([1, 1, 1], seconds: 0.2).SelectMany(g => g));
        }
        sender.SendBatch();

        // Order is compared per receiver only, since separate sockets say nothing about the order
        // between them.
        var got = receivers.Take(sent.Select(s => s.Count).ToArray());
        for (var r = 0; r < 3; r++) Assert.Equal(sent[r], got[r]);
        if (!OperatingSystem.IsLinux()) return;
        var batch = sender.Batch!;
        Assert.True(batch.Works, "the system refused the batch call");
        Assert.Equal(300, batch.SentInBatches);
        Assert.Equal(0, batch.SentOrdinarily);
        // Five calls for the count, two more as the large datagrams fill the buffer (at 14 and at 15).
        Assert.Equal(7, batch.Calls);
    }

    [Fact]
    public void Sends_outside_a_batch_leave_at_once()
    {
        using var receivers = new Receivers(1);
        using var sender = new SystemDatagramSocket(AddressFamily.InterNetwork);
        sender.BeginBatch();
        sender.SendBatch();
        sender.SendTo(Datagram(1), receivers[0]);
        Assert.Equal(Datagram(1), Assert.Single(receivers.Take([1])[0]));
        // The empty batch made no system call and the later send bypassed batching; a socket
        // without a Batch counts as zero calls.
        Assert.Equal(0, sender.Batch?.Calls ?? 0);
    }

    /// <summary>
    /// Sends datagrams to two receivers through a batch over a real socket whose calls <paramref name="wrap"/>
    /// makes from the real call, a batch sent every 50 and at the end.
    /// </summary>
    static (List<byte[]>[] sent, List<byte[]>[] got, DatagramSendBatch batch) SendThrough(Func<BatchCall, BatchCall> wrap, int count = 150)
    {
        using var receivers = new Receivers(2);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // One mebibyte of send buffer leaves room for the 40,000-byte datagrams sent close
        // together.
        socket.SendBufferSize = 1 << 20;
        var addresses = new[] { receivers[0].Serialize(), receivers[1].Serialize() };
        // The batch uses this socket's handle and its fallback the socket itself, and both end
        // with this method. Callers may therefore read the returned batch's counters but must not
        // send through it.
        var batch = new DatagramSendBatch(wrap(For((int)socket.Handle)), (d, to) => socket.SendTo(d, SocketFlags.None, to));
        var sent = new[] { new List<byte[]>(), new List<byte[]>() };
        for (var i = 0; i < count; i++)
        {
            var d = Datagram(i);
            batch.Add(d, addresses[i % 2]);
            sent[i % 2].Add(d);
            if (i % 50 == 49) batch.Send();
        }
        // With 150 datagrams the send at index 49, 99 and 149 has already emptied the batch; this
        // one serves counts that are not a multiple of 50.
        batch.Send();
        return (sent, receivers.Take(sent.Select(s => s.Count).ToArray()), batch);
    }

    public static TheoryData<string> Failures => new() { "would block", "every other call", "invalid", "only one a call", "only three a call", "zero" };

    /// <summary>
    /// Turns a scenario name into a wrapper around the real call. Negative answers stand for errors
    /// and positive ones for how many messages left, so the "only" cases pass a smaller count on
    /// and the batch has to continue from the first message not sent.
    /// </summary>
    static unsafe Func<BatchCall, BatchCall> Failing(string how) => real =>
    {
        // Created anew for each wrapped call, so one scenario's count never carries into the next.
        var calls = 0;
        return how switch
        {
            "would block" => (_, _) => -WouldBlock,
            "every other call" => (m, n) => ++calls % 2 == 0 ? -WouldBlock : real(m, n),
            "invalid" => (m, n) => ++calls > 2 ? -Invalid : real(m, n),
            "only one a call" => (m, _) => real(m, 1),
            "only three a call" => (m, n) => real(m, Math.Min(n, 3)),
            "zero" => (_, _) => 0,
            _ => throw new ArgumentOutOfRangeException(nameof(how)),
        };
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failing_or_partial_calls_still_deliver_every_datagram_once_and_in_order(string how)
    {
        if (!OperatingSystem.IsLinux()) return;
        var (sent, got, batch) = SendThrough(Failing(how));
        for (var r = 0; r < 2; r++) Assert.Equal(sent[r], got[r]);
        // Each datagram is counted under one of the two ways, so the sum shows that none was
        // skipped or counted twice.
        Assert.Equal(150, batch.SentInBatches + batch.SentOrdinarily);
        Assert.Equal(0, batch.Count);
        switch (how)
        {
            case "would block" or "zero":
                // No batch call got anything out, so all 150 took the ordinary way, yet batches
                // stay on because the refusal may pass.
                Assert.Equal(0, batch.SentInBatches);
                Assert.True(batch.Works, "a failure of one send turned batches off");
                break;
            case "invalid":
                Assert.False(batch.Works, "the batch kept calling what the system said cannot work");
                // The first two calls (the buffer filled at 14 and 15) sent the first 15.
                Assert.Equal(135, batch.SentOrdinarily);
                // The third call is the refused one, made for datagrams 15 to 49; after it the
                // other 100 leave as they are added, giving 35 + 100 = 135.
                Assert.Equal(3, batch.Calls);
                break;
            case "only one a call":
                Assert.Equal(150, batch.SentInBatches);
                // One message per call means 150 calls, with the unsent rest offered again each
                // time.
                Assert.Equal(150, batch.Calls);
                break;
            default:
                Assert.True(batch.SentInBatches > 0, $"no datagram left in a batch ({how})");
                break;
        }
    }

    [Fact]
    public void Once_batches_do_not_work_each_datagram_leaves_when_added()
    {
        if (!OperatingSystem.IsLinux()) return;
        var ordinary = new List<byte[]>();
        unsafe
        {
            // Both delegates are fakes, so nothing reaches the network. The bytes are copied
            // because the list keeps them after the callback has returned.
            var batch = new DatagramSendBatch((_, _) => -Invalid, (d, _) => ordinary.Add(d.ToArray()));
            var to = new IPEndPoint(IPAddress.Loopback, 9).Serialize();
            batch.Add(Datagram(1), to);
            batch.Add(Datagram(2), to);
            batch.Send();
            Assert.False(batch.Works);
            // No Send follows this Add: with batches off, the datagram must already be in the
            // list, behind the two that the refused call passed on.
            batch.Add(Datagram(3), to);
            Assert.Equal([Datagram(1), Datagram(2), Datagram(3)], ordinary);
            Assert.Equal(0, batch.Count);
        }
    }
}
